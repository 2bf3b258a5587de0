/*
 * Checks walking and the follow camera in a small physics world. The constructor builds the
 * ground, a monster with its controller, a camera object and a touch layer whose gate and stick
 * share one branch of the scene. Tests feed raw input for keys, pad, pointer or stick, step the
 * world at 60 frames a second and check where the monster and camera end up. Input stays held
 * until a test releases it, so a stop is the work of the gate or an obstacle.
 */
using System.Numerics;
using Platform.Control;
using Platform.Core;
using Platform.Input;
using Platform.MathUtil;
using Platform.Tests.Physics;

namespace Platform.Tests.Control;

public sealed class ControlTests : IDisposable
{
    private readonly PhysicsFixture f = new();
    private readonly InputSystem input;
    private readonly GameObject monster;
    private readonly ThirdPersonController controller;
    private readonly GameObject cameraObject;
    private readonly ControlGate gate;
    private readonly VirtualStick stick;

    public ControlTests()
    {
        input = f.Engine.System<InputSystem>();
        // One unit thick and centred at -0.5, so its top is at height 0, where the monster stands.
        f.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        monster = f.Character("Monster", Vector3.Zero);
        cameraObject = new GameObject(f.Engine, "Camera");
        var touch = new GameObject(f.Engine, "Touch Controls");
        gate = touch.AddComponent<ControlGate>();
        // The stick is a child of the gate's object, so switching that object off takes the stick
        // away too.
        stick = new GameObject(f.Engine, "Stick", touch.Transform).AddComponent<VirtualStick>();
        controller = monster.AddComponent(new ThirdPersonController { CameraTransform = cameraObject.Transform, Gate = gate });
        // A few frames let the bodies settle before a test measures anything.
        f.Host.Step(5);
    }

    public enum Source
    {
        Keys,
        Arrows,
        Pad,
        Stick,
    }

    /// <summary>
    /// Each case pushes forward in its own way. Screen Y grows downward, so the stick is dragged
    /// from 600 up to 400, and the pad's forward is -1 as well.
    /// </summary>
    private void Push(Source source)
    {
        switch (source)
        {
            case Source.Keys: input.SetKey(Key.W, true); break;
            case Source.Arrows: input.SetKey(Key.Up, true); break;
            case Source.Pad: input.SetGamepadAxis(GamepadAxis.LeftY, -1f); break;
            case Source.Stick:
                stick.OnPointerDown(new Vector2(100, 600));
                stick.OnPointerDrag(new Vector2(100, 400));
                break;
        }
    }

    [Theory]
    [InlineData(Source.Keys)]
    [InlineData(Source.Arrows)]
    [InlineData(Source.Pad)]
    [InlineData(Source.Stick)]
    public void Forward_walks_where_the_camera_looks_until_the_gate_closes(Source source)
    {
        // The camera looks along -X, so forward is -X in the world.
        cameraObject.Transform.Rotation = Orientation.LookRotation(-Vector3.UnitX);
        Push(source);
        f.Host.Step(60);

        var p = monster.Transform.Position;
        // One second of walking. The range leaves room for getting up to speed; Z and Y must stay
        // put.
        Assert.InRange(p.X, -7.5f, -4f);
        Assert.InRange(MathF.Abs(p.Z), 0f, 0.05f);
        Assert.InRange(p.Y, -0.05f, 0.05f);
        Assert.Equal(controller.MoveSpeed, controller.PlanarSpeed, 1);
        Assert.True(Vector3.Dot(monster.Transform.Forward, -Vector3.UnitX) > 0.99f);

        // The push is still held here, so only the gate can stop the monster.
        gate.GameObject.SetActive(false);
        // The gate takes effect in this frame, so the resting position is read after it.
        f.Host.Step();
        var stopped = monster.Transform.Position;
        f.Host.Step(30);
        Assert.Equal(0f, Vector3.Distance(stopped, monster.Transform.Position), 4);
        Assert.Equal(0f, controller.PlanarSpeed);
        Assert.Equal(Vector2.Zero, input.GetVirtualAxis(ControlBindings.Move));
        Assert.False(stick.IsHeld);
    }

