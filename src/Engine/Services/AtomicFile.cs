using System.Buffers;
using System.Text;
using System.Text.Unicode;
using System.Text.RegularExpressions;

namespace Tobbins.Engine.Services;

/// <summary>Why a bounded read gave no bytes.</summary>
public enum ReadFault { None, Missing, NotAFile, TooLarge, Unreadable }

/// <summary>Whole-file writes that never leave a torn file: write a temporary file beside it, then rename over.
/// Inside the data folder (or the folder a caller names) no write goes through a link.</summary>
public static partial class AtomicFile
{
    /// <summary>Encodes the text as it goes, through one small pooled buffer: a save is never held a second time as
    /// bytes, and a pause that writes twenty records takes no large buffers for them.</summary>
    public static void WriteAllText(string path, string text) => Write(path, fs =>
    {
        var buffer = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            ReadOnlySpan<char> rest = text;
            while (!rest.IsEmpty)
            {
                Utf8.FromUtf16(rest, buffer, out int read, out int written);
                fs.Write(buffer, 0, written);
                rest = rest[read..];
            }
        }
        finally { ArrayPool<byte>.Shared.Return(buffer); }
    });

    public static void WriteAllBytes(string path, byte[] bytes) => WriteAllBytes(path, bytes, GuardedRoot(path));

    /// <summary>Writes the file whole; no folder between <paramref name="within"/> and the file may be a link.
    /// A link at the file itself is replaced, never written through.</summary>
    public static void WriteAllBytes(string path, byte[] bytes, string? within) => Write(path, fs => fs.Write(bytes), within);

    /// <summary>As <see cref="WriteAllBytes(string, byte[])"/>, the contents written by a callback, so a large
    /// file never has to be held whole.</summary>
    public static void Write(string path, Action<Stream> write) => Write(path, write, GuardedRoot(path));

    public static void Write(string path, Action<Stream> write, string? within)
    {
        var full = System.IO.Path.GetFullPath(path);
        var dir = System.IO.Path.GetDirectoryName(full)!;
        CreateDirectory(dir, within);
        var tmp = CreateTemporary(full, out var fs);
        try
        {
            using (fs)
            {
                write(fs);
                fs.Flush(true);
            }
            // rename(2) replaces whatever entry is there, a link included, and never follows it.
            File.Move(tmp, full, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    /// <summary>Appends to a file, creating it; refuses a link or anything but a regular file.</summary>
    public static void AppendAllText(string path, string text)
    {
        using var fs = OpenAppend(path);
        fs.Write(new UTF8Encoding(false).GetBytes(text));
    }

    /// <summary>Opens a file to append to (the log, the event log) without following a link.</summary>
    public static FileStream OpenAppend(string path) => OpenAppend(path, GuardedRoot(path));

    public static FileStream OpenAppend(string path, string? within)
    {
        var full = System.IO.Path.GetFullPath(path);
        CreateDirectory(System.IO.Path.GetDirectoryName(full)!, within);
        for (int attempt = 0; ; attempt++)
        {
            var before = PathStatus.Of(full);
            if (before.Kind == PathKind.Link) throw new IOException($"{full} is a link; the game does not write through links");
            if (before.Kind is not (PathKind.Missing or PathKind.Regular)) throw new IOException($"{full} is not a regular file");
            FileStream fs;
            try
            {
                // Creating exclusively never follows a link planted in the meantime.
                fs = before.Kind == PathKind.Missing
                    ? new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite)
                    : new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            }
            catch (IOException) when (before.Kind == PathKind.Missing && attempt < 3 && PathStatus.Of(full).Kind != PathKind.Missing)
            {
                continue;
            }
            var opened = PathStatus.Of(fs.SafeFileHandle);
            var now = PathStatus.Of(full);
            if (opened.Kind == PathKind.Regular && now.Kind == PathKind.Regular && opened.SameFile(now)) return fs;
            fs.Dispose();
            throw new IOException($"{full} changed while it was opened; not written");
        }
    }

    /// <summary>Creates the folder and any missing parents; below <paramref name="within"/> none may be a link.</summary>
    public static void CreateDirectory(string dir, string? within)
    {
        var full = System.IO.Path.GetFullPath(dir);
        var root = within == null ? null : System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(within));
        if (root == null || !full.StartsWith(root + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            Directory.CreateDirectory(full);
            return;
        }
        // The guarded folder itself may be a link: that is where its owner chose to keep it.
        Directory.CreateDirectory(root);
        var current = root;
        foreach (var part in full[(root.Length + 1)..].Split(System.IO.Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            current = System.IO.Path.Combine(current, part);
            var status = PathStatus.Of(current);
            if (status.Kind == PathKind.Missing)
            {
                Directory.CreateDirectory(current);
                status = PathStatus.Of(current);
            }
            if (status.Kind == PathKind.Link) throw new IOException($"{current} is a link; the game does not write through links");
            if (status.Kind != PathKind.Directory) throw new IOException($"{current} is not a folder");
        }
    }

    /// <summary>Reads a regular file of at most <paramref name="maxBytes"/> bytes; a FIFO, a device or a
    /// folder is never opened, so a planted one cannot hang the game or fill its memory.</summary>
    public static ReadFault TryReadAllBytes(string path, long maxBytes, out byte[] bytes, out string detail)
    {
        bytes = [];
        detail = "";
        var status = PathStatus.Of(path, followLinks: true);
        if (status.Kind == PathKind.Missing) return ReadFault.Missing;
        if (status.Kind != PathKind.Regular) { detail = "not a regular file"; return ReadFault.NotAFile; }
        if (status.Size > maxBytes) { detail = $"{status.Size} bytes, more than {maxBytes}"; return ReadFault.TooLarge; }
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var opened = PathStatus.Of(fs.SafeFileHandle);
            if (opened.Kind != PathKind.Regular || !opened.SameFile(status)) { detail = "not a regular file"; return ReadFault.NotAFile; }
            // The file may grow after it was looked at: read no more than one byte past the bound.
            var read = new MemoryStream((int)Math.Min(status.Size, maxBytes));
            var chunk = new byte[81920];
            int n;
            while (read.Length <= maxBytes && (n = fs.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - read.Length))) > 0) read.Write(chunk, 0, n);
            if (read.Length > maxBytes) { detail = $"more than {maxBytes} bytes"; return ReadFault.TooLarge; }
            bytes = read.ToArray();
            return ReadFault.None;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            detail = ex.Message;
            return ReadFault.Unreadable;
        }
    }

    /// <summary>Moves an unreadable file (or whatever stands in its place) aside with a ".bad" suffix so it is never silently overwritten.</summary>
    public static string MoveAside(string path)
    {
        var bad = path + ".bad";
        for (int i = 1; PathStatus.Of(bad).Kind != PathKind.Missing; i++) bad = $"{path}.{i}.bad";
        if (PathStatus.Of(path).Kind == PathKind.Directory) Directory.Move(path, bad);
        else File.Move(path, bad);
        return bad;
    }

    /// <summary>Deletes temporaries a killed writer left in the folder and its subfolders (links are not entered).
    /// Only safe while the folder is locked: another copy's temporary is in use.</summary>
    public static int RemoveStaleTemporaries(string folder, int depth = 2)
    {
        int removed = 0;
        try
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries(folder))
            {
                var status = PathStatus.Of(entry);
                if (status.Kind == PathKind.Directory && depth > 1) removed += RemoveStaleTemporaries(entry, depth - 1);
                else if (status.Kind is PathKind.Regular or PathKind.Link && TemporaryName().IsMatch(System.IO.Path.GetFileName(entry)))
                {
                    File.Delete(entry);
                    removed++;
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Leftover temporary files in {folder} not removed: {ex.Message}");
        }
        return removed;
    }

    [GeneratedRegex(@"^.+\.[0-9a-f]{16}\.tmp$")]
    private static partial Regex TemporaryName();

    // A name no other writer uses, created exclusively: a planted file or link of that name is never opened.
    private static string CreateTemporary(string full, out FileStream fs)
    {
        for (int attempt = 0; ; attempt++)
        {
            var tmp = $"{full}.{Guid.NewGuid():N}"[..(full.Length + 17)] + ".tmp";
            try
            {
                fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                return tmp;
            }
            catch (IOException) when (attempt < 5 && PathStatus.Of(tmp).Kind != PathKind.Missing)
            {
            }
        }
    }

    private static string? GuardedRoot(string path)
    {
        var root = System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(DataFolder.Path));
        var full = System.IO.Path.GetFullPath(path);
        return full.StartsWith(root + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal) ? root : null;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warn($"Temporary file {path} not removed: {ex.Message}"); }
    }
}
