/*
 * Runs the game under a crash guard: rejected options and answer-only runs return their exit code
 * before an engine exists; otherwise scenes are registered before the host starts one.
 */
using CityStomp;
using CityStomp.Frontend;
using Platform.Desktop.Hosting;

return CrashGuard.Run(GameCommandLine.Identity, guard =>
{
    var options = GameCommandLine.Parse(args, Console.Error, out var badOptions);
    if (options is null) return badOptions;
    if (options.AnswerWithoutPlaying(Console.Out, out var answered)) return answered;
    using var engine = options.CreateEngine(guard);
    GameScenes.Register(engine);
    return GameHosts.For(options.Host, GameCommandLine.Identity).Run(engine, options.Host.Script, () => GameScenes.Start(engine, options.Host.Scene));
});
