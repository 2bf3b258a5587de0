/*
 * Builds the level's whole user interface as a tree of objects under one 1280 by 720 canvas, and
 * keeps references to the parts that other code has to reach. Build runs first: it lays down the
 * damage glow, the play group, the controls and then the four panels, so that later ones lie over
 * earlier ones, and returns a LevelHud holding the results. Wire comes after it and connects the
 * buttons to the game controller and to each monster. Nothing here runs per frame; behaviours
 * attached during Build, such as ControlsLook, DamageVignette and FailReason, do the moving and
 * the writing.
 */
using System.Numerics;
using CityStomp.Frontend.Audio;
using CityStomp.Game.Level;
using CityStomp.Game.Monster;
using CityStomp.Game.Police;
using CityStomp.Game.Shared;
using CityStomp.Game.Smash;
using Platform.Animation;
using Platform.Audio;
using Platform.Control;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using static CityStomp.Game.Shared.SceneParts;

namespace CityStomp.Game.Hud;

/// <summary>
/// The level's screen: the in-play texts and health bar, the smash popups and police
/// arrows, the controls, the damage vignette and the four panels.
/// </summary>
internal sealed class LevelHud
{
    /// <summary>
    /// Shared by the four panels' cards. The pause panel takes an opaque copy of it, which leaves
    /// this value as it is for the others.
    /// </summary>
    private static readonly Color Card = new(0.06f, 0.08f, 0.12f, 0.88f);
    private static readonly Color Go = new(0.25f, 0.75f, 0.35f);
    private static readonly Color Warm = new(0.98f, 0.62f, 0.16f);
    private static readonly Color Stop = new(0.86f, 0.2f, 0.18f);
    private static readonly Color Calm = new(0.3f, 0.45f, 0.75f);

    /// <summary>
    /// Parent of the health bar, score, clock, pause button, popups, arrows and boundary card, so
    /// switching it off hides them together. Controls is a separate group beside it and has to be
    /// switched on its own.
    /// </summary>
    public required GameObject PlayHud { get; init; }
    public required Text Timer { get; init; }
    public required Text Score { get; init; }
    public required Text Target { get; init; }
    public required Image Health { get; init; }
    public required Button PauseButton { get; init; }
    public required GameObject Controls { get; init; }
    public required ControlGate Gate { get; init; }
    /// <summary>
    /// Holds two lists that run in parallel: entry i of the attack buttons and entry i of the jump
    /// buttons both belong to monster i.
    /// </summary>
    public required Input_Manager Buttons { get; init; }
    public required GameObject Blood { get; init; }
    public required SmashFeedback Feedback { get; init; }
    public required PoliceArrows Arrows { get; init; }
    /// <summary>
    /// The card that carries BoundaryWarning.Text. It is inactive after Build, and its text is a
    /// child, so switching the card switches both.
    /// </summary>
    public required GameObject TurnBack { get; init; }
    public required GameObject Objective { get; init; }
    public required Text ObjectiveText { get; init; }
    public required Button Play { get; init; }
    public required GameObject Pause { get; init; }
    public required Button Resume { get; init; }
    public required GameObject Win { get; init; }
    /// <summary>
    /// WinSummary is given the other four result rows but neither this one nor Coins, so nothing in
    /// Build fills these two; they read "0" until written through these properties.
    /// </summary>
    public required Text Reward { get; init; }
    public required Text Coins { get; init; }
    public required Button Next { get; init; }
    public required Button Replay { get; init; }
    public required GameObject Failed { get; init; }
    public required Button Retry { get; init; }
    /// <summary>
    /// The Home buttons of the pause, win and failed panels, in that order. Wire gives them the
    /// same operation.
    /// </summary>
    public required Button[] Home { get; init; }

