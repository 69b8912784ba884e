using System.Collections.Concurrent;
using Tobbins.Engine.Services;

namespace Tobbins.Engine.Core;

/// <summary>Hands work from worker tasks back to the frame loop. Anything may post; the posted steps run at
/// the start of the next frame, on the thread that steps the runtime. Timed posts wait on real time, so they
/// pass while the game's time scale is 0.</summary>
public static class MainThread
{
    private readonly struct Posted(int generation, Action step)
    {
        public readonly int generation = generation;
        public readonly Action step = step;
    }

    private readonly struct Timed(double due, Action step)
    {
        public readonly double due = due;
        public readonly Action step = step;
    }

    private static readonly ConcurrentQueue<Posted> queue = new();
    private static readonly List<Timed> timed = new();
    private static readonly List<Timed> dueNow = new();
    private static volatile int generation;

    /// <summary>Changes on every runtime reset; a post made for an older generation is dropped, so the late
    /// answer of a request started before a reset cannot reach the objects made after it.</summary>
    public static int Generation => generation;

    /// <summary>Runs the step on the main thread at the start of the next frame.</summary>
    public static void Post(Action step) => queue.Enqueue(new Posted(generation, step));

    /// <summary>As <see cref="Post"/>, but only while the runtime has not been reset since <paramref name="since"/>.</summary>
    public static void Post(Action step, int since) => queue.Enqueue(new Posted(since, step));

    /// <summary>Runs the step on the main thread once the real seconds have passed. Main thread only.</summary>
    public static void PostAfter(double realSeconds, Action step) => timed.Add(new Timed(Time.realtimeAsDouble + Math.Max(0, realSeconds), step));

    public static int PendingTimed => timed.Count;

    internal static void Drain()
    {
        int gen = generation;
        // Bounded by what is queued now: a step that posts again runs next frame, not in an endless loop here.
        for (int n = queue.Count; n > 0 && queue.TryDequeue(out var p); n--)
        {
            if (p.generation != gen) continue;
            Run(p.step);
        }
        if (timed.Count == 0) return;
        double now = Time.realtimeAsDouble;
        dueNow.Clear();
        for (int i = timed.Count - 1; i >= 0; i--)
        {
            if (timed[i].due > now) continue;
            dueNow.Add(timed[i]);
            timed.RemoveAt(i);
        }
        for (int i = dueNow.Count - 1; i >= 0; i--) Run(dueNow[i].step);
        dueNow.Clear();
    }

    private static void Run(Action step)
    {
        try { step(); }
        catch (Exception ex) { Log.Exception(ex, "posted step"); }
    }

    internal static void Reset()
    {
        generation++;
        queue.Clear();
        timed.Clear();
    }
}
