using System.Globalization;
using System.Numerics;
using CityStomp.AdHooks;
using CityStomp.Frontend.Audio;
using CityStomp.Frontend.Menu;
using CityStomp.Game.City;
using CityStomp.Game.Hud;
using CityStomp.Game.Monster;
using CityStomp.Game.Police;
using CityStomp.Game.Smash;
using CityStomp.Game.View;
using Platform.Audio;
using Platform.Control;
using Platform.Core;
using Platform.Input;
using Platform.MathUtil;
using Platform.Physics;
using Platform.Rendering;

namespace CityStomp.Game.Level;

/// <summary>
/// The level: a day or night city to smash, the chosen monster under the player's
/// control, police that chase and shoot, and the screen that runs it all. The game
/// controller builds the city and the level; this puts everything it needs in its reach.
/// </summary>
public static class LevelScene
{
    /// <summary>How many police cars wait in every level; each level's count says how many of them hunt.</summary>
    public const int PolicePosts = 8;

    /// <summary>How far inside the barrier at the water's edge the walls that restart the level stand.</summary>
    private const float BoundaryInset = 1.5f;

    /// <summary>How near those walls the monster is warned: more than three seconds of its walk.</summary>
    public const float WarningDistance = 3.4f * LevelMonster.MoveSpeed;

    /// <summary>
    /// Nearest and farthest from the monster's start the police wait: a block or three away,
    /// never nearer than 30 and far enough that a car driving straight at a monster that
    /// stands still needs longer than <see cref="QuietStart"/> to come within its gun's reach.
    /// </summary>
    public const float NearestPost = 30f;
    private const float FarthestPost = 75f;

    /// <summary>Seconds from the level's first frame in which the police cannot yet hit a monster that presses PLAY at once.</summary>
    public const float QuietStart = 4f;

    /// <summary>How far, along the ground, a gun reaches the monster's chest: its range against the aim point's height.</summary>
    public const float GroundReach = 6f;

    /// <summary>Seconds ahead of the monster a police car drives for, to cut it off rather than trail it.</summary>
    public const float PoliceLead = 1.5f;

