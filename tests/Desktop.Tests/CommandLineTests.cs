/*
 * Launches the built Tobbins.dll with dotnet as a child process and judges it by exit status,
 * standard error and standard output. xUnit creates a new instance for each case, so each gets its
 * own temp root holding an empty data folder and a plain file, deleted in Dispose. Expand turns a
 * case's text into arguments, and Run starts the program and collects what it prints. The expected
 * statuses are 2 for a refused value, 1 for a start that cannot go ahead and 0 for a finished run.
 */
using System.Diagnostics;
namespace Tobbins.Desktop.Tests;

/// <summary>The game as a packager starts it: the built program, its exit status and what it prints.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "tobbins-cli-" + Guid.NewGuid().ToString("N"));
    private readonly string data;
    private readonly string file;

    public CommandLineTests()
    {
        data = Path.Combine(root, "data");
        file = Path.Combine(root, "file");
        Directory.CreateDirectory(data);
        // A plain file where a folder is expected: neither this path nor one below it can become a
        // directory.
        File.WriteAllText(file, "x");
    }

    public void Dispose() => Directory.Delete(root, true);

    private static (int code, string[] errors, string output) Run(IEnumerable<string> args, Dictionary<string, string?>? env = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tobbins.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        // A null value leaves the variable out of the child's environment, even if the test run
        // itself has it.
        foreach (var (k, v) in env ?? new()) start.Environment[k] = v;
        using var p = Process.Start(start)!;
        // Both pipes must drain at once: read one after the other, a child filling the second
        // would block and never close the first.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "the program did not end");
        // Dropping empty entries removes the piece after the last newline, so the array's length
        // is the number of non-empty lines.
        return (p.ExitCode, errors.Split('\n', StringSplitOptions.RemoveEmptyEntries), output.Result);
    }

    /// <summary>
    /// Split keeps empty pieces, so "--data-dir|" becomes two arguments, the second one empty.
    /// </summary>
    private string[] Expand(string line) =>
        line.Split('|').Select(a => a.Replace("FILE", file).Replace("DATA", data)).ToArray();

    [Theory]
    [InlineData("--seed|99999999999")]
    [InlineData("--seed|x")]
    [InlineData("--frames|99999999999")]
    [InlineData("--frames|0")]
    [InlineData("--seconds|400000")]
    [InlineData("--seconds|1e400")]
    [InlineData("--seconds|NaN")]
    [InlineData("--seconds|-1")]
    [InlineData("--map|north")]
    [InlineData("--seed")]
    [InlineData("--data-dir|FILE")]
    [InlineData("--data-dir|FILE/sub")]
    [InlineData("--data-dir|")]
    [InlineData("--data-dir|/proc/tobbins")]
    [InlineData("--data-dir|DATA|--screenshot|")]
    [InlineData("--data-dir|DATA|--screenshot|/proc/tobbins/shot.png")]
    [InlineData("--data-dir|DATA|--screenshot|DATA")]
    [InlineData("--data-dir|DATA|--screenshot|shot.jpg")]
    public void A_bad_value_gets_one_line_and_the_usage_and_status_2_before_anything_runs(string line)
    {
        // The variable points at the watched folder, so a case without --data-dir that got too far
        // would leave its traces there.
        var (code, errors, output) = Run(Expand(line), new() { ["TOBBINS_DATA_DIR"] = data });
        Assert.Equal(2, code);
        Assert.Equal(2, errors.Length);
        Assert.StartsWith("usage: Tobbins", errors[1]);
        Assert.Equal("", output);
        Assert.Empty(Directory.GetFileSystemEntries(data));   // not even the log was started
    }

    [Theory]
    [InlineData("FILE")]
    [InlineData("FILE/sub")]
    [InlineData("/proc/tobbins")]
    public void A_bad_data_folder_from_the_environment_is_refused_the_same_way(string folder)
    {
        var (code, errors, _) = Run(["--headless", "--seconds", "1"], new() { ["TOBBINS_DATA_DIR"] = folder.Replace("FILE", file) });
        Assert.Equal(2, code);
        Assert.Equal(2, errors.Length);
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_in_one_line_and_exits_non_zero()
    {
        // The first copy's hold on the folder.
        using var first = new FileStream(Path.Combine(data, "tobbins.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        var (code, errors, output) = Run(["--data-dir", data, "--headless", "--seconds", "1"]);
        Assert.Equal(1, code);
        Assert.Equal([$"the data folder {data} is in use by another copy of Tobbins"], errors);
        Assert.Equal("", output);
        // The lock must be tested before the log is opened, or the second copy would touch the
        // first one's log.
        Assert.False(File.Exists(Path.Combine(data, "tobbins.log")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("-headless")]   // a typo is not the flag
    public void Without_a_display_or_headless_the_game_says_how_to_run_and_exits_non_zero(string extra)
    {
        // The empty case means no extra argument at all, not an empty one.
        string[] args = extra == "" ? ["--data-dir", data] : ["--data-dir", data, extra];
        // No DISPLAY at all, then one that names a server that is not there: both must give the
        // same answer.
        foreach (var display in new string?[] { null, DisplayWithNoServer() })
        {
            var (code, errors, _) = Run(args, new() { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
            Assert.Equal(1, code);
            Assert.Single(errors);
            Assert.Contains("no display found", errors[0]);
            Assert.Contains("--headless", errors[0]);
        }
    }

    /// <summary>A display name no X server answers on this machine (other windows may be open on the low ones).</summary>
    private static string DisplayWithNoServer()
    {
        // Counts up until a number has neither socket nor lock file: with 997 taken and 998 free
        // it gives ":998".
        int n = 997;
        while (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) n++;
        return $":{n}";
    }

    [Fact]
    public void A_headless_run_lasts_what_was_asked_and_ends_well()
    {
        var (code, _, output) = Run(["--data-dir", data, "--headless", "--seconds", "2.5"]);
        Assert.Equal(0, code);
        // 2.5 seconds at 60 frames a second make 150 frames.
        Assert.Contains("headless: 150 frames, 2.50 game s", output);
    }
}
