using Raylib_cs;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;

namespace Tobbins.Desktop;

/// <summary>The window: polls input, steps the engine one frame, draws the world then the interface.</summary>
public sealed class DesktopHost
{
    private readonly HostOptions options;
    private readonly InputBridge input = new();

    /// <summary>Screen-space passes drawn after the world, in order (the interface canvas, overlays).</summary>
    public static readonly List<Action> ScreenPasses = new();
    /// <summary>Run once after the window and GL context exist (font atlases, audio).</summary>
    public static readonly List<Action> OnWindowReady = new();
    /// <summary>Run once before the window closes.</summary>
    public static readonly List<Action> OnShutdown = new();

    public static bool AudioReady { get; private set; }

    public DesktopHost(HostOptions options) { this.options = options; }

    public int Run(Action startScene)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: the sprites carry their own soft edges, and on a software renderer it cost a third of the frame.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "Tobbins");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        InitAudio();

        SpriteTextures.UploadAll();
        foreach (var a in OnWindowReady) Guard(a, "window ready");
        startScene();

        bool shooting = options.ScreenshotPath != null;
        bool focused = true, minimised = false;
        int frame = 0;
        while (true)
        {
            if (Raylib.WindowShouldClose()) break;
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleFullscreen();

            bool nowFocused = Raylib.IsWindowFocused(), nowMin = Raylib.IsWindowMinimized();
            if (!shooting && (nowFocused != focused || nowMin != minimised))
            {
                bool paused = !nowFocused || nowMin;
                bool wasPaused = !focused || minimised;
                if (paused != wasPaused) Runtime.SendApplicationPause(paused);
                focused = nowFocused;
                minimised = nowMin;
            }

            Camera.screenSize = new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            input.Poll();
            // A screenshot run uses a fixed frame length so the picture does not depend on machine speed.
            double dt = shooting ? 1.0 / 60 : Math.Min(0.1, Raylib.GetFrameTime());
            Runtime.Step(dt);

            Raylib.BeginDrawing();
            DrawFrame();

            frame++;
            if (shooting && frame >= options.Frames)
            {
                SaveScreenshot(options.ScreenshotPath!);
                Raylib.EndDrawing();
                break;
            }
            Raylib.EndDrawing();
            if (frame == 1) Log.Info($"First frame {(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after start");
        }

        // Closing is an application pause: the game saves before it exits.
        Runtime.SendApplicationPause(true);
        foreach (var a in OnShutdown) Guard(a, "shutdown");
        SpriteTextures.UnloadAll();
        if (AudioReady) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>One frame's picture: the world through the main camera, then the screen passes.</summary>
    public static void DrawFrame()
    {
        var cam = Camera.main;
        Raylib.ClearBackground(DrawContext.ToRaylib(cam?.backgroundColor ?? new Engine.Rendering.Color(0.1f, 0.1f, 0.12f)));
        if (cam != null) WorldDrawer.Draw(cam);
        foreach (var pass in ScreenPasses) Guard(pass, "screen pass");
    }

    private static void InitAudio()
    {
        try
        {
            Raylib.InitAudioDevice();
            AudioReady = Raylib.IsAudioDeviceReady();
        }
        catch (Exception ex)
        {
            AudioReady = false;
            Log.Warn($"Audio device failed: {ex.Message}");
        }
        if (!AudioReady) Log.Info("No audio device: the game runs silent");
    }

    private static void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        // Draws are batched until the frame ends; flush them so the picture holds this frame.
        Rlgl.DrawRenderBatchActive();
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) Log.Info($"Screenshot saved to {full}");
        else Log.Error($"Screenshot not saved to {full}");
    }

    private static void Guard(Action a, string what)
    {
        try { a(); }
        catch (Exception ex) { Log.Exception(ex, what); }
    }
}