    [Fact]
    public void A_building_stops_the_monster_and_its_speed_drops_to_nothing()
    {
        f.Box("Building", new Vector3(0, 5, -6), new Vector3(8, 10, 2), "Building");
        input.SetKey(Key.W, true);
        f.Host.Step(120);
        // The box is 2 deep around z = -6, so its near face is at -5; the monster's centre stops
        // about half a unit short of it.
        Assert.InRange(monster.Transform.Position.Z, -4.6f, -4.45f);
        // W is still down, so PlanarSpeed must tell the movement made and not the movement asked
        // for.
        Assert.InRange(controller.PlanarSpeed, 0f, 0.2f);
    }

    [Fact]
    public void The_camera_follows_behind_orbits_with_a_right_drag_and_pulls_in_before_a_wall()
    {
        var follow = cameraObject.AddComponent(new FollowCamera { Target = monster.Transform, Distance = 8f, Gate = gate });
        f.Host.Step(2);
        var pivot = monster.Transform.Position + follow.PivotOffset;
        Assert.Equal(8f, Vector3.Distance(cameraObject.Transform.Position, pivot), 2);
        // The monster faces -Z, so behind it is +Z.
        Assert.True(cameraObject.Transform.Position.Z > 5f);
        Assert.True(Vector3.Dot(cameraObject.Transform.Forward, Vector3.Normalize(pivot - cameraObject.Transform.Position)) > 0.999f);

        f.Box("Wall", new Vector3(0, 2, 4), new Vector3(10, 10, 1));
        f.Host.Step();
        // The wall's near face is at z = 3.5, between the pivot and the camera's place 8 units
        // back, so the camera has to come in front of it.
        Assert.InRange(follow.CurrentDistance, 1f, 3.5f);
        Assert.InRange(cameraObject.Transform.Position.Z, 0f, 3.5f);

        // The pointer is placed a frame before the press, so the drag is measured from here and
        // not from an earlier position.
        input.SetPointer(new Vector2(600, 300));
        f.Host.Step();
        input.SetMouseButton(MouseButton.Right, true);
        input.SetPointer(new Vector2(900, 300));
        f.Host.Step();
        // 300 pixels turn the camera by about 90 degrees, or 0.3 degrees a pixel.
        Assert.InRange(MathF.Abs(follow.Yaw), 80f, 100f);
        // Turned to the side, nothing is in the way any more.
        f.Host.Step(60);
        Assert.InRange(follow.CurrentDistance, 7.5f, 8f);

        // Let go and the camera swings back behind the monster once it moves on.
        input.SetMouseButton(MouseButton.Right, false);
        // Five seconds at 0.6 units a second. The position is set directly and no walking input is
        // given, so behind the monster is still yaw 0.
        for (var i = 0; i < 60 * 5; i++)
        {
            monster.Transform.Position += new Vector3(0.01f, 0, 0);
            f.Host.Step();
        }
        Assert.InRange(follow.Yaw, -8f, 8f);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_left_drag_orbits_only_when_no_on_screen_control_holds_the_pointer(bool onStick, bool orbits)
    {
        var follow = cameraObject.AddComponent(new FollowCamera { Target = monster.Transform, Gate = gate });
        input.SetPointer(new Vector2(100, 600));
        f.Host.Step(2);
        var before = follow.Yaw;
        // The stick takes the pointer before the button goes down, so the camera already finds it
        // held in the frame of the press.
        if (onStick) stick.OnPointerDown(new Vector2(100, 600));
        input.SetMouseButton(MouseButton.Left, true);
        f.Host.Step();
        input.SetPointer(new Vector2(300, 600));
        if (onStick) stick.OnPointerDrag(new Vector2(300, 600));
        f.Host.Step();
        // At about 0.3 degrees a pixel the 200-pixel drag would turn the camera some 60 degrees,
        // well clear of the limit of 30.
        Assert.Equal(orbits, MathF.Abs(follow.Yaw - before) > 30f);
    }

    public void Dispose() => f.Dispose();
}
