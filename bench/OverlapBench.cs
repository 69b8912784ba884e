/*
 * Builds a repeatable world of colliders from a fixed seed, steps one frame, and then times two
 * circle queries and a whole frame against it. The query that returns one collider and the query
 * that fills a list use the same radius, mask and table of points. Each reading is judged against
 * a target in the report. The engine state is static, so it is reset before the build and again in
 * the finally block.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Physics;
using Tobbins.Game.World;

namespace Tobbins.Bench;

/// <summary>Overlap circle (r = 0.5) among 5,000 colliders spread over a 35×35-cell map.</summary>
public sealed class OverlapBench : IBench
{
    public string Name => "overlap";

    private const int Count = 5000;

    public void Run(BenchReport report)
    {
        Runtime.Reset();
        try
        {
            var random = new Random(5);
            string[] layers = ["Obstacle", "Building", "Character", "BuildArea", "Pasture"];
            // The map's diamond is 35 wide and 17.5 high around (0, 8.75).
            Vector2 Point() => new((float)(random.NextDouble() - 0.5) * 35f, (float)random.NextDouble() * 17.5f);
            // Three shapes and five layers share no factor, so every layer gets every shape.
            // Collider 7, for example, is a box (7 % 3 = 1) on Character (7 % 5 = 2), the layer
            // that the query mask leaves out.
            for (int i = 0; i < Count; i++)
            {
                var o = new SceneObject("c" + i) { layer = layers[i % layers.Length], position = new Vector3(Point(), 0) };
                if (i % 3 == 0) o.AddComponent<CircleCollider2D>().radius = 0.1f + (float)random.NextDouble() * 0.3f;
                else if (i % 3 == 1) o.AddComponent<BoxCollider2D>().size = new Vector2(0.3f + (float)random.NextDouble() * 0.5f, 0.2f + (float)random.NextDouble() * 0.3f);
                else o.AddComponent<PolygonCollider2D>();
            }
            // The length must stay a power of two, because k & 1023 wraps the index: 1023 is
            // followed by 0.
            var queries = new Vector2[1024];
            for (int i = 0; i < queries.Length; i++) queries[i] = Point();
            var mask = LayerMask.AllExcept("TileMap", "Character");
            var results = new List<Collider2D>(64);
            Runtime.Step(1.0 / 60);

            int k = 0, found = 0;
            // Long enough for the JIT to finish its optimised tier of the queries.
            var warm = System.Diagnostics.Stopwatch.StartNew();
            while (warm.ElapsedMilliseconds < 2500)
            {
                Physics2D.OverlapCircle(queries[k++ & 1023], 0.5f, mask);
                Physics2D.OverlapCircleNonAlloc(queries[k++ & 1023], 0.5f, results, mask);
            }
            var any = report.Measure("OverlapCircle r=0.5 (any)", () =>
            {
                if (Physics2D.OverlapCircle(queries[k++ & 1023], 0.5f, mask) != null) found++;
            }, warmup: 0, iterations: 20000);
            // Counts only the timed calls, since warmup is 0; the 20000.0 that divides it below
            // must match iterations.
            int hits = 0;
            var all = report.Measure("OverlapCircleNonAlloc r=0.5 (all)", () =>
            {
                hits += Physics2D.OverlapCircleNonAlloc(queries[k++ & 1023], 0.5f, results, mask);
            }, warmup: 0, iterations: 20000);
            report.Figure("colliders", Physics2D.colliderCount, "");
            report.Figure("hits per query (mean)", hits / 20000.0, "");
            var frame = report.Measure("frame with 5,000 colliders (sync + contacts)", () => Runtime.Step(1.0 / 60), warmup: 20, iterations: 200);

            report.Target("overlap circle median <= 5 us", any.medianNs <= 5000, BenchReport.Ns(any.medianNs));
            report.Target("overlap circle all median <= 5 us", all.medianNs <= 5000, BenchReport.Ns(all.medianNs));
            report.Target("no allocation per query", any.bytesPerIteration == 0 && all.bytesPerIteration == 0, $"{any.bytesPerIteration:0.#} / {all.bytesPerIteration:0.#} B");
        }
        finally { Runtime.Reset(); }
    }
}
