using Tobbins.Desktop;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;

const string usage = "usage: Tobbins [--data-dir DIR] [--screenshot FILE --frames N] [--headless --seconds S] [--slot N [--mode M]] [--new-world] [--elder] [--ill] [--demo] [--seed N] [--font FILE]";
int Refuse(string problem)
{
    Console.Error.WriteLine(problem);
    Console.Error.WriteLine(usage);
    return 2;
}

HostOptions options;
try { options = HostOptions.Parse(args); }
catch (Exception ex) when (ex is ArgumentException or FormatException)
{
    return Refuse(ex.Message);
}

if (!DataFolder.TryUse(options.DataDir ?? DataFolder.Resolve(), out var problem)) return Refuse(problem);
if (options.ScreenshotPath != null && HostOptions.ScreenshotProblem(options.ScreenshotPath) is { } shot) return Refuse(shot);
if (!options.Headless && DesktopHost.NoDisplay() is { } none)
{
    // Without a display the window library would crash the process.
    Console.Error.WriteLine(none);
    return 1;
}
switch (DataFolder.TryLock(out problem))
{
    case FolderLock.InUse:
        // Two copies on one folder would write over each other's files.
        Console.Error.WriteLine(problem);
        return 1;
    case FolderLock.Unusable:
        return Refuse(problem);
}
Log.OpenFile(Path.Combine(DataFolder.Path, "tobbins.log"));
// A headless slot run answers with one summary line; the rest of the log goes to its file.
if (options.Headless && options.Value("--slot") != null) Log.consoleLevel = LogLevel.Error;
Log.Info($"Tobbins starting; data folder {DataFolder.Path}");
Rng.SetSeed(options.Seed ?? Environment.TickCount);
TextResources.AddRoot(Path.Combine(AppContext.BaseDirectory, "data"));

UiDrawer.Install(options);
DesktopHost.OnWindowReady.Add(WorldPicture.Install);
DesktopHost.OnShutdown.Add(WorldPicture.Uninstall);
void Start() => Startup.OpenFirstScene(options);

int code = options.Headless ? HeadlessRunner.Run(options, Start) : new DesktopHost(options).Run(Start);
Log.CloseFile();
DataFolder.Unlock();
return code;
