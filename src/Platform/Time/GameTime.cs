namespace Platform.Time;

/// <summary>
/// Frame time as the game sees it. Scaled and unscaled deltas are kept apart, and the
/// fixed physics step is driven by scaled time through an accumulator with a cap on
/// catch-up steps, so one long frame cannot start a spiral of physics work.
/// </summary>
public sealed class GameTime
{
    private float timeScale = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, untouched by the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the engine started.</summary>
    public double UnscaledTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Seconds of scaled time per fixed physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>At most this many fixed steps run in one frame; the rest of the backlog is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Longest real frame that is taken at face value (a stall is clamped to it).</summary>
    public float MaxDeltaTime { get; set; } = 0.25f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0f ? value : timeScale;
    }

    internal double FixedAccumulator { get; private set; }

    internal void Advance(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        realDelta = MathF.Min(realDelta, MaxDeltaTime);
        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * timeScale;
        UnscaledTime += realDelta;
        Time += DeltaTime;
        FrameCount++;
        FixedAccumulator += DeltaTime;
    }

    /// <summary>Takes one fixed step out of the accumulator when one is due.</summary>
    internal bool TryTakeFixedStep(int stepsTakenThisFrame)
    {
        if (FixedAccumulator < FixedDeltaTime) return false;
        if (stepsTakenThisFrame >= MaxFixedStepsPerFrame)
        {
            FixedAccumulator %= FixedDeltaTime;
            return false;
        }
        FixedAccumulator -= FixedDeltaTime;
        return true;
    }
}
