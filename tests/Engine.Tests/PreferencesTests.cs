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
        Preferences.Unload();
    }

    public override void Dispose()
    {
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
        Preferences.Unload();
        Assert.Equal(3, Preferences.GetInt("Language"));
        Assert.Equal(before, File.ReadAllText(Preferences.FilePath));

        Preferences.SetInt("Language", 4);
        Preferences.Unload();
        Assert.Equal(4, Preferences.GetInt("Language"));
        Assert.False(File.Exists(Preferences.FilePath + ".tmp"));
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
}
