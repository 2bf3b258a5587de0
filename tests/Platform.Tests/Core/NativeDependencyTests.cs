/*
 * Keeps the engine assembly free of a direct Raylib reference by searching its referenced assembly
 * names, whatever their letter case.
 */
using Platform.Core;

namespace Platform.Tests.Core;

public class NativeDependencyTests
{
    [Fact]
    public void The_engine_assembly_references_no_native_binding()
    {
        var references = typeof(Engine).Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "");
        Assert.DoesNotContain(references, n => n.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
    }
}
