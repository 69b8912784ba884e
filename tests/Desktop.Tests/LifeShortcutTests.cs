using System.Diagnostics;

namespace Tobbins.Desktop.Tests;

/// <summary>The developer flags that bring a death by age or an illness forward, run without a window.</summary>
public sealed class LifeShortcutTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "tobbins-life-" + Guid.NewGuid().ToString("N"));

    public LifeShortcutTests() => Directory.CreateDirectory(data);

    public void Dispose() => Directory.Delete(data, true);

    // One short season and a little more: the elder is taken at the change, the ill one drinks its cure.
    [Theory]
    [InlineData("--elder", "villagers 3", "is 44")]
    [InlineData("--ill", "villagers 4", "Cure Disease")]
    public async Task A_flag_brings_its_moment_into_the_first_season(string flag, string roster, string logged)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tobbins.dll"));
        foreach (var a in new[] { "--data-dir", data, "--headless", "--new-world", "--seed", "3", "--season-seconds", "31", "--seconds", "40", flag })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the program did not end");
        Assert.Equal(0, p.ExitCode);
        Assert.Contains(roster, await output);
        var log = File.ReadAllText(Path.Combine(data, "tobbins.log"));
        Assert.Contains(logged, log);
        Assert.DoesNotContain(" WRN ", log);
        Assert.DoesNotContain(" ERR ", log);
    }
}
