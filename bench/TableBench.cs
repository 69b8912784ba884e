/*
 * Times CSVReader on one extreme row built in memory and then on the real localization table, and
 * holds each median against a limit.
 */
using Tobbins.Game.Shell.Localization;

namespace Tobbins.Bench;

/// <summary>Reading the text table: one 180 KB row of quoted commas, and the shipped table whole.</summary>
public sealed class TableBench : IBench
{
    public string Name => "table";

    public void Run(BenchReport report)
    {
        // The two characters repeated 90,000 times, plus the leading "0,", make 180,002
        // characters.
        var row = "0," + string.Concat(Enumerable.Repeat("\",", 90_000));
        var split = report.Measure("split a 180 KB row of \",", () => CSVReader.SplitFields(row), warmup: 3, iterations: 30);
        report.Target("180 KB row under 20 ms", split.medianNs < 20e6, BenchReport.Ns(split.medianNs));

        var shipped = Path.Combine(AppContext.BaseDirectory, "data", "CSV", "Localization.csv");
        // Without the file only the row's result is reported. Reading it happens before the
        // timing, so the disk does not count.
        if (!File.Exists(shipped)) { report.Note($"no table at {shipped}"); return; }
        var text = File.ReadAllText(shipped);
        var parse = report.Measure("parse the shipped table", () => CSVReader.Parse(text), warmup: 5, iterations: 50);
        report.Target("shipped table under 10 ms", parse.medianNs < 10e6, BenchReport.Ns(parse.medianNs));
    }
}