    /// <summary>The keys and the mouse as a newcomer at a desktop needs them, one row each: keys, then what they do.</summary>
    public static readonly (string Keys, string Action)[] DesktopControls =
    [
        ("WASD or arrows", "to walk"), ("J or a still click", "to smash"), ("K or Space", "to stomp"), ("drag", "to look, never smash"),
    ];

    /// <summary>
    /// Creates one SMASH and STOMP pair per monster and passes the police count on to the arrows.
    /// Positions are canvas units from the parent's top left corner with Y running down, so a
    /// parent must exist before its children, and moving a parent carries them along.
    /// </summary>
    public static LevelHud Build(Engine engine, int monsters, int police)
    {
        var canvas = new GameObject(engine, "HUD");
        var screen = canvas.AddComponent(new Canvas { ReferenceResolution = new Vector2(1280, 720) });
        var root = canvas.Transform;

        // The damage glow lies under the HUD, so the bars and the clock stay readable through a hit.
        var blood = Fill<Image>(engine, root, "Blood");
        blood.Sprite = DamageVignette.Sprite;
        // The glow covers the whole screen, so it has to let the pointer through; otherwise a
        // click on the open city during a hit would count as a click on the UI.
        blood.BlocksPointer = false;
        blood.GameObject.AddComponent(new DamageVignette());
        // Starts switched off. DamageVignette resets its age when enabled, so switching this
        // object on is what begins the flash, at full opacity: 0.55 + 0.45 - 0 = 1.
        blood.GameObject.SetActive(false);

        var play = Group(engine, root, "Play HUD", true);
        var healthBack = Widget<Image>(engine, play.Transform, "Health back", new Vector2(24, 22), new Vector2(320, 26));
        healthBack.Color = new Color(0, 0, 0, 0.55f);
        healthBack.CornerRadius = 13;
        // Inset by 3 units on each side of its back: 320 - 6 = 314 and 26 - 6 = 20. The corner
        // radii are half of each height, which gives round ends, so change these numbers together.
        var health = Widget<Image>(engine, healthBack.Transform, "Health", new Vector2(3, 3), new Vector2(314, 20));
        health.Color = new Color(0.35f, 0.85f, 0.4f);
        health.CornerRadius = 10;
        health.Fill = FillMethod.Horizontal;
        health.FillAmount = 1f;
        Label(engine, healthBack.Transform, "Health label", new Vector2(12, 0), new Vector2(300, 26), "HEALTH", 16, TextAlign.Left).Bold = true;

        var scoreBack = Widget<Image>(engine, play.Transform, "Score back", new Vector2(24, 58), new Vector2(320, 52));
        scoreBack.Color = new Color(0, 0, 0, 0.55f);
        scoreBack.CornerRadius = 12;
        // Ends at 10 + 150 = 160 and is right-aligned, while the target starts at 162 and is
        // left-aligned with a slash, so the two labels read as one figure such as "12/30" however
        // many digits the score has.
        var score = Label(engine, scoreBack.Transform, "Score", new Vector2(10, 4), new Vector2(150, 44), "0", 36, TextAlign.Right);
        score.Bold = true;
        score.Color = new Color(1f, 0.85f, 0.25f);
        var target = Label(engine, scoreBack.Transform, "Target", new Vector2(162, 4), new Vector2(150, 44), "/0", 30, TextAlign.Left);

        // Centred: 560 + 160 / 2 = 640, half the canvas width.
        var clockBack = Widget<Image>(engine, play.Transform, "Clock back", new Vector2(560, 16), new Vector2(160, 60));
        clockBack.Color = new Color(0, 0, 0, 0.55f);
        clockBack.CornerRadius = 14;
        var timer = Label(engine, clockBack.Transform, "Level_Time", Vector2.Zero, new Vector2(160, 60), "00:00", 40);
        timer.Bold = true;
        // The clock's warning beeps start when the level switches this source on for its last seconds.
        timer.GameObject.AddComponent(new AudioSource { Clip = GameSounds.ClockWarning, Loop = true, PlayOnAwake = true, Enabled = false });
        timer.GameObject.AddComponent(new Audio_Controller { Is_Sound = true, IsGamePlay = true });
        var (pause, _) = PanelButton(engine, play.Transform, "Pause", new Vector2(1280 - 24 - 64, 16), "II", Calm, new Vector2(64, 64));
        var feedback = SmashFeedback.Build(engine, screen, play.Transform);
        var arrows = PoliceArrows.Build(engine, screen, play.Transform, police);
        // On a dark card of its own: over the shore, the sky and the water alike it has to read at a glance.
        var turnBack = Widget<Image>(engine, play.Transform, "Turn_Back", new Vector2(260, 140), new Vector2(760, 110));
        turnBack.Color = new Color(0.08f, 0.08f, 0.12f, 0.78f);
        turnBack.CornerRadius = 20;
        turnBack.BlocksPointer = false;
        var turnBackText = Label(engine, turnBack.Transform, "Turn_Back text", Vector2.Zero, new Vector2(760, 110), BoundaryWarning.Text, 38);
        turnBackText.Bold = true;
        turnBackText.Color = new Color(1f, 0.42f, 0.3f);
        turnBack.GameObject.AddComponent(new SimpleAnimation { Period = 0.6f, ScaleAmount = 0.06f });
        turnBack.GameObject.SetActive(false);

        var controls = Group(engine, root, "Controls", true);
        var gate = controls.AddComponent(new ControlGate());
        controls.AddComponent(new KeyboardAttacks());
        // ControlsLook records the place, size and colour of what lies under this group in its
        // Start and rewrites them each Update, so a later change made directly to a child is
        // overwritten. The group's direct children shrink toward a bottom corner: the stick's
        // centre, 60 + 110 = 170, is left of 640 and goes left, SMASH at 1090 + 75 = 1165 goes
        // right.
        controls.AddComponent(new ControlsLook());
        var stick = Widget<VirtualStick>(engine, controls.Transform, "Move", new Vector2(60, 440), new Vector2(220, 220));
        stick.Radius = 90f;
        var ring = stick.GameObject.AddComponent(new Image { Color = new Color(1, 1, 1, 0.22f), CornerRadius = 110 });
        ring.BlocksPointer = false;
        // Centred in the stick: (220 - 90) / 2 = 65. The ring's radius of 110 and the knob's of 45
        // are half their widths, which makes both round.
        var knob = Widget<Image>(engine, stick.Transform, "Move knob", new Vector2(65, 65), new Vector2(90, 90));
        knob.Color = new Color(1, 1, 1, 0.6f);
        knob.CornerRadius = 45;
        knob.BlocksPointer = false;
        knob.GameObject.AddComponent(new StickKnob { Stick = stick });
        var attacks = new List<GameObject>();
        var jumps = new List<GameObject>();
        // The pairs of different monsters land on the same spot. The order of creation matters,
        // since Wire matches pair i with player i.
        for (var i = 0; i < monsters; i++)
        {
            var (attack, _) = PanelButton(engine, controls.Transform, "Attack", new Vector2(1280 - 190, 540), "SMASH", Stop, new Vector2(150, 120));
            // Stacked over SMASH, so the bottom middle stays free for the level's banner.
            var (jump, _) = PanelButton(engine, controls.Transform, "Jump_Attack", new Vector2(1280 - 185, 430), "STOMP", Warm, new Vector2(140, 90));
            // The same size as the STOMP button and laid over it, so resize both together. It
            // starts at a fill of 0, covering nothing, and lets the pointer through so that
            // presses reach the button beneath.
            var veil = Widget<Image>(engine, jump.Transform, StompRecovery.VeilName, Vector2.Zero, new Vector2(140, 90));
            veil.Color = new Color(0.05f, 0.05f, 0.08f, 0.62f);
            veil.CornerRadius = 12;
            veil.Fill = FillMethod.Vertical;
            veil.FillAmount = 0f;
            veil.BlocksPointer = false;
            jump.GameObject.AddComponent(new StompRecovery { Veil = veil });
            attacks.Add(attack.GameObject);
            jumps.Add(jump.GameObject);
            // Their keys are J, K and Space; the menu focus keeps off them.
            attack.Focusable = jump.Focusable = false;
        }
        var buttons = controls.AddComponent(new Input_Manager { Attack_Buttons = attacks, Jump_Attack_Buttons = jumps });
        // The list holds the live rects rather than their numbers, so it follows the controls as
        // ControlsLook shrinks them. One monster gives four entries: stick, pause, SMASH and
        // STOMP.
        arrows.KeepClear.AddRange([stick.Rect!, pause.Rect!, .. attacks.Concat(jumps).Select(static b => b.GetComponent<RectTransform>()!)]);

        var (objective, objectiveBody) = Panel(engine, root, "Objective", "OBJECTIVE");
        var objectiveText = Label(engine, objectiveBody, "Objective_Text", new Vector2(30, 80), new Vector2(500, 120), "", 26);
        // The card grows to hold the controls under the objective.
        var objectiveCard = objectiveBody.GameObject.GetComponent<RectTransform>()!;
        objectiveCard.AnchoredPosition = new Vector2(360, 110);
        objectiveCard.SizeDelta = new Vector2(560, 480);
        for (var i = 0; i < DesktopControls.Length; i++)
        {
            // Rows start at 220, 254, 288 and 322, and the last ends at 354, above the PLAY button
            // at 390. A fifth row would still fit, ending at 390 - 2 = 388; a sixth would run into
            // the button.
            var y = 220 + i * 34;
            var keys = Label(engine, objectiveBody, "Controls keys", new Vector2(30, y), new Vector2(240, 32), DesktopControls[i].Keys, 22, TextAlign.Right);
            keys.Bold = true;
            keys.Color = new Color(1f, 0.8f, 0.2f);
            Label(engine, objectiveBody, "Controls action", new Vector2(284, y), new Vector2(250, 32), DesktopControls[i].Action, 22, TextAlign.Left);
        }
        var (playButton, _) = PanelButton(engine, objectiveBody, "Play", new Vector2(190, 390), "PLAY", Go, new Vector2(180, 60));

        var (pausePanel, pauseBody) = Panel(engine, root, "Pause_Screen", "PAUSED");
        // Only a title and two answers: a short solid card on a dark veil, so nothing of the level reads through it.
        pausePanel.GetComponent<Image>()!.Color = new Color(0, 0, 0, 0.7f);
        pauseBody.GameObject.GetComponent<Image>()!.Color = Card with { A = 1f };
        var pauseCard = pauseBody.GameObject.GetComponent<RectTransform>()!;
        pauseCard.AnchoredPosition = new Vector2(360, 250);
        pauseCard.SizeDelta = new Vector2(560, 190);
        var (resume, _) = PanelButton(engine, pauseBody, "Resume", new Vector2(110, 100), "RESUME", Go, new Vector2(160, 60));
        var (pauseHome, _) = PanelButton(engine, pauseBody, "Home", new Vector2(290, 100), "HOME", Calm, new Vector2(160, 60));

        var (win, winBody) = Panel(engine, root, "Win_Screen", "CITY SMASHED!");
        Resize(winBody, 120, 470);
        var stars = new List<Image>();
        for (var i = 0; i < 3; i++)
        {
            // Three stars 76 units apart around the card's middle at 280, giving left edges of
            // 172, 248 and 324 with gaps of 12. They start dim, and WinSummary receives the list
            // in left-to-right order.
            var star = Widget<Image>(engine, winBody, $"Star {i + 1}", new Vector2(280 - 32 + (i - 1) * 76, 74), new Vector2(64, 64));
            star.Sprite = StarSprite.Dim;
            stars.Add(star);
        }
        var reached = ResultRow(engine, winBody, "Score reached", 150, "Score reached");
        var timeLeft = ResultRow(engine, winBody, "Time left", 186, "Time left");
        var smashed = ResultRow(engine, winBody, "Smashed", 222, "Smashed");
        var combo = ResultRow(engine, winBody, "Best combo", 258, "Best combo");
        var reward = ResultRow(engine, winBody, "Reward", 294, "Reward");
        reward.Color = new Color(1f, 0.85f, 0.25f);
        var coins = ResultRow(engine, winBody, "Coins", 330, "Coins");
        win.AddComponent(new WinSummary { Score = reached, TimeLeft = timeLeft, Smashed = smashed, Combo = combo, Stars = stars });
        var (next, _) = PanelButton(engine, winBody, "Next", new Vector2(30, 385), "NEXT", Go, new Vector2(160, 60));
        var (replay, _) = PanelButton(engine, winBody, "Replay", new Vector2(200, 385), "REPLAY", Warm, new Vector2(160, 60));
        var (winHome, _) = PanelButton(engine, winBody, "Home", new Vector2(370, 385), "HOME", Calm, new Vector2(160, 60));

        var (failed, failedBody) = Panel(engine, root, "Failed_Screen", "LEVEL FAILED");
        Resize(failedBody, 150, 400);
        var reason = Label(engine, failedBody, "Fail reason", new Vector2(30, 80), new Vector2(500, 50), FailReason.TimeUp, 34);
        reason.Bold = true;
        var failScore = ResultRow(engine, failedBody, "Fail score", 145, "Score");
        var best = ResultRow(engine, failedBody, "Best score", 183, "Best");
        Label(engine, failedBody, "Failed_Text", new Vector2(30, 230), new Vector2(500, 50), "The city stands. Try again!", 26);
        // The panel is already inactive here, so FailReason fills these texts when the panel is
        // shown and reads the outcome at that moment. The reason given to the label above is only
        // what stands there until then.
        failed.AddComponent(new FailReason { Reason = reason, Score = failScore, Best = best });
        var (retry, _) = PanelButton(engine, failedBody, "Retry", new Vector2(110, 310), "RETRY", Warm, new Vector2(160, 60));
        var (failedHome, _) = PanelButton(engine, failedBody, "Home", new Vector2(290, 310), "HOME", Calm, new Vector2(160, 60));
        // A level can end while its objective panel is still open (the clock runs from the first frame).
        failed.AddComponent(new ReplacesPanel { Panel = objective });
        win.AddComponent(new ReplacesPanel { Panel = objective });

        // Esc pauses and resumes; each panel's first answer takes the keyboard focus.
        pause.Focusable = false;
        pause.IsCancel = resume.IsCancel = true;
        playButton.IsDefault = resume.IsDefault = next.IsDefault = retry.IsDefault = true;

        // The members are required, so a new widget that others must reach needs a property, a
        // local in Build and an entry here, or this does not compile.
        return new LevelHud
        {
            PlayHud = play, Timer = timer, Score = score, Target = target, Health = health, PauseButton = pause,
            Controls = controls, Gate = gate, Buttons = buttons, Blood = blood.GameObject, Feedback = feedback, Arrows = arrows,
            TurnBack = turnBack.GameObject,
            Objective = objective, ObjectiveText = objectiveText, Play = playButton,
            Pause = pausePanel, Resume = resume,
            Win = win, Reward = reward, Coins = coins, Next = next, Replay = replay,
            Failed = failed, Retry = retry, Home = [pauseHome, winHome, failedHome],
        };
    }

