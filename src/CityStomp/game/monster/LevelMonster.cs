using System.Numerics;
using CityStomp.Frontend.Audio;
using CityStomp.Game.Smash;
using Platform.Animation;
using Platform.Audio;
using Platform.Control;
using Platform.Core;
using Platform.Effects;
using Platform.Physics;
using Platform.Rendering;

namespace CityStomp.Game.Monster;

/// <summary>
/// A playable monster: its figure under a scaled model, the walking controller and its
/// body, the animator whose clip events work the attack boxes, effects and footsteps, the
/// attack boxes that smash what they touch, and the point the police aim at.
/// </summary>
internal static class LevelMonster
{
    /// <summary>The one size of every monster: about 8.8 units, a dozen storeys, over a city of two to seven.</summary>
    public const float Scale = 1.6f;
    
    /// <summary>
    /// A middling monster's stride (stamina 0.5): a block takes a few seconds, so reaching
    /// the next building costs time. Stamina 0 walks <see cref="SlowestStride"/> of it,
    /// stamina 1 <see cref="FastestStride"/>.
    /// </summary>
    public const float MoveSpeed = 8f;
    public const float SlowestStride = 0.75f;
    public const float FastestStride = 1.25f;

    /// <summary>The stomp's animator state (named after its trigger), which recovers before the next stomp.</summary>
    public const string StompState = "Attack_Jump";

    /// <summary>Seconds the stomp recovers after it lands: the longest with no stamina, the shortest with all of it.</summary>
    public const float LongestRecovery = 3.6f;
    public const float ShortestRecovery = 1.8f;

    /// <summary>The attack boxes' reach and size, as shares of a middling monster's: power 0 and power 1.</summary>
    public const float WeakestBoxes = 0.8f;
    public const float StrongestBoxes = 1.2f;

    /// <summary>Seconds of the punch, quick beside the stomp's leap.</summary>
    public const float PunchLength = 0.7f;

    /// <summary>How fast a monster of <paramref name="stamina"/> walks.</summary>
    public static float Stride(float stamina) => MoveSpeed * (SlowestStride + (FastestStride - SlowestStride) * Math.Clamp(stamina, 0f, 1f));

    /// <summary>How long the stomp of a monster of <paramref name="stamina"/> recovers.</summary>
    public static float StompRecovery(float stamina) => LongestRecovery + (ShortestRecovery - LongestRecovery) * Math.Clamp(stamina, 0f, 1f);

    /// <summary>How far and wide the attack boxes of a monster of <paramref name="power"/> reach, as a share of a middling monster's.</summary>
    public static float BoxScale(float power) => WeakestBoxes + (StrongestBoxes - WeakestBoxes) * Math.Clamp(power, 0f, 1f);

    /// <summary>
    /// Every monster's health points: twenty bullets of 5. They only count down; the health
    /// bar, a twentieth a hit, is what brings a monster down, so all monsters last alike.
    /// </summary>
    public const int HealthPoints = 100;

    public static GameObject Build(Engine engine, MonsterLook look, int index, ControlGate gate, TowerFalls falls)
    {
        var root = new GameObject(engine, look.Name, active: false) { Tag = "Player" };
        var model = new GameObject(engine, "Model", root.Transform);
        model.Transform.LocalScale = new Vector3(Scale);
        var figure = MonsterModels.Figure(engine, model.Transform, look.Body, look.Belly, look.Eyes, look.Build);

        root.AddComponent(new CapsuleCollider { Radius = 1.1f * Scale, Height = 5.5f * Scale, Center = new Vector3(0, 2.75f * Scale, 0) });
        root.AddComponent(new CharacterBody());
        var stride = Stride(look.Stamina);
        root.AddComponent(new ThirdPersonController { MoveSpeed = stride, Gate = gate });
        var animator = root.AddComponent(new Animator());
        animator.Controller = Controller(look.Name, stride, StompRecovery(look.Stamina));
        root.AddComponent(new MonsterRig { Figure = figure, Model = model.Transform, ModelScale = Scale });
        // The player hears the city from the monster: sirens grow as the police close in.
        root.AddComponent(new AudioListener());
        root.AddComponent(new MonsterSoundEvents());
        root.AddComponent(new VictoryRoar());

        var shootPoint = new GameObject(engine, "Shoot_Point", root.Transform) { Tag = "Shoot_Point" };
        shootPoint.Transform.LocalPosition = new Vector3(0, 3.4f * Scale, 0);

        GameObject Box(string name, Vector3 centre, Vector3 size)
        {
            var box = new GameObject(engine, name, root.Transform, active: false) { Tag = "Attack_Box" };
            box.Transform.LocalPosition = centre;
            box.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
            box.AddComponent(new Destroy_Buildings { Destroy_Particles = LevelEffects.Explosion, Destroyed_Building = LevelEffects.Rubble, Falls = falls });
            return box;
        }
        // Power reaches further and wider: the boxes grow about the monster's front.
        var power = BoxScale(look.Power);
        var reach = -2.2f * Scale * power;
        root.AddComponent(new Player_Controller
        {
            Player_Health = HealthPoints,
            // The fists sweep from the chest down to the kerb, so a blow lands on a tall tower and a low house alike.
            Hand_attack_boxes = [Box("Left hand box", new Vector3(-1f, 2f * Scale, reach), new Vector3(3f, 5.4f, 3.5f) * power), Box("Right hand box", new Vector3(1f, 2f * Scale, reach), new Vector3(3.5f, 5.4f, 3.5f) * power)],
            Foot_attack_boxes = [Box("Foot box", new Vector3(0, 1.5f, reach), new Vector3(5f, 3f, 5f) * power)],
            Crack_Attack_Box = Box("Crack box", new Vector3(0, 1f, reach * 1.4f), new Vector3(8f, 2f, 8f) * power),
            Right_Hand_Particles = Dust(engine, root.Transform, "Right hand dust", new Vector3(1f, 3f * Scale, reach), 0.8f),
            Jump_Particles = Dust(engine, root.Transform, "Landing dust", new Vector3(0, 0.4f, 0), 4f),
            Feet_Particles = [Dust(engine, root.Transform, "Left foot dust", new Vector3(-1f, 0.2f, 0), 0.5f), Dust(engine, root.Transform, "Right foot dust", new Vector3(1f, 0.2f, 0), 0.5f)],
        });
        return root;
    }

