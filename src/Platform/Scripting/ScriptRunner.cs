using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Logging;
using Platform.UI;

namespace Platform.Scripting;

/// <summary>What a scripted session needs from the host it runs in.</summary>
public interface IScriptHost
{
    /// <summary>The window pixel at the centre of a button as it is laid out now; none when it is not on a canvas.</summary>
    Vector2? Locate(Button button);

    /// <summary>Saves the next presented frame to <paramref name="path"/> (a host without a window logs that it skipped it).</summary>
    void Screenshot(string path);
}

/// <summary>
/// Plays a script into a running engine: called before every frame, it writes synthetic
/// input and checks expectations, one step after another. The first failure stops the
/// session and says which line failed and why.
/// </summary>
public sealed class ScriptRunner(Script script, Engine engine, IScriptHost host)
{
    private int next;
    private IEnumerator<bool>? current;
    private ScriptStep? currentStep;

    public bool Finished { get; private set; }

    public ScriptFailure? Failure { get; private set; }

    private InputSystem Input => engine.System<InputSystem>();

    /// <summary>Advances the script up to the point where it needs the next frame.</summary>
    public void BeforeFrame()
    {
        if (Finished) return;
        try
        {
            while (true)
            {
                if (current is null)
                {
                    if (next >= script.Steps.Count)
                    {
                        Finished = true;
                        return;
                    }
                    currentStep = script.Steps[next++];
                    current = Run(currentStep).GetEnumerator();
                }
                if (current.MoveNext()) return;
                current = null;
                if (Finished) return;
            }
        }
        catch (ScriptFailure failure)
        {
            Fail(failure);
        }
        catch (StepFailed failed)
        {
            Fail(new ScriptFailure(script.Source, currentStep!.Line, failed.Message));
        }
    }

    /// <summary>The host reports the failure when the session ends, so it is not written here as well.</summary>
    private void Fail(ScriptFailure failure)
    {
        Failure = failure;
        Finished = true;
    }

    private IEnumerable<bool> Run(ScriptStep step) => step switch
    {
        ScriptStep.Wait w => WaitSeconds(w.Seconds),
        ScriptStep.Frames f => Enumerable.Repeat(true, f.Count),
        ScriptStep.Press p => Press(p.Name),
        ScriptStep.HoldKey k => HoldKey(k.Key, k.Seconds),
        ScriptStep.TapKey k => TapKey(k.Key),
        ScriptStep.Pointer p => Once(() => Input.SetPointer(p.Position)),
        ScriptStep.Drag d => Drag(d.From, d.To, d.Seconds),
        ScriptStep.Screenshot s => Screenshot(s.Path),
        ScriptStep.ExpectText e => Once(() => ExpectText(e.Name, e.Text)),
        ScriptStep.ExpectActive e => Once(() => ExpectActive(e.Name)),
        ScriptStep.Quit => Once(() => Finished = true),
        _ => throw new StepFailed($"cannot run {step.GetType().Name}"),
    };

    private static IEnumerable<bool> Once(Action action)
    {
        action();
        yield break;
    }

    private IEnumerable<bool> WaitSeconds(float seconds)
    {
        var end = engine.Time.UnscaledTime + seconds - 1e-6;
        while (engine.Time.UnscaledTime < end) yield return true;
    }

    private IEnumerable<bool> Press(string name)
    {
        var go = Find(name);
        var button = go?.GetComponent<Button>() ?? throw new StepFailed($"no button named \"{TerminalText.Input(name)}\"");
        if (!go!.ActiveInHierarchy) throw new StepFailed($"button \"{TerminalText.Input(name)}\" is not active");
        var at = host.Locate(button) ?? throw new StepFailed($"button \"{TerminalText.Input(name)}\" is not on a canvas");
        var clicks = 0;
        void Count() => clicks++;
        button.OnClick.AddListener(Count);
        try
        {
            // Move first, as a hand does: a pointer that jumps while held reads as a drag.
            Input.SetPointer(at);
            yield return true;
            Input.SetMouseButton(MouseButton.Left, true);
            yield return true;
            Input.SetMouseButton(MouseButton.Left, false);
            yield return true;
        }
        finally
        {
            button.OnClick.RemoveListener(Count);
        }
        if (clicks == 0) throw new StepFailed($"pressing \"{TerminalText.Input(name)}\" did not click it: it is covered or not interactable");
    }

    private IEnumerable<bool> HoldKey(Key key, float seconds)
    {
        Input.SetKey(key, true);
        yield return true;
        foreach (var frame in WaitSeconds(seconds)) yield return frame;
        Input.SetKey(key, false);
    }

    private IEnumerable<bool> TapKey(Key key)
    {
        Input.SetKey(key, true);
        yield return true;
        Input.SetKey(key, false);
        yield return true;
    }

    private IEnumerable<bool> Drag(Vector2 from, Vector2 to, float seconds)
    {
        Input.SetPointer(from);
        yield return true;
        Input.SetMouseButton(MouseButton.Left, true);
        yield return true;
        var start = engine.Time.UnscaledTime;
        foreach (var frame in WaitSeconds(seconds))
        {
            var t = seconds <= 0 ? 1f : (float)((engine.Time.UnscaledTime - start) / seconds);
            Input.SetPointer(Vector2.Lerp(from, to, Math.Clamp(t, 0f, 1f)));
            yield return frame;
        }
        Input.SetPointer(to);
        yield return true;
        Input.SetMouseButton(MouseButton.Left, false);
        yield return true;
    }

    private IEnumerable<bool> Screenshot(string path)
    {
        host.Screenshot(ScreenshotPath(path, engine.Options.DataDirectory));
        // The frame that follows is the one captured.
        yield return true;
    }

    /// <summary>
    /// A relative screenshot path lands under the data folder, so a shipped script run from a
    /// checkout leaves nothing in the source tree; an absolute one is kept as written.
    /// </summary>
    public static string ScreenshotPath(string path, string? dataDirectory) =>
        Path.IsPathRooted(path) || dataDirectory is null ? path : Path.Combine(dataDirectory, path);

    private void ExpectText(string name, string expected)
    {
        var text = Find(name)?.GetComponent<Text>() ?? throw new StepFailed($"no text named \"{TerminalText.Input(name)}\"");
        if (text.Value != expected) throw new StepFailed($"text \"{TerminalText.Input(name)}\" is \"{TerminalText.Input(text.Value)}\", expected \"{TerminalText.Input(expected)}\"");
    }

    private void ExpectActive(string name)
    {
        var go = Find(name) ?? throw new StepFailed($"no object named \"{TerminalText.Input(name)}\"");
        if (!go.ActiveInHierarchy) throw new StepFailed($"\"{TerminalText.Input(name)}\" is not active");
    }

    /// <summary>An active object of that name before an inactive one, since screens keep hidden copies.</summary>
    private GameObject? Find(string name)
    {
        GameObject? inactive = null;
        foreach (var go in engine.Objects.All)
        {
            if (!go.IsAlive || go.Name != name) continue;
            if (go.ActiveInHierarchy) return go;
            inactive ??= go;
        }
        return inactive;
    }

    private sealed class StepFailed(string message) : Exception(message);
}
