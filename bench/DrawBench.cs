/*
 * Measures frame times in a real window and, unless a subclass turns it off, the start-up time and
 * memory of the game run as a separate process. InWindow times a bare frame as the floor, then the
 * new world, then a village that grows by quarters, stands, is panned over and walks; the targets
 * compare these with the floor. Frame does the timing for any frame body, while GameFrame also
 * records its own parts through the static phaseAt and phases. The order for those is fixed: arm
 * phaseAt, call Frame, then PrintPhases, which switches recording off. StartUp launches the game
 * in pairs, first with an empty cache and then with the cache just written.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tobbins.Art;
using Tobbins.Desktop;
using Tobbins.Desktop.World;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;
using Tobbins.Game.Scenes;
using Tobbins.Game.Shell;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.World;

namespace Tobbins.Bench;

/// <summary>Drawing in a real window (run it under Xvfb for the software renderer): the floor (the same window,
/// uncapped, only clearing and presenting), a new world's frame, a big village's frame and how the frame grows
/// with its sprites; then the game itself started with a cold and a warm art cache, to its first frame, and its
/// peak memory in a new world.</summary>
public class DrawBench : IBench
{
    public virtual string Name => "draw";

    /// <summary>Whether the game is started anew afterwards (the start-up and memory figures).</summary>
    protected virtual bool StartsGame => true;

    /// <summary>
    /// Also the length of each row in phases, so one Frame call fills the rows exactly.
    /// </summary>
    private const int Frames = 600;
    private const int Villagers = 200, BuildingCount = 80, NatureCount = 1500;

    public void Run(BenchReport report)
    {
        // Checked before anything is set up, since a window needs a display. It counts as a missed
        // target, so a run without a display does not pass.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            report.Target("a display to draw on", false, "no DISPLAY: run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }
        // The process id keeps two runs at the same time out of each other's folder.
        var temp = Path.Combine(Path.GetTempPath(), "tobbins-bench-draw-" + Environment.ProcessId);
        Directory.CreateDirectory(temp);
        try
        {
            InWindow(report, temp);
            // Runs even when InWindow gave up early on a world that did not start, because the
            // launched game does not depend on the window here.
            if (StartsGame) StartUp(report, temp);
        }
        finally
        {
            try { Directory.Delete(temp, true); } catch (IOException) { }
        }
    }

    private static void InWindow(BenchReport report, string temp)
    {
        DataFolder.Path = Path.Combine(temp, "data");
        DataFolder.Ensure();
        TextResources.AddRoot(Path.Combine(AppContext.BaseDirectory, "data"));
        Log.toConsole = false;
        Rng.SetSeed(7);
        // Lies in the new temporary folder, so the bench neither reads nor changes the cache of an
        // installed game.
        SpriteTextures.CacheFolder = Path.Combine(temp, "cache");
        var options = HostOptions.Parse(["--new-world"]);
        UiDrawer.Install(options);

        // As the game starts: see the desktop host.
        NativeHeap.KeepLargeBlocksApart();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        RasteriserThreads.LeaveOneCore();
        Raylib.InitWindow(1280, 720, "Tobbins bench");
        // Read back from the window, since the size granted can differ from the size asked for.
        Camera.screenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        report.Note($"GL renderer: {Rlgl.GetVersion()}, window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, no multisampling, uncapped");
        // Textures need the graphics context that InitWindow creates, so the upload cannot move
        // above it.
        SpriteTextures.UploadAll();
        report.Figure("atlas pages", SpriteTextures.PageCount, "");
        foreach (var a in DesktopHost.OnWindowReady) a();
        try
        {
            static void Bare()
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
                Raylib.EndDrawing();
            }
            // Taken before the world host is installed, so nothing but the clear and the present
            // is in it.
            var floorFirst = Frame(report, "floor: clear and present", Bare);

            WorldHost.Install();
            NewWorldScene.Open(0, 0);
            for (int i = 0; i < 3000 && SceneTransfer.instance?.isGameStart != true; i++) GameFrame();
            if (SceneTransfer.instance?.isGameStart != true)
            {
                report.Target("new world started", false, "the new world did not finish its start-up");
                return;
            }
            // Two more simulated seconds, so that the frames right after the start do not count.
            for (int i = 0; i < 120; i++) GameFrame();
            report.Figure("renderers in the new world", Renderer.Active.Count, "");
            // Arms the recording: the value is negative, so GameFrame skips it during the warm-up,
            // and Frame turns it into 0 when the measured frames begin.
            phaseAt = int.MinValue;
            var world = Frame(report, "new world frame (step + draw + present)", GameFrame);
            PrintPhases(report);

            // The big village, added in four steps to see how the frame grows with what it draws.
            var village = BuildVillage();
            // The whole village is built once and hidden, so the count on the next line is the
            // world alone and the quarters differ only in what is switched on.
            foreach (var v in village) v.SetActive(false);
            int before = Renderer.Active.Count;
            var steps = new List<(int sprites, FrameTimes m)>();
            for (int q = 1; q <= 4; q++)
            {
                // With 200 + 80 + 1,500 = 1,780 objects the steps show 445, 890, 1,335 and 1,780.
                // The list holds villagers first, then buildings, then nature, so the first
                // quarter has all villagers, all buildings and 165 nature objects.
                int upTo = village.Count * q / 4;
                for (int i = 0; i < village.Count; i++) village[i].SetActive(i < upTo);
                for (int i = 0; i < 60; i++) GameFrame();
                // Counts renderers, not objects: a tree with a shadow adds two. This is the x
                // value of the growth line below.
                int added = Renderer.Active.Count - before;
                phaseAt = int.MinValue;
                steps.Add((added, Frame(report, $"big village {q}/4 ({added} more renderers)", GameFrame)));
                PrintPhases(report);
            }
            var big = steps[^1].m;

            // The same village while the camera pans, then while every villager figure walks (all of them and what
            // lies over them are drawn live).
            var cam = Camera.main!;
            var home = cam.transform.position;
            int tick = 0;
            phaseAt = int.MinValue;
            var panning = Frame(report, "big village, camera panning 1 px a frame", () =>
            {
                // Moves one screen pixel a frame and turns round every 60 frames, so the view
                // stays near its start. The 60 warm-up and 600 measured frames make 11 legs, which
                // end 60 pixels away; that is why the camera is put back afterwards.
                float step = (tick++ / 60 % 2 == 0 ? 1f : -1f) / cam.PixelsPerUnit;
                cam.transform.position += new Vector3(step, 0, 0);
                GameFrame();
            });
            PrintPhases(report);
            cam.transform.position = home;
            // Relies on BuildVillage adding the villagers first.
            var figures = village.Take(Villagers).ToList();
            tick = 0;
            phaseAt = int.MinValue;
            var walking = Frame(report, "big village, 200 villagers walking", () =>
            {
                // Each leg of 60 frames covers 1.2 units across and 0.6 up, then goes back, so the
                // figures stay within the village and their height, which sets the drawing order
                // of sprites, keeps changing.
                float step = (tick++ / 60 % 2 == 0 ? 1f : -1f) * 0.02f;
                foreach (var f in figures) f.position += new Vector3(step, step * 0.5f, 0);
                GameFrame();
            });
            PrintPhases(report);
            // Measured again at the end; the lower of the two keeps a busy machine from flattering the ratios.
            ScreenFrame.Show();
            var floorLast = Frame(report, "floor again", Bare);
            // The lower floor gives the higher ratio, so the targets are judged by the stricter of
            // the two.
            var floor = floorFirst.medianNs <= floorLast.medianNs ? floorFirst : floorLast;
            // Fits a line through five points: the new world at 0 added renderers and the four
            // village steps. Its slope is nanoseconds per renderer, divided by 1,000 below for
            // microseconds.
            var growth = Slope(steps.Select(s => ((double)s.sprites, s.m.medianNs)).Prepend((0.0, world.medianNs)).ToArray());
            report.Figure("frame growth per added renderer", growth / 1000.0, "us (median, least squares)");

            report.Target("new world <= 6x floor", world.medianNs <= 6 * floor.medianNs,
                $"{BenchReport.Ns(world.medianNs)} = {world.medianNs / floor.medianNs:0.0}x floor {BenchReport.Ns(floor.medianNs)}");
            // Sets the slow end of the village's frames against the floor's median, so occasional
            // long frames can miss the target even when the median is well within it.
            report.Target("big village <= 12x floor, p99", big.p99 <= 12 * floor.medianNs,
                $"median {BenchReport.Ns(big.medianNs)}, p99 {BenchReport.Ns(big.p99)} = {big.p99 / floor.medianNs:0.0}x floor");
            // The same village in motion: the line holds while things move, not only while they stand.
            foreach (var (name, m) in new[] { ("panning", panning), ("walking", walking) })
                report.Target($"big village {name} <= 12x floor, p99", m.p99 <= 12 * floor.medianNs,
                    $"median {BenchReport.Ns(m.medianNs)} = {m.medianNs / floor.medianNs:0.0}x, p99 {BenchReport.Ns(m.p99)} = {m.p99 / floor.medianNs:0.0}x floor");
        }
        finally
        {
            // The world goes first, then the shutdown hooks, then the graphics resources. The
            // window closes last because that destroys the context the resources belong to.
            Runtime.Reset();
            foreach (var a in DesktopHost.OnShutdown) a();
            Backdrop.Release();
            SpriteTextures.UnloadAll();
            PlainShader.Unload();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// All three values are in nanoseconds.
    /// </summary>
    private readonly record struct FrameTimes(double medianNs, double p99, double max);

    /// <summary>Times frames from the end of one to the end of the next (each shows the one before it), so the driver's deferred work lands in a frame's time.</summary>
    private static FrameTimes Frame(BenchReport report, string label, Action frame)
    {
        // Warm-up frames, run before the garbage is collected and before the recording starts at
        // slot 0.
        for (int i = 0; i < 60; i++) frame();
        BenchReport.Settle();
        // Only an armed recording starts here; with -1 it stays off, as for the floor.
        if (phaseAt == int.MinValue) phaseAt = 0;
        var samples = new double[Frames];
        var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        int gc0 = GC.CollectionCount(0), gc2 = GC.CollectionCount(2);
        long own0 = ThreadCpuNs();
        long t = Stopwatch.GetTimestamp();
        for (int i = 0; i < Frames; i++)
        {
            frame();
            long now = Stopwatch.GetTimestamp();
            samples[i] = (now - t) * (1e9 / Stopwatch.Frequency);
            // The end of one frame is the start of the next, so no time falls between two samples.
            t = now;
        }
        var own = (ThreadCpuNs() - own0) / 1e6 / Frames;
        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds / Frames;
        var m = BenchReport.Summarise(label, samples, (GC.GetAllocatedBytesForCurrentThread() - bytes0) / (double)Frames);
        // The count for generation 0 includes collections of the higher generations, so the full
        // ones are part of the first number and not an addition to it.
        int gcs = GC.CollectionCount(0) - gc0, full = GC.CollectionCount(2) - gc2;
        report.Print(m);
        // Every thread's time, the rasteriser's included: steadier than the wall clock on a busy machine.
        report.Figure("  processor time, all threads", cpu, "ms a frame (mean)");
        report.Figure("  processor time, game thread", own, "ms a frame (mean)");
        report.Figure("  collections", gcs, $"in {Frames} frames ({full} full)");
        // Sorting in place is fine here, because Summarise has already worked on its own copy.
        Array.Sort(samples);
        // Takes a real sample instead of interpolating: for 600 frames the index is ceil(0.99 ×
        // 599) = 594, which leaves five slower frames above it.
        double p99 = samples[(int)Math.Ceiling(0.99 * (samples.Length - 1))];
        report.Figure("  p99 / max", p99 / 1e6, $"ms / {samples[^1] / 1e6:0.00} ms");
        return new FrameTimes(m.medianNs, p99, samples[^1]);
    }

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct TimeSpec { public long sec, nsec; }

    /// <summary>
    /// Returns 0 on success. On any other result ThreadCpuNs gives 0, so a clock that fails at both
    /// readings shows up as a figure of 0 and does not stop the bench.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>This thread's processor time: the game's own work, apart from the rasteriser's threads.</summary>
    private static long ThreadCpuNs() => ClockGetTime(3, out var t) == 0 ? t.sec * 1_000_000_000 + t.nsec : 0;

    /// <summary>
    /// The first five rows of phases are durations in nanoseconds; the four after them hold counts
    /// and areas, so they are indexed from here.
    /// </summary>
    private const int Timed = 5;
    private static readonly double[][] phases = Enumerable.Range(0, Timed + 4).Select(_ => new double[Frames]).ToArray();
    /// <summary>
    /// The next slot to fill while it is 0 or more. -1 means off, and int.MinValue means armed but
    /// waiting for Frame to finish its warm-up.
    /// </summary>
    private static int phaseAt = -1;

    /// <summary>One frame as the game runs it; while <see cref="phaseAt"/> counts, its parts are timed too.</summary>
    private static void GameFrame()
    {
        Raylib.PollInputEvents();
        long t0 = Stopwatch.GetTimestamp();
        Runtime.Step(1.0 / 60);
        long t1 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        DesktopHost.DrawFrame();
        long t2 = Stopwatch.GetTimestamp();
        ScreenFrame.Hand();
        long t3 = Stopwatch.GetTimestamp();
        // The frame itself has already run in full; only the bookkeeping is skipped when recording
        // is off or the rows are full.
        if (phaseAt < 0 || phaseAt >= Frames) return;
        double k = 1e9 / Stopwatch.Frequency;
        // The previous frame is shown inside DrawFrame, so its two raw timestamps cut the span
        // from t1 to t2 into three parts. With t1 = 10, from = 14, to = 20 and t2 = 23 ticks,
        // these are 4, 6 and 3, together the 13 of the whole span.
        var (from, to) = ScreenFrame.LastShown;
        phases[0][phaseAt] = (t1 - t0) * k;
        phases[1][phaseAt] = (from - t1) * k;
        phases[2][phaseAt] = (to - from) * k;
        phases[3][phaseAt] = (t2 - to) * k;
        phases[4][phaseAt] = (t3 - t2) * k;
        phases[Timed][phaseAt] = WorldDrawer.StillFrame.live;
        phases[Timed + 1][phaseAt] = WorldDrawer.StillFrame.liveArea;
        phases[Timed + 2][phaseAt] = Backdrop.Redrawn;
        phases[Timed + 3][phaseAt] = Backdrop.RedrawnParts;
        phaseAt++;
    }

    /// <summary>
    /// Sums up the slots filled since recording began and then switches it off, so it must follow a
    /// Frame call that was armed. At least one recorded frame is needed, as the percentile below
    /// indexes into the sorted row.
    /// </summary>
    private static void PrintPhases(BenchReport report)
    {
        string[] names = ["simulation step", "drawn before the last frame is shown", "showing the last frame (rasterise, present)",
            "draw calls issued after it", "handing the frame to the rasteriser"];
        for (int i = 0; i < Timed; i++)
        {
            var sorted = phases[i].Take(phaseAt).Order().ToArray();
            report.Figure("  " + names[i], BenchReport.Median(sorted) / 1e6, $"ms median, p99 {sorted[(int)Math.Ceiling(0.99 * (sorted.Length - 1))] / 1e6:0.00} ms");
        }
        // Cut to the filled slots, so that values left over from an earlier recording do not enter
        // the means.
        var taken = phases.Select(p => p.Take(phaseAt).ToArray()).ToArray();
        report.Figure("  sprites drawn live", taken[Timed].Average(), $"a frame (mean; {WorldDrawer.StillFrame.kept} kept at the end)");
        report.Figure("  live sprite area", taken[Timed + 1].Average() / 1e6, "Mpx a frame (mean)");
        report.Figure("  kept picture redrawn", taken[Timed + 2].Average() / 1e6,
            $"Mpx a frame (mean; {taken[Timed + 2].Count(v => v > 0)} of {taken[Timed + 2].Length} frames, {taken[Timed + 3].Average():0.0} parts a frame)");
        // These totals describe the last drawn frame only, unlike the means above.
        var load = WorldDrawer.LastFrame;
        report.Figure("  sprites drawn", load.sprites, $"({load.triangles} triangles, {load.pixels / 1e6:0.00} Mpx covered)");
        phaseAt = -1;
    }

    /// <summary>200 villager figures about the tent, 80 buildings and 1,500 trees, rocks and grass spread over the
    /// island; sprites and their sorting only (their behaviour is the simulation's cost, measured elsewhere).</summary>
    private static List<SceneObject> BuildVillage()
    {
        // A fixed seed, so the village stands the same in each run and the figures can be
        // compared.
        var random = new Random(11);
        var root = new SceneObject("Bench village");
        var centre = GameController.instance?.tentObject?.transform.position ?? Vector3.Zero;
        var list = new List<SceneObject>();
        // Spreads evenly over a box that reaches rx to either side of the centre and ry above and
        // below it.
        Vector3 Near(float rx, float ry) => centre + new Vector3((float)(random.NextDouble() * 2 - 1) * rx, (float)(random.NextDouble() * 2 - 1) * ry, 0);

        for (int i = 0; i < Villagers; i++)
        {
            var v = WorldTemplates.VillagerFigure(i % 2 == 0 ? "Man" : "Woman");
            v.SetParent(root, false);
            v.position = Near(9f, 4.5f);
            list.Add(v);
        }
        // Keeps only the building kinds that have a sprite, so each of the 80 figures has
        // something to draw.
        var kinds = SpriteKeys.BuildingFootprint.Keys.Where(k => SpriteKeys.Exists($"Building/{k}")).ToArray();
        for (int i = 0; i < BuildingCount; i++)
            list.Add(Figure(root, Near(12f, 6f), $"Building/{kinds[i % kinds.Length]}", null));
        string[] nature =
        [
            "Nature/TREE1/Summer", "Nature/TREE2/Summer", "Nature/TREE3/Summer", "Nature/ROCK1", "Nature/ROCK2",
            "Nature/IRON_ORE1", "Nature/GRASS1/Summer", "Nature/GRASS2/Summer", "Nature/GRASS3/Summer",
        ];
        for (int i = 0; i < NatureCount; i++)
        {
            var key = nature[i % nature.Length];
            // The middle part of the key names the shadow: "Nature/TREE1/Summer" gives
            // "Nature/TREE1/Shadow". Grass and iron ore get none, and Figure drops a shadow whose
            // sprite does not exist.
            var shadow = key.Contains("TREE") || key.Contains("ROCK") ? $"Nature/{key.Split('/')[1]}/Shadow" : null;
            list.Add(Figure(root, Near(16f, 8f), key, shadow));
        }
        return list;
    }

    private static SceneObject Figure(SceneObject parent, Vector3 at, string sprite, string? shadow)
    {
        var o = new SceneObject(sprite);
        o.SetParent(parent, false);
        o.position = at;
        // Sorting comes from the height on the map, as these figures have no game behaviour that
        // would set it; the shadow takes the same order less a fixed offset.
        int order = IsometricSprite.OrderAt(at.Y);
        if (shadow != null && SpriteKeys.Exists(shadow)) Sprite(o, shadow, order - IsometricSprite.ShadowOffset);
        Sprite(o, sprite, order);
        return o;
    }

    private static void Sprite(SceneObject o, string key, int order)
    {
        var node = new SceneObject(key);
        node.SetParent(o, false);
        var r = node.AddComponent<SpriteRenderer>();
        r.sprite = key;
        r.sortingLayerName = "Object";
        r.sortingOrder = order;
    }

    /// <summary>
    /// Least-squares slope: the sum of the products of the deviations over the sum of the squared x
    /// deviations. For (0, 10), (10, 30), (20, 50) that is 400 / 200 = 2. When all x are equal
    /// there is no slope, and 0 is returned.
    /// </summary>
    private static double Slope((double x, double y)[] points)
    {
        double mx = points.Average(p => p.x), my = points.Average(p => p.y);
        double num = points.Sum(p => (p.x - mx) * (p.y - my)), den = points.Sum(p => (p.x - mx) * (p.x - mx));
        return den == 0 ? 0 : num / den;
    }

    // ---- the game itself, started anew ----

    private static void StartUp(BenchReport report, string temp)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Tobbins");
        if (!File.Exists(game))
        {
            report.Target("game found", false, $"no game program beside the bench ({game})");
            return;
        }
        var cache = Path.Combine(temp, "startup-cache");
        var cold = new List<double>();
        var warm = new List<double>();
        long peak = 0, coldPeak = 0;
        for (int run = 0; run < 3; run++)
        {
            // Without the folder the next launch is a cold start; the one after it finds what the
            // first wrote and is the warm start. The pair has to run in this order.
            if (Directory.Exists(cache)) Directory.Delete(cache, true);
            var (c, coldHwm) = Launch(game, temp, cache, 5);
            // Runs 300 frames against 5 for the cold start, so this launch supplies the peak of a
            // world that has been running for a while. The two peaks are kept apart, and only this
            // one is held to the memory target.
            var (w, hwm) = Launch(game, temp, cache, 300);
            if (c < 0 || w < 0)
            {
                report.Target("game started", false, "the game did not report its first frame");
                return;
            }
            cold.Add(c);
            warm.Add(w);
            peak = Math.Max(peak, hwm);
            coldPeak = Math.Max(coldPeak, coldHwm);
        }
        double coldMs = BenchReport.Median(cold), warmMs = BenchReport.Median(warm);
        report.Figure("start-up to first frame, cold cache", coldMs, $"ms (median of {cold.Count}: {string.Join(", ", cold.Select(v => v.ToString("0")))})");
        report.Figure("start-up to first frame, warm cache", warmMs, $"ms (median of {warm.Count}: {string.Join(", ", warm.Select(v => v.ToString("0")))})");
        report.Figure("peak memory, new world (5 s)", peak / 1024.0, "MiB");
        // The first start paints the set and writes the cache: it holds the painted pages for a moment.
        report.Figure("peak memory, first start (painting)", coldPeak / 1024.0, "MiB");
        report.Target("warm start-up <= 1 s", warmMs <= 1000, $"{warmMs:0} ms");
        // Both sides are in KiB: 300 × 1,024 = 307,200.
        report.Target("peak memory <= 300 MiB", peak <= 300 * 1024, $"{peak / 1024.0:0} MiB");
    }

    /// <summary>Runs the game into a new world for some frames; the milliseconds from launch to its first frame
    /// (-1 when it never came) and its peak resident memory in KiB.</summary>
    private static (double ms, long peakKib) Launch(string game, string temp, string cache, int frames)
    {
        var psi = new ProcessStartInfo(game)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "--data-dir", Path.Combine(temp, "game-data"), "--new-world", "--map", "0", "--season", "0", "--seed", "7",
            "--screenshot", Path.Combine(temp, "shot.png"), "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        // Sends the game's cache to the folder that StartUp controls, which is what makes a start
        // cold or warm.
        psi.Environment["XDG_CACHE_HOME"] = cache;
        // Taken before the process is created, so the figure includes the operating system's share
        // of the launch.
        var t0 = Stopwatch.GetTimestamp();
        double first = -1;
        long said = 0;
        // Handles each line of both output streams; a null marks the end of a stream. Only the
        // first line that reports a first frame sets the time.
        void Read(string? line)
        {
            if (line == null) return;
            if (first < 0 && line.Contains("First frame", StringComparison.Ordinal))
                first = BenchReport.ElapsedNs(t0) / 1e6;
            // The game's own last word on its peak covers the exit save, which polling can miss.
            int at = line.IndexOf("Peak memory ", StringComparison.Ordinal);
            // The number begins 12 characters on, after the words and the space: "Peak memory
            // 212.5 MiB" gives 212.5 × 1,024 = 217,600 KiB. A line that does not parse is passed
            // over.
            if (at >= 0 && double.TryParse(line.AsSpan(at + 12).TrimEnd(" MiB"), System.Globalization.NumberStyles.Float,
                    System.Globalization.CultureInfo.InvariantCulture, out var mib))
                said = Math.Max(said, (long)(mib * 1024));
        }
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, e) => Read(e.Data);
        p.ErrorDataReceived += (_, e) => Read(e.Data);
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        long hwm = 0;
        while (!p.WaitForExit(20)) hwm = Math.Max(hwm, PeakKib(p.Id));
        // The wait with a timeout can return before the redirected output has been read to its
        // end. This one waits for that too, so the time and the stated peak are complete before
        // they are used.
        p.WaitForExit();
        hwm = Math.Max(hwm, said);
        // Removed after each launch, so the next one starts without the saved world of this one.
        if (Directory.Exists(Path.Combine(temp, "game-data"))) Directory.Delete(Path.Combine(temp, "game-data"), true);
        return (first, hwm);
    }

    /// <summary>
    /// Reads the kernel's own high-water mark, so a short peak between two polls still shows:
    /// "VmHWM: 212344 kB" gives 212344. The process may end while it is being read; that gives 0,
    /// which the caller's maximum ignores.
    /// </summary>
    private static long PeakKib(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException) { }
        return 0;
    }
}

/// <summary>The window half of <see cref="DrawBench"/> alone: the frames, without starting the game anew.</summary>
public sealed class DrawFrameBench : DrawBench
{
    public override string Name => "draw-frames";
    /// <summary>
    /// Run then stops after the window part and still deletes its temporary folder.
    /// </summary>
    protected override bool StartsGame => false;
}
