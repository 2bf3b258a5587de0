using System.Diagnostics;

namespace Platform.Desktop.Tests;

/// <summary>
/// Puts something other than the game's own regular file where the game reads or writes one,
/// as a hostile or careless player might: a link out of the folder, a FIFO, a folder, a device.
/// </summary>
internal static class Hazard
{
    public const string LinkOut = "link to an outside file";
    public const string LinkToNothing = "link to a missing outside file";
    public const string Fifo = "FIFO";
    public const string Folder = "folder";
    public const string Device = "device";

    public static readonly string[] ForWriters = [LinkOut, LinkToNothing, Fifo, Folder, Device];

    /// <summary>Plants <paramref name="kind"/> at <paramref name="path"/>; links point into <paramref name="outside"/>.</summary>
    public static void Plant(string path, string kind, string outside)
    {
        if (File.Exists(path)) File.Delete(path);
        switch (kind)
        {
            case LinkOut:
                File.CreateSymbolicLink(path, Path.Combine(outside, "target"));
                break;
            case LinkToNothing:
                File.CreateSymbolicLink(path, Path.Combine(outside, "not there"));
                break;
            case Fifo:
                Run("mkfifo", path);
                break;
            case Folder:
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside"), "kept");
                break;
            case Device:
                // The null device's own numbers; making one takes root, and without it a link
                // to the real one stands in, which the game must refuse all the same.
                if (!Run("mknod", path, "c", "1", "3")) File.CreateSymbolicLink(path, "/dev/null");
                break;
            default:
                throw new ArgumentException(kind);
        }
    }

    /// <summary>A folder outside the data folder holding one file, to tell afterwards that nothing there changed.</summary>
    public static string Outside()
    {
        var outside = Directory.CreateTempSubdirectory("citystomp-outside-").FullName;
        File.WriteAllText(Path.Combine(outside, "target"), "outside, untouched");
        return outside;
    }

    /// <summary>The outside folder is as <see cref="Outside"/> left it.</summary>
    public static void AssertUntouched(string outside)
    {
        Assert.Equal([Path.Combine(outside, "target")], Directory.GetFileSystemEntries(outside));
        Assert.Equal("outside, untouched", File.ReadAllText(Path.Combine(outside, "target")));
    }

    /// <summary>Runs <paramref name="work"/> with a time limit, so a read or write that waits on a FIFO fails the test instead of holding it.</summary>
    public static void WithinTimeLimit(Action work)
    {
        var task = Task.Run(work);
        Assert.True(task.Wait(TimeSpan.FromSeconds(30)), "it hung");
    }

    private static bool Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        process.WaitForExit();
        return process.ExitCode == 0;
    }
}
