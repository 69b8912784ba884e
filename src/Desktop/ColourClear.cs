using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tobbins.Desktop;

/// <summary>Clears the colour of the picture drawn into, and nothing else. The window library's clear takes the
/// window's depth buffer too, which nothing here tests: the software rasteriser clears it a word at a time (keeping
/// the stencil bits), and that cost as much CPU a frame as the colour.</summary>
public static partial class ColourClear
{
    private const int ColourBufferBit = 0x4000;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClear(int mask);

    public static void Clear(Color colour)
    {
        // As the library's own: nothing batched is drawn first.
        Rlgl.ClearColor(colour.R, colour.G, colour.B, colour.A);
        GlClear(ColourBufferBit);
    }
}