    /// <summary>Sends each button to its game controller operation.</summary>
    public void Wire(Game_Controller game, IReadOnlyList<GameObject> players)
    {
        // Call this once per built HUD: listeners are added, not replaced, so a second call would
        // make each press act twice.
        Play.OnClick.AddListener(game.Close_Objective_Panel);
        PauseButton.OnClick.AddListener(game.Game_Paused);
        Resume.OnClick.AddListener(game.Game_Resume);
        Next.OnClick.AddListener(game.Next_Button_Pressed);
        Replay.OnClick.AddListener(game.Replay_Of_Win_Screen);
        Retry.OnClick.AddListener(game.Retry_Of_failed_Screen);
        foreach (var home in Home) home.OnClick.AddListener(game.Home_Button_Pressed);
        // Stops at the shorter list: with two players and three pairs, the third pair gets no
        // listener. Both button lists must be equally long, as Build makes them, and each player
        // wired here must carry a Player_Controller.
        for (var i = 0; i < players.Count && i < Buttons.Attack_Buttons.Count; i++)
        {
            var monster = players[i].GetComponent<Player_Controller>()!;
            Buttons.Attack_Buttons[i].GetComponent<Button>()!.OnClick.AddListener(monster.Attack);
            Buttons.Jump_Attack_Buttons[i].GetComponent<Button>()!.OnClick.AddListener(monster.Jump_Attack);
        }
    }

