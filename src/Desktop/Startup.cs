/*
 * Turns launch flags into the first scene and a few settings. Settings are applied before the
 * scene that uses them opens, and the demo and new-world branches return early, so the title opens
 * only when neither is asked for. Numeric flags share one parser whose null means absent or
 * malformed, so a bad number acts like a missing flag.
 */
using System.Globalization;
using Tobbins.Desktop.Demo;
using Tobbins.Desktop.World;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Game.Scenes;
using Tobbins.Game.Shell;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Desktop;

/// <summary>Registers the scenes and opens the first one: the title, unless a flag asks for something else.</summary>
public static class Startup
{
    public static void OpenFirstScene(HostOptions options)
    {
        var keys = new SceneObject("Window keys");
        keys.AddComponent<WindowEscapeKey>();
        SceneObject.KeepAcrossScenes(keys);
        LifeShortcuts.Install(options);
        // Returns before the numeric flags below are read, so they change nothing here in a demo
        // run.
        if (options.Has("--demo"))
        {
            SceneManager.Register(DemoScene.Name, DemoScene.Build);
            SceneManager.LoadScene(DemoScene.Name);
            return;
        }
        HeadlessRunner.SummaryLines.Add(NewWorldScene.Summary);
        if (Int(options, "--build-seconds") is int grant && grant > 0)
        {
            // Must come first: the next line dereferences the save manager's instance.
            NewWorldScene.EnsureManagers();
            SaveManager.intance!.grantBuildSeconds = grant;
        }
        if (Int(options, "--wave-seconds") is int wave && wave > 0) NewWorldScene.firstWaveSeconds = wave;
        if (Int(options, "--offer-seconds") is int offer && offer > 0) PopButtonLayout.offerWaitSeconds = offer;
        if (options.Has("--new-world"))
        {
            // A shortcut past the title: a new world in slot 0 (or --slot), straight away.
            NewWorldScene.EnsureManagers();
            // An out-of-range slot is skipped, leaving the current selection.
            if (Int(options, "--slot") is int s && s is >= 0 and < SaveManager.SlotCount) SceneTransfer.instance!.selectedSlotNum = s;
            if (Int(options, "--mode") is int m && m is >= 0 and <= 4) SceneTransfer.instance!.modeNum = m;
            NewWorldScene.Open(Int(options, "--map"), Int(options, "--season"), Int(options, "--season-seconds"));
            return;
        }
        OpeningScene.Open();
        // With --slot 2 alone, slot 2 plays in mode 0; without --slot, --mode is not read here.
        if (Int(options, "--slot") is int slot) SceneTransfer.instance!.PlaySlot(slot, Int(options, "--mode") ?? 0);
    }

    private static int? Int(HostOptions options, string flag)
    {
        var text = options.Value(flag);
        if (text == null) return null;
        // Accepts "-5" and " 7 ", but "1.5" and "1,000" fail and are logged.
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        Log.Warn($"{flag} wants a whole number, not '{text}'");
        return null;
    }
}
