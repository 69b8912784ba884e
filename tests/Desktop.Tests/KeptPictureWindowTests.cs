using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tobbins.Desktop.World;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;
using Tobbins.Game.Scenes;
using Tobbins.Game.Shell;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.World;
using Tobbins.Game.World.Nature;

namespace Tobbins.Desktop.Tests;

/// <summary>A running world drawn with its still sprites kept in the backdrop, frame after frame, against the same
/// frame drawn whole; it needs a display (CI runs the tests under Xvfb) and does nothing without one. It opens the
/// window in this process and runs a world, so nothing else runs beside it.</summary>
[Collection(nameof(KeptPictureWindowTests))]
[CollectionDefinition(nameof(KeptPictureWindowTests), DisableParallelization = true)]
public sealed class KeptPictureWindowTests : IDisposable
{
    private readonly string temp = Path.Combine(Path.GetTempPath(), "tobbins-kept-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(temp)) Directory.Delete(temp, true);
    }

    [Fact]
    public void The_kept_picture_with_the_live_sprites_over_it_is_the_whole_frame()
    {
        using var window = WorldWindow.Open(temp, "Tobbins kept picture");
        if (window == null) return;
        // Short seasons, so the run sees a season change and its fade.
        NewWorldScene.Open(0, 0, 4);
        WorldWindow.Start(() => Step(false));
        var cam = Camera.main!;
        float size = cam.orthographicSize;
        var worst = new List<string>();
        for (int frame = 0; frame < 930; frame++)
        {
            // Still stretches, a zoom out and in, a pan, a tree felled on screen, a pan by whole pixels
            // every way (the kept picture shifted and wrapped round) with a stop in it, and a leap.
            if (frame is >= 300 and < 360) cam.orthographicSize = size * (1 + (frame - 300) / 60f);
            if (frame is >= 420 and < 480) cam.orthographicSize = size * (2 - (frame - 420) / 60f);
            if (frame is >= 540 and < 570) cam.transform.position += new Vector3(0.05f, 0.02f, 0);
            if (frame == 620) FellATree(cam);
            if (frame is >= 680 and < 860 and not (>= 760 and < 790))
                cam.transform.position += new Vector3(frame % 7 - 3, frame % 5 - 2, 0) * (1f / cam.PixelsPerUnit) * (frame < 760 ? 9 : 1);
            // Leaps by whole pixels (the camera set elsewhere) both ways at once: half and a quarter of a
            // screen, past the screen, and most of the way back.
            var leap = frame switch
            {
                870 => new Vector3(-630, 360, 0),
                885 => new Vector3(-300, 170, 0),
                900 => new Vector3(1500, -900, 0),
                915 => new Vector3(-1100, 650, 0),
                _ => Vector3.Zero,
            };
            cam.transform.position += leap * (1f / cam.PixelsPerUnit);
            var (count, most) = Step(true);
            // Blending into the picture rounds a unit or two apart from blending on the screen, on the edges of
            // a few hundred pixels (more zoomed out); a sprite left out, doubled or out of order is far more.
            if (count > 2800 || most > 2) worst.Add($"frame {frame}: {count} pixels differ, by up to {most}/255");
        }
        Assert.Empty(worst);
    }

    [Fact]
    public void A_turned_still_sprite_is_mended_only_within_the_changed_tiles()
    {
        using var window = WorldWindow.Open(temp, "Tobbins turned kept sprites");
        if (window == null) return;
        NewWorldScene.Open(0, 0);
        WorldWindow.Start(() => Step(false));
        var cam = Camera.main!;
        var figures = Grove(cam.transform.position);
        for (int i = 0; i < 10; i++) Step(false);
        var worst = new List<string>();
        for (int frame = 0; frame < 80; frame++)
        {
            // Figures walk among trees, a third of them turned: as a turned tree goes still again its tiles are
            // mended, and what stands in front of it in the tiles left alone must stay over it. Then the view pans
            // by whole pixels, so the mends cross the wrap.
            foreach (var f in figures) f.position += new Vector3(frame / 20 % 2 == 0 ? 0.03f : -0.03f, 0.011f, 0);
            if (frame >= 40) cam.transform.position += new Vector3(1, -1, 0) * (1f / cam.PixelsPerUnit);
            var (count, most) = Step(true);
            if (count > 2800 || most > 2) worst.Add($"frame {frame}: {count} pixels differ, by up to {most}/255");
        }
        Assert.Empty(worst);
    }

