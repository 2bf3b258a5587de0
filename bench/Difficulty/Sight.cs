using System.Numerics;
using CityStomp.Game.Level;
using Platform.Core;
using Platform.Input;
using Platform.Rendering;

namespace Difficulty;

/// <summary>
/// What a player sees: the standing buildings and the hunting police cars whose middle is
/// inside the camera's view of the window, nothing off-screen or behind the camera.
/// </summary>
internal sealed class Sight(Engine engine)
{
    private readonly Camera camera = engine.Objects.FindByName("Main Camera")!.GetComponent<Camera>()!;
    private readonly Vector2 window = engine.System<InputSystem>().WindowSize;
    private readonly List<GameObject> buildings = [.. engine.Objects.FindAllWithTag("Building")];

    public bool OnScreen(Vector3 world)
    {
        var v = camera.WorldToViewport(world, window.X / window.Y);
        return v.Z > camera.Near && v.Z < camera.Far && v.X is >= 0 and <= 1 && v.Y is >= 0 and <= 1;
    }

    /// <summary>The standing buildings on screen now.</summary>
    public IEnumerable<GameObject> Buildings()
    {
        // A smashed building never stands again, so the list only shrinks.
        buildings.RemoveAll(static b => !b.IsAlive || b.IsBeingDestroyed);
        return buildings.Where(b => OnScreen(b.Transform.Position));
    }

    /// <summary>The hunting police cars on screen now.</summary>
    public IEnumerable<GameObject> Police() =>
        Level_Controller.instance?.Police_Cars.Where(c => c.IsAlive && c.ActiveInHierarchy && OnScreen(c.Transform.Position + Vector3.UnitY)) ?? [];
}
