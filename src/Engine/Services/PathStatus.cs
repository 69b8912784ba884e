using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tobbins.Engine.Services;

public enum PathKind { Missing, Regular, Directory, Link, Other }

/// <summary>What a path is, without opening it: .NET tells a FIFO or a device apart from a file only through
/// the system's own status call, and opening a FIFO to find out would block.</summary>
public readonly record struct PathStatus(PathKind Kind, long Size, ulong Device, ulong Inode)
{
    private const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100, AtEmptyPath = 0x1000;
    private const uint WantTypeInoSize = 0x1 | 0x100 | 0x200;
    private static bool native = OperatingSystem.IsLinux();

    /// <summary>Whether the system's status call is used (tests turn it off to check the fallback).</summary>
    internal static bool UseSystemCall { get => native; set => native = value && OperatingSystem.IsLinux(); }

    /// <summary>True when two statuses name the same file (unknown identities compare equal).</summary>
    public bool SameFile(PathStatus other) => Inode == 0 || other.Inode == 0 || (Inode == other.Inode && Device == other.Device);

    /// <summary>The status of the path; a link is reported as a link unless <paramref name="followLinks"/>.</summary>
    public static PathStatus Of(string path, bool followLinks = false)
    {
        if (native)
        {
            var buf = new byte[256];
            try
            {
                if (statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, WantTypeInoSize, buf) == 0) return Decode(buf);
                if (!Unsupported(Marshal.GetLastPInvokeError())) return new PathStatus(PathKind.Missing, 0, 0, 0);
                native = false;
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                native = false;
            }
        }
        return Managed(path, followLinks);
    }

    /// <summary>The status of an open file, to check it is the one that was looked at.</summary>
    public static PathStatus Of(SafeFileHandle handle)
    {
        if (native)
        {
            var buf = new byte[256];
            bool added = false;
            try
            {
                handle.DangerousAddRef(ref added);
                if (statx((int)handle.DangerousGetHandle(), "", AtEmptyPath, WantTypeInoSize, buf) == 0) return Decode(buf);
                if (Unsupported(Marshal.GetLastPInvokeError())) native = false;
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                native = false;
            }
            finally
            {
                if (added) handle.DangerousRelease();
            }
        }
        return new PathStatus(PathKind.Regular, RandomAccess.GetLength(handle), 0, 0);
    }

    // An old kernel lacks the call (ENOSYS); some sandboxes refuse it (EPERM).
    private static bool Unsupported(int errno) => errno is 38 or 1;

    private static PathStatus Decode(byte[] b)
    {
        int mode = BitConverter.ToUInt16(b, 28) & 0xF000;
        var kind = mode switch
        {
            0x8000 => PathKind.Regular,
            0x4000 => PathKind.Directory,
            0xA000 => PathKind.Link,
            _ => PathKind.Other,
        };
        ulong dev = ((ulong)BitConverter.ToUInt32(b, 136) << 32) | BitConverter.ToUInt32(b, 140);
        return new PathStatus(kind, (long)BitConverter.ToUInt64(b, 40), dev, BitConverter.ToUInt64(b, 32));
    }

    // Without the system call a FIFO looks like a file; links and folders are still told apart.
    private static PathStatus Managed(string path, bool followLinks)
    {
        FileSystemInfo info = Directory.Exists(path) ? new DirectoryInfo(path) : new FileInfo(path);
        if (!info.Exists && info.LinkTarget == null) return new PathStatus(PathKind.Missing, 0, 0, 0);
        if (info.LinkTarget != null)
        {
            if (!followLinks) return new PathStatus(PathKind.Link, 0, 0, 0);
            var target = info.ResolveLinkTarget(true);
            if (target == null || !target.Exists) return new PathStatus(PathKind.Missing, 0, 0, 0);
            info = target;
        }
        return info is DirectoryInfo
            ? new PathStatus(PathKind.Directory, 0, 0, 0)
            : new PathStatus(PathKind.Regular, ((FileInfo)info).Length, 0, 0);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buf);
}
