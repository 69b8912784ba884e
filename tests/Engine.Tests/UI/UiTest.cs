using System.Numerics;
using Tobbins.Engine.Controls;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;

namespace Tobbins.Engine.Tests.UI;

/// <summary>A 1920x1080 window (canvas scale 1, so canvas units are pixels) with the fallback text measurer.</summary>
public abstract class UiTest : EngineTest
{
    protected readonly Canvas canvas;

    protected UiTest()
    {
        Camera.screenSize = new Vector2(1920, 1080);
        TextMeasure.current = new FallbackTextMeasurer();
        canvas = UiFactory.Canvas("Canvas");
    }

    public override void Dispose()
    {
        base.Dispose();
        Camera.screenSize = new Vector2(1280, 720);
        Sprites.Clear();
    }

    /// <summary>A window point (y down) at canvas position (x, y) from the centre, y up, at scale 1.</summary>
    protected static Vector2 At(float x, float y) => new(960 + x, 540 - y);

    /// <summary>A hit test after a fresh layout (the pass runs once a frame; tests change things mid-frame).</summary>
    protected static RectTransform? Hit(Vector2 at)
    {
        UiSystem.Layout();
        return UiSystem.Raycast(at);
    }

    protected static void Pointer(Vector2 at, bool held, float wheel = 0)
    {
        Input.Feed(at, [held, false, false], wheel, []);
        Frames(1);
    }

    protected static void Click(Vector2 at)
    {
        Pointer(at, true);
        Pointer(at, false);
    }

    protected Image Box(SceneObject parent, string name, Vector2 pos, Vector2 size, bool raycast = true)
    {
        var img = UiFactory.Image(parent, name, size, Color.white);
        img.rectTransform.anchoredPosition = pos;
        img.raycastTarget = raycast;
        return img;
    }
}
