/*
 * Builds a playable demo city through one call to Build: ground and roads, a square grid of
 * blocks, a walker with its camera, three vehicles, a smoking chimney and the HUD. BuildBlock
 * fills a list of towers, which BuildHud passes on to its button handlers: one lights the facades
 * at night, the other blows up the tower nearest the walker. The towers and the walker must
 * therefore exist before the HUD. A single seeded Random is passed through the window texture, the
 * blocks and the parks, so the order of those calls shapes the city.
 */
using System.Numerics;
using Platform.Control;
using Platform.Core;
using Platform.Effects;
using Platform.Input;
using Platform.Rendering;
using Platform.UI;

namespace CityStomp.Scenes;

/// <summary>
/// The scene the window opens on until the game's own scenes are in: a few city blocks of
/// lit towers with roads between them, a figure walking under a following camera, traffic,
/// smoke, and a panel whose button turns day into night.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>
    /// Distance between the centre lines of neighbouring roads. A block's paved square is this less
    /// one road width: 44 - 10 = 34 units.
    /// </summary>
    private const float Spacing = 44f;
    private const float RoadWidth = 10f;
    /// <summary>
    /// Blocks on each side of the origin, so the grid is 6 by 6, with seven roads each way from
    /// -132 to 132.
    /// </summary>
    private const int Blocks = 3;

    /// <summary>A tower, its facade and what stands on its roof.</summary>
    private sealed record Tower(GameObject Building, Material Facade, GameObject[] Roof);

    public static void Build(Engine engine)
    {
        // Each draw depends on the ones before it, so adding or moving a random call changes
        // everything built after it for the same seed.
        var random = new Random(engine.Options.Seed);
        var windows = DemoTextures.Windows(random);
        var towers = new List<Tower>();
        ControlBindings.EnsureDefaults(engine.System<InputSystem>());

        Static(engine, "Ground", Mesh.Plane, new Vector3(0, 0, 0), new Vector3(900, 1, 900), new Color(0.33f, 0.42f, 0.27f));
        BuildRoads(engine);
        for (var bx = -Blocks; bx < Blocks; bx++)
        for (var bz = -Blocks; bz < Blocks; bz++)
        {
            // The half step puts the centre midway between two roads: indices -3 to 2 give -110,
            // -66, -22, 22, 66 and 110.
            BuildBlock(engine, random, windows, towers, new Vector2((bx + 0.5f) * Spacing, (bz + 0.5f) * Spacing));
        }

        var walker = BuildWalker(engine);
        var camera = new GameObject(engine, "Main Camera");
        camera.AddComponent(new Camera { FieldOfView = 55f, Far = 600f });
        camera.AddComponent(new FollowCamera { Target = walker.Transform, PivotOffset = new Vector3(0, 4, 0), Distance = 28f, Pitch = 28f, MinPitch = 8f });
        // Walker and camera refer to each other, so the walker is built first and gets the camera
        // here. Both lookups rely on BuildWalker having added these components.
        walker.GetComponent<DemoWalker>()!.Camera = camera.Transform;
        walker.GetComponent<ThirdPersonController>()!.CameraTransform = camera.Transform;

        // Vehicles keep 2.5 units off the road's centre line, which places the bus and the red car
        // in opposite lanes of the same road.
        BuildCar(engine, "Bus", new Vector3(-2.5f, 0, 120), new Vector3(-2.5f, 0, -120), new Color(0.95f, 0.72f, 0.1f), new Vector3(2.6f, 3f, 9f), null);
        BuildCar(engine, "Police car", new Vector3(120, 0, 2.5f), new Vector3(-120, 0, 2.5f), new Color(0.95f, 0.95f, 0.97f), new Vector3(2f, 1.4f, 4.4f), new Material(Color.Red));
        BuildCar(engine, "Car", new Vector3(2.5f, 0, -120), new Vector3(2.5f, 0, 120), new Color(0.75f, 0.12f, 0.15f), new Vector3(2f, 1.5f, 4.2f), null);

        var chimney = Static(engine, "Chimney", Mesh.Cylinder, new Vector3(-14, 30, -16), new Vector3(1.4f, 4, 1.4f), new Color(0.45f, 0.3f, 0.25f));
        var smoke = new GameObject(engine, "Smoke");
        // The chimney is 4 tall and centred at 30, so its top is at 32 and the smoke starts 0.2
        // above it.
        smoke.Transform.Position = chimney.Transform.Position + new Vector3(0, 2.2f, 0);
        smoke.AddComponent(new ParticleEmitter
        {
            Rate = 14, Lifetime = 4f, StartSpeed = 2.5f, Spread = 12f, Gravity = -0.4f, Drag = 0.3f,
            StartSize = 1.6f, EndSize = 6f,
            StartColor = new Color(0.75f, 0.75f, 0.78f, 0.7f), EndColor = new Color(0.85f, 0.85f, 0.88f, 0f),
        });

        BuildHud(engine, towers, walker.Transform);
    }

    /// <summary>
    /// Makes one fixed piece of scenery with a material of its own. The renderer is marked Static,
    /// so use this only for things that stay where they are put; moving pieces go through Part. The
    /// position is local, which means world space when no parent is given.
    /// </summary>
    private static GameObject Static(Engine engine, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color, Transform? parent = null)
    {
        var go = new GameObject(engine, name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        go.AddComponent(new MeshRenderer { Mesh = mesh, Material = new Material(color), Static = true });
        return go;
    }

    private static void BuildRoads(Engine engine)
    {
        var asphalt = new Color(0.2f, 0.2f, 0.22f);
        var paint = new Color(0.95f, 0.95f, 0.9f);
        // Reaches the outer edge of the last cross road: 44 * 6 + 10 = 274, or 137 each way from
        // the origin.
        var length = Spacing * Blocks * 2 + RoadWidth;
        for (var i = -Blocks; i <= Blocks; i++)
        {
            var at = i * Spacing;
            Static(engine, "Road", Mesh.Box, new Vector3(at, 0.05f, 0), new Vector3(RoadWidth, 0.1f, length), asphalt);
            // Lies 0.01 higher than the road crossing it, so the two top faces do not share a
            // plane and flicker where they overlap.
            Static(engine, "Road", Mesh.Box, new Vector3(0, 0.06f, at), new Vector3(length, 0.1f, RoadWidth), asphalt);
            // Dashes are 3 long and start every 6 units, leaving gaps of 3. One d serves both
            // roads of this pass, since the grid is the same along X and Z.
            for (var d = -length / 2 + 4; d < length / 2 - 2; d += 6)
            {
                // Leaves out dashes centred less than 7 units from a crossing road's middle. At d
                // = -127 the remainder is 5, so it is skipped; at -121 it is 11, so it is painted.
                if (MathF.Abs(Remainder(d)) < RoadWidth / 2 + 2) continue;
                Static(engine, "Marking", Mesh.Box, new Vector3(at, 0.12f, d), new Vector3(0.3f, 0.02f, 3f), paint);
                Static(engine, "Marking", Mesh.Box, new Vector3(d, 0.12f, at), new Vector3(3f, 0.02f, 0.3f), paint);
            }
            for (var j = -Blocks; j <= Blocks; j++)
            {
                // Zebra crossings on the four sides of each junction.
                for (var s = -3; s <= 3; s++)
                {
                    var c = new Vector3(i * Spacing, 0.12f, j * Spacing);
                    // Seven stripes 1.3 apart span -3.9 to 3.9 across the 10 wide road, centred
                    // 6.5 from the middle of the junction. The next call lays the same pattern on
                    // the +X side with the axes swapped.
                    Static(engine, "Crossing", Mesh.Box, c + new Vector3(s * 1.3f, 0, RoadWidth / 2 + 1.5f), new Vector3(0.7f, 0.02f, 2.4f), paint);
                    Static(engine, "Crossing", Mesh.Box, c + new Vector3(RoadWidth / 2 + 1.5f, 0, s * 1.3f), new Vector3(2.4f, 0.02f, 0.7f), paint);
                }
            }
        }
    }

    /// <summary>
    /// Signed distance from d to the nearest road centre, between -22 and 22: -121 / 44 rounds to
    /// -3, and -121 + 132 = 11.
    /// </summary>
    private static float Remainder(float d) => d - MathF.Round(d / Spacing) * Spacing;

    private static readonly Color[] Facades =
    [
        new(0.86f, 0.78f, 0.66f), new(0.72f, 0.78f, 0.86f), new(0.9f, 0.62f, 0.5f),
        new(0.7f, 0.7f, 0.72f), new(0.95f, 0.9f, 0.75f), new(0.62f, 0.72f, 0.66f),
    ];

    /// <summary>
    /// Lays the pavement, then either a park or four towers in a 2 by 2 layout. The Y of centre is
    /// world Z. Each tower is added to the shared list along with its facade and roof pieces,
    /// because smashing and night lighting reach them only through that list.
    /// </summary>
    private static void BuildBlock(Engine engine, Random random, Texture2D windows, List<Tower> towers, Vector2 centre)
    {
        var size = Spacing - RoadWidth;
        Static(engine, "Sidewalk", Mesh.Box, new Vector3(centre.X, 0.15f, centre.Y), new Vector3(size, 0.3f, size), new Color(0.62f, 0.62f, 0.6f));
        // True for centres at X = -22 with positive Z, which makes three parks in a row. They get
        // no towers, so nothing there joins the list.
        if (centre.X < 0 && centre.Y > 0 && centre.X > -Spacing)
        {
            BuildPark(engine, random, centre, size);
            return;
        }
        const int lots = 2;
        // A margin of 2 on each side leaves 30 units, or 15 per lot. Towers are then 10 to 13 wide
        // and deep, so neighbours stay at least 2 apart.
        var lot = (size - 4) / lots;
        for (var lx = 0; lx < lots; lx++)
        for (var lz = 0; lz < lots; lz++)
        {
            var width = lot - 2 - (float)random.NextDouble() * 3;
            var depth = lot - 2 - (float)random.NextDouble() * 3;
            // Next excludes its upper bound, so blocks touching the central junction get 4 to 15
            // floors and the others 4 to 10. The sum there is 22 + 22 = 44, while the next ring
            // starts at 22 + 66 = 88.
            var floors = 4 + random.Next(Math.Abs(centre.X) + Math.Abs(centre.Y) < 70 ? 12 : 7);
            var height = floors * 3.2f;
            var x = centre.X - size / 2 + 2 + lot * (lx + 0.5f);
            var z = centre.Y - size / 2 + 2 + lot * (lz + 0.5f);
            var material = new Material(Facades[random.Next(Facades.Length)])
            {
                Texture = windows,
                TextureTiling = new Vector2(MathF.Max(1, MathF.Round(width / 3.2f)) / 8f, floors / 8f),
            };
            var tower = new GameObject(engine, "Building");
            // The box is centred on its position, so half the height is added to stand it on the
            // pavement, whose top is at 0.3.
            tower.Transform.Position = new Vector3(x, 0.3f + height / 2, z);
            tower.Transform.LocalScale = new Vector3(width, height, depth);
            tower.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Material = material, Static = true });
            // Roof pieces are separate objects rather than children, so the tower's uneven scale
            // does not stretch them. Whoever removes the tower has to remove them too.
            var roof = Static(engine, "Roof", Mesh.Box, new Vector3(x, 0.3f + height + 0.3f, z), new Vector3(width + 0.4f, 0.6f, depth + 0.4f), material.Color * 0.55f);
            var unit = random.NextDouble() < 0.4
                ? Static(engine, "Roof unit", Mesh.Box, new Vector3(x + width * 0.2f, 0.3f + height + 1.2f, z - depth * 0.15f), new Vector3(width * 0.3f, 1.4f, depth * 0.3f), new Color(0.55f, 0.56f, 0.58f))
                : null;
            towers.Add(new Tower(tower, material, [roof, .. unit is null ? Array.Empty<GameObject>() : [unit]]));
        }
    }

    private static void BuildPark(Engine engine, Random random, Vector2 centre, float size)
    {
        Static(engine, "Lawn", Mesh.Box, new Vector3(centre.X, 0.32f, centre.Y), new Vector3(size - 3, 0.05f, size - 3), new Color(0.3f, 0.55f, 0.25f));
        for (var i = 0; i < 9; i++)
        {
            // Trees stay within 13 units of the centre on each axis, inside the lawn, which
            // reaches 15.5. Nothing keeps two trees apart.
            var p = new Vector3(centre.X + ((float)random.NextDouble() - 0.5f) * (size - 8), 0, centre.Y + ((float)random.NextDouble() - 0.5f) * (size - 8));
            var h = 3 + (float)random.NextDouble() * 2;
            Static(engine, "Trunk", Mesh.Cylinder, p + new Vector3(0, h / 2, 0), new Vector3(0.6f, h, 0.6f), new Color(0.4f, 0.27f, 0.16f));
            Static(engine, "Crown", Mesh.Sphere, p + new Vector3(0, h + 1.5f, 0), new Vector3(4.5f), new Color(0.2f, 0.5f + (float)random.NextDouble() * 0.15f, 0.18f));
        }
    }

    /// <summary>
    /// Assembles the figure facing -Z from simple meshes. Head, belly, tail, plates and arms hang
    /// on the body and follow its motion, while the legs hang on the root and do not.
    /// </summary>
    private static GameObject BuildWalker(Engine engine)
    {
        var root = new GameObject(engine, "Walker");
        root.Transform.Position = new Vector3(2.5f, 0, 30);
        var skin = new Color(0.46f, 0.28f, 0.62f);
        var belly = new Color(0.95f, 0.62f, 0.3f);
        var body = Part(engine, root.Transform, "Body", Mesh.Capsule, new Vector3(0, 3.1f, 0), new Vector3(2.2f, 1.6f, 1.8f), skin);
        body.GetComponent<MeshRenderer>()!.BlobShadow = true;
        Part(engine, body.Transform, "Belly", Mesh.Sphere, new Vector3(0, -0.05f, -0.32f), new Vector3(0.7f, 1.1f, 0.5f), belly);
        // Offsets under the body are multiplied by its scale: 1.05 * 1.6 = 1.68, so the head's
        // centre is 4.78 above the root.
        var head = Part(engine, body.Transform, "Head", Mesh.Sphere, new Vector3(0, 1.05f, -0.1f), new Vector3(0.75f, 0.65f, 0.85f), skin);
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = Part(engine, head.Transform, "Eye", Mesh.Sphere, new Vector3(side * 0.22f, 0.12f, -0.42f), new Vector3(0.2f), Color.White);
            eye.GetComponent<MeshRenderer>()!.Material.Emission = new Color(0.4f, 0.4f, 0.2f);
            var horn = Part(engine, head.Transform, "Horn", Mesh.Capsule, new Vector3(side * 0.42f, 0.45f, 0.05f), new Vector3(0.14f, 0.3f, 0.14f), new Color(0.95f, 0.92f, 0.8f));
            // The sign follows the side, so both horns lean outwards.
            horn.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.6f);
        }
        var tail = Part(engine, body.Transform, "Tail", Mesh.Capsule, new Vector3(0, -0.6f, 0.75f), new Vector3(0.3f, 0.5f, 0.3f), skin);
        // A ridge of plates down the back.
        for (var i = 0; i < 4; i++)
        {
            var plate = Part(engine, body.Transform, "Plate", Mesh.Box, new Vector3(0, 0.7f - i * 0.35f, 0.42f + i * 0.03f), new Vector3(0.06f, 0.22f, 0.22f), new Color(0.98f, 0.8f, 0.3f));
            // About 45 degrees, which turns each square plate onto its corner as a spike.
            plate.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.78f);
        }
        tail.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.1f);

        // Makes an unscaled joint at the shoulder or hip and hangs the capsule half its length
        // below. Turning the returned joint swings the limb from its top end instead of spinning
        // it about its middle.
        Transform Limb(Transform parent, string name, Vector3 pivot, Vector3 size)
        {
            var joint = new GameObject(engine, name + " joint", parent);
            joint.Transform.LocalPosition = pivot;
            Part(engine, joint.Transform, name, Mesh.Capsule, new Vector3(0, -size.Y / 2, 0), size * new Vector3(1, 0.5f, 1), skin);
            return joint.Transform;
        }
        var leftArm = Limb(body.Transform, "Left arm", new Vector3(-0.62f, 0.45f, 0), new Vector3(0.22f, 0.9f, 0.25f));
        var rightArm = Limb(body.Transform, "Right arm", new Vector3(0.62f, 0.45f, 0), new Vector3(0.22f, 0.9f, 0.25f));
        var leftLeg = Limb(root.Transform, "Left leg", new Vector3(-0.6f, 2.2f, 0), new Vector3(0.75f, 2.2f, 0.8f));
        var rightLeg = Limb(root.Transform, "Right leg", new Vector3(0.6f, 2.2f, 0), new Vector3(0.75f, 2.2f, 0.8f));
        root.AddComponent(new ThirdPersonController { MoveSpeed = 9f });
        root.AddComponent(new DemoWalker
        {
            Body = body.Transform,
            LeftLimbs = [leftLeg, rightArm],
            RightLimbs = [rightLeg, leftArm],
        });
        return root;
    }

    private static GameObject Part(Engine engine, Transform parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var go = new GameObject(engine, name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        go.AddComponent(new MeshRenderer { Mesh = mesh, Material = new Material(color) });
        return go;
    }

    /// <summary>
    /// Builds a vehicle from its overall size, with the underside 0.45 above its origin. The body
    /// takes the lower 60 percent of the height and the cabin the rest: for the 3 high bus, 0.45 to
    /// 2.25 and 2.25 to 3.45. A light bar material also raises the speed from 8 to 14.
    /// </summary>
    private static void BuildCar(Engine engine, string name, Vector3 from, Vector3 to, Color paint, Vector3 size, Material? lightBar)
    {
        var car = new GameObject(engine, name);
        car.Transform.Position = from;
        var body = Part(engine, car.Transform, "Body", Mesh.Box, new Vector3(0, 0.45f + size.Y * 0.3f, 0), new Vector3(size.X, size.Y * 0.6f, size.Z), paint);
        body.GetComponent<MeshRenderer>()!.BlobShadow = true;
        // Long vehicles without a light bar get a cabin of nearly full length, 8.55 for the bus;
        // the others get half, 2.1 for the red car.
        Part(engine, car.Transform, "Cabin", Mesh.Box, new Vector3(0, 0.45f + size.Y * 0.8f, size.Z * 0.05f), new Vector3(size.X * 0.9f, size.Y * 0.4f, size.Z * (lightBar is null && size.Z > 6 ? 0.95f : 0.5f)), new Color(0.2f, 0.25f, 0.32f));
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var wheel = Part(engine, car.Transform, "Wheel", Mesh.Cylinder, new Vector3(x * size.X / 2, 0.45f, z * size.Z * 0.32f), new Vector3(0.9f, 0.4f, 0.9f), new Color(0.08f, 0.08f, 0.08f));
            // The cylinder stands along Y, so a quarter turn about Z lays its axle across the car.
            wheel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        }
        if (lightBar is not null)
        {
            var bar = new GameObject(engine, "Light bar", car.Transform);
            bar.Transform.LocalPosition = new Vector3(0, 0.45f + size.Y + 0.1f, size.Z * 0.05f);
            bar.Transform.LocalScale = new Vector3(size.X * 0.7f, 0.2f, 0.35f);
            // This must be the same material DemoCar receives below, since the blinking is done by
            // recolouring it.
            bar.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Material = lightBar });
        }
        car.AddComponent(new DemoCar { From = from, To = to, LightBar = lightBar, Speed = lightBar is null ? 8f : 14f });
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
        var bar = Widget<Image>(engine, barBack.Transform, "Energy", Vector2.Zero, new Vector2(290, 14));
        bar.Color = new Color(0.35f, 0.85f, 0.4f);
        bar.Fill = FillMethod.Horizontal;
        bar.FillAmount = 0.72f;

        var (button, caption) = PanelButton(engine, panel.Transform, "ToggleSky", new Vector2(20, 132), "Night", new Color(0.98f, 0.62f, 0.16f));
        caption.Color = new Color(0.1f, 0.06f, 0.02f);

        var hint = Widget<Text>(engine, hud.Transform, "Hint", new Vector2(24, 672), new Vector2(900, 30));
        hint.Value = "WASD / arrows: walk    drag: turn the camera    F11: full screen";
        hint.FontSize = 20;
        hint.Align = TextAlign.Left;
        hint.Color = new Color(1, 1, 1, 0.85f);

        // Local state kept alive by the click handler. It starts false to agree with the first
        // texts: the label names the current sky, the button the one a click brings.
        var night = false;
        button.OnClick.AddListener(() =>
        {
            night = !night;
            label.Value = night ? "Night" : "Day";
            caption.Value = night ? "Day" : "Night";
            var settings = engine.System<RenderSettings>();
            settings.Sky = night ? SkyMaterial.Night() : SkyMaterial.Day();
            settings.SunColor = night ? new Color(0.22f, 0.26f, 0.4f) : new Color(1f, 0.96f, 0.88f);
            settings.Ambient = night ? new Color(0.12f, 0.14f, 0.22f) : new Color(0.42f, 0.45f, 0.52f);
            settings.FogColor = night ? new Color(0.06f, 0.08f, 0.16f) : new Color(0.78f, 0.86f, 0.95f);
            // Smashed towers are still in the list, but only their material is touched here, not
            // the destroyed object.
            foreach (var t in towers) t.Facade.Emission = night ? new Color(1f, 0.78f, 0.42f) : Color.Black;
        });

        var (smash, _) = PanelButton(engine, panel.Transform, "Smash", new Vector2(170, 132), "Smash", new Color(0.86f, 0.2f, 0.18f));
        var count = Widget<Text>(engine, panel.Transform, "Smashed", new Vector2(180, 62), new Vector2(130, 30));
        count.Value = "Smashed: 0";
        count.FontSize = 20;
        count.Align = TextAlign.Right;
        var smashed = 0;
        smash.OnClick.AddListener(() =>
        {
            // The count rises only when a tower really fell; with none left, the text stays as it
            // is.
            if (SmashNearest(engine, towers, walker.Position)) count.Value = $"Smashed: {++smashed}";
        });
    }

    /// <summary>Blows up the tower nearest the figure: its pieces fly and fade, dust rises, and it leaves the city's batch.</summary>
    private static bool SmashNearest(Engine engine, List<Tower> towers, Vector3 from)
    {
        // Smashed towers remain in the list, so they are filtered out, including any still waiting
        // to be destroyed. Distance runs to the tower's middle, so height counts: a 48 high tower
        // 10 units away measures 26.3 and loses to a 12.8 high one 20 units away, at 21.1.
        var target = towers.Where(static t => t.Building.IsAlive && !t.Building.IsBeingDestroyed)
            .OrderBy(t => Vector3.DistanceSquared(t.Building.Transform.Position, from)).FirstOrDefault();
        if (target is null) return false;
        // Has to come before the Destroy below, because the pieces are made from the building
        // itself.
        MeshExplosion.Explode(target.Building, new ExplosionSettings { PiecesPerAxis = 4, Force = 14f, Upward = 10f });
        var position = target.Building.Transform.Position;
        var dust = new GameObject(engine, "Dust");
        dust.Transform.Position = new Vector3(position.X, 1f, position.Z);
        dust.AddComponent(new ParticleEmitter
        {
            BurstCount = 120, Rate = 0, Looping = false, Duration = 0.1f, Lifetime = 3f, StartSpeed = 9f, Spread = 80f,
            ShapeRadius = 4f, Gravity = 1.5f, Drag = 1.2f, StartSize = 3f, EndSize = 9f,
            StartColor = new Color(0.72f, 0.66f, 0.58f, 0.8f), EndColor = new Color(0.8f, 0.76f, 0.7f, 0f),
        });
        engine.Destroy(target.Building);
        // The roof slab and any roof unit are not children of the building, so they would be left
        // hanging in the air.
        foreach (var part in target.Roof) engine.Destroy(part);
        return true;
    }

    /// <summary>A rounded button with a bold caption that brightens under the pointer.</summary>
    private static (Button Button, Text Caption) PanelButton(Engine engine, Transform parent, string name, Vector2 topLeft, string caption, Color color)
    {
        // Two of these fit side by side in the panel: the first starts at 20 and ends at 160, the
        // second starts at 170.
        var size = new Vector2(140, 48);
        var image = Widget<Image>(engine, parent, name, topLeft, size);
        image.Color = color;
        image.CornerRadius = 12;
        var button = image.GameObject.AddComponent<Button>();
        button.HoverColor = new Color(1.15f, 1.15f, 1.15f);
        var text = Widget<Text>(engine, image.Transform, name + " caption", Vector2.Zero, size);
        text.Value = caption;
        text.Bold = true;
        text.FontSize = 24;
        return (button, text);
    }

    /// <summary>A widget placed from the top-left of its parent, in canvas units.</summary>
    private static T Widget<T>(Engine engine, Transform parent, string name, Vector2 topLeft, Vector2 size) where T : Widget, new()
    {
        var go = new GameObject(engine, name, parent);
        var rect = go.AddComponent<RectTransform>();
        // Anchors and pivot share one corner, so the offset runs from the parent's corner to the
        // widget's own and the size is not stretched with the parent.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = topLeft;
        rect.SizeDelta = size;
        return go.AddComponent<T>();
    }
}
