/*
 * Runs Preferences against a fresh temporary folder for each test. Values are loaded from the file
 * on first use and kept in memory until Unload, so a test prepares a file or sets values, calls
 * Unload where it wants a re-read, and then gets them. Damaged files are renamed with .bad and
 * defaults used; single bad values leave the file in place; an unreadable file must not be
 * overwritten. Preferences and DataFolder are static, so Dispose unloads and restores the path.
 */
using Tobbins.Engine.Services;
namespace Tobbins.Engine.Tests;

public class PreferencesTests : EngineTest
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tobbins-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly string? previous;

    public PreferencesTests()
    {
        Directory.CreateDirectory(folder);
        previous = DataFolder.Path;
        DataFolder.Path = folder;
        // Drops values loaded from an earlier folder; without it the first read could answer from
        // memory and not look at the new path.
        Preferences.Unload();
    }

    public override void Dispose()
    {
        // Forgets the temporary folder's values, which would otherwise outlive it in static
        // memory.
        Preferences.Unload();
        DataFolder.Path = previous!;
        Directory.Delete(folder, true);
        base.Dispose();
    }

    [Fact]
    public void Values_survive_a_restart()
    {
        Preferences.SetInt("Language", 3);
        Preferences.SetFloat("BGMVolume", 0.25f);
        Preferences.SetString("Slot", "World 2");
        // Acts as the restart: the reads below have to come from the file, which shows that the
        // setters had written it.
        Preferences.Unload();
        Assert.Equal(3, Preferences.GetInt("Language"));
        Assert.Equal(0.25f, Preferences.GetFloat("BGMVolume"));
        Assert.Equal("World 2", Preferences.GetString("Slot"));
        Assert.Equal(7, Preferences.GetInt("Missing", 7));
    }

    [Fact]
    public void A_file_that_is_not_json_is_moved_aside_defaults_are_used_and_one_line_is_logged()
    {
        File.WriteAllText(Preferences.FilePath, "Language=3, not json {");
        var lines = new List<string>();
        Action<LogLevel, string> listen = (_, m) => lines.Add(m);
        Log.Written += listen;
        try
        {
            Assert.Equal(1, Preferences.GetInt("Language", 1));
            Assert.Equal("", Preferences.GetString("Slot"));
        }
        finally { Log.Written -= listen; }
        // Two reads but one line: the first read loads and moves the file, and the second finds it
        // already dealt with.
        Assert.Single(lines);
        Assert.True(File.Exists(Preferences.FilePath + ".bad"));
        Assert.Equal("Language=3, not json {", File.ReadAllText(Preferences.FilePath + ".bad"));
        Assert.False(File.Exists(Preferences.FilePath));

        Preferences.SetInt("Language", 2);
        Preferences.Unload();
        Assert.Equal(2, Preferences.GetInt("Language"));
    }

    [Fact]
    public void An_interrupted_write_leaves_the_old_file_intact()
    {
        Preferences.SetInt("Language", 3);
        var before = File.ReadAllText(Preferences.FilePath);
        // A crash after the temporary file was written and before the rename.
        File.WriteAllText(Preferences.FilePath + ".tmp", "{ \"Language\": 9, \"Sl");
        // Forces a new load, since otherwise 3 would come from memory and the stray .tmp would not
        // be put to the test.
        Preferences.Unload();
        Assert.Equal(3, Preferences.GetInt("Language"));
        Assert.Equal(before, File.ReadAllText(Preferences.FilePath));

        Preferences.SetInt("Language", 4);
        Preferences.Unload();
        Assert.Equal(4, Preferences.GetInt("Language"));
        // Each write has a temporary of its own: a stray file of the old shared name is neither used nor left behind by us.
        Assert.Equal("{ \"Language\": 9, \"Sl", File.ReadAllText(Preferences.FilePath + ".tmp"));
        Assert.Equal([Preferences.FilePath + ".tmp"], Directory.GetFiles(folder, "*.tmp"));
    }

    [Theory]
    [InlineData("{ \"Language\": 1e20 }", 7)]        // too big for an int: the default
    [InlineData("{ \"Language\": \"three\" }", 7)]  // a string where a number belongs
    [InlineData("{ \"Language\": 2 }", 2)]
    public void A_value_of_the_wrong_kind_reads_as_the_default(string file, int expected)
    {
        File.WriteAllText(Preferences.FilePath, file);
        Assert.Equal(expected, Preferences.GetInt("Language", 7));
    }

    /// <summary>
    /// Collects the messages logged while run executes. The listener is removed even if an
    /// assertion throws, since Log.Written is static and would go on calling it in later tests.
    /// </summary>
    private List<string> Logged(Action run)
    {
        var lines = new List<string>();
        Action<LogLevel, string> listen = (_, m) => lines.Add(m);
        Log.Written += listen;
        try { run(); }
        finally { Log.Written -= listen; }
        return lines;
    }

    [Fact]
    public void A_number_too_large_for_its_type_reads_as_the_default_logged_once_and_the_rest_of_the_file_stays()
    {
        File.WriteAllText(Preferences.FilePath, "{ \"TryCount\": 99999999999999999999, \"Volume\": 1e300, \"Language\": 2 }");
        var lines = Logged(() =>
        {
            Assert.Equal(0, Preferences.GetInt("TryCount"));
            Assert.Equal(0, Preferences.GetInt("TryCount"));
            // The value, about 1e20, would fit in a float, but a float read of this key gives the
            // default as well and adds no second line.
            Assert.Equal(0.5f, Preferences.GetFloat("TryCount", 0.5f));
            Assert.Equal(0.5f, Preferences.GetFloat("Volume", 0.5f));
            Assert.Equal(2, Preferences.GetInt("Language"));
        });
        Assert.Equal(2, lines.Count);   // once for each bad key
        Assert.Contains("TryCount", lines[0]);
        Assert.True(File.Exists(Preferences.FilePath));
        Assert.False(File.Exists(Preferences.FilePath + ".bad"));
    }

    [Theory]
    [InlineData("{ // the language\n \"Language\": 3 }")]
    [InlineData("{ \"Language\": 3, \"Volume\": NaN }")]
    [InlineData("{ \"Language\": 3, \"Volume\": Infinity }")]
    [InlineData("{ \"Language\": 3, }")]
    [InlineData("{ 'Language': 3 }")]
    [InlineData("{ Language: 3 }")]
    [InlineData("[ 3 ]")]
    [InlineData("{ \"Language\": 3, \"Slot\": \"\xC3\x28\" }")]   // invalid UTF-8
    public void A_file_that_is_not_standard_json_is_moved_aside(string file)
    {
        // Casting each char to a byte keeps C3 28 as it stands, a broken UTF-8 sequence; encoding
        // the string would turn the first char into the valid pair C3 83.
        var bytes = file.Contains('\xC3') ? file.Select(c => (byte)c).ToArray() : System.Text.Encoding.UTF8.GetBytes(file);
        File.WriteAllBytes(Preferences.FilePath, bytes);
        Assert.Equal(7, Preferences.GetInt("Language", 7));
        Assert.Equal(bytes, File.ReadAllBytes(Preferences.FilePath + ".bad"));

        Preferences.SetFloat("Volume", float.NaN);
        Preferences.SetFloat("Music", 0.5f);
        var written = File.ReadAllBytes(Preferences.FilePath);
        // JsonDocument's default options refuse comments, trailing commas and NaN, so a successful
        // parse shows the written file is standard JSON.
        using var strict = System.Text.Json.JsonDocument.Parse(written);
        Assert.False(strict.RootElement.TryGetProperty("Volume", out _));
    }

    public enum Planted { Fifo, LinkToDevZero, Oversized, Folder }

    [Theory]
    [InlineData(Planted.Fifo)]
    [InlineData(Planted.LinkToDevZero)]
    [InlineData(Planted.Oversized)]
    [InlineData(Planted.Folder)]
    public void Only_a_regular_file_within_the_bound_is_read_anything_else_is_moved_aside(Planted planted)
    {
        var path = Preferences.FilePath;
        switch (planted)
        {
            case Planted.Fifo: AtomicFileTests.MakeFifo(path); break;
            case Planted.LinkToDevZero: File.CreateSymbolicLink(path, "/dev/zero"); break;
            // The padding alone is MaxFileBytes long, so the text around it takes the file over
            // the bound. It is otherwise valid JSON, leaving size as the only ground for refusal.
            case Planted.Oversized: File.WriteAllText(path, "{ \"Language\": 3, \"Pad\": \"" + new string('x', (int)Preferences.MaxFileBytes) + "\" }"); break;
            case Planted.Folder: Directory.CreateDirectory(path); break;
        }
        Assert.Equal(7, Preferences.GetInt("Language", 7));
        // Path.Exists also accepts a directory, for which File.Exists would be false.
        Assert.True(Path.Exists(path + ".bad"));
        Preferences.SetInt("Language", 2);
        Preferences.Unload();
        Assert.Equal(2, Preferences.GetInt("Language"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_replaced_and_the_game_runs_on_defaults()
    {
        File.WriteAllText(Preferences.FilePath, "{ \"Language\": 3 }");
        // Held exclusively by someone else: there, but not readable to us.
        using (new FileStream(Preferences.FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            Assert.Equal(7, Preferences.GetInt("Language", 7));
            Preferences.SetInt("Language", 1);
            // The new value is held in memory only, so it can be used while the file keeps 3.
            Assert.Equal(1, Preferences.GetInt("Language", 7));
        }
        Assert.Equal("{ \"Language\": 3 }", File.ReadAllText(Preferences.FilePath));
        Assert.False(File.Exists(Preferences.FilePath + ".bad"));
    }
}
