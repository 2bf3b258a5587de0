/*
 * Bundles an engine, a headless host that steps it and a memory log sink, so a test can advance
 * frames and read the log.
 */
using Platform.Core;
using Platform.Hosting;
using Platform.Logging;

namespace Platform.Tests;

/// <summary>A quiet engine on the fixed-step clock, with its log captured.</summary>
public sealed class TestEngine : IDisposable
{
    public TestEngine(EngineOptions? options = null)
    {
        // The copy made by "with" leaves the caller's options unchanged.
        Engine = new Engine((options ?? new EngineOptions()) with { LogToStdout = false });
        Engine.Log.AddSink(LogSink);
        Host = new HeadlessHost(Engine);
    }

    public Engine Engine { get; }

    public HeadlessHost Host { get; }

    public MemoryLogSink LogSink { get; } = new();

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Engine.Dispose();
}
