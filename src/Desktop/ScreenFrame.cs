using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tobbins.Desktop;

/// <summary>Shows each frame as late as it can be. A frame is handed to the rasteriser when its drawing ends and
/// shown only when the next frame first draws into the screen: the next step, and the drawing that does not touch
/// the screen (gathering, sorting, the kept picture's mend, laying out the live pass), run while the rasteriser's
/// threads still draw it. A software renderer draws a busy frame for as long as the game takes to lay it out, so
/// the two halves overlap instead of following each other; the picture shows one frame later.</summary>
public static partial class ScreenFrame
{
    private static bool handed;

    /// <summary>When the last frame shown began and finished being shown (stopwatch ticks; for the bench).</summary>
    public static (long from, long to) LastShown { get; private set; }

    /// <summary>Ends a frame's drawing: what is batched goes to the rasteriser, which starts on it at once.</summary>
    public static void Hand()
    {
        Rlgl.DrawRenderBatchActive();
        Flush();
        handed = true;
    }

    /// <summary>Hands what GL was given to the rasteriser without waiting for it: its threads start drawing it.</summary>
    public static void Flush() => GlFlush();

    /// <summary>Run just before a handed frame is shown (tests look at the picture about to be shown).</summary>
    internal static Action? BeforeShow { get; set; }

    /// <summary>Shows the frame handed last, if it is not shown yet. Called before anything is drawn into the screen,
    /// which the swap would otherwise show half drawn.</summary>
    public static void Show()
    {
        if (!handed) return;
        handed = false;
        BeforeShow?.Invoke();
        long from = Stopwatch.GetTimestamp();
        Raylib.SwapScreenBuffer();
        LastShown = (from, Stopwatch.GetTimestamp());
    }

    /// <summary>Forgets a handed frame without showing it (its window is closing, or another loop draws now).</summary>
    public static void Drop() => handed = false;

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void GlFlush();
}
