/*
 * Loads damaged tables through a LocalizationManager and checks that each fault is logged with its
 * line while lookups still go by id. `Load` registers a table and starts a manager, and `Capture`
 * collects the errors raised on the way. Later tests read a table from disk, check the game's own
 * table, and hold `CSVReader.SplitFields` to the result of the regular expression `SPLIT_RE`.
 */
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Game.Shell.Localization;

namespace Tobbins.Game.Tests.Localization;

/// <summary>A broken table is reported where it is broken, and one bad row never moves the texts of the others.</summary>
public sealed class TableCheckTests : IDisposable
{
    private readonly List<string> logged = new();

    public TableCheckTests()
    {
        Runtime.Reset();
        Log.toConsole = false;
        Log.Written += Capture;
        LocalizationManager.systemLanguage = () => "en";
    }

    public void Dispose()
    {
        Log.Written -= Capture;
        LocalizationManager.systemLanguage = () => System.Globalization.CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
        TextResources.Clear();
        Runtime.Reset();
    }

    private void Capture(LogLevel l, string m)
    {
        // Only errors count as faults, so messages of other levels do not disturb the exact counts
        // below.
        if (l == LogLevel.Error) logged.Add(m);
    }

    private static LocalizationManager Load(string table)
    {
        // The manager reads the table as it starts, so the text is registered before the component
        // is added.
        TextResources.Set(LocalizationManager.TablePath, table);
        new SceneObject("Localization").AddComponent<LocalizationManager>();
        return LocalizationManager.instance!;
    }

    public static TheoryData<string, string[], string> BrokenTables => new()
    {
        // table (rows 0-3 are "-", Spring, Summer, Fall unless broken), the faults logged, what row 3 shows
        { "ID,ENG,KOR\n0,-,-\n1,Spring,봄\n1,Spring,봄\n2,Summer,여름\n3,Fall,가을", ["line 4: id 1 repeats the row on line 3"], "Fall" },
        { "ID,ENG,KOR\n0,-,-\n1,Spring,봄\n3,Fall,가을", ["line 4: id 2 is missing"], "Fall" },
        { "ID,ENG,KOR\n0,-,-\n4,Winter,겨울\n3,Fall,가을", ["line 3: ids 1 to 3 are missing", "line 4: id 3 is out of order (after 4)"], "Fall" },
        { "ID,ENG,KOR\n0,-,-\n1,Spring\n2,Summer,\n3,Fall,가을", ["line 3: no KOR text", "line 4: no KOR text"], "Fall" },
        { "ID,ENG,KOR\n0,-,-\nthree,Spring,봄\n3,Fall,가을", ["line 3: id 'three' is not a whole number", "line 4: ids 1 to 2 are missing"], "Fall" },
        { "ID,ENG\n0,-\n1,Spring\n2,Summer\n3,Fall", ["line 1: no KOR column"], "Fall" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void Each_fault_is_logged_with_file_and_line_and_lookups_stay_by_id(string table, string[] faults, string third)
    {
        var manager = Load(table);
        Assert.Equal(third, manager.TextOf(3, LocalizationManager.English));
        // The exact count shows that one fault does not set off further messages; the prefix check
        // below leaves the end of each message free.
        Assert.Equal(faults.Length, logged.Count);
        foreach (var fault in faults) Assert.Contains(logged, l => l.StartsWith($"{LocalizationManager.TablePath} {fault}"));
    }

    [Fact]
    public void A_repeated_id_keeps_its_first_row_and_a_missing_one_shows_nothing()
    {
        var manager = Load("ID,ENG,KOR\n0,-,-\n1,Spring,봄\n1,Stray,틀림\n3,Fall,가을");
        Assert.Equal("Spring", manager.TextOf(1, LocalizationManager.English));
        // Id 2 must come back empty and not slide to the row that follows it in the file.
        Assert.Equal("", manager.TextOf(2, LocalizationManager.English));
        Assert.Equal("가을", manager.TextOf(3, LocalizationManager.Korean));
    }

    [Fact]
    public void A_table_in_a_file_is_named_by_its_path_and_the_flood_of_a_shifted_table_is_counted()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tobbins-table-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "CSV"));
        try
        {
            // All 40 rows lack a Korean cell, giving 40 faults. The first `FaultsLogged` are
            // written out and one closing message counts the rest; with 20 left over, that limit
            // is 20.
            var rows = string.Join("\n", Enumerable.Range(0, 40).Select(i => $"{i},Text {i}"));
            File.WriteAllText(Path.Combine(dir, "CSV", "Localization.csv"), "ID,ENG,KOR\n" + rows);
            TextResources.AddRoot(dir);
            new SceneObject("Localization").AddComponent<LocalizationManager>();
            Assert.Equal(LocalizationManager.FaultsLogged + 1, logged.Count);
            Assert.StartsWith($"{Path.Combine(dir, "CSV", "Localization.csv")} line 2: no KOR text", logged[0]);
            Assert.EndsWith("20 more faults", logged[^1]);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_shipped_table_has_no_fault()
    {
        // Climbs from the test binaries to the folder that holds the solution file, so the test
        // does not depend on the working directory.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tobbins.slnx")))
            {
                TextResources.Set(LocalizationManager.TablePath, File.ReadAllText(Path.Combine(d.FullName, "src", "Game", "data", "Localization.csv")));
                break;
            }
        new SceneObject("Localization").AddComponent<LocalizationManager>();
        Assert.Equal([], logged);
        Assert.Equal("Spring", LocalizationManager.instance!.TextOf(1, LocalizationManager.English));
    }

    public static TheoryData<string> Lines => new()
    {
        "", ",", "a,b,c", "\"a,b\",c", "\"\"\"q\"\"\",x", "a,\"b", "\"a,b", "a\",b\",c\"", ",,\"\",\",\"", "\"\",\"\",",
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Lines_split_as_the_rule_says(string line)
    {
        // The expression defines the right answer, also for quotes that are never closed or stand
        // in mid-field.
        Assert.Equal(CSVReader.SPLIT_RE.Split(line), CSVReader.SplitFields(line));
    }

    [Fact]
    public void A_long_row_of_quoted_commas_splits_whole()
    {
        // 180 KB of `",` pairs: the expression takes tens of seconds over it; the splitter one pass.
        var line = "0," + string.Concat(Enumerable.Repeat("\",", 90_000));
        var fields = CSVReader.SplitFields(line);
        // In each `",",` the first comma is quoted and the second splits, so 90,000 quotes give
        // 45,000 splits. The comma after 0 adds one more, and fields outnumber splits by one:
        // 45,002.
        Assert.Equal(2 + 45_000, fields.Length);
        // The expression is slow on long input, so it is compared on a prefix only. Those 2000
        // characters hold 999 quotes, an odd number, which leaves the last one open.
        Assert.Equal(CSVReader.SPLIT_RE.Split(line[..2000]), CSVReader.SplitFields(line[..2000]));
    }
}
