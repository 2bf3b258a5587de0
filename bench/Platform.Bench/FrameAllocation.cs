using Platform.Core;

namespace Platform.Bench;

/// <summary>
/// Bytes a subsystem allocates per frame, net of what an engine frame with nothing in it
/// allocates on its own, so a subsystem's figure is not blurred by the core's.
/// </summary>
public static class FrameAllocation
{
    public static string Report(Action frame, int frames = 500)
    {
        using var empty = new Engine(new EngineOptions { LogToStdout = false });
        var baseline = Measure.AllocatedBytes(() => empty.Frame(1f / 60f), frames);
        var measured = Measure.AllocatedBytes(frame, frames);
        return $"allocated over {frames} frames: {measured} bytes, of which an empty engine frame accounts for {baseline}; " +
               $"this subsystem: {measured - baseline} bytes (target 0)";
    }
}
