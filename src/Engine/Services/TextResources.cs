namespace Tobbins.Engine.Services;

/// <summary>The shipped data files, read by path without extension ("CSV/Localization").
/// Roots are folders searched in order; a path may not climb out of its root.</summary>
public static class TextResources
{
    private static readonly List<string> roots = new();
    private static readonly Dictionary<string, string> overrides = new();
    private static readonly string[] extensions = ["", ".csv", ".tsv", ".txt", ".json"];

    public static void AddRoot(string folder)
    {
        var full = System.IO.Path.GetFullPath(folder);
        if (!roots.Contains(full)) roots.Add(full);
    }

    /// <summary>Sets the text of a path directly (tests).</summary>
    public static void Set(string path, string? text)
    {
        if (text == null) overrides.Remove(path);
        else overrides[path] = text;
    }

    public static void Clear()
    {
        roots.Clear();
        overrides.Clear();
    }

    public static bool Exists(string path) => Load(path) != null;

    /// <summary>The text at the path, or null when there is none.</summary>
    public static string? Load(string path)
    {
        if (overrides.TryGetValue(path, out var o)) return o;
        var file = Find(path);
        return file == null ? null : File.ReadAllText(file);
    }

    /// <summary>The file that holds the path's text (for messages that name it); the path itself when the
    /// text was set directly; null when there is none.</summary>
    public static string? Find(string path)
    {
        if (overrides.ContainsKey(path)) return path;
        foreach (var root in roots)
            foreach (var ext in extensions)
            {
                var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(root, path + ext));
                if (!full.StartsWith(root.EndsWith(System.IO.Path.DirectorySeparatorChar) ? root : root + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
                if (File.Exists(full)) return full;
            }
        return null;
    }
}
