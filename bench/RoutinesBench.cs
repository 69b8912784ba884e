/*
 * Fills the engine with ticking components and endless routines, warms it up, then times rounds of
 * frames and reports medians over the rounds. Three static fields carry the measurement between
 * callbacks: the loops count resumes, MarkFrameEnd stamps the end of a frame, and Probe adds the
 * time since that stamp to a running total. The run reads that total before and after each step to
 * get one frame's routine phase.
 */
using System.Collections;
using System.Diagnostics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Coroutines;
using Tobbins.Game.World;

namespace Tobbins.Bench;

/// <summary>10,000 components with a per-frame hook and 20,000 routines on cached game-time and real-time
/// waits, stepped 1,000 frames at 60 fps. The routine phase of a frame is timed from the end of the previous
/// frame to the first per-frame hook, so the hooks do not blur the resume cost.</summary>
public sealed class RoutinesBench : IBench
{
    public string Name => "routines";

    private const int Components = 10_000;
    private const int RoutineCount = 20_000;
    private const int FramesPerRound = 1_000;
    private const int WarmupFrames = 300;
    private const int WarmupMilliseconds = 1_000;
    private const int Rounds = 5;
    private const double FrameSeconds = 1.0 / 60;

    /// <summary>
    /// Both arrays are indexed by the same k, so they must keep equal lengths. The loops yield
    /// these shared objects again and again, so a resume creates no new wait.
    /// </summary>
    private static readonly WaitSeconds[] gameWaits = [new(0.02f), new(0.1f), new(0.25f), new(0.5f), new(1f)];
    private static readonly WaitRealSeconds[] realWaits = [new(0.02f), new(0.1f), new(0.25f), new(0.5f), new(1f)];

    private static long resumes;
    private static long frameEnd;
    /// <summary>
    /// A running total that is never set back to zero; only the difference across a step has
    /// meaning.
    /// </summary>
    private static long routinePhaseTicks;

    /// <summary>A component doing a little work every frame, as villagers and buildings do.</summary>
    private sealed class Ticker : Component
    {
        public float acc;
        protected override void Update() => acc += Time.deltaTime;
    }

    /// <summary>The first per-frame hook of the frame: it closes the routine phase's clock.</summary>
    private sealed class Probe : Component
    {
        protected override void Update() => routinePhaseTicks += Stopwatch.GetTimestamp() - frameEnd;
    }

    private static IEnumerator GameLoop(WaitSeconds wait)
    {
        while (true) { resumes++; yield return wait; }
    }

    private static IEnumerator RealLoop(WaitRealSeconds wait)
    {
        while (true) { resumes++; yield return wait; }
    }

    private static void MarkFrameEnd() => frameEnd = Stopwatch.GetTimestamp();

