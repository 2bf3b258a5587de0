/*
 * Checks which log lines reach the console at each configured level, and how a repeated error is
 * condensed. Logs.ShowLog takes its level from the AdSequence record, so each test sets the level
 * before it creates its world and then reads the world's captured log. The last test also needs a
 * scene load and a host step, since those bring out the repeat count.
 */
using Velmora.Logger;

namespace Mediation.Tests;

public sealed class LogTests
{
    /// <summary>
    /// Columns are the configured level, the kind of line and the level it is printed at, where a
    /// null in the last means nothing is printed. Errors pass at every level, while Assert and
    /// Exception lines are dropped even at Full.
    /// </summary>
    public static TheoryData<NetworkType.LogLevel?, LogType, LogLevel?> Levels => new()
    {
        { NetworkType.LogLevel.Full, LogType.Error, LogLevel.Error },
        { NetworkType.LogLevel.Full, LogType.Warning, LogLevel.Warning },
        { NetworkType.LogLevel.Full, LogType.Log, LogLevel.Info },
        { NetworkType.LogLevel.Full, LogType.Assert, null },
        { NetworkType.LogLevel.Full, LogType.Exception, null },
        { NetworkType.LogLevel.None, LogType.Error, LogLevel.Error },
        { NetworkType.LogLevel.None, LogType.Warning, null },
        { NetworkType.LogLevel.None, LogType.Log, null },
        { NetworkType.LogLevel.None, LogType.Assert, null },
        { NetworkType.LogLevel.None, LogType.Exception, null },
        { null, LogType.Error, LogLevel.Error },
        { null, LogType.Log, null },
    };

    /// <summary>Null level: no configuration at all, which counts as the quiet level.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void ShowLogMapsKindsOntoTheConsoleByLogLevel(NetworkType.LogLevel? logType, LogType kind, LogLevel? printedAs)
    {
        AdSequence? record = logType is { } level ? With() : null;
        if (record is not null) record.logType = logType!.Value;
        using var world = new MediationWorld(record);
        // Reads the configuration once before the clear, so that anything this first access logs
        // cannot be mistaken for the line under test.
        _ = AdSequence.Instance;
        world.Log.Clear();

        Logs.ShowLog("line", kind);

        if (printedAs is null) Assert.Empty(world.Log.Entries);
        else Assert.Equal([new LogEntry(printedAs.Value, "line")], world.Log.Entries);
    }

    [Fact]
    public void QuietLevelHidesInitializationLinesButNotErrors()
    {
        var record = With(Screen([VelmoraAdsData.InterstitialAdType.Admob]));
        record.logType = NetworkType.LogLevel.None;
        using var world = new MediationWorld(record);
        var facade = world.CreateFacade();

        facade.Initialize();
        // The record has a single screen, so index 5 is out of range and produces the one error
        // expected.
        facade.ShowInterstitialAd(5);

        Assert.Contains("0 init ca-app-pub-3940256099942544/1033173712||Default", FakeAdapters.Journal);
        Assert.Equal([new LogEntry(LogLevel.Error, "Scene Id is out of range")], world.Log.Entries);
    }

    /// <summary>A shop that asks every frame with a scene id its empty configuration lacks: one line, and the count when the scene ends.</summary>
    [Fact]
    public void ARepeatedErrorIsWrittenOnceWithItsCountAtTheNextSceneLoad()
    {
        using var world = new MediationWorld(With());
        world.Engine.Scenes.Register("Level_Scene", _ => { });
        var facade = world.InitializedFacade();

        // The first of the 444 calls writes the line and the other 443 are only counted. After the
        // scene load the count starts afresh, so the next call writes the line again.
        for (var frame = 0; frame < 444; frame++) facade.isrewardloaded(0);
        Assert.Equal(["Scene Id is out of range"], world.Errors);
        world.Engine.Scenes.Load("Level_Scene");
        world.Host.Step();
        facade.isrewardloaded(0);

        Assert.Equal(["Scene Id is out of range", "Scene Id is out of range (repeated 443 times)", "Scene Id is out of range"], world.Errors);
    }
}
