using Tobbins.Desktop;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;

HostOptions options;
try { options = HostOptions.Parse(args); }
catch (Exception ex) when (ex is ArgumentException or FormatException)
{
    Console.Error.WriteLine(ex.Message);
    Console.Error.WriteLine("usage: Tobbins [--data-dir DIR] [--screenshot FILE --frames N] [--headless --seconds S] [--slot N [--mode M]] [--new-world] [--demo] [--seed N] [--font FILE]");
    return 2;
}

if (options.DataDir != null) DataFolder.Path = Path.GetFullPath(options.DataDir);
DataFolder.Ensure();
Log.OpenFile(Path.Combine(DataFolder.Path, "tobbins.log"));
Log.Info($"Tobbins starting; data folder {DataFolder.Path}");
Rng.SetSeed(options.Seed ?? Environment.TickCount);
TextResources.AddRoot(Path.Combine(AppContext.BaseDirectory, "data"));

UiDrawer.Install(options);
DesktopHost.OnWindowReady.Add(WorldPicture.Install);
DesktopHost.OnShutdown.Add(WorldPicture.Uninstall);
void Start() => Startup.OpenFirstScene(options);

int code = options.Headless ? HeadlessRunner.Run(options, Start) : new DesktopHost(options).Run(Start);
Log.CloseFile();
return code;
