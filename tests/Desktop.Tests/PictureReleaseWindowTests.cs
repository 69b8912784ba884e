/*
 * Draws a picture in one frame, passes a scene change in the next, and checks whether the texture
 * is still held. It stays only if the new scene draws it in the frame where BeforeDraw ran. The
 * draws go through Frame, which closes the texture frame before the screen's.
 */
using Raylib_cs;

namespace Tobbins.Desktop.Tests;

/// <summary>A picture of its own across a scene change, in a window opened in this process (nothing without a display).</summary>
[Collection(nameof(KeptPictureWindowTests))]
public sealed class PictureReleaseWindowTests : IDisposable
{
    private readonly string temp = Path.Combine(Path.GetTempPath(), "tobbins-pictures-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(temp)) Directory.Delete(temp, true);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_picture_outlives_a_scene_change_only_when_the_new_scene_draws_it_at_once(bool drawnByTheNewScene)
    {
        using var window = WorldWindow.Open(temp, "Tobbins pictures");
        if (window == null) return;
        // Any picture will do, so the first key is taken.
        var key = SpriteTextures.PictureKeys.First();
        Frame(() => Assert.True(SpriteTextures.TryGet(key, out _)));

        var settle = new SceneSettle();
        Frame(() =>
        {
            Assert.True(settle.BeforeDraw());
            if (drawnByTheNewScene) Assert.True(SpriteTextures.TryGet(key, out _));
        });

        // TryPeek looks without reading the picture in; TryGet here would load it again and hide
        // the release.
        Assert.Equal(drawnByTheNewScene, SpriteTextures.TryPeek(key, out _));
        // Gone, it is read again when next drawn.
        Frame(() => Assert.True(SpriteTextures.TryGet(key, out _)));
        Assert.True(SpriteTextures.TryPeek(key, out _));
    }

    private static void Frame(Action draw)
    {
        Raylib.BeginDrawing();
        draw();
        SpriteTextures.EndFrame();
        Raylib.EndDrawing();
    }
}
