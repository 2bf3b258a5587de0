/*
 * Assembles the playable level scene. Build loads the level table and monster looks, then makes
 * the HUD, one monster per look, the camera and the sounds, and last a Game_Controller holding
 * references to them all. City and Level are not called directly but wrapped in templates, so they
 * run only when a template is instantiated. Level depends on the city already standing, and both
 * also change state outside their own root: render settings, the navigation grid and the objective
 * text.
 */
using System.Globalization;
using System.Numerics;
using CityStomp.AdHooks;
using CityStomp.Frontend;
using CityStomp.Game;
using Platform.Audio;
using Platform.Control;
using Platform.Core;
using Platform.Input;
using Platform.MathUtil;
using Platform.Navigation;
using Platform.Physics;
using Platform.Rendering;

namespace CityStomp.Scenes;

/// <summary>
/// The level: a day or night city to smash, the chosen monster under the player's
/// control, police that chase and shoot, and the screen that runs it all. The game
/// controller builds the city and the level; this puts everything it needs in its reach.
/// </summary>
public static class LevelScene
{
    /// <summary>How many police cars wait in every level; each level's count says how many of them hunt.</summary>
    public const int PolicePosts = 6;

    /// <summary>
    /// Walls stand 4 units outside the half extent that LevelTable allows for spawns, so a monster
    /// cannot start in one.
    /// </summary>
    private const float Boundary = CityBuilder.HalfExtent + 4;

    public static void Build(Engine engine)
    {
        ControlBindings.EnsureDefaults(engine.System<InputSystem>());
        var table = LevelTable.Load(engine);
        var looks = MonsterCatalog.Load(engine);
        var hud = LevelHud.Build(engine, looks.Count);
        var players = looks.Select((look, i) => LevelMonster.Build(engine, look, i, hud.Gate)).ToList();
        // An index outside the list falls back to the first monster, so the catalogue must yield
        // at least one look.
        var chosen = players[Main_Menu.player_no >= 0 && Main_Menu.player_no < players.Count ? Main_Menu.player_no : 0];

        var camera = new GameObject(engine, "Main Camera");
        camera.AddComponent(new Camera { FieldOfView = 55f, Far = 700f });
        camera.AddComponent(new FollowCamera { Target = chosen.Transform, PivotOffset = new Vector3(0, 8, 0), Distance = 36f, Pitch = 42f, MinPitch = 8f, Gate = hud.Gate });
        // The monsters are built before the camera, so the link is made here. All of them get it,
        // not just the chosen one.
        foreach (var p in players) p.GetComponent<ThirdPersonController>()!.CameraTransform = camera.Transform;

        Sounds(engine, looks.Count, hud.Timer.GetComponent<AudioSource>());
        new GameObject(engine, "Ads").AddComponent(new myAdsStarter());

        var seed = engine.Options.Seed;
        // Created inactive and switched on as the last step, so the controller does not start
        // before its fields are filled and the HUD is wired to it.
        var holder = new GameObject(engine, "Game_Controller", active: false);
        var game = holder.AddComponent(new Game_Controller
        {
            Day_City = new Template("Day city", e => City(e, seed, night: false)),
            Night_City = new Template("Night city", e => City(e, seed, night: true)),
            Day_levels = [.. table.Day.Select((s, i) => new Template($"Day level {i}", e => Level(e, s, i, hud)))],
            Night_levels = [.. table.Night.Select((s, i) => new Template($"Night level {i}", e => Level(e, s, i, hud)))],
            players = players,
            Player_Health_Bar = hud.Health,
            Blood_Img = hud.Blood,
            NightSkybox = SkyMaterial.Night(),
            Win_Screen = hud.Win,
            Failed_Screen = hud.Failed,
            Pause_Screen = hud.Pause,
            Objective_Panel = hud.Objective,
            Level_Time_Text = hud.Timer,
            Target_Level_Score_Text = hud.Target,
            Current_Level_Score_Text = hud.Score,
            Level_Win_Reward_Text = hud.Reward,
            Total_Earned_Reward_Text = hud.Coins,
            UI_Text_Container = hud.PlayHud,
            Input_controller = hud.Controls,
        });
        hud.Wire(game, players);
        holder.SetActive(true);
    }

    /// <summary>
    /// The voice arrays hold one entry per monster, in the same order as the players list, so a
    /// monster's index finds its own voice.
    /// </summary>
    private static void Sounds(Engine engine, int monsters, AudioSource? clockWarning) => SceneAudio.FinalSeconds(engine, SceneAudio.Build(engine, new Interactive_Sounds
    {
        Foot_Step_Sounds = GameSounds.Footstep,
        Button_Click_Sound = GameSounds.ButtonClick,
        Exploision_Sound = GameSounds.Explosion,
        Destroy_Vehice_Sound = GameSounds.VehicleCrash,
        Monster_Voices_Over_Attack = [.. Enumerable.Range(0, monsters).Select(GameSounds.AttackVoice)],
        Monster_Voices_Over_Jump = [.. Enumerable.Range(0, monsters).Select(GameSounds.JumpVoice)],
        Police_Siren = GameSounds.PoliceSiren,
        Clock_Warning = GameSounds.ClockWarning,
    }, GameSounds.LevelMusic, gamePlay: true), clockWarning);

