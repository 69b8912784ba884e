using System.Diagnostics;
using Tobbins.Game.World;

namespace Tobbins.Bench;

/// <summary>Timings of one measured body: per-iteration figures in nanoseconds, allocation per iteration in bytes.</summary>
public readonly record struct Measurement(string label, int iterations, double medianNs, double meanNs, double minNs, double p90Ns, double bytesPerIteration);

/// <summary>Collects a benchmark's measurements, figures and targets, and prints them as they come.</summary>
public sealed class BenchReport
{
    private readonly string bench;
    private readonly List<(string label, bool met)> targets = new();

    public BenchReport(string bench) { this.bench = bench; }

    public bool AllTargetsMet => targets.TrueForAll(t => t.met);
    public IReadOnlyList<(string label, bool met)> Targets => targets;

    /// <summary>Runs the body <paramref name="warmup"/> times unmeasured, then <paramref name="iterations"/> times timed one by one.</summary>
    public Measurement Measure(string label, Action body, int warmup = 20, int iterations = 200)
    {
        for (int i = 0; i < warmup; i++) body();
        var samples = new double[iterations];
        Settle();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < iterations; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            body();
            samples[i] = BenchReport.ElapsedNs(t0);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        var m = Summarise(label, samples, bytes / (double)iterations);
        Print(m);
        return m;
    }

    /// <summary>Nanoseconds since a raw timestamp, at the timer's full resolution (a time span would round to 100 ns).</summary>
    public static double ElapsedNs(long t0) => (Stopwatch.GetTimestamp() - t0) * (1e9 / Stopwatch.Frequency);

    /// <summary>Figures of samples the benchmark timed itself (nanoseconds each).</summary>
    public static Measurement Summarise(string label, double[] samplesNs, double bytesPerIteration)
    {
        var sorted = (double[])samplesNs.Clone();
        Array.Sort(sorted);
        return new Measurement(label, sorted.Length, Percentile(sorted, 0.5), sorted.Average(), sorted[0], Percentile(sorted, 0.9), bytesPerIteration);
    }

    public static double Median(IEnumerable<double> values) => Percentile(values.OrderBy(v => v).ToArray(), 0.5);

    private static double Percentile(double[] sorted, double q)
    {
        if (sorted.Length == 0) return double.NaN;
        double pos = q * (sorted.Length - 1);
        int lo = (int)Math.Floor(pos), hi = (int)Math.Ceiling(pos);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (pos - lo);
    }

    public void Print(Measurement m) =>
        Console.WriteLine($"  {m.label,-38} median {Ns(m.medianNs),10}  mean {Ns(m.meanNs),10}  min {Ns(m.minNs),10}  p90 {Ns(m.p90Ns),10}  alloc {m.bytesPerIteration,8:0.#} B/it  (n={m.iterations})");

    public void Figure(string label, double value, string unit) =>
        Console.WriteLine($"  {label,-38} {value,12:0.###} {unit}");

    /// <summary>Records whether a target holds; the run fails when one does not.</summary>
    public void Target(string label, bool met, string detail)
    {
        targets.Add((label, met));
        Console.WriteLine($"  target {label,-31} {(met ? "MET " : "MISSED")}  {detail}");
    }

    public void Note(string text) => Console.WriteLine($"  {text}");

    /// <summary>Collects garbage left by set-up so it does not land in a measurement.</summary>
    public static void Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    public static string Ns(double ns) => ns switch
    {
        >= 1e9 => $"{ns / 1e9:0.00} s",
        >= 1e6 => $"{ns / 1e6:0.00} ms",
        >= 1e3 => $"{ns / 1e3:0.00} us",
        _ => $"{ns:0.0} ns",
    };

    public override string ToString() => bench;
}
