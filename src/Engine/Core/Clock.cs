namespace Tobbins.Engine.Core;

/// <summary>Calendar time. Game code asks this, never DateTime.Now, so tests can set the date.</summary>
public interface ICalendarClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
}

public sealed class SystemClock : ICalendarClock
{
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock a test moves by hand.</summary>
public sealed class ManualClock : ICalendarClock
{
    public DateTime UtcNow { get; set; }
    public TimeSpan UtcOffset { get; set; }
    public DateTime Now => DateTime.SpecifyKind(UtcNow + UtcOffset, DateTimeKind.Local);

    public ManualClock(DateTime utcNow) { UtcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc); }

    public void Advance(TimeSpan by) => UtcNow += by;
}

public static class Clock
{
    public static ICalendarClock Current { get; set; } = new SystemClock();
    public static DateTime Now => Current.Now;
    public static DateTime UtcNow => Current.UtcNow;
}
