/*
 * Puts the animators and emitters in one engine and runs a single frame before handing Frame and
 * Plain to SideBySide.Report. Both sides work from the same two clips: the frame reaches them
 * through the one shared controller, the loop through a flat array of their curves. Plain keeps
 * its clock and running sum in captured locals, so they carry over from call to call.
 */
using Platform.Animation;
using Platform.Core;
using Platform.Effects;

namespace Platform.Bench;

/// <summary>
/// 100 animators blending walk and run by speed, plus 8 emitters of 256 particles, through
/// a whole engine frame, against a plain loop that evaluates the same curves directly.
/// </summary>
public static class AnimatorBench
{
    private const int Animators = 100;

    public static void Run()
    {
        using var engine = new Engine(new EngineOptions { LogToStdout = false });
        var walk = Clip("walk", 1f);
        var run = Clip("run", 0.6f);
        var controller = new AnimatorController("biped");
        controller.AddBlendState("Locomotion", "Speed", new BlendPoint(0, walk), new BlendPoint(6, run));
        for (var i = 0; i < Animators; i++)
        {
            var a = new GameObject(engine, $"m{i}").AddComponent(new Animator { Controller = controller });
            // Speeds run from 0 to 6, spanning both blend points: animator 3 sits halfway between
            // the clips, and animator 7 is back at 0.
            a.SetFloat("Speed", i % 7);
        }
        for (var i = 0; i < 8; i++)
        {
            new GameObject(engine, $"fx{i}").AddComponent(new ParticleEmitter { Rate = 2000, Lifetime = 0.5f });
        }
        engine.Frame(1f / 60f);

        var curves = walk.Curves.Values.Concat(run.Curves.Values).ToArray();
        var t = 0f;
        // Printing a check on this sum at the end makes the loop's results used, so the
        // evaluations can't be dropped as dead work.
        var sink = 0f;
        void Plain()
        {
            t += 1f / 60f;
            for (var i = 0; i < Animators; i++)
            {
                foreach (var c in curves) sink += c.Evaluate(t % 1f);
            }
        }
        void Frame() => engine.Frame(1f / 60f);

        SideBySide.Report(
            $"engine frame, {Animators} animators and 8 emitters", Frame,
            $"plain curve evaluation for {Animators} figures", Plain,
            "the frame also moves about 2000 particles");
        Console.WriteLine($"baseline checksum {sink != 0}");
        Console.WriteLine("left out of a game's frame: drawing the poses and particles, physics, sound and UI");
    }

    /// <summary>
    /// Keys scale with the length, so the 0.6 s clip has leg keys at 0, 0.3 and 0.6. First and last
    /// values match in every channel, which lets the loop close without a jump.
    /// </summary>
    private static AnimationClip Clip(string name, float length) => new AnimationClip(name, length, loop: true)
        .Channel(PoseChannels.LegL, (0, -30), (length / 2, 30), (length, -30))
        .Channel(PoseChannels.LegR, (0, 30), (length / 2, -30), (length, 30))
        .Channel(PoseChannels.ArmL, (0, 20), (length / 2, -20), (length, 20))
        .Channel(PoseChannels.ArmR, (0, -20), (length / 2, 20), (length, -20))
        .Channel(PoseChannels.BodyY, (0, 0), (length / 4, 0.1f), (length / 2, 0), (length * 3 / 4, 0.1f), (length, 0));
}
