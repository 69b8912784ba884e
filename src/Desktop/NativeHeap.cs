using System.Runtime.InteropServices;

namespace Tobbins.Desktop;

/// <summary>The C heap's handling of large blocks. By default it keeps raising the size from which it maps blocks
/// of their own up to the largest block freed so far, so after the first big texture goes, every later one (the
/// ground's blocks, the pictures) comes from the shared heap, whose freed middle is never given back: the window
/// kept tens of megabytes of freed textures. A fixed size keeps large blocks mapped apart, returned when freed.
/// The software rasteriser bins each frame into 64 KiB blocks, megabytes a frame, all freed when the frame is
/// drawn: the heap's top is kept rather than handed back each time (given back, every frame had to map it again and
/// fault in fresh pages), and what is free is returned at once where a scene settles.</summary>
public static partial class NativeHeap
{
    private const int TrimThreshold = -1, MmapThreshold = -3;
    /// <summary>Blocks from this size are mapped apart; smaller ones (the driver's per-frame bins) stay in the heap.</summary>
    public const int LargeBlock = 256 << 10;
    /// <summary>Free room at a heap's top kept for the next frame: above a frame's bins (about 10 MiB for a big
    /// village in a 1280x720 window), below a thread heap's whole size, so a worker's heap can still shrink.</summary>
    public const int KeptTop = 32 << 20;

    private static bool ours;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>Called once at start, before the window and the graphics driver load.</summary>
    public static void KeepLargeBlocksApart()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Mallopt(MmapThreshold, LargeBlock);
            Mallopt(TrimThreshold, KeptTop);
            ours = true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its own defaults stand.
        }
    }

    /// <summary>Hands the heap's free pages back to the system: after a scene change's collection, when the last
    /// scene's and the loading's leftovers have just been freed.</summary>
    public static void ReturnFree()
    {
        if (!ours) return;
        try { MallocTrim(0); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { ours = false; }
    }
}
