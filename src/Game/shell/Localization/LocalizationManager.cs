using System.Globalization;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;

namespace Tobbins.Game.Shell.Localization;

/// <summary>The text table, the current language ("ENG" or "KOR") and the two fonts. One instance survives
/// scene loads; a later one removes its own object. Every start begins in the system's language.</summary>
public sealed class LocalizationManager : Component
{
    public const string English = "ENG";
    public const string Korean = "KOR";
    public const string TablePath = "CSV/Localization";

    public static LocalizationManager? instance;

    /// <summary>The system language, as a two-letter code; tests replace it.</summary>
    public static Func<string> systemLanguage = () => CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;

    // Misspelt names kept: callers use them.
    public List<Dictionary<string, object>> langauge = new();
    public string currentLangue = English;
    public UiFont eng_Font = new("ENG");
    public UiFont kor_Font = new("KOR");

    public const string IdColumn = "ID";

    private readonly HashSet<int> missingLogged = new();
    // Row of each id: a repeated or missing row must not shift the texts after it.
    private Dictionary<int, int> rowOfId = new();
    private List<Dictionary<string, object>>? indexed;

    static LocalizationManager() => Runtime.ResetHooks += () => instance = null;

    protected override void Awake()
    {
        if (!SingleInstance.ClaimAcrossScenes(ref instance, this)) return;
        langauge = LoadTable(TablePath);
        currentLangue = systemLanguage() == "ko" ? Korean : English;
    }

    public LocalizationInfo GetLocalizationInfo(int index)
    {
        string lang = currentLangue;
        return new LocalizationInfo(lang, TextOf(index, lang), lang == Korean ? kor_Font : eng_Font);
    }

    public string GetLangaugeText(int index) => TextOf(index, currentLangue);

    /// <summary>The text of a row in a language; "" (logged once per row) for a row the table lacks.</summary>
    public string TextOf(int index, string lang)
    {
        if (!ReferenceEquals(indexed, langauge))
        {
            rowOfId = IndexById(langauge);
            indexed = langauge;
        }
        int row = index;
        // A table without ids is addressed by position.
        if (rowOfId.Count > 0 && !rowOfId.TryGetValue(index, out row)) row = -1;
        if (row < 0 || row >= langauge.Count)
        {
            if (missingLogged.Add(index)) Log.Warn($"Localization row {index} is not in the table ({langauge.Count} rows)");
            return "";
        }
        return langauge[row].TryGetValue(lang, out var v) ? CSVReader.AsText(v) : "";
    }

    /// <summary>Most faults of one table that are logged one by one; the rest are counted.</summary>
    public const int FaultsLogged = 20;

    /// <summary>Reads the table and checks it: ids from 0 in order without gaps or repeats, and both texts on
    /// every row. Each fault is logged with the file and line; a repeated id keeps its first row.</summary>
    public static List<Dictionary<string, object>> LoadTable(string path)
    {
        var text = TextResources.Load(path);
        if (text == null)
        {
            Log.Warn("No CSV Data!");
            return new();
        }
        var file = TextResources.Find(path) ?? path;
        var lineOf = new List<int>();
        var rows = CSVReader.Parse(text, lineOf);
        int faults = 0;
        void Fault(int line, string what)
        {
            if (++faults <= FaultsLogged) Log.Error($"{file} line {line}: {what}");
        }

        var header = CSVReader.SplitFields(CSVReader.LINE_SPLIT_RE.Split(text)[0]);
        foreach (var column in new[] { IdColumn, English, Korean })
            if (!header.Contains(column)) Fault(1, $"no {column} column");
        var firstLine = new Dictionary<int, int>();
        int expected = 0;
        for (int r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            int line = lineOf[r];
            // An id kept free has both texts empty; a row with one text shows a blank in the other language.
            bool english = row.TryGetValue(English, out var en), korean = row.TryGetValue(Korean, out var ko);
            bool anyText = (english && CSVReader.AsText(en).Length > 0) || (korean && CSVReader.AsText(ko).Length > 0);
            foreach (var (lang, has, cell) in new[] { (English, english, en), (Korean, korean, ko) })
                if (header.Contains(lang) && (!has || (anyText && CSVReader.AsText(cell).Length == 0))) Fault(line, $"no {lang} text");
            if (!header.Contains(IdColumn)) continue;
            if (!row.TryGetValue(IdColumn, out var idCell) || idCell is not int id)
            {
                Fault(line, $"id '{(row.TryGetValue(IdColumn, out var c) ? CSVReader.AsText(c) : "")}' is not a whole number");
                continue;
            }
            if (firstLine.TryGetValue(id, out int first))
            {
                Fault(line, $"id {id} repeats the row on line {first}; this row is not used");
                continue;
            }
            if (id > expected) Fault(line, id == expected + 1 ? $"id {expected} is missing" : $"ids {expected} to {id - 1} are missing");
            else if (id < expected) Fault(line, $"id {id} is out of order (after {expected - 1})");
            firstLine[id] = line;
            expected = Math.Max(expected, id + 1);
        }
        if (faults > FaultsLogged) Log.Error($"{file}: {faults - FaultsLogged} more faults");
        return rows;
    }

    /// <summary>The row of each whole-number id; the first row of an id holds it.</summary>
    public static Dictionary<int, int> IndexById(List<Dictionary<string, object>> rows)
    {
        var map = new Dictionary<int, int>();
        for (int r = 0; r < rows.Count; r++)
            if (rows[r].TryGetValue(IdColumn, out var v) && v is int id) map.TryAdd(id, r);
        return map;
    }

    public string GetCurrentLangue() => currentLangue;

    public void SetLocalization(string lang) => currentLangue = lang;

    public UiFont GetFont() => currentLangue == Korean ? kor_Font : eng_Font;

    /// <summary>The font for a label of the settings' language list.</summary>
    public UiFont GetFont(string lang) => lang == "한국어" ? kor_Font : eng_Font;

    /// <summary>Formats counts into a text; a malformed text (a stray brace) is shown as it stands.</summary>
    public static string Format(string text, int count)
    {
        try { return string.Format(CultureInfo.InvariantCulture, text, count); }
        catch (FormatException) { return FormatFailed(text); }
    }

    public static string Format(string text, int count1, int count2)
    {
        try { return string.Format(CultureInfo.InvariantCulture, text, count1, count2); }
        catch (FormatException) { return FormatFailed(text); }
    }

    private static readonly HashSet<string> badFormats = new();

    private static string FormatFailed(string text)
    {
        lock (badFormats)
            if (badFormats.Add(text)) Log.Warn($"Localized text is not a valid format, shown as it stands: \"{text}\"");
        return text;
    }
}