    /// <summary>
    /// Idle, walk and run blended by ground speed; the quick punch, the stomp with its
    /// recovery, and the fall, with their clip events.
    /// </summary>
    private static AnimatorController Controller(string name, float stride, float recovery)
    {
        var punch = OverheadSmash(PunchLength)
            .Event(0.28f * PunchLength, nameof(Player_Controller.On_Attack_Boxes))
            .Event(0.3f * PunchLength, nameof(Player_Controller.Enable_Right_Hand_Particles))
            .Event(0.6f * PunchLength, nameof(Player_Controller.Off_Attack_boxes))
            .Event(0.7f * PunchLength, nameof(Player_Controller.Disable_Right_Hand_Particles));
        var jump = BipedClips.JumpAttack()
            .Event(0.5f, nameof(Player_Controller.On_Foot_Attack_Box))
            .Event(0.84f, nameof(Player_Controller.Enable_Crack_Box))
            .Event(0.84f, nameof(Player_Controller.Enable_Jump_Particles))
            .Event(0.84f, nameof(Player_Controller.Enable_Foot_Step_Sound))
            .Event(0.84f, nameof(MonsterSoundEvents.Play_Monster_Jump_Attack_Sound))
            .Event(1.1f, nameof(Player_Controller.Off_Foot_Attack_Box))
            .Event(1.1f, nameof(Player_Controller.Disable_Crack_Box))
            .Event(1.3f, nameof(Player_Controller.Disable_Jump_Particles));
        var controller = BipedClips.Controller(name, MonsterRig.SpeedParameter, walkSpeed: 4f, runSpeed: stride,
            [new TriggeredClip("Attack", punch), new TriggeredClip(StompState, jump), new TriggeredClip(VictoryRoar.Trigger, Roar())],
            new TriggeredClip("Die", BipedClips.Fall()));
        // The stomp flattens a whole patch of city, then the monster needs its breath back.
        controller.FindState(StompState)!.Recovery = recovery;
        foreach (var clip in controller.FindState("Locomotion")!.Clips.Where(static c => c.Name != "Idle")) Footsteps(clip);
        return controller;
    }

    /// <summary>
    /// The punch as a hammer blow: the right fist goes up over the head, where the camera
    /// behind the monster sees it above the shoulders, and slams down and forward at 45% of
    /// the clip, the body rocking back and then into the blow.
    /// </summary>
    private static AnimationClip OverheadSmash(float length = 1f) => new AnimationClip("Smash", length)
        .Channel(PoseChannels.ArmR, (0, 0), (0.18f * length, 170), (0.3f * length, 190), (0.45f * length, 75), (0.7f * length, 60), (length, 0))
        .Channel(PoseChannels.ArmL, (0, 0), (0.28f * length, -35), (0.45f * length, 30), (length, 0))
        .Channel(PoseChannels.Body, (0, 0), (0.28f * length, -14), (0.45f * length, 24), (length, 0))
        .Channel(PoseChannels.Head, (0, 0), (0.28f * length, -12), (0.45f * length, 12), (length, 0));

    /// <summary>Arms flung up and the body thrown back, the head raised a little so the face still shows, shaking with the roar until the win panel.</summary>
    private static AnimationClip Roar(float length = 2.1f) => new AnimationClip("Roar", length)
        .Channel(PoseChannels.ArmL, (0, 0), (0.3f, 150), (0.8f, 165), (1.3f, 145), (1.8f, 160), (length, 150))
        .Channel(PoseChannels.ArmR, (0, 0), (0.3f, 150), (0.8f, 140), (1.3f, 165), (1.8f, 145), (length, 150))
        .Channel(PoseChannels.Body, (0, 0), (0.35f, -14), (length, -12))
        .Channel(PoseChannels.Head, (0, 0), (0.35f, -12), (1f, -8), (1.5f, -14), (length, -10));

    /// <summary>A thud and a puff of dust at each footfall of a stride.</summary>
    private static void Footsteps(AnimationClip clip)
    {
        foreach (var at in new[] { 0.02f, 0.52f })
        {
            clip.Event(at * clip.Length, nameof(Player_Controller.Enable_Foot_Step_Sound))
                .Event(at * clip.Length, nameof(Player_Controller.Enable_Feet_Particles))
                .Event((at + 0.2f) * clip.Length, nameof(Player_Controller.Disable_Feet_Particles));
        }
    }

    private static GameObject Dust(Engine engine, Transform parent, string name, Vector3 at, float radius)
    {
        var go = new GameObject(engine, name, parent, active: false);
        go.Transform.LocalPosition = at;
        go.AddComponent(new ParticleEmitter
        {
            Rate = 40 * radius, Lifetime = 1.2f, StartSpeed = 3f, Spread = 70f, ShapeRadius = radius, Gravity = 0.5f, Drag = 1.5f,
            StartSize = 1.2f, EndSize = 3f,
            StartColor = new Color(0.7f, 0.65f, 0.58f, 0.7f), EndColor = new Color(0.75f, 0.72f, 0.68f, 0f),
        });
        return go;
    }
}
