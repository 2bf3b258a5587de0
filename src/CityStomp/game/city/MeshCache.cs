using System.Runtime.CompilerServices;
using Platform.Core;
using Platform.Rendering;

namespace CityStomp.Game.City;

/// <summary>
/// The city's generated meshes, made once per engine and shared by every piece of the same
/// shape in it. Kept per engine rather than per process, so two engines (tests side by side,
/// a bench beside the game) never hand each other meshes their renderers have uploaded.
/// </summary>
internal static class MeshCache
{
    private static readonly ConditionalWeakTable<Engine, Dictionary<(string Kind, int A, int B, int C), Mesh>> Made = [];

    public static Mesh Get(Engine engine, (string Kind, int A, int B, int C) key, Func<Mesh> build)
    {
        var meshes = Made.GetOrCreateValue(engine);
        lock (meshes)
        {
            if (!meshes.TryGetValue(key, out var mesh)) meshes[key] = mesh = build();
            return mesh;
        }
    }
}
