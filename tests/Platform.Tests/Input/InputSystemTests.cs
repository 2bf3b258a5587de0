/*
 * Checks how InputSystem turns raw key, pointer and virtual control calls into the state a frame
 * sees. Each test feeds the system through its setters, reads it back in the same frame, then
 * calls Step to close that frame. That order tells held state, which outlives a step, from edges
 * and deltas, which do not.
 */
using System.Numerics;
using Platform.Input;

namespace Platform.Tests.Input;

public class InputSystemTests
{
    [Fact]
    public void Presses_and_releases_are_edges_between_frames()
    {
        using var t = new TestEngine();
        var input = t.Engine.System<InputSystem>();
        input.Actions.Bind("Attack", new Binding.KeyBinding(Key.J), new Binding.VirtualBinding("Attack"));

        // The press shows at once, before any step; the step then clears the edge while the key
        // stays down.
        input.SetKey(Key.J, true);
        Assert.True(input.WasActionPressed("Attack"));
        t.Step();
        Assert.True(input.IsActionDown("Attack"));
        Assert.False(input.WasActionPressed("Attack"));
        input.SetKey(Key.J, false);
        Assert.True(input.WasKeyReleased(Key.J));
        t.Step();
        Assert.False(input.IsActionDown("Attack"));

        // J is up by now, so only the virtual binding can supply this press.
        input.SetVirtualButton("Attack", true);
        Assert.True(input.WasActionPressed("Attack"));
    }

    /// <summary>
    /// W and D sum to (1, 1), length 1.414, and are scaled to 0.7071 each. The stick at (0.5, -0.5)
    /// is shorter than one and stays unscaled.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 0f, 0f, 1f)]
    [InlineData(new[] { Key.W, Key.D }, 0f, 0f, 0.7071f, 0.7071f)]
    [InlineData(new[] { Key.W, Key.S }, 0f, 0f, 0f, 0f)]
    [InlineData(new Key[0], 0.5f, -0.5f, 0.5f, -0.5f)]
    [InlineData(new[] { Key.D }, 1f, 0f, 1f, 0f)]
    public void A_move_axis_sums_keys_and_the_virtual_stick_within_length_one(Key[] held, float stickX, float stickY, float x, float y)
    {
        using var t = new TestEngine();
        var input = t.Engine.System<InputSystem>();
        input.Actions.BindAxis("Move", new AxisBinding.Keys(Key.W, Key.S, Key.A, Key.D), new AxisBinding.Virtual("Move"));
        foreach (var k in held) input.SetKey(k, true);
        input.SetVirtualAxis("Move", new Vector2(stickX, stickY));
        var v = input.GetAxis2D("Move");
        Assert.Equal(x, v.X, 3);
        Assert.Equal(y, v.Y, 3);
        Assert.True(v.Length() <= 1.0001f);
    }

    [Fact]
    public void Pointer_delta_is_per_frame()
    {
        using var t = new TestEngine();
        var input = t.Engine.System<InputSystem>();
        input.SetPointer(new Vector2(10, 10));
        input.SetPointer(new Vector2(15, 30));
        // Moves within a frame add up: (10, 10) from zero, then (5, 20), gives (15, 30).
        Assert.Equal(new Vector2(15, 30), input.PointerDelta);
        t.Step();
        Assert.Equal(Vector2.Zero, input.PointerDelta);
        Assert.Equal(new Vector2(15, 30), input.PointerPosition);
    }
}
