/*
 * Sets up a self-running demo scene: Build makes the towers, the walking figure and its camera,
 * three cars, a smoking chimney and the HUD, then leaves the motion to the components it attached.
 * The tower list from CityBuilder is shared by the chimney, the sky button and the smash button,
 * so it has to exist before them. The walker is built before the camera that follows it and is
 * handed the camera's transform afterwards. The night flag and the smash count are locals of
 * BuildHud, captured by the two click handlers.
 */
using System.Numerics;
using CityStomp.Game.City;
using CityStomp.Game.Monster;
using Platform.Control;
using Platform.Core;
using Platform.Effects;
using Platform.Input;
using Platform.Rendering;
using Platform.UI;
using static CityStomp.Game.Shared.SceneParts;

namespace CityStomp.Frontend.Demo;

/// <summary>
/// The scene the window opens on until the game's own scenes are in: a few city blocks of
/// lit towers with roads between them, a figure walking under a following camera, traffic,
/// smoke, and a panel whose button turns day into night.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Build(Engine engine)
    {
        // Seeded from the options, so the same seed feeds CityBuilder the same sequence of random
        // numbers.
        var random = new Random(engine.Options.Seed);
        ControlBindings.EnsureDefaults(engine.System<InputSystem>());
        var towers = CityBuilder.Build(engine, CityLayout.Default, random, null, solid: false, night: false);

        var walker = BuildWalker(engine);
        var camera = new GameObject(engine, "Main Camera");
        camera.AddComponent(new Camera { FieldOfView = 55f, Far = 600f });
        camera.AddComponent(new FollowCamera { Target = walker.Transform, PivotOffset = new Vector3(0, 4, 0), Distance = 28f, Pitch = 28f, MinPitch = 8f });
        // Walker and camera refer to each other, so this link can only be made once both exist.
        // Without it DemoWalker's Stroll returns a zero push and the figure never strolls by
        // itself.
        walker.GetComponent<DemoWalker>()!.Camera = camera.Transform;
        walker.GetComponent<ThirdPersonController>()!.CameraTransform = camera.Transform;

        BuildCar(engine, "Bus", new Vector3(-1.5f, 0, 40), new Vector3(-1.5f, 0, -40), new Color(0.95f, 0.72f, 0.1f), LevelVehicles.BusSize, null);
        BuildCar(engine, "Police car", new Vector3(40, 0, 1.5f), new Vector3(-40, 0, 1.5f), new Color(0.95f, 0.95f, 0.97f), LevelVehicles.CarSize, new Material(Color.Red));
        BuildCar(engine, "Car", new Vector3(1.5f, 0, -40), new Vector3(1.5f, 0, 40), new Color(0.75f, 0.12f, 0.15f), LevelVehicles.CarSize, null);

        // The chimney stands on the roof of the tower nearest its corner of town.
        var roof = towers.Select(static t => t.Building.Transform).MinBy(static t => Vector2.Distance(new Vector2(t.Position.X, t.Position.Z), new Vector2(-14, -16)))!;
        // A tower's position is its centre, so half its height leads to the roof, and the extra 1
        // is half the chimney's own height of 2. For a tower centred at 10 and 20 high, the roof
        // is at 20 and the chimney's centre at 21.
        var chimney = Static(engine, "Chimney", Mesh.Cylinder, new Vector3(roof.Position.X, roof.Position.Y + roof.LossyScale.Y / 2 + 1f, roof.Position.Z), new Vector3(0.6f, 2, 0.6f), new Color(0.45f, 0.3f, 0.25f));
        var smoke = new GameObject(engine, "Smoke");
        // The chimney's top is 1 above its centre, so 1.1 starts the smoke just clear of it.
        smoke.Transform.Position = chimney.Transform.Position + new Vector3(0, 1.1f, 0);
        // At 14 particles a second living 4 seconds each, about 56 are in the air at once. The end
        // colour has zero alpha, so they fade out instead of popping away.
        smoke.AddComponent(new ParticleEmitter
        {
            Rate = 14, Lifetime = 4f, StartSpeed = 2.5f, Spread = 12f, Gravity = -0.4f, Drag = 0.3f,
            StartSize = 1.6f, EndSize = 6f,
            StartColor = new Color(0.75f, 0.75f, 0.78f, 0.7f), EndColor = new Color(0.85f, 0.85f, 0.88f, 0f),
        });

        BuildHud(engine, towers, walker.Transform);
    }

    private static GameObject BuildWalker(Engine engine)
    {
        var root = new GameObject(engine, "Walker");
        root.Transform.Position = new Vector3(2.5f, 0, 30);
        var figure = MonsterModels.Figure(engine, root.Transform, new Color(0.46f, 0.28f, 0.62f), new Color(0.95f, 0.62f, 0.3f), Color.White, MonsterBuilds.Brute);
        root.AddComponent(new ThirdPersonController { MoveSpeed = 9f });
        // Limbs are grouped by diagonal, not by side: the left leg goes with the right arm.
        // DemoWalker swings the two groups in opposite directions, so each arm moves against the
        // leg on its own side, as in a natural walk.
        root.AddComponent(new DemoWalker
        {
            Body = figure.Body,
            LeftLimbs = [figure.LegL, figure.ArmR],
            RightLimbs = [figure.LegR, figure.ArmL],
        });
        return root;
    }

    private static void BuildCar(Engine engine, string name, Vector3 from, Vector3 to, Color paint, Vector3 size, Material? lightBar)
    {
        var car = new GameObject(engine, name);
        car.Transform.Position = from;
        VehicleBody(engine, car.Transform, paint, size, lightBar);
        // The light bar also decides the speed: a car given one drives at 6, the others at 4.
        car.AddComponent(new TrafficDriver { From = from, To = to, Speed = lightBar is null ? 4f : 6f });
    }

    private static void BuildHud(Engine engine, List<Tower> towers, Transform walker)
    {
        var hud = new GameObject(engine, "HUD");
        hud.AddComponent(new Canvas());
        var panel = Widget<Image>(engine, hud.Transform, "Panel", new Vector2(24, 24), new Vector2(330, 200));
        panel.Color = new Color(0.06f, 0.08f, 0.12f, 0.78f);
        panel.CornerRadius = 14;
        var title = Widget<Text>(engine, panel.Transform, "Title", new Vector2(20, 14), new Vector2(290, 44));
        title.Value = "CityStomp";
        title.Bold = true;
        title.FontSize = 36;
        title.Align = TextAlign.Left;
        title.Color = new Color(1f, 0.8f, 0.2f);
        var label = Widget<Text>(engine, panel.Transform, "SkyLabel", new Vector2(20, 62), new Vector2(290, 30));
        label.Value = "Day";
        label.FontSize = 24;
        label.Align = TextAlign.Left;

        var barBack = Widget<Image>(engine, panel.Transform, "Energy back", new Vector2(20, 100), new Vector2(290, 14));
        barBack.Color = new Color(1, 1, 1, 0.15f);
        barBack.CornerRadius = 7;
        // A child of the bar's background, so zero places it exactly on top. The fill is a fixed
        // 0.72 that nothing here updates, which shows about 209 of the 290 units.
        var bar = Widget<Image>(engine, barBack.Transform, "Energy", Vector2.Zero, new Vector2(290, 14));
        bar.Color = new Color(0.35f, 0.85f, 0.4f);
        bar.Fill = FillMethod.Horizontal;
        bar.FillAmount = 0.72f;

        // The caption names the sky a press will bring, while the label above names the present
        // one, so the two words are always opposites.
        var (button, caption) = PanelButton(engine, panel.Transform, "ToggleSky", new Vector2(20, 132), "Night", new Color(0.98f, 0.62f, 0.16f));
        caption.Color = new Color(0.1f, 0.06f, 0.02f);

        var hint = Widget<Text>(engine, hud.Transform, "Hint", new Vector2(24, 672), new Vector2(900, 30));
        hint.Value = "WASD / arrows: walk    drag: turn the camera    F11: full screen";
        hint.FontSize = 20;
        hint.Align = TextAlign.Left;
        hint.Color = new Color(1, 1, 1, 0.85f);

        // Must agree with the city built with night: false and with the label's first text, "Day";
        // otherwise the first press would seem to do nothing.
        var night = false;
        button.OnClick.AddListener(() =>
        {
            // Flipped first, because every choice below reads the new value. On the first press
            // night becomes true, the label says "Night" and the caption offers "Day".
            night = !night;
            label.Value = night ? "Night" : "Day";
            caption.Value = night ? "Day" : "Night";
            var settings = engine.System<RenderSettings>();
            settings.Sky = night ? SkyMaterial.Night() : SkyMaterial.Day();
            settings.SunColor = night ? new Color(0.22f, 0.26f, 0.4f) : new Color(1f, 0.96f, 0.88f);
            settings.Ambient = night ? new Color(0.12f, 0.14f, 0.22f) : new Color(0.42f, 0.45f, 0.52f);
            settings.FogColor = night ? new Color(0.06f, 0.08f, 0.16f) : new Color(0.78f, 0.86f, 0.95f);
            foreach (var t in towers) CityBuilder.Light(t, night);
        });

        var (smash, _) = PanelButton(engine, panel.Transform, "Smash", new Vector2(170, 132), "Smash", new Color(0.86f, 0.2f, 0.18f));
        var count = Widget<Text>(engine, panel.Transform, "Smashed", new Vector2(180, 62), new Vector2(130, 30));
        count.Value = "Smashed: 0";
        count.FontSize = 20;
        count.Align = TextAlign.Right;
        var smashed = 0;
        smash.OnClick.AddListener(() =>
        {
            // The count rises only when a tower was really hit. It is incremented before it is
            // printed, so the first hit shows "Smashed: 1"; with no tower left the text stays as
            // it is.
            if (SmashNearest(engine, towers, walker.Position)) count.Value = $"Smashed: {++smashed}";
        });
    }

    /// <summary>Blows up the tower nearest the figure: its pieces fly and fade, dust rises, and it leaves the city's batch.</summary>
    private static bool SmashNearest(Engine engine, List<Tower> towers, Vector3 from)
    {
        // Smashed towers stay in the list, so they are filtered out here, including one whose
        // destruction is still pending; a second quick click therefore takes another tower.
        // Squared distance gives the same order as distance and saves the square root.
        var target = towers.Where(static t => t.Building.IsAlive && !t.Building.IsBeingDestroyed)
            .OrderBy(t => Vector3.DistanceSquared(t.Building.Transform.Position, from)).FirstOrDefault();
        if (target is null) return false;
        // Runs while the building still exists, since the explosion is made from it; Destroy comes
        // last for that reason.
        MeshExplosion.Explode(target.Building, new ExplosionSettings { PiecesPerAxis = 4, Force = 14f, Upward = 10f });
        var position = target.Building.Transform.Position;
        var dust = new GameObject(engine, "Dust");
        // Takes the tower's X and Z but a height of 1, so the dust starts near the street and not
        // at the tower's centre.
        dust.Transform.Position = new Vector3(position.X, 1f, position.Z);
        dust.AddComponent(new ParticleEmitter
        {
            BurstCount = 120, Rate = 0, Looping = false, Duration = 0.1f, Lifetime = 3f, StartSpeed = 9f, Spread = 80f,
            ShapeRadius = 4f, Gravity = 1.5f, Drag = 1.2f, StartSize = 3f, EndSize = 9f,
            StartColor = new Color(0.72f, 0.66f, 0.58f, 0.8f), EndColor = new Color(0.8f, 0.76f, 0.7f, 0f),
        });
        engine.Destroy(target.Building);
        return true;
    }
}
