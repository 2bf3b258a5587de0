using System.Numerics;
using Platform.Control;
using Platform.Core;
using Platform.Input;
using Platform.Navigation;
using Platform.Physics;
using Platform.Rendering;

namespace CityStomp.Tests.Scenes;

/// <summary>What the level tests measure of a built level: sizes, the player's steering, and what the camera sees.</summary>
internal static class CityFigures
{
    /// <summary>The top of everything drawn under <paramref name="root"/>, from the corners of each renderer's box.</summary>
    public static float TopOf(GameObject root)
    {
        var top = float.MinValue;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            var h = r.Mesh.HalfExtents;
            var world = r.Transform.LocalToWorld;
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
                top = MathF.Max(top, Vector3.Transform(corner, world).Y);
            }
        }
        return top;
    }

    /// <summary>The height that nine in ten of the level's buildings stay under.</summary>
    public static float Percentile90Height(Engine engine)
    {
        var heights = engine.Objects.FindAllWithTag("Building").Select(static b => b.GetComponent<Collider>()!.Bounds.Max.Y).Order().ToArray();
        return heights[(int)MathF.Ceiling(0.9f * heights.Length) - 1];
    }

    /// <summary>Pushes the stick toward <paramref name="goal"/> as a player would, relative to where the camera looks.</summary>
    public static void SteerToward(InputSystem input, Transform camera, Vector3 from, Vector3 goal)
    {
        var to = (goal - from) with { Y = 0 };
        if (to.LengthSquared() < 1e-4f)
        {
            input.SetVirtualAxis(ControlBindings.Move, Vector2.Zero);
            return;
        }
        var forward = Vector3.Normalize(camera.Forward with { Y = 0 });
        var right = Vector3.Cross(forward, Vector3.UnitY);
        var d = Vector3.Normalize(to);
        input.SetVirtualAxis(ControlBindings.Move, new Vector2(Vector3.Dot(d, right), Vector3.Dot(d, forward)));
    }

    /// <summary>Steers along the street map's way toward <paramref name="goal"/>, a step at a time, as a player reading the map would.</summary>
    public static void WalkToward(Engine engine, Transform camera, Transform monster, Vector3 goal, List<Vector3> corners)
    {
        engine.System<NavGrid>().FindPath(monster.Position, goal, corners);
        var next = corners.FirstOrDefault(c => Vector2.Distance(new Vector2(c.X, c.Z), new Vector2(monster.Position.X, monster.Position.Z)) > 0.7f, goal);
        SteerToward(engine.System<InputSystem>(), camera, monster.Position, next);
    }

    /// <summary>Whether <paramref name="point"/> falls inside a 16:9 picture of <paramref name="camera"/>.</summary>
    public static bool OnScreen(GameObject camera, Vector3 point)
    {
        var t = camera.Transform;
        var lens = camera.GetComponent<Camera>()!;
        var d = point - t.Position;
        var depth = Vector3.Dot(d, t.Forward);
        if (depth <= lens.Near) return false;
        var half = MathF.Tan(lens.FieldOfView * MathF.PI / 360f);
        return MathF.Abs(Vector3.Dot(d, t.Up) / depth) <= half && MathF.Abs(Vector3.Dot(d, t.Right) / depth) <= half * 16f / 9f;
    }

    /// <summary>
    /// The buildings a sight line from the camera to <paramref name="point"/> passes through,
    /// each with its opacity this frame.
    /// </summary>
    public static List<(GameObject Building, float Opacity)> InTheWay(Engine engine, Vector3 eye, Vector3 point, Transform monster)
    {
        var found = new List<(GameObject, float)>();
        var world = engine.System<PhysicsWorld>();
        var filter = new QueryFilter(IgnoreRoot: monster);
        var from = eye;
        for (var hops = 0; hops < 8; hops++)
        {
            var to = point - from;
            var length = to.Length();
            if (length < 0.1f || !world.Raycast(from, to, length, out var hit, filter)) break;
            var go = hit.Collider.GameObject;
            if (go.Tag == "Building") found.Add((go, go.GetComponent<MeshRenderer>()!.Opacity));
            from = hit.Point + to / length * 0.05f;
        }
        return found;
    }
}
