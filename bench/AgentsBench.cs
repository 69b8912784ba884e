/*
 * Times the steering of 300 agents by calling NavMesh.StepAgents directly once per frame and
 * keeping each call's duration as a sample. Run resets the runtime, has BenchWorld build the map,
 * and gives each agent a start and a first destination before the frame loop begins. Each frame
 * first hands new destinations to agents without a path, then times the steering, then steps the
 * runtime untimed. The samples go to BenchReport for the figures and the target, and the runtime
 * is reset again even when something throws.
 */
using System.Diagnostics;
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Navigation;
using Tobbins.Game.World;

namespace Tobbins.Bench;

/// <summary>300 agents walking at once on the 35×35-cell map; each gets a new reachable destination on
/// arrival (outside the timed part). The steering of all agents is timed per frame.</summary>
public sealed class AgentsBench : IBench
{
    public string Name => "agents";

    private const int Cells = 35;
    private const int Count = 300;
    private const int Frames = 1200;

    public void Run(BenchReport report)
    {
        Runtime.Reset();
        try
        {
            // Of the 1,225 cells 306 are blocked (306.25, rounded); the fixed seeds here and below
            // repeat the same layout and the same random draws.
            var (map, _, blocked) = BenchWorld.Build(Cells, 0.25, 42);
            var random = new Random(11);
            var agents = new NavAgent[Count];
            for (int i = 0; i < Count; i++)
            {
                var o = new SceneObject("agent") { position = BenchWorld.RandomCellPoint(map, random, 0, Cells, 0, Cells, blocked, Cells) };
                agents[i] = o.AddComponent<NavAgent>();
                agents[i].speed = 1f;
                agents[i].SetDestination(BenchWorld.RandomCellPoint(map, random, 0, Cells, 0, Cells, blocked, Cells));
            }
            Runtime.Step(1.0 / 60);

            var samples = new double[Frames];
            int repaths = 0;
            long pathTicks = 0;
            BenchReport.Settle();
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < Frames; f++)
            {
                long p0 = Stopwatch.GetTimestamp();
                foreach (var a in agents)
                    if (!a.hasPath)
                    {
                        a.SetDestination(BenchWorld.RandomCellPoint(map, random, 0, Cells, 0, Cells, blocked, Cells));
                        repaths++;
                    }
                // This span holds the scan over the agents and the drawing of random points as
                // well as SetDestination, so the mean per new destination carries them too.
                pathTicks += Stopwatch.GetTimestamp() - p0;
                long t0 = Stopwatch.GetTimestamp();
                NavMesh.StepAgents();
                samples[f] = BenchReport.ElapsedNs(t0);
                Runtime.Step(1.0 / 60);
            }
            // Counted over the whole loop on this thread, so whatever StepAgents and Runtime.Step
            // allocate here is included.
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            int moving = agents.Count(a => a.hasPath);
            var m = BenchReport.Summarise("steering of 300 agents per frame", samples, 0);
            report.Print(m);
            report.Figure("agents with a path at the end", moving, "");
            report.Figure("new destinations over the run", repaths, "");
            report.Figure("time per new destination (mean)", repaths == 0 ? 0 : pathTicks * 1e6 / Stopwatch.Frequency / repaths, "us");
            report.Figure("allocated per frame (incl. the random points)", bytes / (double)Frames, "B");
            report.Target("steering median <= 1 ms", m.medianNs <= 1_000_000, BenchReport.Ns(m.medianNs));
        }
        finally { Runtime.Reset(); }
    }
}
