/*
 * Plays short scenes in the real level and checks the feedback the player sees: score popups,
 * camera shake, clearing debris, the hit overlay, tracers, police arrows and the on-screen
 * controls. Each test starts its own LevelSceneWorld, drives it by keys, pointer or placed
 * objects, and steps the host so the game can react before anything is asserted. Tests that smash
 * a building first use WalkUpToNearestBuilding and then Punch. Objects that move by themselves are
 * put back in place frame by frame, because a single placement would not hold.
 */
using System.Numerics;
using CityStomp.Game.View;
using CityStomp.Game.City;
using CityStomp.Game.Hud;
using CityStomp.Game.Police;
using CityStomp.Game.Smash;
using Platform.Control;
using Platform.Core;
using Platform.Effects;
using Platform.Input;
using Platform.Rendering;
using Platform.UI;

namespace CityStomp.Tests.Scenes;

/// <summary>How the level shows what happens, in the real level scene: it shows, and decides nothing.</summary>
[Collection(GameStatics.Name)]
public class LevelFeelTests
{
    [Fact]
    public void Every_smash_rises_its_points_a_quick_run_counts_a_combo_and_the_score_gets_only_the_points()
    {
        using var w = new LevelSceneWorld(1);
        w.Engine.System<UiSystem>().PressByName("Play");
        var monster = w.Engine.FindWithTag("Player")!;
        var building = WalkUpToNearestBuilding(w, monster);
        var feedback = w.Find(SmashFeedback.ObjectName).GetComponent<SmashFeedback>()!;
        var camera = w.Find("Main Camera");
        var shake = camera.GetComponent<CameraShake>()!;

        Punch(w);
        Assert.True(w.Host.StepUntil(() => !building.IsAlive, maxFrames: 90), "the punch lands");
        // Gives the popup and the camera shake two frames to appear after the building is gone.
        w.Host.Step(2);
        Assert.Equal(["+120"], ShownPopups(w));
        Assert.True(shake.Trauma > 0f, "the camera jolts");
        Assert.Equal(1, feedback.Combo);

        // A car and then a bus driven into the monster within the combo's window.
        var car = w.Engine.Objects.FindAllWithTag("Car").First();
        var bus = w.Engine.Objects.FindAllWithTag("Bus").First();
        foreach (var vehicle in new[] { car, bus })
        {
            Assert.True(w.Host.StepUntil(() =>
            {
                // The vehicle is moved onto the monster at each check, since it may drive on
                // between frames. The guard stops the test from moving it once it is destroyed.
                if (vehicle.IsAlive) vehicle.Transform.Position = monster.Transform.Position;
                return !vehicle.IsAlive;
            }, maxFrames: 20));
            w.Host.Step(2);
        }
        Assert.Equal(["+120", "+20", "+25"], ShownPopups(w));
        Assert.Equal(3, feedback.Combo);
        Assert.Equal("COMBO x3", w.Find("Combo").GetComponent<Text>()!.Value);
        // The combo stands at 3, yet the total is just 120 + 20 + 25 = 165: a combo adds nothing
        // to the score.
        Assert.Equal(Destroy_Buildings.BuildingScore + Destroy_Vehicle.CarScore + Destroy_Vehicle.OtherVehicleScore, w.Game.Level_Current_Score);
        Assert.Equal("165", w.Game.Current_Level_Score_Text!.Value);

        // Popups and the combo fade away; a smash after the window starts a new run.
        w.Host.StepSeconds(SmashFeedback.ComboWindow + 0.6f);
        Assert.Empty(ShownPopups(w));
        Assert.False(w.Find("Combo").ActiveSelf);
        Assert.Equal(0f, shake.Trauma);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Flying_debris_and_dust_in_the_cameras_line_to_the_monster_turn_see_through()
    {
        using var w = new LevelSceneWorld(1);
        w.Engine.System<UiSystem>().PressByName("Play");
        var monster = w.Engine.FindWithTag("Player")!;
        var building = WalkUpToNearestBuilding(w, monster);
        var camera = w.Find("Main Camera").Transform;
        Punch(w);
        Assert.True(w.Host.StepUntil(() => !building.IsAlive, maxFrames: 90));
        var body = monster.GetComponent<Platform.Physics.CapsuleCollider>()!;
        // Counts the pieces and particles actually checked, because the loops would pass without
        // testing anything if no debris crossed the line.
        var inLine = 0;
        for (var frame = 0; frame < 60; frame++)
        {
            w.Host.Step();
            var eye = camera.Position;
            // The sight line ends at the middle of the body's capsule, not at the feet where the
            // monster's position lies.
            var chest = monster.Transform.Position + new Vector3(0, body.Center.Y, 0);
            // The explosion object may not be there in every frame, so a missing one counts as
            // having no pieces.
            var pieces = w.Engine.Objects.FindByName("Building explosion")?.GetComponentsInChildren<MeshRenderer>() ?? [];
            foreach (var piece in pieces)
            {
                // Only pieces nearer to the sight line than the body's radius can cover the
                // monster; the others may stay opaque.
                if (Distance(piece.Transform.Position, eye, chest) > body.Radius) continue;
                inLine++;
                Assert.True(piece.Opacity <= ClearSight.SeeThrough + 1e-4f, $"frame {frame}: a chunk in front of the monster has opacity {piece.Opacity}");
            }
            foreach (var emitter in w.Engine.Objects.FindComponents<ParticleEmitter>().Where(static e => e.KeepsClearOfSight))
            {
                foreach (var p in emitter.Particles)
                {
                    if (Distance(p.Position, eye, chest) > body.Radius) continue;
                    inLine++;
                    // The limit is a share of the emitter's starting alpha, because dust can be
                    // partly transparent to begin with. Dust that has faded further also passes.
                    Assert.True(p.Color.A <= emitter.StartColor.A * ClearSight.SeeThrough + 1e-3f, $"frame {frame}: dust in front of the monster");
                }
            }
        }
        Assert.True(inLine > 0, "some of the blast crossed the line, so the check looked at something");
    }

    [Fact]
    public void A_hit_pulses_the_red_vignette_for_the_overlays_seven_tenths_of_a_second_from_the_first_of_two_hits()
    {
        using var w = new LevelSceneWorld(1);
        var shootPoint = w.Engine.FindWithTag("Shoot_Point")!;
        var blood = w.Game.Blood_Img!;
        var image = blood.GetComponent<Image>()!;
        var picture = image.Sprite!.Texture;
        // The picture must be clear in the middle and coloured at the rim, so that the overlay
        // frames the view without hiding it.
        Assert.Equal(0f, picture.GetPixel(picture.Width / 2, picture.Height / 2).A);
        Assert.True(picture.GetPixel(0, 0).A > 0.6f, "the corners glow");
        Assert.True(picture.GetPixel(picture.Width / 2, 2).R > 0.5f, "red at the edges");

        // Bullets are created right at the point that is shot at, so two frames are enough for a
        // hit and no police car has to aim.
        void Shoot() => LevelVehicles.Bullet.Instantiate(w.Engine, shootPoint.Transform.Position, Quaternion.Identity);
        Shoot();
        w.Host.Step(2);
        Assert.True(blood.ActiveSelf);
        // Taken two frames after the first shot, which is why the time measured below may fall
        // slightly short of 0.7 seconds.
        var start = w.Engine.Time.Time;
        var flash = image.Color.A;
        w.Host.StepSeconds(0.45f);
        Assert.True(image.Color.A < flash, "the flash eases");
        // Comes about 0.45 seconds into the overlay. If this hit restarted the timer, the overlay
        // would last to about 1.15 seconds and miss the range checked below.
        Shoot();
        w.Host.Step(2);
        Assert.True(blood.ActiveSelf);
        Assert.True(w.Host.StepUntil(() => !blood.ActiveSelf, maxFrames: 60));
        // Hidden 0.7 s after the first hit, although the second came later: the overlay's own rule.
        Assert.InRange(w.Engine.Time.Time - start, 0.65, 0.75);
        // The two bullets together take a tenth of the full health bar.
        Assert.Equal(0.9f, w.Game.Player_Health_Bar!.FillAmount, 4);
    }

    [Fact]
    public void A_police_shot_flashes_at_the_muzzle_and_leaves_a_tracer_from_the_gun_that_outlasts_the_bullet()
    {
        using var w = new LevelSceneWorld(1);
        var monster = w.Engine.FindWithTag("Player")!;
        var car = w.Level.Police_Cars.First(static p => p.ActiveSelf);
        // Assigned inside the StepUntil condition and kept, so the streak can still be followed
        // when it can no longer be found by name.
        GameObject? tracer = null;
        var side = new Vector3(1, 0, 0);
        // Held out of range off the monster's side while the gun turns to it, then brought in.
        for (var frame = 0; frame < 200; frame++)
        {
            // Repeated each frame because the car would otherwise drive closer. At 20 units it
            // must not fire, which the missing tracer confirms after the loop.
            car.Transform.Position = monster.Transform.Position + side * 20;
            w.Host.Step();
        }
        Assert.Null(w.Engine.Objects.FindByName("Tracer"));
        Assert.True(w.Host.StepUntil(() =>
        {
            car.Transform.Position = monster.Transform.Position + side * 5.5f;
            tracer = w.Engine.Objects.FindByName("Tracer");
            return tracer is not null;
        }, maxFrames: 300), "the car fires");
        Assert.NotNull(w.Engine.Objects.FindByName("Muzzle flash"));
        var longest = 0f;
        // Stays at -1 until the bullet is first missed, and then holds that frame's number.
        var bulletGoneAt = -1;
        var outlived = false;
        for (var frame = 0; frame < 30 && tracer!.IsAlive; frame++)
        {
            w.Host.Step();
            // The streak's Z scale serves as its length. The greatest value is kept, since the
            // length can change while it lives.
            longest = MathF.Max(longest, tracer.Transform.LossyScale.Z);
            if (bulletGoneAt < 0 && w.Engine.Objects.FindByName("Bullet") is null) bulletGoneAt = frame;
            // Asks for a later frame than the one where the bullet vanished: if it is first missed
            // in frame 4, the tracer must still be alive after the step of frame 5.
            if (bulletGoneAt >= 0 && frame > bulletGoneAt && tracer.IsAlive) outlived = true;
        }
        Assert.True(outlived, "the streak stays a moment after its bullet");
        Assert.True(longest > 2f, $"the streak reaches out from the gun ({longest})");
        Assert.True(bulletGoneAt >= 0, "the bullet hit");
        // The loop ends after 30 frames at the latest, so this also checks that the streak doesn't
        // linger.
        Assert.False(tracer!.IsAlive);
        Assert.True(w.Game.Player_Health_Bar!.FillAmount < 1f);
    }

    [Fact]
    public void Arrows_on_the_rim_point_to_police_cars_out_of_view_and_none_to_those_in_it()
    {
        using var w = new LevelSceneWorld(1, level: 10);
        w.Engine.System<UiSystem>().PressByName("Play");
        w.Host.Step(5);
        var monster = w.Engine.FindWithTag("Player")!;
        var camera = w.Find("Main Camera").Transform;
        var police = w.Level.Police_Cars.Where(static p => p.ActiveSelf).ToList();
        Assert.True(police.Count >= 2);
        // A cross product with the up axis is horizontal whatever the camera's pitch, but shorter
        // than 1 when the camera looks down, so it is normalised.
        var right = Vector3.Normalize(Vector3.Cross(camera.Forward, Vector3.UnitY));

        // Puts the cars at the given positions in order. Those without one go 3 units beside the
        // monster, where they are in view and should get no arrow, so the number of arrows follows
        // from the arguments.
        void Place(params Vector3[] at)
        {
            for (var i = 0; i < police.Count; i++) police[i].Transform.Position = i < at.Length ? at[i] : monster.Transform.Position + right * 3;
            w.Host.Step();
        }
        Place();
        Assert.Empty(Arrows(w));

        Place(monster.Transform.Position + right * 400);
        var arrow = Assert.Single(Arrows(w));
        // The limits leave room for the exact inset: the arrow has to be near the right edge and
        // away from the top and bottom.
        Assert.True(arrow.X > 1100, $"the arrow sits on the right rim, at {arrow}");
        Assert.InRange(arrow.Y, 40, 680);

        Place(monster.Transform.Position + right * 400, monster.Transform.Position - right * 400);
        var arrows = Arrows(w);
        Assert.Equal(2, arrows.Count);
        Assert.Contains(arrows, a => a.X < 180);
        Assert.Contains(arrows, a => a.X > 1100);
    }

    [Fact]
    public void The_objective_names_the_desktop_controls_and_keys_shrink_and_fade_the_on_screen_ones_until_they_are_used()
    {
        using var w = new LevelSceneWorld(1);
        var rows = w.Game.Objective_Panel!.GetComponentsInChildren<Text>().Where(static t => t.GameObject.Name.StartsWith("Controls", StringComparison.Ordinal)).Select(static t => t.Value).ToList();
        // The texts come in pairs, the keys first and then what they do, so Chunk(2) joins each
        // pair into one phrase. A changed row order in the panel would break the sentence.
        Assert.Equal("WASD or arrows to walk, J or a still click to smash, K or Space to stomp, drag to look, never smash",
            string.Join(", ", rows.Chunk(2).Select(static r => r[0] + " " + r[1])));

        var ui = w.Engine.System<UiSystem>();
        ui.PressByName("Play");
        w.Host.Step();
        var controls = w.Game.Input_controller!;
        var look = controls.GetComponent<ControlsLook>()!;
        var stick = ui.FindWidget<VirtualStick>("Move")!;
        // The full size is read before any key is pressed, as the measure for both the shrunken
        // and the restored stick.
        var full = stick.Rect!.SizeDelta;
        var input = w.Engine.System<InputSystem>();
        input.SetKey(Key.W, true);
        // Half a second leaves time for the change of size and fade to finish; the same wait is
        // used for the way back.
        w.Host.StepSeconds(0.5f);
        input.SetKey(Key.W, false);
        w.Host.Step();
        Assert.True(look.Compact);
        Assert.Equal(full * ControlsLook.CompactScale, stick.Rect!.SizeDelta);
        Assert.True(controls.ActiveSelf, "the on-screen controls stay: they are still the controls");
        // Faded to a faint outline: next to no fill, a thin see-through line round each control, captions faint.
        var smash = ui.FindWidget<Button>("Attack")!.GetComponent<Image>()!;
        var caption = ui.FindWidget<Text>("Attack caption")!;
        Assert.InRange(smash.Color.A, 0f, 0.1f);
        Assert.True(smash.OutlineWidth > 0f);
        Assert.Equal(ControlsLook.FadedLine, smash.OutlineColor.A, 3);
        Assert.Equal(ControlsLook.FadedLine, caption.Color.A, 3);

        // A press on the shrunken stick still works and brings the controls back.
        var centre = stick.Rect!.CanvasRect.Center;
        // Read while the stick is small, so the press lands on the shrunken control and not merely
        // on the area it had before.
        input.SetPointer(centre);
        input.SetMouseButton(MouseButton.Left, true);
        w.Host.Step();
        // The drag needs a frame of its own after the press. Canvas Y grows downward, so 40 units
        // less is up, which the axis reports as positive Y.
        input.SetPointer(centre + new Vector2(0, -40));
        w.Host.Step();
        Assert.True(stick.IsHeld);
        Assert.True(input.GetAxis2D(ControlBindings.Move).Y > 0.2f, "the stick walks the monster");
        input.SetMouseButton(MouseButton.Left, false);
        w.Host.StepSeconds(0.5f);
        Assert.False(look.Compact);
        Assert.Equal(full, stick.Rect!.SizeDelta);
        Assert.Equal(1f, smash.Color.A, 3);
        Assert.Equal(0f, smash.OutlineWidth);

        // Faded by the keys again, a click on SMASH smashes and brings them back.
        input.SetKey(Key.K, true);
        w.Host.Step();
        input.SetKey(Key.K, false);
        w.Host.StepSeconds(0.5f);
        Assert.True(look.Compact);
        var animator = w.Engine.FindWithTag("Player")!.GetComponent<Platform.Animation.Animator>()!;
        // Leaves the stomp time to end before the click, since the last assert expects the
        // animator to be in the Attack state.
        w.Host.StepSeconds(1.5f);
        input.SetPointer(smash.Rect!.CanvasRect.Center);
        input.SetMouseButton(MouseButton.Left, true);
        w.Host.Step();
        input.SetMouseButton(MouseButton.Left, false);
        w.Host.StepSeconds(0.5f);
        Assert.False(look.Compact);
        Assert.Equal(1f, smash.Color.A, 3);
        // Shows that the click did its work as an attack and was not spent on bringing the
        // controls back.
        Assert.Equal("Attack", animator.CurrentStateName);
    }

    /// <summary>
    /// The combo text can lie under the same object, so the popups are picked by name. The callers
    /// compare the list in order, the oldest popup first.
    /// </summary>
    private static List<string> ShownPopups(LevelSceneWorld w) =>
        [.. w.Find(SmashFeedback.ObjectName).GetComponentsInChildren<Text>().Where(static t => t.GameObject.Name == "Popup").Select(static t => t.Value)];

    [Fact]
    public void Arrows_keep_off_the_on_screen_controls_and_the_banner()
    {
        // A level with four or more police cars, so arrows point every way.
        using var w = new LevelSceneWorld(1, level: 19);
        w.Engine.System<UiSystem>().PressByName("Play");
        // A banner is put up directly with a click handler that does nothing, so no ad has to be
        // loaded to occupy the bottom of the screen.
        var banner = Platform.Ads.AdOverlay.Banner(w.Engine, "test", Platform.Ads.AdScreenAnchor.BottomCenter, new Vector2(728, 90), static () => { });
        w.Host.Step(20);
        var monster = w.Engine.FindWithTag("Player")!;
        var camera = w.Find("Main Camera").Transform;
        var police = w.Level.Police_Cars.Where(static p => p.ActiveSelf).ToList();
        Assert.True(police.Count >= 4);
        // Flattened before use, so the cars are placed along the ground and not along the camera's
        // downward gaze.
        var forward = Vector3.Normalize(camera.Forward with { Y = 0 });
        var right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        // Below left where the stick is, below right at the attack buttons, straight below at the banner, above right at pause.
        Vector3[] ways = [-forward - right * 1.6f, -forward + right * 1.6f, -forward, forward * 0.6f + right * 1.4f];
        // Collects the rectangles of the four controls and of the banner itself. They are read
        // once, before the cars are moved, so the controls must keep their size for the rest of
        // the test.
        var keepOut = w.Engine.Objects.FindComponents<Platform.UI.Widget>()
            .Where(static x => x.GameObject.Name is "Move" or "Attack" or "Jump_Attack" or "Pause")
            .Select(static x => x.Rect!.CanvasRect).Append(banner.GetComponentsInChildren<Platform.UI.RectTransform>().First(static r => r.GameObject.Name == Platform.Ads.AdOverlay.BannerName).CanvasRect).ToList();
        for (var frame = 0; frame < 5; frame++)
        {
            // With more than four cars the directions are used again from the first: car 4 shares
            // the way of car 0. The placement is repeated each frame because the cars move.
            for (var i = 0; i < police.Count; i++) police[i].Transform.Position = monster.Transform.Position + Vector3.Normalize(ways[i % ways.Length]) * 400;
            w.Host.Step();
        }
        var arrows = Arrows(w);
        // Each car is 400 units off and out of view, so each needs an arrow; one that was hidden
        // to keep the controls clear would fail here.
        Assert.Equal(police.Count, arrows.Count);
        foreach (var a in arrows)
        {
            foreach (var r in keepOut)
            {
                // Treats the arrow as a square reaching 32 units each way from its centre, clear
                // when it lies wholly to one side of the rectangle; touching is allowed. For a
                // rectangle from X 100 to 200, a centre at 68 is clear, while one at 70 has to be
                // clear in Y instead.
                var clear = a.X + 32 <= r.X || a.X - 32 >= r.Right || a.Y + 32 <= r.Y || a.Y - 32 >= r.Bottom;
                Assert.True(clear, $"an arrow at {a} lies on {r}");
            }
        }
    }

    /// <summary>
    /// Half the size is added to the anchored position to give each arrow's centre, which the
    /// limits in the tests are measured against.
    /// </summary>
    private static List<Vector2> Arrows(LevelSceneWorld w) =>
        [.. w.Engine.Objects.FindComponents<Image>().Where(static i => i.GameObject.Name == PoliceArrows.ArrowName).Select(static i => i.Rect!.AnchoredPosition + i.Rect.SizeDelta / 2)];

    /// <summary>
    /// Holds the key for a single frame. The blow lands later, so callers step on until the
    /// building is gone.
    /// </summary>
    private static void Punch(LevelSceneWorld w)
    {
        var input = w.Engine.System<InputSystem>();
        input.SetKey(Key.J, true);
        w.Host.Step();
        input.SetKey(Key.J, false);
    }

    /// <summary>Steers with the stick axis, relative to the camera, until the nearest building stops the monster.</summary>
    private static GameObject WalkUpToNearestBuilding(LevelSceneWorld w, GameObject monster)
    {
        var input = w.Engine.System<InputSystem>();
        // The nearest building is chosen once by the distance between positions, so the target
        // can't change during the walk.
        var building = w.Engine.Objects.FindAllWithTag("Building").MinBy(b => Vector3.Distance(b.Transform.Position, monster.Transform.Position))!;
        var camera = w.Find("Main Camera").Transform;
        // The walk lasts a fixed 120 frames and arrival isn't checked here; a monster that fell
        // short shows up when the caller's punch doesn't land.
        for (var frame = 0; frame < 120; frame++)
        {
            // The camera can turn as the monster walks, so its directions are worked out anew each
            // frame. Without the flattening, its pitch would shorten the forward part of the push.
            var forward = Vector3.Normalize(camera.Forward with { Y = 0 });
            var right = Vector3.Cross(forward, Vector3.UnitY);
            var d = Vector3.Normalize((building.Transform.Position - monster.Transform.Position) with { Y = 0 });
            // The two dot products turn a world direction into stick axes: a building straight to
            // the camera's right gives (1, 0), one straight ahead gives (0, 1).
            input.SetVirtualAxis(ControlBindings.Move, new Vector2(Vector3.Dot(d, right), Vector3.Dot(d, forward)));
            w.Host.Step();
        }
        // The axis keeps its last value until it is set again, so it is zeroed to stop the monster
        // walking during the rest of the test.
        input.SetVirtualAxis(ControlBindings.Move, Vector2.Zero);
        return building;
    }

    /// <summary>
    /// Distance from p to the segment between a and b, not to the endless line. The two ends must
    /// differ, because their squared distance is the divisor.
    /// </summary>
    private static float Distance(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        // The clamp holds the nearest point between the ends. With a at X 0, b at X 10 and p at X
        // 12 on the same line, t would be 1.2, becomes 1, and the distance is 2.
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }
}
