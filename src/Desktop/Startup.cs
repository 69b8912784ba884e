using System.Globalization;
using Tobbins.Art.Painting;
using Tobbins.Desktop.Demo;
using Tobbins.Desktop.World;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Game.Scenes;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Desktop;

/// <summary>Registers the scenes and opens the first one.</summary>
public static class Startup
{
    public static void OpenFirstScene(HostOptions options)
    {
        WorldHost.Install();
        var keys = new SceneObject("Window keys");
        keys.AddComponent<WindowEscapeKey>();
        SceneObject.KeepAcrossScenes(keys);
        if (options.Has("--new-world"))
        {
            // Until the title screen exists, a new world opens straight away.
            NewWorldScene.Open(Int(options, "--map"), Int(options, "--season"), Int(options, "--season-seconds"));
            HeadlessRunner.SummaryLines.Add(NewWorldScene.Summary);
            return;
        }
        SceneManager.Register(DemoScene.Name, DemoScene.Build);
        SceneManager.LoadScene(DemoScene.Name);
    }

    private static int? Int(HostOptions options, string flag)
    {
        var text = options.Value(flag);
        if (text == null) return null;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        Log.Warn($"{flag} wants a whole number, not '{text}'");
        return null;
    }
}