    /// <summary>Trees turned a little, still, packed among upright trees and rocks, and figures among them.</summary>
    private static List<SceneObject> Grove(Vector3 centre)
    {
        var random = new Random(5);
        var root = new SceneObject("Test grove");
        Vector3 Near(float rx, float ry) => centre + new Vector3((float)(random.NextDouble() * 2 - 1) * rx, (float)(random.NextDouble() * 2 - 1) * ry, 0);
        for (int i = 0; i < 120; i++)
        {
            var o = new SceneObject("Tree");
            o.SetParent(root, false);
            var at = o.position = Near(8f, 4f);
            if (i % 3 == 0) o.localRotationZ = 12f + i % 5 * 6f;
            var r = o.AddComponent<SpriteRenderer>();
            r.sprite = i % 3 == 2 ? "Nature/ROCK1" : "Nature/TREE1/Summer";
            r.sortingLayerName = "Object";
            r.sortingOrder = IsometricSprite.OrderAt(at.Y);
        }
        var figures = new List<SceneObject>();
        for (int i = 0; i < 8; i++)
        {
            var v = WorldTemplates.VillagerFigure(i % 2 == 0 ? "Man" : "Woman");
            v.SetParent(root, false);
            v.position = Near(5f, 2.5f);
            figures.Add(v);
        }
        return figures;
    }

    private static void FellATree(Camera cam)
    {
        var view = cam.ViewBounds;
        foreach (var r in Renderer.Active)
            if (r is SpriteRenderer { sprite: { } key } sr && key.StartsWith("Nature/TREE", StringComparison.Ordinal) && !key.EndsWith("Shadow", StringComparison.Ordinal)
                && sr.transform.position is var p && p.X > view.minX + 2 && p.X < view.maxX - 2 && p.Y > view.minY + 2 && p.Y < view.maxY - 2
                && sr.sceneObject.GetComponentInParent<Tree>() is { } tree)
            {
                tree.CollectedAnim();
                tree.DestroyAnim();
                return;
            }
        Assert.Fail("no tree on screen to fell");
    }

    /// <summary>One frame: the world drawn whole to the screen, then drawn again with the kept picture; how many
    /// pixels differ, and by how much at most.</summary>
    private static unsafe (int count, int most) Step(bool compare)
    {
        Runtime.Step(1.0 / 60);
        Raylib.BeginDrawing();
        var cam = Camera.main;
        var clear = DrawContext.ToRaylib(cam?.backgroundColor ?? Engine.Rendering.Color.black);
        (int, int) result = (0, 0);
        if (compare && cam != null)
        {
            Raylib.ClearBackground(clear);
            WorldDrawer.Draw(cam);
            Rlgl.DrawRenderBatchActive();
            var drawn = Raylib.LoadImageFromScreen();
            // As the game draws its frame, the screen not cleared first: the kept picture, or the clear where it
            // is not laid, must cover what the screen held before.
            Raylib.ClearBackground(Raylib_cs.Color.Magenta);
            WorldDrawer.Draw(cam, keepBackdrop: true, clearScreen: true);
            Rlgl.DrawRenderBatchActive();
            var kept = Raylib.LoadImageFromScreen();
            result = WorldWindow.Differ(kept, drawn);
            Raylib.UnloadImage(kept);
            Raylib.UnloadImage(drawn);
        }
        else
        {
            Raylib.ClearBackground(clear);
            if (cam != null) WorldDrawer.Draw(cam, keepBackdrop: true);
        }
        Raylib.EndDrawing();
        return result;
    }
}
