using Platform.Files;

namespace Platform.Hosting;

/// <summary>
/// Moves the saves, once, from the folder the first versions kept them in to the system's
/// own. The new folder only ever appears whole: the old one is copied beside it into
/// <c>&lt;new&gt;.moving</c>, which is renamed into place, and only then is the old one removed.
/// A move cut short (a kill, a power cut) is done again from the start at the next start,
/// the old folder still whole; one cut short while removing the old folder is finished then.
/// </summary>
public static class SavesMove
{
    /// <summary>In the new folder from its rename until the old folder is gone: it names the old folder.</summary>
    public const string MovedFromMark = ".moved-from";

    /// <summary>Moves what <paramref name="oldFolder"/> holds to <paramref name="newFolder"/> when that does not exist yet; gives the line to tell the player, or none when nothing moved.</summary>
    /// <exception cref="IOException">The copy failed (a full disk, an unreadable file): the old folder is untouched, and the next start tries again.</exception>
    public static string? Run(string oldFolder, string newFolder)
    {
        oldFolder = Path.GetFullPath(oldFolder);
        newFolder = Path.GetFullPath(newFolder);
        if (Inside(oldFolder, newFolder) || Inside(newFolder, oldFolder)) return null;
        if (Directory.Exists(newFolder))
        {
            FinishRemoving(oldFolder, newFolder);
            return null;
        }
        if (!Directory.Exists(oldFolder)) return null;

        var staging = newFolder + ".moving";
        // What a move cut short left: the old folder is still whole, so it starts again.
        if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true);
        Directory.CreateDirectory(Path.GetDirectoryName(newFolder)!);
        Copy(new DirectoryInfo(oldFolder), Directory.CreateDirectory(staging));
        File.WriteAllText(Path.Combine(staging, MovedFromMark), oldFolder);
        Directory.Move(staging, newFolder);
        FinishRemoving(oldFolder, newFolder);
        return $"Saves moved from {oldFolder} to {newFolder}";
    }

    private static void FinishRemoving(string oldFolder, string newFolder)
    {
        var mark = Path.Combine(newFolder, MovedFromMark);
        if (!File.Exists(mark)) return;
        try
        {
            if (Directory.Exists(oldFolder)) Directory.Delete(oldFolder, recursive: true);
            File.Delete(mark);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file of the old folder still open elsewhere: the mark stays, and the next start removes the rest.
        }
    }

    /// <summary>Copies the folders and regular files, each file created anew and brought to the disk before the rename can show it; links are not followed.</summary>
    private static void Copy(DirectoryInfo from, DirectoryInfo to)
    {
        foreach (var entry in from.EnumerateFileSystemInfos())
        {
            // Nothing is followed or opened that is not a folder or a regular file: a FIFO would hold the start up.
            if (entry.LinkTarget is not null || (entry is FileInfo && FileKind.NotRegular(entry.FullName, followLinks: false) is not null)) continue;
            var target = Path.Combine(to.FullName, entry.Name);
            if (entry is DirectoryInfo folder) Copy(folder, Directory.CreateDirectory(target));
            else if (entry is FileInfo file)
            {
                using var source = file.OpenRead();
                using var copy = new FileStream(target, FileMode.CreateNew, FileAccess.Write);
                source.CopyTo(copy);
                copy.Flush(flushToDisk: true);
                copy.Close();
                // The crash reports are told apart by their times.
                File.SetLastWriteTimeUtc(target, file.LastWriteTimeUtc);
            }
        }
    }

    private static bool Inside(string folder, string other)
    {
        var names = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return string.Equals(folder, other, names) || folder.StartsWith(other.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, names);
    }
}
