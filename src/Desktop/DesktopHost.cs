using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tobbins.Engine.Controls;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;

namespace Tobbins.Desktop;

/// <summary>The window: polls input, steps the engine one frame, draws the world then the interface.</summary>
public sealed class DesktopHost
{
    private readonly HostOptions options;
    private readonly InputBridge input = new();
    private static volatile bool closeRequested;

    private static void RequestClose(PosixSignalContext context)
    {
        context.Cancel = true;
        closeRequested = true;
    }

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
        NativeHeap.KeepLargeBlocksApart();
        // The art is read or painted, the sounds synthesised and the first scene built on other cores while the
        // window opens; the scene's sounds reach the device when it joins, after the build.
        SpriteTextures.BeginLoading();
        World.WorldHost.PrepareSounds();
        var firstScene = FirstScene.Begin(() =>
        {
            SpriteTextures.RegisterInfos();
            World.WorldHost.Install();
            startScene();
        });
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: the sprites carry their own soft edges, and on a software renderer it cost a third of the frame.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        RasteriserThreads.LeaveOneCore();
        Raylib.InitWindow(1280, 720, "Tobbins");
        FitToMonitor();
        Raylib.SetExitKey(KeyboardKey.Null);
        InitAudio();

        SpriteTextures.UploadAll(registerInfos: false);
        firstScene.Join();
        foreach (var a in OnWindowReady) Guard(a, "window ready");
        World.WorldHost.ConnectAudio();

