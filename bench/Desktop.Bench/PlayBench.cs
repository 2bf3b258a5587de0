using System.Diagnostics;
using System.Numerics;
using CityStomp.Frontend;
using CityStomp.Frontend.Audio;
using CityStomp.Frontend.Menu;
using CityStomp.Game.Level;
using CityStomp.Game.Progress;
using Platform.Control;
using Platform.Core;
using System.Globalization;
using Platform.Audio;
using Platform.Desktop.Hosting;
using Platform.Hosting;
using Platform.Input;
using Platform.Physics;

namespace Desktop.Bench;

/// <summary>
/// Day level 20 played through the game's own window loop (<see cref="DesktopHost"/>: real-time
/// steps, the scene, the HUD and the UI drawn, vsync as the game asks for it, the mix taken by a
/// sound card at its own rate), with a route in place of the player's hands: walk to the 8
/// towers nearest the start and 4 vehicles of the traffic, one after another, while the police
/// chase and fire. The smash route punches each target until it falls; the walk route goes the
/// same way and stands as long at each target without attacking. Every frame is timed from one
/// loop iteration to the next, which is what the player sees. The routes run at two window
/// sizes in the same window: 1280×720 at render scale 1, and full screen (the screen's size)
/// at the render scale auto picks.
/// </summary>
/// <remarks>
/// Routes alternate in one run, each in a fresh level (the level restarted as a player
/// restarts it): a smash route at each size played first and thrown away, so the smash's code is
/// compiled for good and auto has measured the full screen, then walk and smash routes at both
/// sizes in a mirrored order.
/// </remarks>
internal static class PlayBench
{
    public static void Run(string[] args)
    {
        var data = Directory.CreateTempSubdirectory("citystomp-play-").FullName;
        try
        {
            string[] gameArgs = ["--data-dir", data, .. MsaaArgs(args)];
            var options = CityStomp.GameCommandLine.Parse(gameArgs, Console.Error, out _) ?? throw new InvalidOperationException("bad options");
            using var engine = options.CreateEngine();
            var store = engine.Store;
            store.SetInt(SavedKeys.Privacy, 1);
            store.SetInt(SavedKeys.DayProgress, Game_Controller.LastDayLevel);
            store.SetFloat(Audio_Controller.MusicKey, 1f);
            store.SetFloat(Audio_Controller.SoundKey, 1f);
            Main_Menu.mode_no = 1;
            Main_Menu.level_no = LevelWorld.Level;
            GameScenes.Register(engine);
            using var card = new PacedSoundCard();
            engine.System<AudioSystem>().Output = card.Output;
            var full = Array.IndexOf(args, "--full-scale") is var at and >= 0 && at + 1 < args.Length ? GraphicsSettings.ParseRenderScale(args[at + 1]).Scale : null;
            var routes = new PlayRoutes(engine, card, brief: args.Contains("--brief"), fullScale: full);
            var host = new DesktopHost(CityStomp.GameCommandLine.Identity, options.Host.Msaa) { Driver = routes.BeforeFrame };
            var exit = host.Run(engine, script: null, () => GameScenes.Start(engine, Game_Controller.LevelSceneName));
            if (exit != 0) throw new InvalidOperationException($"the game's loop ended with status {exit}");
            routes.Print();
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static string[] MsaaArgs(string[] args) =>
        Array.IndexOf(args, "--msaa") is var at and >= 0 && at + 1 < args.Length ? ["--msaa", args[at + 1]] : [];
}

/// <summary>The routes the play bench walks, one frame at a time, and the frame times they leave at each window size.</summary>
internal sealed class PlayRoutes
{
    private const double Settle = 1.5;
    private const double Stalled = 0.4;
    private const double PunchEvery = 0.35;
    private const double Budget = 1 / 60.0 + 1e-9;

    /// <summary>One window size the routes run at: its frames, and what it was drawn at.</summary>
    private sealed class Side(string name, bool fullScreen, float? scale)
    {
        public string Name { get; } = name;
        public bool FullScreen { get; } = fullScreen;
        public float? Scale { get; } = scale;
        public List<double> Walk { get; } = [];
        public List<double> Smash { get; } = [];
        public (float Width, float Height) Size { get; set; }
        public List<float> Drawn { get; } = [];
    }

    private readonly Engine engine;
    private readonly PacedSoundCard card;
    private readonly Side[] sides;
    private readonly (bool Smash, bool Counted, int Side)[] order;
    private readonly int towers;
    private readonly int vehicles;
    private readonly double quiet;
    private readonly double approach;
    private readonly double act;
    private readonly double overtime;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly List<string> summaries = [];
    private IEnumerator<List<double>?>? steps;
    private List<double>? bucket;
    private double last = -1;
    private int healed;

    public PlayRoutes(Engine engine, PacedSoundCard card, bool brief, float? fullScale)
    {
        this.engine = engine;
        this.card = card;
        sides =
        [
            new Side("1280x720 at render scale 1", fullScreen: false, scale: 1f),
            new Side($"full screen at render scale {(fullScale is { } s ? s.ToString("0.##", CultureInfo.InvariantCulture) : "auto")}", fullScreen: true, scale: fullScale),
        ];
        // Brief: one short smash and one short walk, enough to see the bench run and print.
        order = brief
            ? [(true, true, 0), (false, true, 1)]
            : [(true, false, 0), (true, false, 1), (false, true, 0), (false, true, 1), (true, true, 0), (true, true, 1), (true, true, 1), (true, true, 0), (false, true, 1), (false, true, 0)];
        (towers, vehicles, quiet, approach, act, overtime) = brief ? (1, 1, 0.5, 2.0, 0.5, 0.5) : (8, 4, 2.0, 4.0, 1.5, 2.0);
    }

    public bool BeforeFrame()
    {
        KeepAlive();
        var now = clock.Elapsed.TotalSeconds;
        if (last >= 0) bucket?.Add(now - last);
        last = now;
        steps ??= Play().GetEnumerator();
        if (!steps.MoveNext()) return false;
        bucket = steps.Current;
        return true;
    }

    private InputSystem Input => engine.System<InputSystem>();

    /// <summary>
    /// The police would end a route before its last target (the walk route, which smashes no
    /// police car, more often): the monster's health is given back when it runs low, on both routes.
    /// </summary>
    private void KeepAlive()
    {
        if (Game_Controller.instance?.Player_Health_Bar is not { FillAmount: < 0.3f } bar) return;
        healed++;
        bar.FillAmount = 1f;
        if (CityStomp.Game.Monster.Player_Controller.instance is { } monster) monster.Player_Health = 100;
    }

/// <summary>Each item is one frame to come, with the list its time goes to (none: not timed).</summary>
    private IEnumerable<List<double>?> Play()
    {
        var graphics = engine.System<GraphicsOptions>();
        for (var r = 0; r < order.Length; r++)
        {
            var (smashing, counted, at) = order[r];
            var side = sides[at];
            // The window takes the route's size before its level loads, so the level's first seconds are measured at it.
            engine.System<WindowMode>().FullScreen = side.FullScreen;
            graphics.RenderScale = side.Scale;
            if (r > 0)
            {
                engine.Scenes.Load(Game_Controller.LevelSceneName);
                yield return null;
            }
            while (Game_Controller.instance is null) yield return null;
            for (var i = 0; i < 3; i++) yield return null;
            Game_Controller.instance.Close_Objective_Panel();
            // Long enough for auto to have measured the level's first seconds and picked its scale.
            foreach (var f in For(Settle + AutoRenderScale.MeasureSeconds + quiet, null)) yield return f;
            var into = counted ? smashing ? side.Smash : side.Walk : null;
            var start = clock.Elapsed.TotalSeconds;
            var frames = (into?.Count ?? 0);
            var smashed = (Towers: 0, Vehicles: 0);
            var monster = engine.FindWithTag("Player")!.Transform;
            var girth = monster.GameObject.GetComponent<CapsuleCollider>()?.Radius ?? 1f;
            var path = Nearest(engine.Objects.FindAllWithTag("Building").ToList(), monster.Position, towers);
            for (var t = 0; t < towers + vehicles; t++)
            {
                var tower = t < towers;
                var target = tower ? path[t] : NearestVehicle(monster.Position);
                if (target is null) continue;
                // Up to the target: into a tower's wall, or near enough a vehicle to reach it.
                var reach = girth + (tower ? 1f : 3f);
                // A standing tower in the way stops the walk route where it would stop a player.
                var until = clock.Elapsed.TotalSeconds + approach;
                var (checkedAt, gapThen) = (clock.Elapsed.TotalSeconds, float.MaxValue);
                while (target.IsAlive && Gap(target, monster.Position) is var gap && gap > reach && clock.Elapsed.TotalSeconds < until)
                {
                    if (clock.Elapsed.TotalSeconds - checkedAt >= Stalled)
                    {
                        if (gapThen - gap < 0.2f) break;
                        (checkedAt, gapThen) = (clock.Elapsed.TotalSeconds, gap);
                    }
                    Steer(monster.Position, target.Transform.Position);
                    yield return into;
                }
                Input.SetVirtualAxis(ControlBindings.Move, Vector2.Zero);
                // The walk route stands there as long as the smash route takes at the least; the
                // smash route punches on, a little longer, while its target stands.
                var acting = clock.Elapsed.TotalSeconds;
                var punched = double.MinValue;
                while (clock.Elapsed.TotalSeconds - acting is var spent && (spent < act || (smashing && target.IsAlive && spent < act + overtime)))
                {
                    var punch = smashing && target.IsAlive && clock.Elapsed.TotalSeconds - punched >= PunchEvery;
                    if (punch) punched = clock.Elapsed.TotalSeconds;
                    Input.SetKey(Key.J, punch);
                    // A vehicle drives on, and a punch can fall short: the smash route closes in while its target stands.
                    if (smashing && target.IsAlive) Steer(monster.Position, target.Transform.Position);
                    else Input.SetVirtualAxis(ControlBindings.Move, Vector2.Zero);
                    yield return into;
                }
                Input.SetKey(Key.J, false);
                Input.SetVirtualAxis(ControlBindings.Move, Vector2.Zero);
                if (!target.IsAlive) smashed = tower ? (smashed.Towers + 1, smashed.Vehicles) : (smashed.Towers, smashed.Vehicles + 1);
            }
            var health = engine.FindWithTag("Player")?.GetComponent<CityStomp.Game.Monster.Player_Controller>()?.Player_Health;
            var heals = healed;
            healed = 0;
            side.Size = (Input.WindowSize.X, Input.WindowSize.Y);
            if (counted) side.Drawn.Add(graphics.DrawnScale ?? 1f);
            summaries.Add($"{(smashing ? "smash" : "walk")} at {side.Size.Width}x{side.Size.Height}, drawn at scale {graphics.DrawnScale ?? 1f:0.00}{(counted ? "" : " (thrown away)")}: {clock.Elapsed.TotalSeconds - start:F1} s, {(into?.Count ?? 0) - frames} frames timed, " +
                          $"{smashed.Towers} towers and {smashed.Vehicles} vehicles smashed, score {Game_Controller.instance?.Level_Current_Score}, monster's health {health} (given back {heals} times)");
        }
    }

    private IEnumerable<List<double>?> For(double seconds, List<double>? into)
    {
        var until = clock.Elapsed.TotalSeconds + seconds;
        while (clock.Elapsed.TotalSeconds < until) yield return into;
    }

    /// <summary>Pushes the stick toward <paramref name="to"/>, relative to the camera as a player's thumb does.</summary>
    private void Steer(Vector3 from, Vector3 to)
    {
        var camera = engine.Objects.FindByName("Main Camera")!.Transform;
        var forward = Vector3.Normalize(camera.Forward with { Y = 0 });
        var right = Vector3.Cross(forward, Vector3.UnitY);
        var d = (to - from) with { Y = 0 };
        if (d.LengthSquared() < 1e-6f) return;
        d = Vector3.Normalize(d);
        Input.SetVirtualAxis(ControlBindings.Move, new Vector2(Vector3.Dot(d, right), Vector3.Dot(d, forward)));
    }

    /// <summary>Greedy nearest-next order from <paramref name="start"/>: a path a player would walk.</summary>
    private static List<GameObject> Nearest(List<GameObject> all, Vector3 start, int count)
    {
        var path = new List<GameObject>();
        var at = start;
        while (path.Count < count && all.Count > 0)
        {
            var next = all.MinBy(g => Vector3.Distance(g.Transform.Position with { Y = 0 }, at with { Y = 0 }))!;
            all.Remove(next);
            path.Add(next);
            at = next.Transform.Position;
        }
        return path;
    }

    private GameObject? NearestVehicle(Vector3 at) =>
        engine.Objects.FindAllWithTag("Car").Concat(engine.Objects.FindAllWithTag("Bus"))
            .Where(static v => v.IsAlive && v.ActiveInHierarchy)
            .MinBy(v => Vector3.Distance(v.Transform.Position with { Y = 0 }, at with { Y = 0 }));

    /// <summary>Ground distance from <paramref name="at"/> to the nearest side of the target's colliders.</summary>
    private static float Gap(GameObject target, Vector3 at)
    {
        var best = float.MaxValue;
        foreach (var c in target.GetComponentsInChildren<Collider>())
        {
            if (!c.IsRegistered) continue;
            var b = c.Bounds;
            var dx = MathF.Max(0, MathF.Max(b.Min.X - at.X, at.X - b.Max.X));
            var dz = MathF.Max(0, MathF.Max(b.Min.Z - at.Z, at.Z - b.Max.Z));
            best = MathF.Min(best, MathF.Sqrt(dx * dx + dz * dz));
        }
        return best == float.MaxValue ? Vector3.Distance(target.Transform.Position with { Y = 0 }, at with { Y = 0 }) : best;
    }

    public void Print()
    {
        Console.WriteLine($"play: day level {LevelWorld.Level} through the game's window loop (real-time steps, HUD and UI drawn, vsync as the game sets it, the mix taken at {card.Output.SampleRate} Hz by a paced sound card)");
        Console.WriteLine("  left out of the game's frame: the devices' input (replaced by the route's stick and key, as a scripted session replaces it) and a real sound device's driver (its thread only takes the mixed samples)");
        Console.WriteLine("  shadows and lights as the game's defaults set them; the full screen is the Xvfb screen's size");
        foreach (var s in summaries) Console.WriteLine($"  {s}");
        Console.WriteLine($"  sound: {card.FramesPlayed} frames taken by the card, {card.Output.Underruns} times it found the buffer dry");
        foreach (var side in sides)
        {
            Console.WriteLine($"  {side.Name} ({side.Size.Width}x{side.Size.Height}; drawn at scale {string.Join(", ", side.Drawn.Select(d => d.ToString("0.00", CultureInfo.InvariantCulture)))}):");
            Console.WriteLine($"    walk route: {Absolute(side.Walk)}");
            Console.WriteLine($"    smash route: {Absolute(side.Smash)}");
            if (side.Walk.Count > 0 && side.Smash.Count > 0)
                Console.WriteLine($"    ratio p95 smash / p95 walk: {Frames.Percentile(side.Smash, 0.95) / Frames.Percentile(side.Walk, 0.95):F2} (goal 1.15 or less); p95 smash / walk median: {Frames.Percentile(side.Smash, 0.95) / Frames.Median(side.Walk):F2} (goal 1.5 or less)");
        }
        var (small, large) = (sides[0], sides[1]);
        if (small.Smash.Count == 0 || large.Smash.Count == 0) return;
        Console.WriteLine($"  ratio p95 smash {large.Name} / {small.Name}: {Frames.Percentile(large.Smash, 0.95) / Frames.Percentile(small.Smash, 0.95):F2} (goal 1.1 or less)");
        Console.WriteLine($"  frames over 16.7 ms while smashing: {Over(large.Smash):P1} against {Over(small.Smash):P1} (goal: at most 2 points more)");
    }

    private static string Absolute(List<double> frames) => frames.Count == 0 ? "no frames" :
        $"{frames.Count} frames, median {Frames.Ms(Frames.Median(frames))}, p95 {Frames.Ms(Frames.Percentile(frames, 0.95))}, p99 {Frames.Ms(Frames.Percentile(frames, 0.99))}, over 16.7 ms {Over(frames):P1}";

    private static double Over(List<double> frames) => frames.Count(static f => f > Budget) / (double)Math.Max(1, frames.Count);
}
