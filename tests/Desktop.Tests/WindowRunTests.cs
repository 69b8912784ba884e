/*
 * Runs the built game as a separate process and judges it by its exit code, its output and the
 * files it leaves. One test lets a run of a few frames end by itself and the other stops a running
 * game with a signal. Both give the game a data folder of their own, which is deleted afterwards.
 */
using System.Diagnostics;

namespace Tobbins.Desktop.Tests;

/// <summary>A short window run; it needs a display (CI runs the tests under Xvfb) and does nothing without one.</summary>
public sealed class WindowRunTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "tobbins-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder does not exist when a test returned early for want of a display, and deleting
        // a missing folder would throw.
        if (Directory.Exists(data)) Directory.Delete(data, true);
    }

    [Fact]
    public async Task A_window_run_without_a_sound_device_prints_only_the_games_own_lines()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tobbins.dll"));
        foreach (var a in new[] { "--data-dir", data, "--new-world", "--map", "0", "--screenshot", Path.Combine(data, "shot.png"), "--frames", "5" })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Both pipes are read at the same time: if one were left until the other had ended, the
        // game could fill it and block, and neither side would go on.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = await p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await p.WaitForExitAsync(limit.Token);
        Assert.Equal(0, p.ExitCode);
        // The game's own lines all carry a time and a level; the sound layers' start with their own names.
        var foreign = (errors + await output).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(l => !System.Text.RegularExpressions.Regex.IsMatch(l, @"^\d\d:\d\d:\d\d\.\d{3} (DBG|INF|WRN|ERR) ")).ToList();
        Assert.Empty(foreign);
    }

    [Fact]
    public void A_terminate_signal_closes_the_window_and_saves_the_world()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tobbins.dll"));
        // Slot 2 is what puts the save into the save2 folder checked at the end.
        foreach (var a in new[] { "--data-dir", data, "--slot", "2" }) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // The text is not needed, but the pipes must be drained so that the game cannot block on a
        // full one.
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        var log = Path.Combine(data, "tobbins.log");
        // The log is polled for up to 60 seconds, because a signal sent before the world runs
        // would find nothing to save.
        var until = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < until && !(File.Exists(log) && File.ReadAllText(log).Contains("The world is running"))) Thread.Sleep(200);
        // TERM can be handled by the game, which lets it save and exit with 0; Process.Kill would
        // end it at once on Unix.
        using (var kill = Process.Start("kill", ["-TERM", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
        Assert.True(p.WaitForExit(60_000), "the window did not close");
        Assert.Equal(0, p.ExitCode);
        Assert.True(File.Exists(Path.Combine(data, "save2", "Character_data.json")));
    }
}
