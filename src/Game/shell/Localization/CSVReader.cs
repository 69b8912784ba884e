using System.Globalization;
using System.Text.RegularExpressions;
using Tobbins.Engine.Services;
using Tobbins.Engine.UI;

namespace Tobbins.Game.Shell.Localization;

/// <summary>Reads a comma-separated text resource into rows keyed by the header's fields.</summary>
public static class CSVReader
{
    /// <summary>A comma outside double quotes: one followed by an even number of quotes to the end of the line.
    /// The rule as written; lines are split by <see cref="SplitFields"/>, which keeps it in one pass (the
    /// expression's look-ahead rescans the rest of the line at every comma).</summary>
    public static readonly Regex SPLIT_RE = new(",(?=(?:[^\"]*\"[^\"]*\")*(?![^\"]*\"))", RegexOptions.Compiled);
    public static readonly Regex LINE_SPLIT_RE = new("\r\n|\n\r|\n|\r", RegexOptions.Compiled);
    public static readonly char[] TRIM_CHARS = ['"'];

    public static List<Dictionary<string, object>> Read(string file)
    {
        var text = TextResources.Load(file);
        if (text == null)
        {
            Log.Warn("No CSV Data!");
            return new List<Dictionary<string, object>>();
        }
        return Parse(text);
    }

    public static List<Dictionary<string, object>> Parse(string text) => Parse(text, null);

    /// <summary>The rows; <paramref name="lineNumbers"/>, when given, gets each kept row's line in the file (from 1).</summary>
    public static List<Dictionary<string, object>> Parse(string text, List<int>? lineNumbers)
    {
        var list = new List<Dictionary<string, object>>();
        var lines = LINE_SPLIT_RE.Split(text);
        if (lines.Length < 2) return list;
        var header = SplitFields(lines[0]);
        for (int i = 1; i < lines.Length; i++)
        {
            var values = SplitFields(lines[i]);
            if (values.Length == 0 || values[0] == "") continue;
            var row = new Dictionary<string, object>();
            int n = Math.Min(header.Length, values.Length);
            for (int j = 0; j < n; j++) row[header[j]] = Typed(Clean(values[j]));
            list.Add(row);
            lineNumbers?.Add(i + 1);
        }
        return list;
    }

    /// <summary>Splits a line as <see cref="SPLIT_RE"/> does, in time linear in its length: a comma splits when
    /// the quotes after it are even in number.</summary>
    public static string[] SplitFields(string line)
    {
        int after = 0;
        foreach (char c in line)
            if (c == '"') after++;
        var fields = new List<string>();
        int start = 0;
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] == '"') after--;
            else if (line[i] == ',' && after % 2 == 0)
            {
                fields.Add(line[start..i]);
                start = i + 1;
            }
        }
        fields.Add(line[start..]);
        return fields.ToArray();
    }

    /// <summary>Strips the enclosing quotes and every backslash; "&lt;br&gt;" is a line break, "&lt;c&gt;" a comma.</summary>
    public static string Clean(string value) =>
        value.TrimStart(TRIM_CHARS).TrimEnd(TRIM_CHARS).Replace("\\", "").Replace("<br>", "\n").Replace("<c>", ",");

    /// <summary>A whole number as an int, else a decimal number as a float (invariant culture), else the text.</summary>
    public static object Typed(string value)
    {
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return n;
        if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) return f;
        return value;
    }

    /// <summary>A cell as text; numbers give their decimal text.</summary>
    public static string AsText(object? value) => value switch
    {
        null => "",
        string s => s,
        int i => i.ToString(CultureInfo.InvariantCulture),
        float f => f.ToString(CultureInfo.InvariantCulture),
        IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
