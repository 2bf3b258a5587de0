using Platform.Logging;
using Raylib_cs;

namespace Platform.Desktop.Audio;

/// <summary>Opens raylib's audio device when the machine has one; otherwise the game plays into the null output.</summary>
internal sealed class AudioDevice : IDisposable
{
    public AudioDevice(Log log)
    {
        // raylib's own warning would make a second line for the same news.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        log.Info(Ready ? "Audio: sound device opened" : "Audio: no sound device; playing into the null output");
    }

    public bool Ready { get; }

    public void Dispose()
    {
        if (Ready) Raylib.CloseAudioDevice();
    }
}
