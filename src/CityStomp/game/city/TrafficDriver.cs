/*
 * Drives a vehicle in a straight line toward one of two end points each frame, swapping the goal
 * on arrival.
 */
using System.Numerics;
using Platform.Core;

namespace CityStomp.Game.City;

/// <summary>A vehicle that drives up and down its road, turning round at each end.</summary>
internal sealed class TrafficDriver : Behaviour
{
    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    public float Speed { get; set; } = 9f;

    private bool back;

    protected override void Update()
    {
        var goal = back ? From : To;
        var to = goal - Transform.Position;
        // Dropping height keeps the vehicle at its own Y and its heading level.
        to.Y = 0;
        // The turning frame doesn't move, which also keeps a zero vector, whose normal is NaN, out
        // of Normalize.
        if (to.Length() < 0.5f) back = !back;
        else
        {
            var dir = Vector3.Normalize(to);
            Transform.Position += dir * Speed * Time.DeltaTime;
            Transform.Rotation = Platform.MathUtil.Orientation.LookRotation(dir);
        }
    }
}
