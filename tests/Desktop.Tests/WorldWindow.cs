using System.Numerics;
using Raylib_cs;
using Tobbins.Desktop.World;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;
using Tobbins.Game.Shell;

namespace Tobbins.Desktop.Tests;

/// <summary>A game window opened in this process, as the host opens it, for the tests that compare what it draws;
/// disposing it resets the runtime and closes the window with everything it loaded.</summary>
internal sealed class WorldWindow : IDisposable
{
    private WorldWindow() { }

    /// <summary>Null without a display: the caller then has nothing to test.</summary>
    public static WorldWindow? Open(string temp, string title)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        DataFolder.Path = Path.Combine(temp, "data");
        DataFolder.Ensure();
        TextResources.AddRoot(Path.Combine(AppContext.BaseDirectory, "data"));
        Log.toConsole = false;
        Rng.SetSeed(7);
        SpriteTextures.CacheFolder = Path.Combine(temp, "cache");
        UiDrawer.Install(HostOptions.Parse(["--new-world"]));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, title);
        Camera.screenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        SpriteTextures.UploadAll();
        foreach (var a in DesktopHost.OnWindowReady) a();
        WorldHost.Install();
        return new WorldWindow();
    }

    /// <summary>Steps until the world opened counts as running, at most 3,000 frames.</summary>
    public static void Start(Action step)
    {
        for (int i = 0; i < 3000 && SceneTransfer.instance?.isGameStart != true; i++) step();
        Assert.True(SceneTransfer.instance?.isGameStart, "the new world did not start");
    }

    public void Dispose()
    {
        Runtime.Reset();
        foreach (var a in DesktopHost.OnShutdown) a();
        Backdrop.Release();
        // The composed ground's textures belong to this window's context: left for the next window, they would be
        // let go there under names its own textures have taken.
        TilemapDrawer.ReleaseComposed();
        SpriteTextures.UnloadAll();
        // Its program belongs to this window's context: the next window builds its own.
        PlainShader.Unload();
        Raylib.CloseWindow();
    }

    /// <summary>How many pixels of two screen pictures differ in colour, and by how much at most.</summary>
    public static unsafe (int count, int most) Differ(Image a, Image b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var pa = (byte*)a.Data;
        var pb = (byte*)b.Data;
        int count = 0, most = 0;
        for (int i = 0; i < a.Width * a.Height; i++)
        {
            int d = 0;
            for (int c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(pa[i * 4 + c] - pb[i * 4 + c]));
            if (d > 0) count++;
            most = Math.Max(most, d);
        }
        return (count, most);
    }
}
