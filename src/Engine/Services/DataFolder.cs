namespace Tobbins.Engine.Services;

public enum FolderLock { Taken, InUse, Unusable }

/// <summary>The persistent data folder: $TOBBINS_DATA_DIR, else $XDG_DATA_HOME/tobbins, else ~/.local/share/tobbins.</summary>
public static class DataFolder
{
    public const string LockFileName = "tobbins.lock";

    private static string? path;
    private static FileStream? lockFile;
    private static string? lockedPath;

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

    /// <summary>Makes the folder the data folder if it is one, creating it; else says why not.</summary>
    public static bool TryUse(string? folder, out string problem)
    {
        problem = "";
        if (string.IsNullOrWhiteSpace(folder)) { problem = "the data folder may not be empty"; return false; }
        string full;
        try { full = System.IO.Path.GetFullPath(folder); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = $"the data folder '{folder}' is not a valid path";
            return false;
        }
        var status = PathStatus.Of(full, followLinks: true);
        if (status.Kind is PathKind.Regular or PathKind.Other) { problem = $"the data folder {full} is a file, not a folder"; return false; }
        try { Directory.CreateDirectory(full); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"the data folder {full} cannot be created ({ex.Message})";
            return false;
        }
        if (PathStatus.Of(full, followLinks: true).Kind != PathKind.Directory) { problem = $"the data folder {full} is not a folder"; return false; }
        Path = full;
        return true;
    }

    /// <summary>Takes the folder for this process, so two copies never write the same files. The lock is the
    /// system's own and ends with the process, however it ends. Leftover temporaries are removed once held.</summary>
    public static FolderLock TryLock(out string problem)
    {
        problem = "";
        var root = System.IO.Path.GetFullPath(Path);
        if (lockFile != null && lockedPath == root) return FolderLock.Taken;
        Unlock();
        var file = System.IO.Path.Combine(root, LockFileName);
        try
        {
            Directory.CreateDirectory(root);
            var status = PathStatus.Of(file);
            if (status.Kind is not (PathKind.Missing or PathKind.Regular))
            {
                problem = $"the data folder {root} cannot be used: {LockFileName} is not a regular file";
                return FolderLock.Unusable;
            }
            lockFile = new FileStream(file, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            lockedPath = root;
        }
        catch (IOException ex) when (ex.HResult is 11 or 35)
        {
            problem = $"the data folder {root} is in use by another copy of Tobbins";
            return FolderLock.InUse;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"the data folder {root} cannot be used: {ex.Message}";
            return FolderLock.Unusable;
        }
        AtomicFile.RemoveStaleTemporaries(root);
        return FolderLock.Taken;
    }

    public static void Unlock()
    {
        lockFile?.Dispose();
        lockFile = null;
        lockedPath = null;
    }
}
