using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tobbins.Desktop;

/// <summary>The sound library's own error printing. On a machine without a sound device opening the device makes
/// it print some thirty lines to stderr before the game's one-line notice; its error hook takes them instead.</summary>
internal static unsafe partial class AlsaErrors
{
    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);

    // The hook is variadic; a handler that reads none of the extra arguments may ignore them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int err, byte* format) { }

    /// <summary>Runs <paramref name="open"/> with the sound library's error printing off, then turns it back on.</summary>
    public static void Quietly(Action open)
    {
        bool hooked = Set(&Ignore);
        try { open(); }
        finally { if (hooked) Set(null); }
    }

    private static bool Set(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler)
    {
        try
        {
            snd_lib_error_set_handler(handler);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine: nothing of it can print either.
            return false;
        }
    }
}
