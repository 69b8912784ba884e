using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Tobbins.Desktop;

/// <summary>Asks the processor for memory a loop reads a few steps later. Renderers and their objects lie scattered
/// over the heap and are read once a frame while the rasteriser's threads churn the shared cache: each read
/// otherwise waits for memory. A hint only: it changes no value, and an address gone stale is harmless.</summary>
internal static unsafe class CacheAhead
{
    /// <summary>The first <paramref name="lines"/> cache lines of an object.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Object(object? o, int lines)
    {
        if (!Sse.IsSupported || o == null) return;
        byte* at = (byte*)Unsafe.As<object, nint>(ref o);
        for (int i = 0; i < lines; i++) Sse.Prefetch0(at + 64 * i);
    }

    /// <summary>The cache lines an array's item lies on.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Item<T>(ref T item)
    {
        if (!Sse.IsSupported) return;
        nint at = (nint)Unsafe.AsPointer(ref item), end = at + Unsafe.SizeOf<T>();
        for (nint line = at & ~63; line < end; line += 64) Sse.Prefetch0((void*)line);
    }
}
