using System.Globalization;
using Tobbins.Engine.Services;

namespace Tobbins.Desktop;

/// <summary>The command line of the desktop host. A bad value is refused here, before anything runs.</summary>
public sealed class HostOptions
{
    /// <summary>The longest headless run, in game seconds: well within the runner's frame cap.</summary>
    public const double MaxSeconds = 100_000;

    /// <summary>The game's own flags that take a whole number.</summary>
    public static readonly string[] GameNumberFlags = ["--map", "--season", "--season-seconds", "--build-seconds", "--wave-seconds", "--offer-seconds"];

    public string? DataDir;
    public string? ScreenshotPath;
    public int Frames = 120;
    public bool Headless;
    public double Seconds = 10;
    public int? Seed;
    public string? FontPath;
    public readonly List<string> Rest = new();

    public static HostOptions Parse(string[] args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value");
            switch (a)
            {
                case "--data-dir": o.DataDir = Next(); break;
                case "--screenshot": o.ScreenshotPath = Next(); break;
                case "--frames": o.Frames = WholeNumber(a, Next(), 1, int.MaxValue); break;
                case "--headless": o.Headless = true; break;
                case "--seconds": o.Seconds = SecondsOf(Next()); break;
                case "--seed": o.Seed = WholeNumber(a, Next(), int.MinValue, int.MaxValue); break;
                case "--font": o.FontPath = Next(); break;
                default:
                    o.Rest.Add(a);
                    if (GameNumberFlags.Contains(a))
                    {
                        var v = Next();
                        WholeNumber(a, v, int.MinValue, int.MaxValue);
                        o.Rest.Add(v);
                    }
                    break;
            }
        }
        return o;
    }

    private static int WholeNumber(string flag, string text, int min, int max)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) && v >= min && v <= max) return v;
        throw new ArgumentException($"{flag} wants a whole number from {min} to {max}, not '{text}'");
    }

    private static double SecondsOf(string text)
    {
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && double.IsFinite(s) && s >= 0 && s <= MaxSeconds) return s;
        throw new ArgumentException($"--seconds wants a number of game seconds from 0 to {MaxSeconds}, not '{text}'");
    }

    /// <summary>Says what is wrong with the screenshot path, or null when a picture can be saved there.</summary>
    public static string? ScreenshotProblem(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "--screenshot wants a file name";
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot '{path}' is not a valid path";
        }
        if (!string.Equals(Path.GetExtension(full), ".png", StringComparison.OrdinalIgnoreCase)) return $"--screenshot saves a PNG: {full} should end in .png";
        if (PathStatus.Of(full, followLinks: true).Kind is not (PathKind.Missing or PathKind.Regular)) return $"--screenshot {full} is not a file";
        // Try the folder now rather than after every frame has run.
        var probe = $"{full}.{Guid.NewGuid():N}.probe";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None)) { }
            File.Delete(probe);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"--screenshot {full} cannot be written ({ex.Message})";
        }
    }

    /// <summary>The value after a flag that this host does not know itself (for the game's own flags).</summary>
    public string? Value(string flag)
    {
        int i = Rest.IndexOf(flag);
        return i >= 0 && i + 1 < Rest.Count ? Rest[i + 1] : null;
    }

    public bool Has(string flag) => Rest.Contains(flag);
}
