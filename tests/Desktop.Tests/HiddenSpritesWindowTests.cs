using System.Numerics;
using Raylib_cs;
using Tobbins.Art;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Game.Scenes;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.World;

namespace Tobbins.Desktop.Tests;

/// <summary>A crowded village whose figures walk behind buildings and trees, drawn with the kept picture, with and
/// without leaving out what opaque sprites in front hide, against the same frame drawn whole. It needs a display
/// (CI runs the tests under Xvfb) and does nothing without one.</summary>
[Collection(nameof(KeptPictureWindowTests))]
public sealed class HiddenSpritesWindowTests : IDisposable
{
    private readonly string temp = Path.Combine(Path.GetTempPath(), "tobbins-hidden-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        WorldDrawer.SkipsHidden = true;
        if (Directory.Exists(temp)) Directory.Delete(temp, true);
    }

    [Fact]
    public void Leaving_out_what_opaque_sprites_hide_draws_the_same_frame()
    {
        using var window = WorldWindow.Open(temp, "Tobbins hidden sprites");
        if (window == null) return;
        NewWorldScene.Open(0, 0);
        WorldWindow.Start(() => Step(null));
        var figures = Village(Camera.main!.transform.position);
        for (int i = 0; i < 40; i++) Step(null);
        var worst = new List<string>();
        double[] area = new double[2];
        for (int frame = 0; frame < 90; frame++)
        {
            // Walking, then standing: the figures' tiles go still again and the kept picture must mend them right.
            if (frame < 60)
                foreach (var f in figures) f.position += new Vector3(frame / 20 % 2 == 0 ? 0.03f : -0.03f, 0.011f, 0);
            Runtime.Step(1.0 / 60);
            var cam = Camera.main!;
            var whole = Draw(cam, keep: false);
            for (int skip = 0; skip < 2; skip++)
            {
                WorldDrawer.SkipsHidden = skip == 1;
                var kept = Draw(cam, keep: true);
                area[skip] += WorldDrawer.StillFrame.liveArea;
                var (count, most) = WorldWindow.Differ(kept, whole);
                // Blending into the picture rounds a unit or two apart from blending on the screen; a sprite left
                // out, doubled or out of order is far more.
                if (count > 2800 || most > 2) worst.Add($"frame {frame}, {(skip == 1 ? "leaving out" : "drawing")} what is hidden: {count} pixels differ, by up to {most}/255");
                Raylib.UnloadImage(kept);
            }
            Raylib.UnloadImage(whole);
        }
        Assert.Empty(worst);
        // The village must put figures behind opaque sprites, or this compared nothing.
        Assert.True(area[1] < 0.95 * area[0], $"live area {area[1]:0} with the hidden left out, {area[0]:0} without");
    }

    /// <summary>Figures, houses and trees packed about a point: most figures stand behind something, some in front of a house.</summary>
    private static List<SceneObject> Village(Vector3 centre)
    {
        var random = new Random(4);
        var root = new SceneObject("Test village");
        Vector3 Near(float rx, float ry) => centre + new Vector3((float)(random.NextDouble() * 2 - 1) * rx, (float)(random.NextDouble() * 2 - 1) * ry, 0);
        var figures = new List<SceneObject>();
        for (int i = 0; i < 80; i++)
        {
            var v = WorldTemplates.VillagerFigure(i % 2 == 0 ? "Man" : "Woman");
            v.SetParent(root, false);
            v.position = Near(6f, 3f);
            figures.Add(v);
        }
        var kinds = SpriteKeys.BuildingFootprint.Keys.Where(k => SpriteKeys.Exists($"Building/{k}")).ToArray();
        for (int i = 0; i < 30; i++)
        {
            var at = Near(7f, 3.5f);
            Sprite(root, at, $"Building/{kinds[i % kinds.Length]}");
            // One just in front of each, over the building's walls: hidden only by what is drawn after it.
            var v = WorldTemplates.VillagerFigure(i % 2 == 0 ? "Man" : "Woman");
            v.SetParent(root, false);
            v.position = at - new Vector3(0, 0.15f, 0);
            figures.Add(v);
        }
        for (int i = 0; i < 120; i++) Sprite(root, Near(8f, 4f), i % 2 == 0 ? "Nature/TREE1/Summer" : "Nature/ROCK1");
        return figures;
    }

    private static void Sprite(SceneObject parent, Vector3 at, string key)
    {
        var o = new SceneObject(key);
        o.SetParent(parent, false);
        o.position = at;
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = key;
        r.sortingLayerName = "Object";
        r.sortingOrder = IsometricSprite.OrderAt(at.Y);
    }

    private static void Step(Camera? _)
    {
        Runtime.Step(1.0 / 60);
        Raylib.BeginDrawing();
        if (Camera.main is { } cam)
        {
            Raylib.ClearBackground(DrawContext.ToRaylib(cam.backgroundColor));
            WorldDrawer.Draw(cam, keepBackdrop: true);
        }
        Raylib.EndDrawing();
    }

    private static Image Draw(Camera cam, bool keep)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(DrawContext.ToRaylib(cam.backgroundColor));
        WorldDrawer.Draw(cam, keepBackdrop: keep);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        return image;
    }
}
