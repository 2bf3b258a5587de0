using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace CityStomp.Game.View;

/// <summary>
/// On the camera: a building that stands between the camera and the monster fades to
/// see-through, and comes back once the monster is past it. Only that building's own
/// renderers fade, so the materials the rest of the city shares stay as they are.
/// </summary>
internal sealed class BuildingFader : Behaviour
{
    public const float FadedOpacity = 0.3f;

    /// <summary>Opacity gained or lost per second, so a building fades rather than blinks.</summary>
    private const float FadeSpeed = 4f;

    private readonly Dictionary<GameObject, float> fading = [];
    private readonly HashSet<GameObject> inTheWay = [];
    private readonly List<GameObject> changing = [];

    public Transform? Target { get; set; }

    /// <summary>The heights above the monster's feet the camera must see: its chest and its head.</summary>
    public IReadOnlyList<float> SightHeights { get; set; } = [4f, 7f];

    /// <summary>The buildings between the camera and the monster this frame.</summary>
    public IReadOnlyCollection<GameObject> InTheWay => inTheWay;

    protected override void LateUpdate()
    {
        if (Target is not { GameObject.IsAlive: true } target) return;
        inTheWay.Clear();
        // Indexed: a foreach over the list interface would allocate an enumerator every frame.
        var heights = SightHeights;
        for (var i = 0; i < heights.Count; i++) FindInTheWay(target, target.Position + Vector3.UnitY * heights[i]);
        foreach (var b in inTheWay) fading.TryAdd(b, 1f);
        var step = FadeSpeed * Time.UnscaledDeltaTime;
        changing.Clear();
        changing.AddRange(fading.Keys);
        foreach (var building in changing)
        {
            var opacity = fading[building];
            var goal = inTheWay.Contains(building) ? FadedOpacity : 1f;
            var next = opacity < goal ? MathF.Min(goal, opacity + step) : MathF.Max(goal, opacity - step);
            if (building.IsAlive)
            {
                foreach (var r in building.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.Opacity = next;
            }
            if (!building.IsAlive || next >= 1f) fading.Remove(building);
            else fading[building] = next;
        }
    }

    /// <summary>Every building a ray from the camera to <paramref name="point"/> passes through.</summary>
    private void FindInTheWay(Transform target, Vector3 point)
    {
        var world = Engine.System<PhysicsWorld>();
        var from = Transform.Position;
        var filter = new QueryFilter(IgnoreRoot: target);
        for (var hops = 0; hops < 6; hops++)
        {
            var to = point - from;
            var length = to.Length();
            if (length < 0.1f || !world.Raycast(from, to, length, out var hit, filter)) return;
            if (hit.Collider.GameObject.Tag == "Building") inTheWay.Add(hit.Collider.GameObject);
            from = hit.Point + to / length * (hit.Distance < 0.01f ? 0.5f : 0.05f);
        }
    }
}
