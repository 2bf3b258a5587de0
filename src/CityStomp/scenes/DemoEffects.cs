/*
 * Makes chimney smoke and road traffic out of plain game objects, moved and recoloured on every
 * update. DemoSmoke drops a new sphere every quarter second and gives it a SmokePuff, which from
 * then on moves, swells, fades and finally destroys that sphere by itself. DemoCar works alone,
 * shuttling between its two ends.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace CityStomp.Scenes;

/// <summary>Puffs of smoke from a chimney that rise, swell and fade out.</summary>
internal sealed class DemoSmoke : Behaviour
{
    private float next;

    protected override void Update()
    {
        // The countdown starts at zero, so the first puff comes with the first update. Resetting
        // to 0.25 allows at most one puff a frame, even after a long one.
        if ((next -= Time.DeltaTime) > 0) return;
        next = 0.25f;
        var puff = new GameObject(Engine, "Smoke puff");
        puff.Transform.Position = Transform.Position + new Vector3((float)Engine.Random.NextDouble() - 0.5f, 0, (float)Engine.Random.NextDouble() - 0.5f);
        // A new material for each puff, because SmokePuff rewrites its alpha and every puff has
        // its own age.
        puff.AddComponent(new MeshRenderer { Mesh = Mesh.Sphere, Material = new Material(new Color(0.8f, 0.8f, 0.82f, 0.6f)) });
        puff.AddComponent<SmokePuff>();
    }
}

internal sealed class SmokePuff : Behaviour
{
    private const float Life = 4f;
    private float age;

    protected override void Update()
    {
        age += Time.DeltaTime;
        var t = age / Life;
        if (t >= 1f)
        {
            Engine.Destroy(GameObject);
            return;
        }
        Transform.Position += new Vector3(0.6f, 2.2f, 0.2f) * Time.DeltaTime;
        Transform.LocalScale = new Vector3(1.2f + t * 4f);
        var renderer = GetComponent<MeshRenderer>()!;
        // Starts from the 0.6 alpha the puff was made with: at 2 s, t is 0.5 and alpha 0.3.
        renderer.Material.Color = renderer.Material.Color.WithAlpha(0.6f * (1f - t));
    }
}

/// <summary>A car that drives up and down its road, turning round at each end.</summary>
internal sealed class DemoCar : Behaviour
{
    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    public float Speed { get; set; } = 9f;

    public Material? LightBar { get; set; }

    private bool back;

    protected override void Update()
    {
        var goal = back ? From : To;
        var to = goal - Transform.Position;
        if (to.Length() < 0.5f) back = !back;
        else
        {
            var dir = Vector3.Normalize(to);
            Transform.Position += dir * Speed * Time.DeltaTime;
            Transform.Rotation = Platform.MathUtil.Orientation.LookRotation(dir);
        }
        if (LightBar is not null)
        {
            var on = (int)(Time.Time * 4) % 2 == 0;
            LightBar.Color = on ? new Color(1, 0.1f, 0.1f) : new Color(0.1f, 0.2f, 1f);
            LightBar.Emission = LightBar.Color * 1.5f;
        }
    }
}
