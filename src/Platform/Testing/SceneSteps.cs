using Platform.Core;
using Platform.Hosting;

namespace Platform.Testing;

/// <summary>
/// Tests written as steps over a running engine: do something, wait until something
/// holds, assert. A wait that times out fails with its description.
/// </summary>
public sealed class SceneSteps(HeadlessHost host)
{
    public HeadlessHost Host { get; } = host;

    public Engine Engine => Host.Engine;

    public SceneSteps Do(Action action)
    {
        action();
        return this;
    }

    public SceneSteps Frames(int n)
    {
        Host.Step(n);
        return this;
    }

    public SceneSteps Seconds(float seconds)
    {
        Host.StepSeconds(seconds);
        return this;
    }

    public SceneSteps WaitUntil(string description, Func<bool> condition, int maxFrames = 10_000)
    {
        if (!Host.StepUntil(condition, maxFrames))
        {
            throw new SceneStepFailed($"waited {maxFrames} frames for: {description}");
        }
        return this;
    }

    public SceneSteps Assert(string description, Func<bool> condition)
    {
        if (!condition()) throw new SceneStepFailed($"expected: {description}");
        return this;
    }
}

public sealed class SceneStepFailed(string message) : Exception(message);
