using Tobbins.Engine.Core;

namespace Tobbins.Desktop;

/// <summary>Collects the garbage when a scene changes. A change leaves the last scene's objects and the new one's
/// building behind (and, for the first, the sprites' loading buffers); the allocation budget lets tens of
/// megabytes of that sit in memory for minutes. Collected once before the new scene's first picture (so the
/// ground is composed into freed room) and once more when its first pictures are drawn.</summary>
public sealed class SceneSettle
{
    /// <summary>Frames after a scene change before the second collection.</summary>
    public const int SettleFrames = 30;

    private Scene? seen;
    private int frames = -1;

    /// <summary>Once a frame, after the step and before the drawing; true on a frame it collected.</summary>
    public bool BeforeDraw()
    {
        var now = SceneManager.activeScene;
        if (now != seen)
        {
            seen = now;
            frames = 0;
            SpriteTextures.SceneChanged();
            Collect(false);
            return true;
        }
        if (frames < 0 || ++frames < SettleFrames) return false;
        frames = -1;
        Collect(true);
        return true;
    }

    // Blocking: on a fresh scene the sweep frees nearly all of it, in a few milliseconds. The second compacts, the
    // large objects' heap too: the loading's big buffers left it mostly holes (up to 26 MiB of 33 held), which a
    // sweep keeps. What it released in the C heap (textures' and buffers' owners) goes back to the system with
    // the rest of the free room.
    private static void Collect(bool compacting)
    {
        if (compacting) System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: compacting);
        NativeHeap.ReturnFree();
    }
}
