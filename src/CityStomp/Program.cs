using CityStomp;
using CityStomp.Frontend;
using CityStomp.Frontend.Audio;
using Platform.Desktop.Hosting;

// The splash's music takes a good part of a second to synthesise and the splash's second frame
// waits for it: it starts before anything else, on a thread of its own beside the runtime's and
// the window's start (the pool meanwhile builds the fonts and the first scene).
_ = Task.Factory.StartNew(static () => GameSounds.MenuMusic, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

return CrashGuard.Run(GameCommandLine.Identity, guard =>
{
    var options = GameCommandLine.Parse(args, Console.Error, out var badOptions);
    if (options is null) return badOptions;
    if (options.AnswerWithoutPlaying(Console.Out, out var answered)) return answered;
    using var engine = options.CreateEngine(guard);
    GameScenes.Register(engine);
    return GameHosts.For(options.Host, GameCommandLine.Identity).Run(engine, options.Host.Script, () => GameScenes.Start(engine, options.Host.Scene));
});
