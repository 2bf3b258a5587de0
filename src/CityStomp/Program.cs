using CityStomp;
using CityStomp.Frontend;
using Platform.Desktop.Hosting;

var options = GameCommandLine.Parse(args, Console.Error, out var badOptions);
if (options is null) return badOptions;
if (options.Host.Help) { Console.WriteLine(GameCommandLine.Usage); return 0; }
using var engine = options.CreateEngine();
GameScenes.Register(engine);
return GameHosts.For(options.Host, GameCommandLine.Identity).Run(engine, options.Host.Script, () => GameScenes.Start(engine, options.Host.Scene));