    /// <summary>An inactive panel: a dimmed screen that keeps clicks off the play behind it, and a card with a title.</summary>
    private static (GameObject Panel, Transform Card) Panel(Engine engine, Transform root, string name, string title)
    {
        var dim = Fill<Image>(engine, root, name);
        dim.Color = new Color(0, 0, 0, 0.45f);
        var card = Widget<Image>(engine, dim.Transform, name + " card", new Vector2(360, 170), new Vector2(560, 340));
        card.Color = Card;
        card.CornerRadius = 18;
        var heading = Label(engine, card.Transform, name + " title", new Vector2(20, 18), new Vector2(520, 56), title, 44);
        heading.Bold = true;
        heading.Color = new Color(1f, 0.8f, 0.2f);
        // Switched off before the caller adds the panel's contents, so those are built under an
        // inactive parent and appear only when the panel is activated.
        dim.GameObject.SetActive(false);
        return (dim.GameObject, card.Transform);
    }

    /// <summary>Moves a panel's card to <paramref name="top"/> and gives it <paramref name="height"/>, for a panel with more to say.</summary>
    private static void Resize(Transform card, float top, float height)
    {
        var rect = card.GameObject.GetComponent<RectTransform>()!;
        // X and width stay at the values Panel uses, which keep the card centred: 360 + 560 + 360
        // = 1280. Contents are placed from the card's top, so they move with it, and the height
        // must cover the lowest: on the win card the buttons end at 385 + 60 = 445 of 470.
        rect.AnchoredPosition = new Vector2(360, top);
        rect.SizeDelta = new Vector2(560, height);
    }

    /// <summary>A caption on the left of a result panel and its value on the right; returns the value.</summary>
    private static Text ResultRow(Engine engine, Transform card, string name, float top, string caption)
    {
        // The caption spans 60 to 280 and the value 280 to 500, leaving equal margins of 60 on a
        // card 560 wide.
        Label(engine, card, name + " caption", new Vector2(60, top), new Vector2(220, 36), caption, 24, TextAlign.Left);
        var value = Label(engine, card, name, new Vector2(280, top), new Vector2(220, 36), "0", 28, TextAlign.Right);
        value.Bold = true;
        return value;
    }

    /// <summary>A full-screen holder of widgets that draws nothing itself.</summary>
    public static GameObject Group(Engine engine, Transform parent, string name, bool active)
    {
        var go = new GameObject(engine, name, parent, active: active);
        var rect = go.AddComponent<RectTransform>();
        // Anchors at opposite corners with no extra size make the group as large as its parent.
        // ControlsLook depends on this for the controls, since it takes the group's rect as the
        // screen when choosing corners.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        return go;
    }
}
