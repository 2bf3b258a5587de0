using System.Globalization;
using Platform.Audio;
using Platform.Core;

namespace Platform.Desktop.Audio;

/// <summary>
/// The <c>--record-audio</c> file: every sample the mixer sends to the output, from the
/// first frame to the end of the session, as a PCM WAV at the output's rate with the mix's
/// channels. The mixer's pace is the game clock's, so a headless scripted session records the
/// same file every run. At the end the log says what the master limiter did over the recording.
/// </summary>
internal sealed class MixRecording : IDisposable
{
    private readonly Engine engine;
    private readonly WavWriter writer;
    private readonly string path;

    private MixRecording(Engine engine, WavWriter writer, string path)
    {
        this.engine = engine;
        this.writer = writer;
        this.path = path;
        var audio = engine.System<AudioSystem>();
        audio.Record(writer);
        audio.ClearLimiterReport();
    }

    /// <summary>Starts recording to <paramref name="path"/>; none when no path is given. False (with why) when the file cannot be made.</summary>
    public static bool TryStart(Engine engine, string? path, out MixRecording? recording, out string error)
    {
        recording = null;
        error = "";
        if (path is null) return true;
        try
        {
            var wav = WavWriter.Create(path, engine.System<AudioSystem>().Output.SampleRate, engine.Log, AudioSystem.Channels, engine.Options.DataDirectory ?? "");
            recording = new MixRecording(engine, wav, path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot record the audio to '{path}': {e.Message}";
            return false;
        }
    }

    public void Dispose()
    {
        var audio = engine.System<AudioSystem>();
        audio.StopRecording();
        writer.Dispose();
        engine.Log.Notice(string.Create(CultureInfo.InvariantCulture, $"audio recorded: {path} ({writer.Seconds:0.00} s, {writer.Channels} channels)"));
        engine.Log.Notice("audio limiter: " + audio.LimiterReport);
    }
}