    public static void Build(Engine engine)
    {
        ControlBindings.EnsureDefaults(engine.System<InputSystem>());
        var table = LevelTable.Load(engine);
        var looks = MonsterCatalog.Load(engine);
        var hud = LevelHud.Build(engine, looks.Count, PolicePosts);
        var falls = TowerFalls.Build(engine, LevelEffects.TowerDebris);
        var players = looks.Select((look, i) => LevelMonster.Build(engine, look, i, hud.Gate, falls)).ToList();
        var chosen = players[Main_Menu.player_no >= 0 && Main_Menu.player_no < players.Count ? Main_Menu.player_no : 0];

        var camera = new GameObject(engine, "Main Camera");
        var view = camera.AddComponent(new Camera { FieldOfView = 55f, Far = 700f });
        // High behind the monster and looking down over the rooftops; a tower in the way fades rather than pulling the camera into the street.
        var follow = camera.AddComponent(new FollowCamera
        {
            Target = chosen.Transform, PivotOffset = new Vector3(0, 5, 0), Distance = 24f, Pitch = 38f, MinPitch = 22f, MaxPitch = 70f,
            AvoidWalls = false, Gate = hud.Gate,
        });
        camera.AddComponent(new BuildingFader { Target = chosen.Transform });
        camera.AddComponent(new ResultCamera { Target = chosen.Transform, Head = chosen.GetComponent<MonsterRig>()!.Figure!.Head, Follow = follow });
        foreach (var p in players) p.GetComponent<ThirdPersonController>()!.CameraTransform = camera.Transform;
        LevelSounds.HearThrough(players, camera.Transform);
        Feel(camera, view, hud, players);

        Sounds(engine, looks, hud.Timer.GetComponent<AudioSource>());
        new GameObject(engine, "Ads").AddComponent(new myAdsStarter());

        var holder = new GameObject(engine, "Game_Controller", active: false);
        var game = holder.AddComponent(new Game_Controller
        {
            Day_City = new Template("Day city", e => City(e, night: false)),
            Night_City = new Template("Night city", e => City(e, night: true)),
            Day_levels = [.. table.Day.Select((s, i) => new Template($"Day level {i}", e => Level(e, s, i, hud, night: false)))],
            Night_levels = [.. table.Night.Select((s, i) => new Template($"Night level {i}", e => Level(e, s, i, hud, night: true)))],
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

    /// <summary>The camera's shake and clear view of the monster; the HUD's popups and police arrows see through the camera.</summary>
    private static void Feel(GameObject camera, Camera view, LevelHud hud, IEnumerable<GameObject> players)
    {
        var shake = camera.AddComponent(new CameraShake());
        camera.AddComponent(new MonsterSightLine());
        hud.Feedback.Shake = shake;
        hud.Feedback.View = view;
        hud.Arrows.View = view;
        foreach (var p in players) p.GetComponent<Player_Controller>()!.Jump_Particles?.AddComponent(new StompShake { Shake = shake });
    }

    private static void Sounds(Engine engine, IReadOnlyList<MonsterLook> monsters, AudioSource? clockWarning)
    {
        var effects = LevelSounds.Player(monsters);
        SceneAudio.FinalSeconds(engine, SceneAudio.Build(engine, effects, GameSounds.LevelMusic, gamePlay: true), clockWarning);
        effects.GameObject.AddComponent(new LevelCues { Moments = MomentSounds.Build(engine, "Level moments", gamePlay: true) });
    }

    /// <summary>The ground the city stands on and the light of its time of day; each level brings its own streets and towers.</summary>
    private static GameObject City(Engine engine, bool night)
    {
        var root = new GameObject(engine, night ? "Night City" : "Day City");
        var ground = new GameObject(engine, "Ground collider", root.Transform);
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(900, 1, 900) });
        var settings = engine.System<RenderSettings>();
        if (!night) settings.Sky = SkyMaterial.Day();
        settings.SunColor = night ? new Color(0.22f, 0.26f, 0.4f) : new Color(1f, 0.96f, 0.88f);
        settings.Ambient = night ? new Color(0.16f, 0.18f, 0.28f) : new Color(0.42f, 0.45f, 0.52f);
        settings.FogColor = night ? new Color(0.06f, 0.08f, 0.16f) : new Color(0.78f, 0.86f, 0.95f);
        return root;
    }

    /// <summary>
    /// One level: its city on its island with traffic and the walls round the play area, the
    /// street map the police drive on, the monster's start, the police posts round it, the
    /// warning near the edge and the level's numbers on the objective panel.
    /// </summary>
    private static GameObject Level(Engine engine, LevelSettings settings, int index, LevelHud hud, bool night)
    {
        var root = new GameObject(engine, "Level " + index.ToString(CultureInfo.InvariantCulture));
        var city = settings.City;
        var random = new Random(unchecked(engine.Options.Seed * 1009 + settings.Seed));
        CityBuilder.Build(engine, city, random, root.Transform, solid: true, night);
        var boundary = city.Edge - new Vector2(BoundaryInset);
        foreach (var (centre, size) in new[]
        {
            (new Vector3(boundary.X, 10, 0), new Vector3(1, 20, 2 * boundary.Y)), (new Vector3(-boundary.X, 10, 0), new Vector3(1, 20, 2 * boundary.Y)),
            (new Vector3(0, 10, boundary.Y), new Vector3(2 * boundary.X, 20, 1)), (new Vector3(0, 10, -boundary.Y), new Vector3(2 * boundary.X, 20, 1)),
        })
        {
            var wall = new GameObject(engine, "Boundary", root.Transform);
            wall.Transform.Position = centre;
            wall.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
            wall.AddComponent(new Collision_With_Boundry());
        }
        root.AddComponent(new BoundaryWarning { Warning = hud.TurnBack, Boundary = boundary, Distance = WarningDistance });
        LevelVehicles.Traffic(engine, city, random, root.Transform, settings.Spawn);
        root.AddComponent(new StreetMap { HalfSize = boundary });
        root.AddComponent(new PoliceSpacing());

        var spawn = new GameObject(engine, "Player_Spawn_Position", root.Transform);
        spawn.Transform.SetPositionAndRotation(settings.Spawn, Orientation.FromYaw(settings.Yaw * MathF.PI / 180f));
        var police = Posts(city, settings.Spawn, MathF.Max(NearestPost, QuietStart * settings.PoliceSpeed + GroundReach)).Select(p => LevelVehicles.Police(engine, root.Transform, p, MathF.Atan2(p.X - settings.Spawn.X, p.Z - settings.Spawn.Z), settings.PoliceSpeed)).ToList();
        root.AddComponent(new Level_Controller
        {
            Player_Spawn_Position = spawn,
            Level_Time = settings.Time,
            Level_Score_to_Complete = settings.Target,
            Police_Cars = police,
            How_Many_Police_Cars = settings.Police,
        });
        // Lamps, headlights and light bars light the streets at night alone.
        if (night) root.AddComponent(new NightRim());
        else
        {
            foreach (var light in root.GetComponentsInChildren<PointLight>(includeInactive: true)) light.Enabled = false;
        }
        root.AddComponent(new LevelRecord { Mode = night ? 2 : 1, Level = index, TimeLimit = settings.Time, TwoStars = settings.TwoStars, ThreeStars = settings.ThreeStars });
        var time = TimeSpan.FromSeconds(settings.Time);
        hud.ObjectiveText.Value = string.Create(CultureInfo.InvariantCulture,
            $"Smash {settings.Target} points of city\nbefore {(int)time.TotalMinutes}:{time.Seconds:00} runs out.\nBuildings 120, cars 20, {(Docks.Stretches(city).Count > 0 ? "buses and ships" : "buses")} 25.");
        return root;
    }

    /// <summary>
    /// The junctions the police wait at, spread round the monster's start: each next one as
    /// far round from those already taken as the city allows, so the cars close in from every
    /// side instead of queueing up behind one another.
    /// </summary>
    private static List<Vector3> Posts(CityLayout city, Vector3 spawn, float nearest)
    {
        var farthest = MathF.Max(FarthestPost, nearest + 20f);
        var candidates = city.Junctions().Where(j => Vector3.Distance(j, spawn) >= nearest && Vector3.Distance(j, spawn) <= farthest).ToList();
        // A small city may not have enough junctions so far out: the farthest ones it has, but never one nearer than the least.
        if (candidates.Count < PolicePosts) candidates = [.. city.Junctions().Where(j => Vector3.Distance(j, spawn) >= nearest).OrderByDescending(j => Vector3.Distance(j, spawn)).Take(PolicePosts * 2)];
        float Bearing(Vector3 j) => MathF.Atan2(j.X - spawn.X, j.Z - spawn.Z);
        static float Apart(float a, float b) => MathF.Abs(MathF.IEEERemainder(a - b, MathF.Tau));
        var posts = new List<Vector3>();
        while (posts.Count < PolicePosts && candidates.Count > 0)
        {
            var next = posts.Count == 0
                ? candidates.MinBy(j => MathF.Abs(Vector3.Distance(j, spawn) - MathF.Max(45f, nearest)))
                : candidates.MaxBy(j => posts.Min(p => Apart(Bearing(j), Bearing(p))) + 0.002f * Vector3.Distance(j, spawn));
            posts.Add(next);
            candidates.Remove(next);
        }
        return posts;
    }
}
