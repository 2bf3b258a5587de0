/*
 * Tests StaticBatches without a graphics device, using an uploader that only records vertex
 * counts. City or the test itself builds static renderers in an engine, Frame offers them to the
 * batches, and the tests then check Rebuilds, Drawable and the uploader's Live table. Live is the
 * shared evidence: Upload adds a mesh and Release takes it away, so its sums show what the batches
 * hold at that moment.
 */
using System.Numerics;
using Platform.Core;
using Platform.Desktop.Rendering;
using Platform.Rendering;

namespace Platform.Desktop.Tests;

public sealed class StaticBatchTests
{
    private sealed class CountingUploader : IBatchUploader<int>
    {
        /// <summary>
        /// Vertex count of each mesh uploaded and not yet released, by handle; handles start at 1.
        /// </summary>
        public readonly Dictionary<int, int> Live = [];
        private int next;

        public int Upload(Geometry geometry, IReadOnlyList<Vector4> emission)
        {
            Assert.Equal(geometry.VertexCount, emission.Count);
            Live[++next] = geometry.VertexCount;
            return next;
        }

        /// <summary>
        /// Remove returns false for an unknown handle, so releasing a mesh twice fails the test.
        /// </summary>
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

    /// <summary>
    /// A frame is the set of renderers offered between BeginFrame and EndFrame, so leaving one out
    /// is how a test removes a building.
    /// </summary>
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
        // Buildings stand at x = 0 to 468, and 468 / 48 is 9.75, so they fall in cells 0 to 9,
        // four to a cell.
        Assert.Equal(10, cells);
        // A box has 6 faces of 2 triangles each, which makes 36 vertices when none are shared.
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
        // One rebuild came from the smashed building; the move from x = 60 to 470 touches cells 1
        // and 9, and the recoloured one at x = 120 touches cell 2: 1 + 2 + 1 = 4.
        Assert.Equal(rebuilds + 4, batches.Rebuilds);
        Assert.Equal(39 * 36, uploader.Live.Values.Sum());
        // As many live meshes as clusters means that the rebuilds left no old mesh behind.
        Assert.Equal(batches.Drawable.Sum(b => b.Clusters.Count), uploader.Live.Count);
    }

    [Theory]
    [InlineData(100, 5, 0, "+X")]
    [InlineData(-100, 5, 0, "-X")]
    [InlineData(0, 100, 0, "+Y")]
    [InlineData(0, 5, -100, "-Z")]
    [InlineData(100, 100, 100, "+X +Y +Z")]
    public void OnlyWallsThatCanFaceTheEyeAreDrawn(float x, float y, float z, string facing)
    {
        // The one building is centred at (0, 5, 0), so an eye at y = 5 is level with it and sees
        // neither top nor bottom.
        var (engine, renderers) = City(count: 1, spacing: 0);
        using var _ = engine;
        using var batches = new StaticBatches<int>(new CountingUploader());
        Frame(batches, renderers);
        var parts = batches.Drawable.Single().Clusters;
        Assert.Equal(6, parts.Count);
        var shown = parts.Where(p => p.CanFace(new Vector3(x, y, z))).Select(p => Name(p.Normal));
        Assert.Equal(facing, string.Join(" ", shown.Order(StringComparer.Ordinal)));
    }

    [Fact]
    public void RoundPiecesHaveFewerTrianglesFartherAwayAndBoxesOneSetForEveryDistance()
    {
        using var engine = new Engine(new EngineOptions { LogToStdout = false });
        var crown = new GameObject(engine, "Crown");
        crown.Transform.LocalScale = new Vector3(4);
        var round = crown.AddComponent(new MeshRenderer { Mesh = Mesh.Sphere, Static = true, Material = new Material(Color.Green) });
        var box = new GameObject(engine, "Tower").AddComponent(new MeshRenderer { Static = true, Material = new Material(Color.Gray) });
        var uploader = new CountingUploader();
        using var batches = new StaticBatches<int>(uploader);
        Frame(batches, [round, box]);
        var levels = StaticBatches<int>.LodDistances.Length;
        var boxParts = batches.Drawable.Single(b => !b.Key.Round).Clusters;
        Assert.All(boxParts, p => Assert.True(p.FromLod == 0 && p.ToLod == levels - 1));
        var roundParts = batches.Drawable.Single(b => b.Key.Round).Clusters;
        // Live holds vertices, three to a triangle; a cluster counts at each level it shows.
        var triangles = Enumerable.Range(0, levels).Select(l => roundParts.Where(p => p.Shows(l)).Sum(p => uploader.Live[p.Mesh]) / 3).ToArray();
        Assert.True(triangles[0] > triangles[^1], $"triangles by level: {string.Join(", ", triangles)}");
        for (var l = 1; l < levels; l++) Assert.True(triangles[l] <= triangles[l - 1], $"triangles by level: {string.Join(", ", triangles)}");
        // Every level draws the crown.
        Assert.All(Enumerable.Range(0, levels), l => Assert.Contains(roundParts, p => p.Shows(l)));
        Assert.Equal(0, StaticBatches<int>.LodAt(0));
        Assert.Equal(levels - 1, StaticBatches<int>.LodAt(10_000));
    }

    /// <summary>
    /// Works for unit normals along an axis: the weights 1, 2 and 3 give each a value of its own,
    /// so (0, -1, 0) gives -2 and reads "-Y", and -3 falls to the last arm.
    /// </summary>
    private static string Name(Vector3 n) => (n.X + n.Y * 2 + n.Z * 3) switch
    {
        1 => "+X", -1 => "-X", 2 => "+Y", -2 => "-Y", 3 => "+Z", _ => "-Z",
    };
}
