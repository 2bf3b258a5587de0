namespace Platform.Desktop.Tests;

/// <summary>
/// The tests that start the game through scripts/run.sh, which builds it into artifacts/game
/// when the sources changed: two such builds at once would pull the folder from under each
/// other, so these tests take turns.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameBuild
{
    public const string Name = "scripts/run.sh builds";
}
