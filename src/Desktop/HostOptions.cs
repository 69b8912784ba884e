using System.Globalization;

namespace Tobbins.Desktop;

/// <summary>The command line of the desktop host.</summary>
public sealed class HostOptions
{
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
                case "--frames": o.Frames = Math.Max(1, int.Parse(Next(), CultureInfo.InvariantCulture)); break;
                case "--headless": o.Headless = true; break;
                case "--seconds": o.Seconds = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--seed": o.Seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--font": o.FontPath = Next(); break;
                default: o.Rest.Add(a); break;
            }
        }
        return o;
    }

    /// <summary>The value after a flag that this host does not know itself (for the game's own flags).</summary>
    public string? Value(string flag)
    {
        int i = Rest.IndexOf(flag);
        return i >= 0 && i + 1 < Rest.Count ? Rest[i + 1] : null;
    }

    public bool Has(string flag) => Rest.Contains(flag);
}
