/*
 * Starts the monster's attacks and gives its animations a set of parameterless methods to call.
 * Attack and Jump_Attack only set a trigger and play a sound; hit boxes, particles and footsteps
 * follow when the paired on and off methods run at their moments in the clip. The boxes and
 * particles are objects assigned from outside and switched with SetActive, and an unassigned one
 * is skipped. Bullets reach the monster through the static instance to lower its health.
 */
using CityStomp.Frontend.Audio;
using CityStomp.Game.Level;
using Platform.Animation;
using Platform.Core;

namespace CityStomp.Game.Monster;

/// <summary>
/// The monster: its two attacks, and the animation events that switch its attack boxes,
/// effects and footsteps on and off.
/// </summary>
public class Player_Controller : Behaviour
{
    public static Player_Controller? instance;

    /// <summary>Set by the camera-rotation event; nothing resets it.</summary>
    public static bool IsCam_Rotate;

    /// <summary>
    /// Each bullet hit takes 5 from this, but death is decided by the health bar running empty, not
    /// by this number.
    /// </summary>
    public int Player_Health;
    public Animator? player_animator;
    /// <summary>
    /// Order matters: the hand events switch the entry at index 1, the second one.
    /// </summary>
    public List<GameObject> Hand_attack_boxes = [];
    public List<GameObject> Foot_attack_boxes = [];
    public GameObject? Vazorado_Emission;
    public GameObject? Thrower_Effects_Vazorado;
    public GameObject? Right_Hand_Particles;
    public GameObject? Left_Hand_Particles;
    public GameObject? Jump_Particles;
    /// <summary>
    /// Entries 0 and 1 are switched together; any further ones are left alone.
    /// </summary>
    public List<GameObject> Feet_Particles = [];
    public GameObject? Crack_Particles;
    public GameObject? Crack_Attack_Box;

    protected override void OnEnable() => instance = this;

    protected override void Start() => player_animator = GetComponent<Animator>();

    public void Attack()
    {
        player_animator?.SetTrigger("Attack");
        // IsLive has to be tested first, since instance is then used without a null check.
        if (Interactive_Sounds.IsLive) Interactive_Sounds.instance!.Play_Gorila_Attack_Sound();
    }

    public void Jump_Attack()
    {
        player_animator?.SetTrigger("Attack_Jump");
        if (Interactive_Sounds.IsLive) Interactive_Sounds.instance!.Play_Gorila_Attack_Sound();
    }

    public void On_Attack_Boxes() => Switch(Hand_attack_boxes, 1, true);

    public void Off_Attack_boxes() => Switch(Hand_attack_boxes, 1, false);

    public void On_Foot_Attack_Box() => Switch(Foot_attack_boxes, 0, true);

    public void Off_Foot_Attack_Box() => Switch(Foot_attack_boxes, 0, false);

    public void Enable_Crack_Box() => Crack_Attack_Box?.SetActive(true);

    public void Disable_Crack_Box() => Crack_Attack_Box?.SetActive(false);

    public void Rotate_Camera() => IsCam_Rotate = true;

    public void Input_Controller_Enable() => SwitchControls(true);

    public void Input_Controller_Disable() => SwitchControls(false);

    public void Vazorado_Emission_Enanble() => SwitchEmission(true);

    public void Vazorado_Emission_Disable() => SwitchEmission(false);

    public void Vazorado_Thrower_Effects_Enable() => Thrower_Effects_Vazorado?.SetActive(true);

    public void Vazorado_Thrower_Effects_Disable() => Thrower_Effects_Vazorado?.SetActive(false);

    public void Enable_Foot_Step_Sound()
    {
        if (Interactive_Sounds.IsLive) Interactive_Sounds.instance!.Play_Foot_Step_Sound();
    }

    public void Disable_Foot_Step_Sound()
    {
        if (Interactive_Sounds.IsLive) Interactive_Sounds.instance!.Stop_Foot_Step_Sound();
    }

    public void Enable_Right_Hand_Particles() => Right_Hand_Particles?.SetActive(true);

    public void Disable_Right_Hand_Particles() => Right_Hand_Particles?.SetActive(false);

    public void Enable_Left_Hand_Particles() => Left_Hand_Particles?.SetActive(true);

    public void Disable_Left_Hand_Particles() => Left_Hand_Particles?.SetActive(false);

    public void Enable_Jump_Particles() => Jump_Particles?.SetActive(true);

    public void Disable_Jump_Particles() => Jump_Particles?.SetActive(false);

    public void Enable_Feet_Particles()
    {
        Switch(Feet_Particles, 0, true);
        Switch(Feet_Particles, 1, true);
    }

    public void Disable_Feet_Particles()
    {
        Switch(Feet_Particles, 0, false);
        Switch(Feet_Particles, 1, false);
    }

    /// <summary>A new crack at the monster's feet each time; earlier ones are left to run their course.</summary>
    public void Enable_Crack_Particles()
    {
        // A destroyed object can still be referenced, so IsAlive is asked as well as null.
        if (Crack_Particles is not null && Crack_Particles.IsAlive) Engine.Instantiate(Crack_Particles, Transform.Position, Transform.Rotation);
    }

    /// <summary>
    /// Switches off the object the cracks are made from, not the ones already placed.
    /// </summary>
    public void Disable_Crack_Particles() => Crack_Particles?.SetActive(false);

    /// <summary>
    /// An index past the end of the list does nothing: with one entry, index 1 fails 1 &lt; 1 and
    /// the call is ignored.
    /// </summary>
    private static void Switch(List<GameObject> objects, int index, bool on)
    {
        if (index < objects.Count) objects[index].SetActive(on);
    }

    private static void SwitchControls(bool on)
    {
        // Looked up on each call; with no game controller the result is null and nothing is
        // switched.
        var controls = Game_Controller.instance?.Input_controller;
        if (controls is not null && controls.IsAlive) controls.SetActive(on);
    }

    /// <summary>
    /// Enables or disables the Animator component, leaving the object itself active.
    /// </summary>
    private void SwitchEmission(bool on)
    {
        var animator = Vazorado_Emission?.GetComponent<Animator>();
        if (animator is not null) animator.Enabled = on;
    }
}
