/*
 * Fills a store in a uniquely named temporary folder, then times three things on the same disk: a
 * changed value followed by the store's end-of-frame call, a direct overwrite, and the
 * end-of-frame call alone. The flush has to come before the file is read back, since those bytes
 * are what the direct overwrite writes. The folder is deleted even when a measurement throws.
 */
using Platform.Logging;
using Platform.Storage;

namespace Platform.Bench;

/// <summary>
/// What a frame that changed one saved value costs: the store's synced save (temporary
/// file, backup, renames) against a plain unsynced overwrite of the same bytes, and a
/// frame with nothing to save.
/// </summary>
public static class StoreSaveBench
{
    public static void Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "citystomp-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = FileKeyValueStore.Open(Path.Combine(folder, FileKeyValueStore.DefaultFileName), new Log { WriteToStdout = false });
            for (var i = 0; i < 30; i++) store.SetInt("Player" + i, 1);
            store.Flush();
            var bytes = File.ReadAllBytes(store.Path);
            var plainPath = Path.Combine(folder, "plain.json");

            var n = 0;
            void Save()
            {
                // The counter makes the value differ on each call (0, 0.001, 0.002), so the
                // end-of-frame call that follows has a change to save.
                store.SetFloat("Music", n++ * 0.001f);
                store.EndOfFrame();
            }
            void Plain() => File.WriteAllBytes(plainPath, bytes);

            var saveTime = Measure.MedianSeconds(Save, 20);
            var plainTime = Measure.MedianSeconds(Plain, 20);
            var idleTime = Measure.MedianSeconds(store.EndOfFrame, 10_000);
            // The share is taken of 1/60 s: a save of 0.001 s prints as 6.0%.
            Console.WriteLine($"synced save of {bytes.Length} bytes: {Measure.Micro(saveTime)} ({saveTime / (1.0 / 60) * 100:F1}% of a 60 Hz frame)");
            Console.WriteLine($"plain unsynced overwrite: {Measure.Micro(plainTime)}");
            Console.WriteLine($"ratio synced/plain: {saveTime / plainTime:F1}");
            Console.WriteLine($"frame with nothing to save: {Measure.Micro(idleTime)}");
            Console.WriteLine("left out of a game's frame: everything but the store's end-of-frame save (no behaviours, physics, drawing or UI); the disk is the temporary folder's");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
