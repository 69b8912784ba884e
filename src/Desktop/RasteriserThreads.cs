using System.Globalization;
using System.Runtime.InteropServices;

namespace Tobbins.Desktop;

/// <summary>How many threads the software rasteriser draws with. It draws a handed frame while the game's own thread
/// lays out the next (see <see cref="ScreenFrame"/>); with a thread on every core the game's thread shares one with
/// them, so one core is left to it. Read by the driver when the first window opens; a number chosen outside stands.</summary>
public static partial class RasteriserThreads
{
    private const string Name = "LP_NUM_THREADS";

    public static void LeaveOneCore()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Name))) return;
        // With two cores or fewer the rasteriser would lose half its threads or draw on the game's own.
        int cores = Environment.ProcessorCount;
        if (cores <= 2) return;
        // The driver reads the process's own environment, which the runtime's copy does not reach.
        SetEnv(Name, (cores - 1).ToString(CultureInfo.InvariantCulture), 0);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