    /// <summary>The city with its ground, traffic and the walls round the play area, under the light of its time of day.</summary>
    private static GameObject City(Engine engine, int seed, bool night)
    {
        var root = new GameObject(engine, night ? "Night City" : "Day City");
        // Day and night each start a new generator from the same seed, so both draw from the same
        // sequence of numbers.
        CityBuilder.Build(engine, new Random(seed), root.Transform, solid: true, night);
        var ground = new GameObject(engine, "Ground collider", root.Transform);
        // The box is 1 unit thick, so a centre at -0.5 puts its top exactly at height zero.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(900, 1, 900) });
        // Each wall is 20 high and centred at 10, so it stands on the ground. Lengths of twice the
        // boundary make the four meet at the corners.
        foreach (var (centre, size) in new[]
        {
            (new Vector3(Boundary, 10, 0), new Vector3(1, 20, 2 * Boundary)), (new Vector3(-Boundary, 10, 0), new Vector3(1, 20, 2 * Boundary)),
            (new Vector3(0, 10, Boundary), new Vector3(2 * Boundary, 20, 1)), (new Vector3(0, 10, -Boundary), new Vector3(2 * Boundary, 20, 1)),
        })
        {
            var wall = new GameObject(engine, "Boundary", root.Transform);
            wall.Transform.Position = centre;
            wall.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
            wall.AddComponent(new Collision_With_Boundry());
        }
        // Traffic has a generator of its own, so a change in how many numbers the city draws does
        // not shift the cars.
        LevelVehicles.Traffic(engine, new Random(seed + 1), root.Transform);
        var settings = engine.System<RenderSettings>();
        // Only day sets the sky here; the night sky reaches the controller as NightSkybox in
        // Build. These settings belong to the engine, so destroying the city does not undo them.
        if (!night) settings.Sky = SkyMaterial.Day();
        settings.SunColor = night ? new Color(0.22f, 0.26f, 0.4f) : new Color(1f, 0.96f, 0.88f);
        settings.Ambient = night ? new Color(0.16f, 0.18f, 0.28f) : new Color(0.42f, 0.45f, 0.52f);
        settings.FogColor = night ? new Color(0.06f, 0.08f, 0.16f) : new Color(0.78f, 0.86f, 0.95f);
        return root;
    }

    /// <summary>
    /// One level: the street map the police drive on (the city stands by now), the monster's
    /// start, the police posts round it and the level's numbers on the objective panel.
    /// </summary>
    private static GameObject Level(Engine engine, LevelSettings settings, int index, LevelHud hud)
    {
        var root = new GameObject(engine, "Level " + index.ToString(CultureInfo.InvariantCulture));
        // The grid covers the same square as the walls. It must be built after the city, or the
        // police would be routed through buildings.
        engine.System<NavGrid>().Build(new Vector2(-Boundary, -Boundary), new Vector2(Boundary, Boundary), 2f, agentRadius: 1.6f);
        var spawn = new GameObject(engine, "Player_Spawn_Position", root.Transform);
        spawn.Transform.SetPositionAndRotation(settings.Spawn, Orientation.FromYaw(settings.Yaw * MathF.PI / 180f));
        // Picks the junctions whose distance from the start is closest to 75 units: one 60 away
        // (off by 15) comes before one 100 away (off by 25). Ties keep the order Junctions yields.
        var posts = Junctions().OrderBy(j => MathF.Abs(Vector3.Distance(j, settings.Spawn) - 75f)).Take(PolicePosts);
        // The angle points from the start to the post. With local -Z as forward, that turns the
        // car to face the start. ToList matters because the query is lazy, and each further pass
        // over it would build the cars again.
        var police = posts.Select(p => LevelVehicles.Police(engine, root.Transform, p, MathF.Atan2(p.X - settings.Spawn.X, p.Z - settings.Spawn.Z))).ToList();
        root.AddComponent(new Level_Controller
        {
            Player_Spawn_Position = spawn,
            Level_Time = settings.Time,
            Level_Score_to_Complete = settings.Target,
            Police_Cars = police,
            How_Many_Police_Cars = settings.Police,
        });
        // Whole minutes come from TotalMinutes so an hour reads 60:00, where Minutes would give
        // 0:00. Fractions of a second are dropped: 90.5 shows as 1:30.
        var time = TimeSpan.FromSeconds(settings.Time);
        // The panel is shared by all levels, so it shows the numbers of whichever level was built
        // last.
        hud.ObjectiveText.Value = string.Create(CultureInfo.InvariantCulture,
            $"Smash {settings.Target} points of city\nbefore {(int)time.TotalMinutes}:{time.Seconds:00} runs out.\nBuildings 120, cars 20, buses 25.");
        return root;
    }

    /// <summary>
    /// Counts both ways from the centre, giving (2 × Blocks + 1) squared points: 9 for one block,
    /// 25 for two. Level needs at least PolicePosts of them to fill every post.
    /// </summary>
    private static IEnumerable<Vector3> Junctions()
    {
        for (var x = -CityBuilder.Blocks; x <= CityBuilder.Blocks; x++)
        for (var z = -CityBuilder.Blocks; z <= CityBuilder.Blocks; z++)
        {
            yield return new Vector3(x * CityBuilder.Spacing, 0, z * CityBuilder.Spacing);
        }
    }
}
