using CityStomp.Frontend;
using Platform.Desktop.Hosting;

var options = HostOptions.Parse(args, Console.Error, out var badOptions);
if (options is null) return badOptions;
if (options.Help) { Console.WriteLine(HostOptions.Usage); return 0; }
using var engine = options.CreateEngine();
GameScenes.Register(engine);
return GameHosts.For(options).Run(engine, options.Script, () => GameScenes.Start(engine, options.Scene));
