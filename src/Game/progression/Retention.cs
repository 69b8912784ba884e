using System.Globalization;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;

namespace Tobbins.Game.Progression;

/// <summary>Whole days since the player's first day: day 0 is the first calendar day of play.</summary>
public sealed class Retention
{
    public const string RETENTION_TIMESTAMP = "retentionStamp";

    public int day = -1;

    public Retention()
    {
        StampDayZero();
        UpdateDay();
    }

    public int Day
    {
        get
        {
            if (day < 0) UpdateDay();
            return day;
        }
    }

    /// <summary>Today at the hour, with the current seconds kept.</summary>
    public static DateTime GetToday(int hour)
    {
        var now = Clock.Now;
        return now.AddHours(hour - now.Hour).AddMinutes(-now.Minute);
    }

    public static void StampDayZero()
    {
        if (Preferences.HasKey(RETENTION_TIMESTAMP)) return;
        // The stamp is the local date-time's ticks.
        Preferences.SetString(RETENTION_TIMESTAMP, GetToday(0).Ticks.ToString(CultureInfo.InvariantCulture));
    }

    public void UpdateDay()
    {
        var text = Preferences.GetString(RETENTION_TIMESTAMP);
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks) || ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
        {
            Log.Warn("Retention stamp unreadable; counting from today");
            day = 0;
            return;
        }
        var stamp = new DateTime(ticks, DateTimeKind.Local);
        day = Math.Max(0, (int)Math.Floor((Clock.Now - stamp).TotalDays));
    }
}