    public void Run(BenchReport report)
    {
        Runtime.Reset();
        // Created before the tickers, because the phase clock relies on this Update running ahead
        // of theirs.
        new SceneObject("probe").AddComponent<Probe>();
        var tickers = new Ticker[Components];
        for (int i = 0; i < Components; i++) tickers[i] = new SceneObject("t" + i).AddComponent<Ticker>();
        for (int i = 0; i < RoutineCount; i++)
        {
            var owner = tickers[i % Components];
            // Neighbouring routines share a duration: 6 and 7 both get k = 3, so one waits 0.5 s
            // of game time and the other 0.5 s of real time. A component's two routines are 10,000
            // apart, so they are of the same kind and use the same wait.
            int k = (i / 2) % gameWaits.Length;
            owner.StartRoutine((i & 1) == 0 ? GameLoop(gameWaits[k]) : RealLoop(realWaits[k]));
        }
        // From here on, each frame leaves the stamp that the next frame's Probe reads.
        Runtime.AfterLateUpdate += MarkFrameEnd;
        try
        {
            report.Figure("components with Update", Components, "");
            report.Figure("live routines", Routines.LiveCount, "");

            // Long enough for the JIT to finish its optimised tier of the hot paths.
            var warm = Stopwatch.StartNew();
            // Goes on until both limits are passed, so a fast machine steps more than 300 frames.
            // The first Probe reading has no stamp from this run to subtract; it falls in these
            // frames and stays out of the results.
            for (int i = 0; i < WarmupFrames || warm.ElapsedMilliseconds < WarmupMilliseconds; i++) Runtime.Step(FrameSeconds);

            var perResume = new double[Rounds];
            var phaseMedian = new double[Rounds];
            var frameMedian = new double[Rounds];
            var bytesPerFrame = new double[Rounds];
            var resumesPerFrame = new double[Rounds];
            var frameNs = new double[FramesPerRound];
            var phaseNs = new double[FramesPerRound];
            for (int round = 0; round < Rounds; round++)
            {
                BenchReport.Settle();
                // Drops the resumes counted while starting and warming up, so the divisor below
                // covers this round alone.
                resumes = 0;
                long phaseTotal = 0;
                // Counts allocations of this thread only. The sample arrays already exist by now,
                // and the closing read comes before the summaries and the printed line, so their
                // allocations are left out.
                long bytes0 = GC.GetAllocatedBytesForCurrentThread();
                for (int f = 0; f < FramesPerRound; f++)
                {
                    long phaseBefore = routinePhaseTicks;
                    long t0 = Stopwatch.GetTimestamp();
                    Runtime.Step(FrameSeconds);
                    long t1 = Stopwatch.GetTimestamp();
                    long phase = routinePhaseTicks - phaseBefore;
                    phaseTotal += phase;
                    frameNs[f] = (t1 - t0) * 1e9 / Stopwatch.Frequency;
                    phaseNs[f] = phase * 1e9 / Stopwatch.Frequency;
                }
                long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
                // Ticks become nanoseconds, then are shared among the resumes: 50 ms over
                // 1,000,000 resumes gives 50 ns. The Max keeps a round without resumes from
                // dividing by zero.
                perResume[round] = phaseTotal * 1e9 / Stopwatch.Frequency / Math.Max(1, resumes);
                // The sample arrays are refilled in the next round, so each is reduced to its
                // median here.
                phaseMedian[round] = BenchReport.Summarise("", phaseNs, 0).medianNs;
                frameMedian[round] = BenchReport.Summarise("", frameNs, 0).medianNs;
                bytesPerFrame[round] = bytes / (double)FramesPerRound;
                resumesPerFrame[round] = resumes / (double)FramesPerRound;
                Console.WriteLine($"  round {round + 1}: {perResume[round],6:0.0} ns/resume, routine phase {BenchReport.Ns(phaseMedian[round])}, frame {BenchReport.Ns(frameMedian[round])}, {bytesPerFrame[round]:0.#} B/frame");
            }

            double resumeNs = BenchReport.Median(perResume);
            // With five rounds, the zero target holds when at least three of them allocated
            // nothing, so one stray allocation does not fail it.
            double alloc = BenchReport.Median(bytesPerFrame);
            report.Figure("resumes per frame", BenchReport.Median(resumesPerFrame), "");
            report.Figure("routine phase per frame (median)", BenchReport.Median(phaseMedian) / 1000, "us");
            report.Figure("whole frame (median)", BenchReport.Median(frameMedian) / 1000, "us");
            report.Figure("cost per resume (median of rounds)", resumeNs, "ns");
            report.Figure("allocated per frame (median)", alloc, "B");
            report.Target("resume <= 100 ns", resumeNs <= 100, $"{resumeNs:0.0} ns");
            report.Target("no allocation per frame", alloc == 0, $"{alloc:0.#} B/frame");
        }
        finally
        {
            // The handler must come off even when a step throws, or a later run would add a second
            // one.
            Runtime.AfterLateUpdate -= MarkFrameEnd;
            Runtime.Reset();
        }
    }
}
