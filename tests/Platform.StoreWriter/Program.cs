// A second process for the store tests: it opens the store the way a restarted game does,
// and it can be killed at any moment while saving.
using System.Globalization;
using Platform.Core;
using Platform.Logging;
using Platform.Storage;

const string CounterKey = "counter";

return args switch
{
    ["count", var storePath] => Count(storePath),
    ["relay", var dataDirectory, .. var keys] => Relay(dataDirectory, keys),
    ["earn", var dataDirectory, var rounds] => Earn(dataDirectory, int.Parse(rounds, CultureInfo.InvariantCulture)),
    ["move", var oldFolder, var newFolder] => Move(oldFolder, newFolder),
    _ => Usage(),
};

// Saves an ever-rising counter and prints each value once it is saved, until killed.
static int Count(string storePath)
{
    var log = new Log { WriteToStdout = false };
    var warnings = new WarningEcho();
    log.AddSink(warnings);
    var store = FileKeyValueStore.Open(storePath, log);
    var value = store.GetInt(CounterKey);
    Console.WriteLine($"start {value}");
    while (true)
    {
        store.SetInt(CounterKey, ++value);
        store.Flush();
        Console.WriteLine(value.ToString(CultureInfo.InvariantCulture));
    }
}

// Prints what the store holds under each key, then sets two values that only the save on
// exit can bring to disk.
static int Relay(string dataDirectory, string[] keys)
{
    using var engine = new Engine(new EngineOptions { DataDirectory = dataDirectory, LogToStdout = false });
    var store = engine.Store;
    foreach (var key in keys)
        Console.WriteLine($"{key}\t{store.HasKey(key)}\t{store.GetInt(key)}\t{BitConverter.SingleToUInt32Bits(store.GetFloat(key)):x8}");
    store.SetInt("from child", -7);
    store.SetFloat("from child float", float.NegativeInfinity);
    return 0;
}

// Plays as a game session does on a data folder: each frame earns coins on top of the
// balance it has, and prints the balance once the frame (and its save) is done.
static int Earn(string dataDirectory, int rounds)
{
    using var engine = new Engine(new EngineOptions { DataDirectory = dataDirectory, LogToStdout = false });
    var status = (ISaveStatus)engine.Store;
    Console.WriteLine(status.SavingOff is { } off ? $"saving off: {off}" : "saving on");
    for (var i = 0; i < rounds; i++)
    {
        engine.Store.SetInt("Total_Coins", engine.Store.GetInt("Total_Coins") + 10);
        engine.Frame(1 / 60f);
        Console.WriteLine($"balance {engine.Store.GetInt("Total_Coins")}");
        Thread.Sleep(2);
    }
    return 0;
}

// Moves the saves as a start of the game on Windows or macOS does, to be killed halfway.
static int Move(string oldFolder, string newFolder)
{
    Console.WriteLine(Platform.Hosting.SavesMove.Run(oldFolder, newFolder) ?? "nothing moved");
    return 0;
}

static int Usage()
{
    Console.Error.WriteLine("usage: Platform.StoreWriter count <store file> | relay <data folder> <key>... | earn <data folder> <rounds> | move <old folder> <new folder>");
    return 2;
}

/// <summary>Warnings go to stderr so the parent sees them without mixing them into the counter lines.</summary>
sealed class WarningEcho : ILogSink
{
    public void Write(in LogEntry entry) => Console.Error.WriteLine($"{entry.Level}: {entry.Message}");
}
