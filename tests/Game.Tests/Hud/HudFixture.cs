/*
 * Sets up the engine, a temporary data folder and a laid-out HUD before each test and clears them
 * afterwards; xUnit makes a new instance of the test class for each test, so the constructor and
 * Dispose frame a single test. Runtime, Camera, DataFolder and the sound player are static state,
 * which two tests running at once would overwrite for each other. Derived classes move time with
 * Frames, feed the pointer with Click or Press, and look up HUD objects by name.
 */
using System.Numerics;
using Tobbins.Engine.Controls;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.Scenes;
using Tobbins.Game.Shell.Hud;
using Tobbins.Game.Shell.Localization;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.Tests.Hud;

/// <summary>The game's HUD on a 1920x1080 screen, with one plain window under its dimmer.</summary>
public abstract class HudFixture : IDisposable
{
    protected readonly HudLayout.Parts parts;
    protected readonly UIController hud;
    protected readonly Window window;
    protected readonly List<SoundValue> sounds = new();
    /// <summary>
    /// The GUID gives each test its own folder, so no saved data passes from one to the next.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "tobbins-tests", Guid.NewGuid().ToString("N"));

    protected HudFixture()
    {
        // The reset comes first because the objects created below must land in a clean runtime.
        Runtime.Reset();
        Log.toConsole = false;
        Directory.CreateDirectory(dataDir);
        DataFolder.Path = dataDir;
        Camera.screenSize = new Vector2(1920, 1080);
        TextResources.AddRoot(Path.Combine(AppContext.BaseDirectory, "data"));
        LocalizationManager.systemLanguage = () => "en";
        new SceneObject("Localization").AddComponent<LocalizationManager>();
        var canvas = UiFactory.Canvas("HUD", sortingOrder: 10);
        parts = HudLayout.Build(canvas.sceneObject);
        hud = parts.hud;
        window = NewWindow("Window");
        // Connected last, so the list starts without sounds from the setup.
        WindowSounds.player = sounds.Add;
    }

    public virtual void Dispose()
    {
        WindowSounds.player = null;
        Runtime.Reset();
        // Lines still queued and the analytics check still running would make the folder again once it is gone.
        EventsManager.startupCheck?.Wait(TimeSpan.FromSeconds(10));
        EventSink.Reset();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    protected Window NewWindow(string name)
    {
        var panel = UiFactory.Image(parts.windows, name, new Vector2(600, 400), Color.white);
        // Scale zero is how a closed window looks to these tests; opening one grows it to full
        // size.
        panel.sceneObject.localScale = Vector3.Zero;
        return panel.sceneObject.AddComponent<Window>();
    }

    /// <summary>
    /// Time here is simulated: 60 steps make one second for the game, whatever the real time spent.
    /// </summary>
    protected static void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Step(1.0 / 60);
    }

    protected static void Click(Vector2 at) => Press(at, at);

    /// <summary>
    /// A press needs two input states with a frame after each, down and then up, so it costs two
    /// frames. A different release point lets a test let go away from where it pressed.
    /// </summary>
    protected static void Press(Vector2 at, Vector2 releaseAt)
    {
        Input.Feed(at, [true, false, false], 0, []);
        Frames(1);
        Input.Feed(releaseAt, [false, false, false], 0, []);
        Frames(1);
    }

    protected SceneObject Named(string name) => Find(parts.canvas, name) ?? throw new InvalidOperationException("no " + name);

    /// <summary>
    /// Depth first, and the first match wins. Active flags are not looked at, so hidden objects are
    /// found too.
    /// </summary>
    private static SceneObject? Find(SceneObject root, string name)
    {
        if (root.name == name) return root;
        foreach (var child in root.Children)
            if (Find(child, name) is { } found) return found;
        return null;
    }

    protected IReadOnlyList<SceneObject> SubButtons() =>
        HudLayout.SubButtons.Select(Named).ToList();
}
