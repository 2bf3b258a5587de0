using System.Numerics;
using Platform.Core;
using Platform.Desktop.Rendering;
using Platform.Rendering;

namespace Platform.Desktop.Tests;

public sealed class StaticBatchTests
{
    private sealed class CountingUploader : IBatchUploader<int>
    {
        public readonly Dictionary<int, int> Live = [];
        private int next;

        public int Upload(Geometry geometry, IReadOnlyList<Vector4> emission)
        {
            Assert.Equal(geometry.VertexCount, emission.Count);
            Live[++next] = geometry.VertexCount;
            return next;
        }

        public void Release(int mesh) => Assert.True(Live.Remove(mesh));
    }

    private static (Engine, List<MeshRenderer>) City(int count, float spacing)
    {
        var engine = new Engine(new EngineOptions { LogToStdout = false });
        var renderers = new List<MeshRenderer>();
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject(engine, "Building");
            go.Transform.Position = new Vector3(i * spacing, 5, 0);
            renderers.Add(go.AddComponent(new MeshRenderer { Static = true, Material = new Material(Color.Gray) }));
        }
        return (engine, renderers);
    }

    private static void Frame(StaticBatches<int> batches, IEnumerable<MeshRenderer> renderers)
    {
        batches.BeginFrame();
        foreach (var r in renderers) batches.Offer(r);
        batches.EndFrame();
    }

    [Fact]
    public void OnlyTheCellsThatChangeAreRebuilt()
    {
        var (engine, renderers) = City(count: 40, spacing: 12f);
        using var _ = engine;
        var uploader = new CountingUploader();
        using var batches = new StaticBatches<int>(uploader, cellSize: 48f);
        Frame(batches, renderers);
        var cells = batches.Count;
        Assert.Equal(10, cells);
        Assert.Equal(40 * 36, uploader.Live.Values.Sum());

        var rebuilds = batches.Rebuilds;
        Frame(batches, renderers);
        Assert.Equal(rebuilds, batches.Rebuilds);

        // A smashed building leaves its own cell only.
        Frame(batches, renderers.Skip(1));
        Assert.Equal(rebuilds + 1, batches.Rebuilds);
        Assert.Equal(39 * 36, uploader.Live.Values.Sum());

        // A moved one rebuilds where it was and where it went; a recoloured one its own cell.
        renderers[5].Transform.Position = new Vector3(470, 5, 0);
        renderers[10].Material.Color = Color.Red;
        Frame(batches, renderers.Skip(1));
        Assert.Equal(rebuilds + 4, batches.Rebuilds);
        Assert.Equal(39 * 36, uploader.Live.Values.Sum());
        Assert.Equal(batches.Drawable.Count(), uploader.Live.Count);
    }
}
