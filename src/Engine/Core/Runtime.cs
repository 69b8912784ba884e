using Tobbins.Engine.Controls;
using Tobbins.Engine.Coroutines;
using Tobbins.Engine.Services;
using Tobbins.Engine.Tweens;
namespace Tobbins.Engine.Core;

/// <summary>The frame loop. One call of <see cref="Step"/> is one frame:
/// fixed steps, routines, per-frame hooks, tweens, late per-frame hooks.</summary>
public static class Runtime
{
    internal static int constructing;

    private static readonly List<Component?> updates = new();
    private static readonly List<Component?> lates = new();
    private static readonly List<Component?> fixeds = new();
    private static int updateHoles, lateHoles, fixedHoles;
    private static readonly List<Component> startQueue = new();
    private static double fixedAccumulator;

    /// <summary>Systems the engine steps after the per-frame hooks and tweens.</summary>
    public static event Action? AfterUpdate;
    /// <summary>Systems stepped after the late hooks (physics contacts, particles, animators).</summary>
    public static event Action? AfterLateUpdate;

    /// <summary>At most this many fixed steps a frame, so a long hitch cannot spiral.</summary>
    public static int maxFixedStepsPerFrame = 8;

    /// <summary>Runs one frame of <paramref name="realSeconds"/> real time.</summary>
    public static void Step(double realSeconds)
    {
        if (realSeconds < 0) realSeconds = 0;
        Time.frameCount++;
        Time.unscaledDeltaTime = (float)realSeconds;
        double scaled = realSeconds * Math.Max(0f, Time.timeScale);
        Time.deltaTime = (float)scaled;
        Time.realTime += realSeconds;

        MainThread.Drain();
        RunStarts();
        SceneManager.StepLoads();

        // Fixed steps advance game time in 0.02 s slices; the rest of the frame sees the full frame's time.
        fixedAccumulator += scaled;
        double frameStart = Time.gameTime;
        int steps = 0;
        while (fixedAccumulator >= Time.FixedStep - 1e-9 && steps < maxFixedStepsPerFrame)
        {
            fixedAccumulator -= Time.FixedStep;
            Time.gameTime += Time.FixedStep;
            steps++;
            // A fixed-step hook sees the step's own length as its delta.
            Time.deltaTime = Time.FixedStep;
            Input.BeginFixedStep();
            try { RunList(fixeds, ref fixedHoles, static c => c.CallFixedUpdate(), "FixedUpdate"); }
            finally { Input.EndFixedStep(); }
        }
        Time.deltaTime = (float)scaled;
        if (steps == maxFixedStepsPerFrame) fixedAccumulator = 0;
        Time.gameTime = frameStart + scaled;

        Routines.ResumeAll();
        RunStarts();
        RunList(updates, ref updateHoles, static c => c.CallUpdate(), "Update");
        TweenRunner.Step();
        AfterUpdate?.Invoke();
        RunList(lates, ref lateHoles, static c => c.CallLateUpdate(), "LateUpdate");
        AfterLateUpdate?.Invoke();
    }

    /// <summary>Steps many frames of equal length; for tests and headless runs.</summary>
    public static void Run(double seconds, double frame = 1.0 / 60)
    {
        int n = (int)Math.Round(seconds / frame);
        for (int i = 0; i < n; i++) Step(frame);
    }

    // PERF: the components that handle the pause, in the order they woke; walking every object of a big village
    // for the few that do cost milliseconds a pause.
    private static readonly List<Component> pauseListeners = new();

    // The destroyed go as a new one wakes, not only at the next pause, which may never come while the game runs:
    // each held its whole scene alive through every later one (a world loaded again and again kept them all).
    internal static void ListenForPause(Component c)
    {
        pauseListeners.RemoveAll(static l => l.destroyed || !l.IsAlive);
        pauseListeners.Add(c);
    }

    /// <summary>The application was paused (minimised, focus lost, closing) or resumed: every awake component
    /// that handles it hears it, inactive ones too.</summary>
    public static void SendApplicationPause(bool paused)
    {
        pauseListeners.RemoveAll(static c => c.destroyed || !c.IsAlive);
        foreach (var c in pauseListeners.ToArray())
            if (c.awoken && c.IsAlive) Guard(() => c.OnApplicationPause(paused), c, "OnApplicationPause");
    }

    private static void RunStarts()
    {
        // Starts may create components that need starting too.
        for (int guard = 0; startQueue.Count > 0 && guard < 16; guard++)
        {
            var batch = startQueue.ToArray();
            startQueue.Clear();
            foreach (var c in batch) c.RunStart();
        }
    }

    private static void RunList(List<Component?> list, ref int holes, Action<Component> call, string hook)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c == null || !c.live || !c.started) continue;
            try { call(c); }
            catch (Exception ex) { Log.Exception(ex, $"{c} {hook}"); }
        }
        if (holes > 16 && holes > list.Count / 4) Compact(list, ref holes);
    }

    private static void Compact(List<Component?> list, ref int holes)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c == null) continue;
            list[w] = c;
            if (ReferenceEquals(list, updates)) c.updateSlot = w;
            else if (ReferenceEquals(list, lates)) c.lateSlot = w;
            else c.fixedSlot = w;
            w++;
        }
        list.RemoveRange(w, list.Count - w);
        holes = 0;
    }

    internal static void Register(Component c)
    {
        if (c.hooks.Update && c.updateSlot < 0) { c.updateSlot = updates.Count; updates.Add(c); }
        if (c.hooks.LateUpdate && c.lateSlot < 0) { c.lateSlot = lates.Count; lates.Add(c); }
        if (c.hooks.FixedUpdate && c.fixedSlot < 0) { c.fixedSlot = fixeds.Count; fixeds.Add(c); }
    }

    internal static void Unregister(Component c)
    {
        if (c.updateSlot >= 0) { updates[c.updateSlot] = null; c.updateSlot = -1; updateHoles++; }
        if (c.lateSlot >= 0) { lates[c.lateSlot] = null; c.lateSlot = -1; lateHoles++; }
        if (c.fixedSlot >= 0) { fixeds[c.fixedSlot] = null; c.fixedSlot = -1; fixedHoles++; }
    }

    internal static void QueueStart(Component c)
    {
        c.startQueued = true;
        startQueue.Add(c);
    }

    internal static void Guard(Action hook, Component c, string what)
    {
        try { hook(); }
        catch (Exception ex) { Log.Exception(ex, $"{c} {what}"); }
    }

    /// <summary>Clears every object, routine, tween and clock; a test starts from here.</summary>
    public static void Reset()
    {
        SceneManager.Reset();
        Routines.Reset();
        MainThread.Reset();
        updates.Clear(); lates.Clear(); fixeds.Clear();
        updateHoles = lateHoles = fixedHoles = 0;
        startQueue.Clear();
        pauseListeners.Clear();
        fixedAccumulator = 0;
        constructing = 0;
        Time.Reset();
        ResetHooks?.Invoke();
    }

    /// <summary>Engine systems (tweens, physics, navigation) clear themselves here on <see cref="Reset"/>.</summary>
    public static event Action? ResetHooks;
}
