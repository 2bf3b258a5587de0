using CityStomp;
using CityStomp.Frontend;
using CityStomp.Frontend.Audio;
using Platform.Desktop.Hosting;

return CrashGuard.Run(GameCommandLine.Identity, guard =>
{
    var options = GameCommandLine.Parse(args, Console.Error, out var badOptions);
    if (options is null) return badOptions;
    if (options.AnswerWithoutPlaying(Console.Out, out var answered)) return answered;
    using var engine = options.CreateEngine(guard);
    // The menu tune is read from its cache (or made) on a thread of its own beside the window's
    // start, while the pool builds the fonts and the first scene.
    MenuMusicSupply.Start(engine.Options.DataDirectory, window: !options.Host.Headless, engine.Log);
    GameScenes.Register(engine);
    return GameHosts.For(options.Host, GameCommandLine.Identity).Run(engine, options.Host.Script, () => GameScenes.Start(engine, options.Host.Scene));
});
