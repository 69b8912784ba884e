using System.Text.RegularExpressions;
using Tobbins.Engine.UI;
using Tobbins.Game.Shell.Localization;

namespace Tobbins.Game.Tests.Localization;

/// <summary>The shipped table against the code: every row the code names exists with both texts,
/// and placeholders are well formed and the same in both languages.</summary>
public sealed class TableCoverageTests
{
    private static readonly string Root = FindRoot();

    private static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tobbins.slnx"))) return d.FullName;
        throw new InvalidOperationException("repository root not found");
    }

    private static readonly List<Dictionary<string, object>> Table =
        CSVReader.Parse(File.ReadAllText(Path.Combine(Root, "src/Game/data/Localization.csv")));

    /// <summary>Rows the game asks for by number (seasons, jobs, genders, notices, states, needs, crops,
    /// game over, offers, item names and descriptions).</summary>
    private static IEnumerable<int> NamedRows()
    {
        IEnumerable<int> Span(int a, int b) => Enumerable.Range(a, b - a + 1);
        return Span(1, 4).Concat(Span(7, 24)).Concat([327, 388, 325, 326]).Concat(Span(317, 320))
            .Concat(Span(328, 343)).Concat([395]).Concat(Span(344, 360)).Concat([399]).Concat(Span(376, 386))
            .Concat([196, 389, 32, 33, 206, 207, 241, 393, 396, 397, 411]).Concat(Span(413, 470));
    }

    /// <summary>Every whole-number row passed straight to a lookup anywhere in the game and the desktop host.</summary>
    private static IEnumerable<(int row, string where)> RowsInCode()
    {
        // A row passed straight to a lookup, or kept in a constant named for it (TitleRow = 850).
        var call = new Regex(@"\b(SetIndex|GetLangaugeText|GetLocalizationInfo|TextOf)\(\s*(\d+)\s*[,)]|\b\w*Row\s*=\s*(\d+)\b");
        foreach (var dir in new[] { "src/Game", "src/Desktop" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(Root, dir), "*.cs", SearchOption.AllDirectories))
            {
                if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
                foreach (Match m in call.Matches(File.ReadAllText(file)))
                    yield return (int.Parse(m.Groups[2].Success ? m.Groups[2].Value : m.Groups[3].Value), Path.GetRelativePath(Root, file));
            }
    }

    private static string Cell(int row, string lang) =>
        row >= 0 && row < Table.Count && Table[row].TryGetValue(lang, out var v) ? CSVReader.AsText(v) : "";

    [Fact]
    public void Every_row_the_code_names_has_an_english_and_a_korean_text()
    {
        var found = RowsInCode().ToList();
        Assert.NotEmpty(found);
        var missing = found.Select(f => (f.row, f.where)).Concat(NamedRows().Select(r => (r, "named rows")))
            .Where(x => Cell(x.Item1, "ENG").Trim() == "" || Cell(x.Item1, "KOR").Trim() == "")
            .Select(x => $"{x.Item1} ({x.Item2})").Distinct().ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Rows_are_numbered_without_holes_and_placeholders_match_in_both_languages()
    {
        for (int i = 0; i < Table.Count; i++) Assert.Equal(i, Table[i]["ID"]);
        var placeholder = new Regex(@"\{(\d+)(:[0#.]+)?\}");
        var bad = new List<string>();
        for (int i = 0; i < Table.Count; i++)
        {
            string eng = Cell(i, "ENG"), kor = Cell(i, "KOR");
            foreach (var t in new[] { eng, kor })
            {
                // Anything left after removing the placeholders must hold no brace.
                if (placeholder.Replace(t, "").IndexOfAny(['{', '}']) >= 0) bad.Add($"{i}: {t}");
            }
            var a = placeholder.Matches(eng).Select(m => m.Value).Order();
            var b = placeholder.Matches(kor).Select(m => m.Value).Order();
            if (!a.SequenceEqual(b)) bad.Add($"{i}: placeholders differ");
        }
        Assert.Empty(bad);
    }
}
