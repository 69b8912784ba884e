using System.Runtime.InteropServices;

namespace Tobbins.Desktop;

/// <summary>The C heap's handling of large blocks. By default it keeps raising the size from which it maps blocks
/// of their own up to the largest block freed so far, so after the first big texture goes, every later one (the
/// ground's blocks, the pictures) comes from the shared heap, whose freed middle is never given back: the window
/// kept tens of megabytes of freed textures. A fixed size keeps large blocks mapped apart, returned when freed.</summary>
public static partial class NativeHeap
{
    private const int TrimThreshold = -1, MmapThreshold = -3;
    /// <summary>Blocks from this size are mapped apart; smaller ones (the driver's per-draw state) stay in the heap.</summary>
    public const int LargeBlock = 256 << 10;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);

    /// <summary>Called once at start, before the window and the graphics driver load.</summary>
    public static void KeepLargeBlocksApart()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Mallopt(MmapThreshold, LargeBlock);
            Mallopt(TrimThreshold, LargeBlock);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its own defaults stand.
        }
    }
}
