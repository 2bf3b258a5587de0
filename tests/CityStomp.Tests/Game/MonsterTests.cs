/*
 * Checks the monster's side of a level: attack buttons, hit boxes, crack particles, attack voices
 * and the boundary. Most tests load a level and then attach the component under test, because
 * LevelFixture's monster is a bare tagged object. Animation events are imitated by calling
 * Player_Controller's methods directly, while the boundary test lets the physics steps raise the
 * contact. The chosen monster and the sound player are static, so they are set within the test
 * that needs them.
 */
using System.Numerics;
using CityStomp.Frontend.Audio;
using CityStomp.Frontend.Menu;
using CityStomp.Game.Monster;
using CityStomp.Game.Progress;
using Platform.Animation;
using Platform.Core;
using Platform.Physics;

namespace CityStomp.Tests.Game;

[Collection(GameStatics.Name)]
public class MonsterTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Only_the_chosen_monsters_attack_buttons_show(int chosen)
    {
        using var f = new LevelFixture();
        f.LoadLevel();
        // Changed only after loading, because the fixture's controller has a single player and
        // index 2 would lie outside that list.
        Main_Menu.player_no = chosen;
        var attack = Enumerable.Range(0, 3).Select(i => new GameObject(f.Engine, $"attack {i}")).ToList();
        // Jump button 1 starts off and the others on, so the outcome cannot rest on all buttons
        // starting in the same state.
        var jump = Enumerable.Range(0, 3).Select(i => new GameObject(f.Engine, $"jump {i}", active: i != 1)).ToList();
        new GameObject(f.Engine, "input").AddComponent(new Input_Manager { Attack_Buttons = attack, Jump_Attack_Buttons = jump });
        f.Host.Step();
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == chosen), attack.Select(b => b.ActiveSelf));
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == chosen), jump.Select(b => b.ActiveSelf));
    }

    [Fact]
    public void Box_events_touch_only_their_own_entries_and_each_crack_event_builds_a_copy()
    {
        using var f = new LevelFixture();
        f.LoadLevel();
        // All boxes start off, which makes each event's reach visible: the hand event turns on
        // entry 1 only, the foot event entry 0 only.
        var hands = new List<GameObject> { new(f.Engine, "hand 0", active: false), new(f.Engine, "hand 1", active: false) };
        var feet = new List<GameObject> { new(f.Engine, "foot 0", active: false), new(f.Engine, "foot 1", active: false) };
        var crack = new GameObject(f.Engine, "crack");
        var monster = f.Find("Monster");
        var m = monster.AddComponent(new Player_Controller { Hand_attack_boxes = hands, Foot_attack_boxes = feet, Crack_Particles = crack });
        m.On_Attack_Boxes();
        m.On_Foot_Attack_Box();
        Assert.Equal([false, true], hands.Select(h => h.ActiveSelf));
        Assert.Equal([true, false], feet.Select(h => h.ActiveSelf));
        m.Off_Attack_boxes();
        Assert.False(hands[1].ActiveSelf);

        // Moving the monster off its spawn point lets the copies' position show that they were
        // placed where it stands now.
        monster.Transform.Position = new Vector3(7, 0, 3);
        m.Enable_Crack_Particles();
        m.Enable_Crack_Particles();
        // Turns off the source object only. The two copies made before stay active, so the search
        // below leaves the source out and expects both.
        m.Disable_Crack_Particles();
        var copies = f.Engine.Objects.All.Where(o => o.Name == "crack" && o != crack).ToList();
        Assert.Equal(2, copies.Count);
        Assert.All(copies, c => Assert.True(c.ActiveSelf && c.Transform.Position == new Vector3(7, 0, 3)));
        Assert.False(crack.ActiveSelf);
    }

    [Fact]
    public void Both_attacks_set_their_triggers_and_play_the_chosen_monsters_attack_voice()
    {
        using var f = new LevelFixture();
        f.LoadLevel();
        Main_Menu.player_no = 1;
        // Kept inactive until the audio source and both voice lists are attached, so that
        // activation finds them there.
        var sounds = new GameObject(f.Engine, "sounds", active: false);
        var source = sounds.AddComponent<Platform.Audio.AudioSource>();
        sounds.AddComponent(new Interactive_Sounds
        {
            Monster_Voices_Over_Attack = [GameSounds.AttackVoice(0), GameSounds.AttackVoice(1)],
            Monster_Voices_Over_Jump = [GameSounds.JumpVoice(0), GameSounds.JumpVoice(1)],
        });
        sounds.SetActive(true);
        var animator = f.Find("Monster").AddComponent(new Animator());
        var m = f.Find("Monster").AddComponent(new Player_Controller());
        // A frame passes before the first attack to let the new components run their start-up
        // code, with the animator already on the monster.
        f.Host.Step();
        m.Attack();
        Assert.True(animator.IsTriggerSet("Attack"));
        m.Jump_Attack();
        Assert.True(animator.IsTriggerSet("Attack_Jump"));
        Assert.True(source.IsSounding);
        // LevelFixture's Dispose does not clear this static, so the test drops it to keep its
        // sound player out of later tests.
        Interactive_Sounds.instance = null;
    }

    [Fact]
    public void Touching_the_boundary_restarts_the_level_with_coins_and_progress_untouched()
    {
        using var f = new LevelFixture(mode: 1, level: 2);
        f.Store.SetInt(SavedKeys.DayProgress, 2);
        f.Store.SetInt(SavedKeys.TotalCoins, 77);
        f.LoadLevel();
        var wall = new GameObject(f.Engine, "boundary");
        // The wall is 40 units away along Z, so the monster, at its spawn point, does not touch it
        // until the test moves it there.
        wall.Transform.Position = new Vector3(0, 1, 40);
        wall.AddComponent(new BoxCollider { Size = new Vector3(100, 10, 1), IsTrigger = true });
        wall.AddComponent(new Collision_With_Boundry());
        var monster = f.Find("Monster");
        // Kinematic and without gravity, so only the test moves the monster and the contact comes
        // at a known moment.
        monster.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        monster.AddComponent(new BoxCollider { Size = new Vector3(2, 4, 2) });
        f.Host.Step();
        // Counted after the first load, so only a load caused by the contact can raise it.
        var loads = f.Engine.Scenes.LoadCount;
        f.Built.Clear();
        monster.Transform.Position = new Vector3(0, 1, 40);
        f.Host.Step(6);
        Assert.True(f.Engine.Scenes.LoadCount > loads);
        Assert.Equal("day 2", f.Built[0]);
        Assert.Equal(77, f.Store.GetInt(SavedKeys.TotalCoins));
        Assert.Equal(2, f.Store.GetInt(SavedKeys.DayProgress));
        // One start event belongs to the first load and one to the restart; a third would mean
        // that a single touch restarted the level twice.
        Assert.Equal(2, f.Engine.Analytics.Recorded.Count(e => e.Name == "LevelStart"));
    }
}
