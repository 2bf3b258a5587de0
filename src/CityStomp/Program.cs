using Platform.Core;
using Platform.Hosting;

// Until the window and the game's scenes land, the game runs a short headless frame loop.
using var engine = new Engine(new EngineOptions { DataDirectory = DataFolder.Resolve(null) });
new HeadlessHost(engine).Run(60);
Console.WriteLine($"CityStomp: ran {engine.Time.FrameCount} frames");
