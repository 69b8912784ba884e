namespace Tobbins.Engine.Services;

/// <summary>The persistent data folder: $TOBBINS_DATA_DIR, else $XDG_DATA_HOME/tobbins, else ~/.local/share/tobbins.</summary>
public static class DataFolder
{
    private static string? path;

    public static string Path
    {
        get => path ??= Resolve();
        set => path = value;
    }

    public static string Resolve()
    {
        var own = Environment.GetEnvironmentVariable("TOBBINS_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(own)) return own;
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg)) return System.IO.Path.Combine(xdg, "tobbins");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.Combine(home, ".local", "share", "tobbins");
    }

    /// <summary>A path inside the data folder; the relative path may not climb out of it.</summary>
    public static string Combine(params string[] parts)
    {
        var root = System.IO.Path.GetFullPath(Path);
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine([root, .. parts]));
        // A sibling folder sharing the root's name as a prefix ("tobbins2") is outside too.
        var inside = root.EndsWith(System.IO.Path.DirectorySeparatorChar) ? root : root + System.IO.Path.DirectorySeparatorChar;
        if (full != root && !full.StartsWith(inside, StringComparison.Ordinal))
            throw new ArgumentException($"path leaves the data folder: {string.Join('/', parts)}");
        return full;
    }

    public static void Ensure() => Directory.CreateDirectory(Path);
}
