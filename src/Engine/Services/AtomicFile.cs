using System.Text;
using Tobbins.Engine.UI;

namespace Tobbins.Engine.Services;

/// <summary>Whole-file writes that never leave a torn file: write a temporary file beside it, then rename over.</summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text));

    public static void WriteAllBytes(string path, byte[] bytes)
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>Moves an unreadable file aside with a ".bad" suffix so it is never silently overwritten.</summary>
    public static string MoveAside(string path)
    {
        var bad = path + ".bad";
        for (int i = 1; File.Exists(bad); i++) bad = $"{path}.{i}.bad";
        File.Move(path, bad);
        return bad;
    }
}