        // A terminate or interrupt (a logout, a kill) closes as the window's close button does, saving first.
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, RequestClose);
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, RequestClose);
        bool shooting = options.ScreenshotPath != null;
        bool shotSaved = false;
        bool focused = true, minimised = false;
        int frame = 0;
        var settle = new SceneSettle();
        var clock = Stopwatch.StartNew();
        double frameStart = 0, lastStart = 0;
        while (true)
        {
            // The window library's own frame end would show the frame at once; here it is shown as the next one
            // begins drawing (see ScreenFrame), so the events are taken and the frame paced apart from it.
            Raylib.PollInputEvents();
            if (Raylib.WindowShouldClose() || closeRequested) break;
            frameStart = clock.Elapsed.TotalSeconds;
            double elapsed = frame == 0 ? 1.0 / 60 : frameStart - lastStart;
            lastStart = frameStart;

            bool nowFocused = Raylib.IsWindowFocused(), nowMin = Raylib.IsWindowMinimized();
            if (!shooting && (nowFocused != focused || nowMin != minimised))
            {
                bool paused = !nowFocused || nowMin;
                bool wasPaused = !focused || minimised;
                if (paused != wasPaused) Runtime.SendApplicationPause(paused);
                focused = nowFocused;
                minimised = nowMin;
            }

            // Full screen keeps the window's size as the screen size, but a monitor that cannot switch to that
            // mode gives a larger picture: draw and lay out for the picture actually shown.
            Camera.screenSize = Raylib.IsWindowFullscreen()
                ? new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight())
                : new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            input.Poll();
            if (Input.GetKeyDown(Key.F11)) Raylib.ToggleFullscreen();
            // A screenshot run uses a fixed frame length so the picture does not depend on machine speed.
            double dt = shooting ? 1.0 / 60 : Math.Min(0.1, elapsed);
            Runtime.Step(dt);
            settle.BeforeDraw();
            DrawAndHand();

            frame++;
            if (shooting && frame >= options.Frames)
            {
                shotSaved = SaveScreenshot(options.ScreenshotPath!);
                break;
            }
            if (frame == 1)
            {
                // The first picture is shown at once: the start-up ends when it is on the screen.
                ScreenFrame.Show();
                Log.Info($"First frame {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after start");
            }
            // At most 60 frames a second; the rasteriser goes on drawing the handed frame meanwhile.
            double left = 1.0 / 60 - (clock.Elapsed.TotalSeconds - frameStart);
            if (left > 0) Raylib.WaitTime(left);
        }
        ScreenFrame.Drop();

        // Closing is an application pause: the game saves before it exits. The kept picture is not needed for
        // that (the world picture is drawn afresh), and letting it go first keeps the save's peak lower.
        World.Backdrop.Release();
        Runtime.SendApplicationPause(true);
        foreach (var a in OnShutdown) Guard(a, "shutdown");
        input.Dispose();
        SpriteTextures.UnloadAll();
        PlainShader.Unload();
        if (AudioReady) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
        // The exit save can be the run's highest point, moments before the process is gone: said here, where a
        // watcher outside would miss it.
        if (PeakResidentKib() is long peak and > 0) Log.Info($"Peak memory {peak / 1024.0:0.0} MiB");
        return shooting && !shotSaved ? 1 : 0;
    }

    // A monitor smaller than the window would cut the interface off: shrink the window, same shape, to fit it.
    private static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0 || (mw >= 1280 && mh >= 720)) return;
        float scale = Math.Min(mw / 1280f, mh / 720f);
        int w = (int)(1280 * scale), h = (int)(720 * scale);
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition((mw - w) / 2, (mh - h) / 2);
    }

    /// <summary>One frame's drawing as the window does it, after the step: drawn, then handed to the rasteriser;
    /// it is shown when the next frame starts drawing into the screen.</summary>
    public static void DrawAndHand()
    {
        Raylib.BeginDrawing();
        DrawFrame();
        ScreenFrame.Hand();
    }

    /// <summary>One frame's picture: the world through the main camera, then the screen passes. The frame handed
    /// before it is shown as soon as this one draws into the screen.</summary>
    public static void DrawFrame()
    {
        var cam = Camera.main;
        if (cam == null)
        {
            ScreenFrame.Show();
            ColourClear.Clear(DrawContext.ToRaylib(new Engine.Rendering.Color(0.1f, 0.1f, 0.12f)));
        }
        PlainShader.Begin();
        if (cam != null) WorldDrawer.Draw(cam, keepBackdrop: true, clearScreen: true);
        ScreenFrame.Show();
        foreach (var pass in ScreenPasses) Guard(pass, "screen pass");
        PlainShader.End();
        SpriteTextures.EndFrame();
    }

    /// <summary>Why no window can open here, or null when the X display opens. The window library does not
    /// survive a display it cannot open (it crashes inside its start-up), so this is asked first.</summary>
    public static string? NoDisplay()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return NoDisplayHelp("no display found (DISPLAY is not set)");
        try
        {
            var connection = XOpenDisplay(null);
            if (connection == IntPtr.Zero) return NoDisplayHelp($"no display found (display {display} cannot be opened)");
            XCloseDisplay(connection);
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return NoDisplayHelp("no display found (the X11 library libX11.so.6 is missing)");
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    private static string NoDisplayHelp(string what) => $"{what}; to run without a window use --headless --seconds S";

    private static void InitAudio()
    {
        try
        {
            // Without a device the sound layers print their own failure lines; the notice below says it once.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            AlsaErrors.Quietly(Raylib.InitAudioDevice);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            AudioReady = Raylib.IsAudioDeviceReady();
        }
        catch (Exception ex)
        {
            AudioReady = false;
            Log.Warn($"Audio device failed: {ex.Message}");
        }
        if (!AudioReady) Log.Info("No audio device: the game runs silent");
    }

    private static bool SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        bool ok;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            // Draws are batched until the frame ends: the save flushes them, so the picture holds this frame.
            ok = ScreenPng.Save(full, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            ok = false;
        }
        if (ok) Log.Info($"Screenshot saved to {full}");
        else Log.Error($"Screenshot not saved to {full}");
        return ok;
    }

    /// <summary>The process's highest resident size so far, where the system tells it.</summary>
    private static long? PeakResidentKib()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException) { }
        return null;
    }

    private static void Guard(Action a, string what)
    {
        try { a(); }
        catch (Exception ex) { Log.Exception(ex, what); }
    }
}
