using System.Numerics;
using Platform.Core;
using Platform.Navigation;

namespace CityStomp.Game.Police;

/// <summary>
/// Plans the street map the police drive on once the level's city stands: before the first
/// frame, when every tower of the level's tree has its collider in the world.
/// </summary>
internal sealed class StreetMap : Behaviour
{
    /// <summary>Half the size of the mapped area along X and Z.</summary>
    public Vector2 HalfSize { get; set; }

    public float CellSize { get; set; } = 1f;

    /// <summary>How far from a tower a car's middle keeps.</summary>
    public float AgentRadius { get; set; } = 0.8f;

    protected override void Start() => Engine.System<NavGrid>().Build(-HalfSize, HalfSize, CellSize, AgentRadius);
}
