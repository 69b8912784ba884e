/*
 * Feeds small in-memory tables to `CSVReader.Read` through TextResources and checks how lines
 * split, how fields are cleaned and which type each cell gets, along with empty and missing files.
 * The last test covers `UILocalizationText.SentencePerLine`, which breaks a text into lines.
 * Registered texts and the runtime are static, so they are cleared after every case and none sees
 * another's table.
 */
using System.Globalization;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Game.Shell.Localization;

namespace Tobbins.Game.Tests.Localization;

public sealed class CsvReaderTests : IDisposable
{
    public CsvReaderTests()
    {
        Runtime.Reset();
        Log.toConsole = false;
    }

    public void Dispose()
    {
        TextResources.Clear();
        Runtime.Reset();
    }

    /// <summary>
    /// The row number counts rows that were kept, not lines of the file: in the fourth case row 1
    /// is the line starting with 1, after a skipped line and a blank one. Expected values are
    /// boxed, so 12 and 1.5f name a type as well as a value.
    /// </summary>
    public static TheoryData<string, int, string, object?> Cases => new()
    {
        // file, row, column, value (null: the row has no such cell)
        { "ID,ENG,KOR\n0,Hello,안녕", 0, "ENG", "Hello" },
        { "ID,ENG,KOR\n0,Hello,안녕", 0, "KOR", "안녕" },
        { "ID,ENG,KOR\n0,Hello,안녕", 0, "ID", 0 },
        { "ID,ENG,KOR\n0,a,b\n,skipped,x\n\n1,c,d", 1, "ENG", "c" },       // empty first field: no row
        { "ID,ENG,KOR\r\n0,a,b\r\n1,c,d", 1, "KOR", "d" },                 // CR LF
        { "ID,ENG,KOR\n\r0,a,b\n\r1,c,d", 1, "ENG", "c" },                 // LF CR
        { "ID,ENG,KOR\r0,a,b\r1,c,d", 1, "ENG", "c" },                     // CR
        { "ID,ENG,KOR\n0,\"Hello, you\",b", 0, "ENG", "Hello, you" },      // commas inside quotes
        { "ID,ENG,KOR\n0,\"\"\"quoted\"\"\",b", 0, "ENG", "quoted" },      // every quote at the ends goes
        { "ID,ENG,KOR\n0,one<c> two,b", 0, "ENG", "one, two" },
        { "ID,ENG,KOR\n0,line<br>next,b", 0, "ENG", "line\nnext" },
        { "ID,ENG,KOR\n0,a\\b\\\\c,b", 0, "ENG", "abc" },                 // backslashes vanish
        { "ID,ENG,KOR\n0,12,-3", 0, "ENG", 12 },
        { "ID,ENG,KOR\n0,12,-3", 0, "KOR", -3 },
        { "ID,ENG,KOR\n0,1.5,x", 0, "ENG", 1.5f },
        { "ID,ENG,KOR\n0,\"1,5\",x", 0, "ENG", "1,5" },                   // no decimal comma in any culture
        { "ID,ENG,KOR\n0,99999999999,x", 0, "ENG", 99999999999f },         // past int range: a float
        { "ID,ENG,KOR\n0,only", 0, "KOR", null },                          // short line: no cell
        { "ID,ENG,ENG\n0,first,second", 0, "ENG", "second" },              // a key twice keeps the last
        { "ID,ENG\n0,a,extra,more", 0, "ENG", "a" },                       // fields past the header are dropped
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Rows_are_split_cleaned_and_typed(string file, int row, string column, object? expected)
    {
        // The culture outlives the test on its thread, so it is saved here and put back even when
        // an assertion throws.
        var before = CultureInfo.CurrentCulture;
        // A culture with a decimal comma must not change how numbers read.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            TextResources.Set("CSV/Test", file);
            var rows = CSVReader.Read("CSV/Test");
            // Checked before indexing, so a table with too few rows fails with a count and not
            // with an index exception.
            Assert.True(row < rows.Count, $"only {rows.Count} rows");
            // A null expectation means the key is absent, not that it holds null.
            if (expected == null) Assert.False(rows[row].ContainsKey(column));
            else Assert.Equal(expected, rows[row][column]);
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Theory]
    [InlineData("")]
    [InlineData("ID,ENG,KOR")]
    public void A_file_with_no_line_after_the_header_has_no_rows(string file)
    {
        TextResources.Set("CSV/Test", file);
        Assert.Empty(CSVReader.Read("CSV/Test"));
    }

    [Fact]
    public void A_missing_file_logs_and_gives_no_rows()
    {
        var lines = new List<string>();
        // The log event is static; the handler comes off in the finally block so that later tests
        // do not write into this list.
        Log.Written += Capture;
        try { Assert.Empty(CSVReader.Read("CSV/Nowhere")); }
        finally { Log.Written -= Capture; }
        Assert.Contains("No CSV Data!", lines);

        void Capture(LogLevel l, string m) => lines.Add(m);
    }

    /// <summary>
    /// Each piece keeps the space that followed the previous full stop, hence the blank after every
    /// line break. "One. Two" loses "Two" because it has no stop of its own, yet a text without any
    /// stop is returned whole.
    /// </summary>
    [Theory]
    [InlineData("One. Two. Three.", "One.\n Two.\n Three.")]
    [InlineData("One. Two", "One.")]
    [InlineData("No full stop", "No full stop")]
    [InlineData("Ends here.", "Ends here.")]
    [InlineData("", "")]
    public void Sentences_go_one_per_line_and_a_last_piece_without_a_full_stop_is_dropped(string text, string shown)
    {
        Assert.Equal(shown, UILocalizationText.SentencePerLine(text));
    }
}
