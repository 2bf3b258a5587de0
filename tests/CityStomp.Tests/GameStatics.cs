namespace CityStomp.Tests;

/// <summary>Tests that touch the game's process-wide values run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStatics
{
    public const string Name = "Game statics";
}
