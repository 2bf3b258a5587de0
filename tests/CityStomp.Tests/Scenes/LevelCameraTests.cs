/*
 * Checks the level's camera in the running scene: its pose at the start, its answer to mouse
 * drags, and whether the monster stays visible among the towers. The tests feed pointer, button
 * and stick values to the input system, step frames, and read back the camera's transform,
 * FollowCamera's yaw, the animator's state or the opacity of buildings. The tests that play press
 * Play first and then drive the scene. Two of them depend on BuildingFader, which makes the
 * buildings in the sight line see-through: one measures a long walk, the other places the camera
 * by hand.
 */
using System.Numerics;
using CityStomp.Game.View;
using CityStomp.Game.Level;
using Platform.Control;
using Platform.Input;
using Platform.Rendering;
using Platform.UI;
using Xunit.Abstractions;

namespace CityStomp.Tests.Scenes;

/// <summary>The level's camera: behind the monster from the start, high over the roofs, and the monster in sight on a walk.</summary>
[Collection(GameStatics.Name)]
public class LevelCameraTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(3, 0f)]
    [InlineData(16, 0f)]
    public void The_level_starts_with_the_camera_behind_the_monster_looking_down_over_the_roofs(int level, float yaw)
    {
        using var w = new LevelSceneWorld(1, level);
        var monster = w.Engine.FindWithTag("Player")!.Transform;
        var camera = w.Find("Main Camera").Transform;
        // The start faces as the level says, and the camera looks the same way.
        var expected = new Vector3(-MathF.Sin(yaw * MathF.PI / 180f), 0, -MathF.Cos(yaw * MathF.PI / 180f));
        Assert.True(Vector3.Dot(monster.Forward, expected) > 0.999f);
        // The downward tilt is taken out, so that only the heading is compared. The clamp below
        // keeps a rounded dot product just over 1 from turning Acos into NaN.
        var look = Vector3.Normalize(camera.Forward with { Y = 0 });
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(look, monster.Forward), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(angle < 2f, $"the camera looks {angle:0.0} degrees away from the monster's facing");

        // The downward angle follows from the unit forward vector: a Y of -0.5 is 30 degrees below
        // the horizon.
        var down = MathF.Asin(-camera.Forward.Y) * 180f / MathF.PI;
        Assert.InRange(down, 25f, 70f);
        var roofs = w.Engine.Objects.FindAllWithTag("Building").Max(static b => b.GetComponent<Platform.Physics.Collider>()!.Bounds.Max.Y);
        Assert.True(camera.Position.Y > roofs + 5f, $"camera at {camera.Position.Y:0.0} over roofs up to {roofs:0.0}");
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Dragging_the_mouse_still_orbits_the_camera()
    {
        using var w = new LevelSceneWorld(1);
        Assert.Equal(UiPressResult.Pressed, w.Engine.System<UiSystem>().PressByName("Play"));
        w.Host.Step();
        var follow = w.Find("Main Camera").GetComponent<FollowCamera>()!;
        var input = w.Engine.System<InputSystem>();
        var before = follow.Yaw;
        // The pointer gets a frame at its start before the button goes down, so the jump to this
        // spot is not part of the drag.
        input.SetPointer(new Vector2(640, 300));
        w.Host.Step();
        input.SetMouseButton(MouseButton.Right, true);
        w.Host.Step();
        // Twenty moves of 10 make a drag of 200 to the right, with a frame after each so that the
        // camera sees it as motion.
        for (var i = 0; i < 20; i++)
        {
            input.SetPointer(new Vector2(640 + 10 * (i + 1), 300));
            w.Host.Step();
        }
        input.SetMouseButton(MouseButton.Right, false);
        w.Host.Step();
        // Wraps the difference into -180 to 180: from 350 to 10 is -340, which becomes 20, so
        // crossing the 0 mark does not look like a full turn.
        var turned = MathF.Abs(MathF.IEEERemainder(follow.Yaw - before, 360f));
        Assert.True(turned is > 40f and < 80f, $"turned {turned} from {before} to {follow.Yaw}");
    }

    /// <summary>
    /// The left button serves both the camera and the punch, and movement while it is held decides
    /// which. The test first drags and expects a turn and no punch, then clicks in place and
    /// expects a punch.
    /// </summary>
    [Fact]
    public void A_left_drag_turns_the_camera_without_a_punch_and_a_still_click_punches()
    {
        using var w = new LevelSceneWorld(1);
        Assert.Equal(UiPressResult.Pressed, w.Engine.System<UiSystem>().PressByName("Play"));
        w.Host.Step();
        var follow = w.Find("Main Camera").GetComponent<FollowCamera>()!;
        var animator = w.Engine.FindWithTag("Player")!.GetComponent<Platform.Animation.Animator>()!;
        var input = w.Engine.System<InputSystem>();
        var punches = 0;
        // Steps one frame and counts it if the animator is in a state other than none or
        // Locomotion. The total is thus frames spent in such a state, not blows, and the asserts
        // only ask whether it is zero.
        void Watch()
        {
            w.Host.Step();
            if (animator.CurrentStateName is not (null or "Locomotion")) punches++;
        }
        var before = follow.Yaw;
        input.SetPointer(new Vector2(640, 300));
        Watch();
        input.SetMouseButton(MouseButton.Left, true);
        Watch();
        for (var i = 0; i < 20; i++)
        {
            input.SetPointer(new Vector2(640 + 10 * (i + 1), 300));
            Watch();
        }
        input.SetMouseButton(MouseButton.Left, false);
        // The release is where a click could still be recognised, so 30 more frames are watched
        // before the drag is declared free of punches.
        for (var i = 0; i < 30; i++) Watch();
        Assert.True(MathF.Abs(MathF.IEEERemainder(follow.Yaw - before, 360f)) > 20f, "the drag turned the camera");
        Assert.Equal(0, punches);

        input.SetMouseButton(MouseButton.Left, true);
        Watch();
        input.SetMouseButton(MouseButton.Left, false);
        for (var i = 0; i < 10; i++) Watch();
        Assert.True(punches > 0, "a click without movement punches");
    }

    /// <summary>
    /// Steers the monster round a fixed loop of street corners for 1800 frames and counts those in
    /// which its chest is on screen and no solid building hides it. Frames with nothing in the way
    /// at all are counted separately, for the report only.
    /// </summary>
    [Fact]
    public void The_monster_stays_in_clear_view_through_a_thirty_second_walk_of_the_streets()
    {
        // A harbour town with a downtown of landmark towers, round its blocks and past the corners where the camera swings.
        using var w = new LevelSceneWorld(1, level: 13);
        Assert.Equal(UiPressResult.Pressed, w.Engine.System<UiSystem>().PressByName("Play"));
        var monster = w.Engine.FindWithTag("Player")!;
        var camera = w.Find("Main Camera");
        var input = w.Engine.System<InputSystem>();
        // The police have no say in what the camera sees; sent home, they cannot end the walk early.
        foreach (var car in w.Level.Police_Cars) car.SetActive(false);
        Vector3[] route = [new(-12.75f, 0, 38.25f), new(12.75f, 0, 38.25f), new(12.75f, 0, -12.75f), new(-38.25f, 0, -12.75f), new(-38.25f, 0, 12.75f), new(38.25f, 0, 12.75f), new(38.25f, 0, 38.25f)];
        var next = 0;
        int frames = 0, clear = 0, clearWithoutFading = 0, faded = 0;
        var travelled = 0f;
        var last = monster.Transform.Position;
        for (var frame = 0; frame < 30 * 60; frame++)
        {
            var at = monster.Transform.Position;
            // Within 1.5 units of a corner the next becomes the target, and after the last the
            // route starts over.
            if (Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(route[next].X, route[next].Z)) < 1.5f) next = (next + 1) % route.Length;
            CityFigures.SteerToward(input, camera.Transform, at, route[next]);
            w.Host.Step();
            // Leaves the walk if the level's controller is no longer the live one. The frame count
            // then falls short of 1800 and the assert below reports it.
            if (Game_Controller.instance != w.Game) break;
            travelled += Vector3.Distance(last, monster.Transform.Position);
            last = monster.Transform.Position;
            // The sight line aims 4.5 units above the monster's feet, not at the ground, where low
            // things would cut it.
            var chest = monster.Transform.Position + new Vector3(0, 4.5f, 0);
            var blockers = CityFigures.InTheWay(w.Engine, camera.Transform.Position, chest, monster.Transform);
            var onScreen = CityFigures.OnScreen(camera, chest);
            frames++;
            // A building still fading counts as clear once it is within 0.35 of its final opacity.
            // With no blockers the condition holds by itself.
            if (onScreen && blockers.All(static b => b.Opacity <= BuildingFader.FadedOpacity + 0.35f)) clear++;
            if (onScreen && blockers.Count == 0) clearWithoutFading++;
            // Counts frames with a building in the way, however far it has faded.
            if (blockers.Count > 0) faded++;
        }
        input.SetVirtualAxis(ControlBindings.Move, Vector2.Zero);
        output.WriteLine($"{frames} frames, {travelled:0} units walked: in clear view {clear} ({100.0 * clear / frames:0.0}%), " +
            $"with no building at all in the sight line {clearWithoutFading} ({100.0 * clearWithoutFading / frames:0.0}%), a building in the way {faded}");
        Assert.Equal(30 * 60, frames);
        Assert.True(travelled > 150f, $"the walk covered only {travelled:0} units");
        // Of 1800 frames, 1710 must be clear, which leaves room for moments when a tower has just
        // come into the way.
        Assert.True(clear >= 0.95 * frames, $"the monster was in clear view in {clear} of {frames} frames");
    }

    [Fact]
    public void A_tower_between_the_camera_and_the_monster_fades_and_comes_back_once_past()
    {
        using var w = new LevelSceneWorld(1);
        Assert.Equal(UiPressResult.Pressed, w.Engine.System<UiSystem>().PressByName("Play"));
        var monster = w.Engine.FindWithTag("Player")!.Transform;
        var camera = w.Find("Main Camera").Transform;
        var follow = camera.GameObject.GetComponent<FollowCamera>()!;
        w.Host.Step();
        var tower = w.Engine.Objects.FindAllWithTag("Building").MinBy(b => Vector3.Distance(b.Transform.Position, monster.Position))!;
        var fader = camera.GameObject.GetComponent<BuildingFader>()!;
        // Hold the camera low beyond the tower, so that the sight line to the monster's knee runs through the tower's middle.
        fader.SightHeights = [1f];
        var middle = tower.Transform.Position;
        // Mirrors the monster's point at height 1 through the tower's middle. With the middle at
        // (10, 6, 0) and the monster at the origin, the camera goes to (20, 11, 0), and halfway
        // back to (0, 1, 0) lies the middle.
        camera.Position = new Vector3(2 * middle.X - monster.Position.X, 2 * middle.Y - 1f, 2 * middle.Z - monster.Position.Z);
        // The follow camera would pull the camera back behind the monster, so it rests while the
        // fade runs its 30 frames.
        follow.Enabled = false;
        w.Host.Step(30);
        // Copied to a list, because the fader's own set changes once the camera moves back.
        var faded = fader.InTheWay.ToList();
        Assert.NotEmpty(faded);
        Assert.All(faded, static b => Assert.All(b.GetComponentsInChildren<MeshRenderer>(), static r => Assert.Equal(BuildingFader.FadedOpacity, r.Opacity, 0.01f)));
        // The rest of the city, sharing their look with the faded towers, stays solid.
        Assert.All(w.Engine.Objects.FindAllWithTag("Building").Except(faded), static b => Assert.Equal(1f, b.GetComponent<MeshRenderer>()!.Opacity));

        follow.Enabled = true;
        fader.SightHeights = [4f, 7f];
        w.Host.Step(60);
        // Towers still in the sight line may stay faded, so only those that have left it must be
        // solid. The next assert makes sure there is at least one, or this one would check
        // nothing.
        Assert.All(faded.Where(b => !fader.InTheWay.Contains(b)), static b => Assert.Equal(1f, b.GetComponent<MeshRenderer>()!.Opacity));
        Assert.True(faded.Count(b => !fader.InTheWay.Contains(b)) > 0, "back behind the monster, the camera sees past none of them");
    }
}
