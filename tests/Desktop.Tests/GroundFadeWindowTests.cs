using System.Numerics;
using Raylib_cs;
using Tobbins.Desktop.World;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Scenes;
using Tobbins.Game.Shell;
using Tobbins.Game.World;

namespace Tobbins.Desktop.Tests;

/// <summary>The season's ground fading out: half faded over black, it must be the settled ground at half strength
/// everywhere, tile seams included. Needs a display (CI runs the tests under Xvfb) and does nothing without one.</summary>
[Collection(nameof(KeptPictureWindowTests))]
public sealed class GroundFadeWindowTests : IDisposable
{
    private readonly string temp = Path.Combine(Path.GetTempPath(), "tobbins-fade-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(temp)) Directory.Delete(temp, true);
    }

    [Fact]
    public void A_fading_ground_blends_once_over_what_lies_beneath()
    {
        using var window = WorldWindow.Open(temp, "Tobbins ground fade");
        if (window == null) return;
        NewWorldScene.Open(0, 0, 0);
        WorldWindow.Start(() =>
        {
            Runtime.Step(1.0 / 60);
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
        });
        var cam = Camera.main!;
        var ground = GameController.instance!.currentMap!.GetComponent<TilemapRenderer>()!;
        using var whole = Picture(ground, cam, 1f);
        using var half = Picture(ground, cam, 0.5f);
        var (count, most) = HalfOf(whole.image, half.image);
        // Rounding gives a unit or two; a seam blended twice shows the tile at three quarters of its strength.
        Assert.True(count == 0, $"{count} pixels off half strength, by up to {most}/255");
    }

    private sealed class Shot(Image image) : IDisposable
    {
        public readonly Image image = image;
        public void Dispose() => Raylib.UnloadImage(image);
    }

    private static Shot Picture(TilemapRenderer ground, Camera cam, float alpha)
    {
        var map = ground.tilemap!;
        var was = map.color;
        map.color = was.WithAlpha(alpha);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        TilemapDrawer.Draw(ground, new DrawContext(cam));
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        map.color = was;
        return new Shot(image);
    }

    private static unsafe (int count, int most) HalfOf(Image whole, Image half)
    {
        var pw = (byte*)whole.Data;
        var ph = (byte*)half.Data;
        int count = 0, most = 0;
        for (int i = 0; i < whole.Width * whole.Height; i++)
        {
            int d = 0;
            for (int c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(pw[i * 4 + c] / 2 - ph[i * 4 + c]));
            if (d > 3) count++;
            most = Math.Max(most, d);
        }
        return (count, most);
    }
}
