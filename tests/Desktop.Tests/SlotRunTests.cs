/*
 * Runs the built program as a process of its own, with a fresh data folder, and judges it by its
 * exit code, its printed lines and the files it leaves. Start launches it and Finish waits for it,
 * so each test reads as a run followed by its checks.
 */
using System.Diagnostics;
namespace Tobbins.Desktop.Tests;

/// <summary>A slot played without a window closes as the window would: it saves, prints one line and ends well.</summary>
public sealed class SlotRunTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "tobbins-slot-" + Guid.NewGuid().ToString("N"));

    public SlotRunTests() => Directory.CreateDirectory(data);

    public void Dispose() => Directory.Delete(data, true);

    private Process Start(params string[] args)
    {
        // Both streams are redirected, so Finish has to drain them both.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tobbins.dll"));
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(data);
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    private static (int code, string[] lines) Finish(Process p)
    {
        // Reading starts before the wait: a program that fills a pipe nobody reads would block and
        // never end.
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the program did not end");
        // Result waits for the end of the output, so lines printed just before the exit are
        // counted too.
        return (p.ExitCode, output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void An_empty_slot_gets_a_new_world_saved_on_close_and_the_next_run_loads_it()
    {
        using (var first = Start("--headless", "--slot", "3", "--mode", "1", "--seconds", "2"))
        {
            var (code, lines) = Finish(first);
            Assert.Equal(0, code);
            var line = Assert.Single(lines);
            Assert.StartsWith("slot 3 saved", line);
            Assert.Contains("villagers 4", line);
        }
        var folder = Path.Combine(data, "save3");
        Assert.True(File.Exists(Path.Combine(folder, "InGameData_data.json")));
        Assert.True(File.Exists(Path.Combine(folder, "Opening_data.json")));

        // No mode is given this time: the four villagers have to come from the saved world.
        using var second = Start("--headless", "--slot", "3", "--seconds", "1");
        var (again, more) = Finish(second);
        Assert.Equal(0, again);
        Assert.Contains("villagers 4", Assert.Single(more));
    }

    [Fact]
    public void A_terminate_signal_closes_the_run_as_the_window_would()
    {
        // The time asked for is far longer than Finish waits, so the run can pass only if the
        // signal ends it.
        using var run = Start("--headless", "--slot", "0", "--seconds", "100000");
        var folder = Path.Combine(data, "save0");
        // A close saves only a running world: wait for the log to say it runs, then ask it to stop.
        var log = Path.Combine(data, "tobbins.log");
        // Looks every 200 ms for at most a minute; if the line never comes, the signal is sent all
        // the same and the checks below decide.
        var until = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < until && !(File.Exists(log) && File.ReadAllText(log).Contains("The world is running"))) Thread.Sleep(200);
        using (var kill = Process.Start("kill", ["-TERM", run.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
        var (code, lines) = Finish(run);
        Assert.Equal(0, code);
        Assert.StartsWith("slot 0 saved", Assert.Single(lines));
        Assert.True(File.Exists(Path.Combine(folder, "Character_data.json")));
    }
}
