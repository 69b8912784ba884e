using System.Diagnostics;
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.TileMaps;
using Tobbins.Game.World;

namespace Tobbins.Bench;

/// <summary>Cross-map A* on a 35×35-cell map at 4×4 sub-cells with a quarter of the cells blocked,
/// and a 3×3-cell box update of the surface (request and publish).</summary>
public sealed class PathsBench : IBench
{
    public string Name => "paths";

    private const int Cells = 35;

    public void Run(BenchReport report)
    {
        Runtime.Reset();
        try
        {
            var (map, surface, blocked) = BenchWorld.Build(Cells, 0.25, 42);
            var random = new Random(7);
            var corners = new List<Vector2>();
            const int pairs = 64;
            var from = new Vector3[pairs];
            var to = new Vector3[pairs];
            int reached = 0;
            for (int i = 0; i < pairs; i++)
            {
                // One end in the first cells, the other in the last, swapped every other pair.
                var near = BenchWorld.RandomCellPoint(map, random, 0, 4, 0, 4, blocked, Cells);
                var far = BenchWorld.RandomCellPoint(map, random, Cells - 4, Cells, Cells - 4, Cells, blocked, Cells);
                (from[i], to[i]) = (i & 1) == 0 ? (near, far) : (far, near);
                surface.CalculatePath(from[i], to[i], corners);
                if (Vector2.Distance(corners[^1], new Vector2(to[i].X, to[i].Y)) < 0.01f) reached++;
            }
            report.Figure("sub-cells", Cells * 4 * Cells * 4, "");
            report.Figure("pairs reaching their goal", reached, $"of {pairs}");

            int k = 0;
            // Long enough for the JIT to finish its optimised tier of the search.
            var warm = Stopwatch.StartNew();
            while (warm.ElapsedMilliseconds < 2500) surface.CalculatePath(from[k % pairs], to[k++ % pairs], corners);
            k = 0;
            int cornerSum = 0;
            var path = report.Measure("cross-map path", () =>
            {
                surface.CalculatePath(from[k % pairs], to[k % pairs], corners);
                cornerSum += corners.Count;
                k++;
            }, warmup: 0, iterations: 2000);
            report.Figure("corners per path (mean)", cornerSum / (double)k, "");
            double length = 0;
            for (int i = 0; i < pairs; i++)
            {
                surface.CalculatePath(from[i], to[i], corners);
                for (int c = 1; c < corners.Count; c++) length += Vector2.Distance(corners[c - 1], corners[c]);
            }
            report.Figure("path length (mean)", length / pairs, "units");

            // The box update: the request computes the box's walkability from the world as it is; the frame's end
            // publishes it. Timed together, one update per frame as the game asks for them.
            int b = 0;
            var boxSamples = new double[1000];
            var frameSamples = new double[1000];
            var requestSamples = new double[1000];
            for (int i = -200; i < 1000; i++)
            {
                var c = map.GetCellCenterWorld(new Vector3Int(5 + b % 25, 5 + (b * 7) % 25));
                b++;
                long t0 = Stopwatch.GetTimestamp();
                surface.UpdateAsync(c, new Vector3(3f, 1.5f, 1f));
                long t1 = Stopwatch.GetTimestamp();
                Runtime.Step(0);
                long t2 = Stopwatch.GetTimestamp();
                Runtime.Step(0);
                long t3 = Stopwatch.GetTimestamp();
                if (i < 0) continue;
                requestSamples[i] = (t1 - t0) * 1e9 / Stopwatch.Frequency;
                boxSamples[i] = (t2 - t0) * 1e9 / Stopwatch.Frequency;
                frameSamples[i] = (t3 - t2) * 1e9 / Stopwatch.Frequency;
            }
            var request = BenchReport.Summarise("box update request", requestSamples, 0);
            var box = BenchReport.Summarise("3x3-cell box update (request + publishing frame)", boxSamples, 0);
            var frame = BenchReport.Summarise("a frame without update (for comparison)", frameSamples, 0);
            report.Print(request);
            report.Print(box);
            report.Print(frame);

            report.Target("path median <= 0.3 ms", path.medianNs <= 300_000, BenchReport.Ns(path.medianNs));
            report.Target("box update median <= 0.2 ms", box.medianNs <= 200_000, BenchReport.Ns(box.medianNs));
            report.Target("no allocation per path", path.bytesPerIteration == 0, $"{path.bytesPerIteration:0.#} B");
        }
        finally { Runtime.Reset(); }
    }
}
