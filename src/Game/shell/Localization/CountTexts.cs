using System.Globalization;

namespace Tobbins.Game.Shell.Localization;

/// <summary>The counted texts, times and save dates of the slot cards, the season widget and the build and
/// workshop menus, in the current language.</summary>
public static class CountTexts
{
    public const int OneTobbinRow = 685, TobbinsRow = 686, SeasonRow = 687, JanuaryRow = 688;
    public const int SecondsRow = 927, MinutesRow = 928, MinutesSecondsRow = 929, AccelerateRow = 930;

    private static readonly string[] EnglishMonths = ["Jan", "Feb", "Mar", "Apr", "May", "Jun", "Jul", "Aug", "Sep", "Oct", "Nov", "Dec"];

    public static string Tobbins(int count) =>
        count == 1 ? Text(OneTobbinRow, "1 Tobbin") : LocalizationManager.Format(Text(TobbinsRow, "{0} Tobbins"), count);

    public static string Season(int count) => LocalizationManager.Format(Text(SeasonRow, "Season {0}"), count);

    public static string Seconds(int seconds) => LocalizationManager.Format(Text(SecondsRow, "{0}sec"), seconds);

    /// <summary>The label of a workshop's idle acceleration button.</summary>
    public static string Accelerate() => Text(AccelerateRow, "Accelate");

    /// <summary>A whole number of seconds in seconds under a minute, else in minutes and the seconds left over.</summary>
    public static string Duration(int seconds)
    {
        if (seconds is > -60 and < 60) return Seconds(seconds);
        int m = seconds / 60, r = seconds % 60;
        return r == 0
            ? LocalizationManager.Format(Text(MinutesRow, "{0}min"), m)
            : LocalizationManager.Format(Text(MinutesSecondsRow, "{0}min {1}sec"), m, r);
    }

    /// <summary>The month's short name; "" for a number outside 1 to 12.</summary>
    public static string Month(int month) =>
        month is >= 1 and <= 12 ? Text(JanuaryRow + month - 1, EnglishMonths[month - 1]) : "";

    /// <summary>A summary's save date with its month named in the current language; the stored text keeps its
    /// own month form, so a date that does not parse is shown as it stands.</summary>
    public static string Date(string saved)
    {
        if (SaveManager.ParseSaveDate(saved) is not { } t) return saved;
        return string.Format(CultureInfo.InvariantCulture, "{0}/{1}/{2} {3:00}:{4:00}", t.Day, Month(t.Month), t.Year, t.Hour, t.Minute);
    }

    // Without a table (a part built on its own) the English text stands in.
    private static string Text(int row, string english)
    {
        var manager = LocalizationManager.instance;
        if (manager == null || !manager.IsAlive) return english;
        var text = manager.GetLangaugeText(row);
        return text.Length > 0 ? text : english;
    }
}
