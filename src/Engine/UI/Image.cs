using System.Numerics;
using Tobbins.Engine.Rendering;
namespace Tobbins.Engine.UI;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical }

/// <summary>A sprite (or a plain rectangle when there is no sprite) stretched over its rectangle;
/// nine-sliced by the sprite's border, or filled part-way for bars.</summary>
public class Image : Graphic
{
    public string? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>0: fill from the left (or bottom); 1: from the right (or top).</summary>
    public int fillOrigin;
    public float fillAmount = 1f;
    public bool fillCenter = true;
    public bool preserveAspect;

    /// <summary>Sizes the rectangle to the sprite's own size (interface sprites are measured in canvas units).</summary>
    public void SetNativeSize()
    {
        if (!Sprites.TryGet(sprite ?? "", out var info)) return;
        var r = rectTransform;
        r.anchorMax = r.anchorMin;
        r.sizeDelta = new System.Numerics.Vector2(info.width, info.height);
    }

    internal override void Build(UiDrawList list, RectTransform node)
    {
        var c = FinalColour(node, color);
        if (c.a <= 0.002f) return;
        var r = node.laidRect;
        float x0 = r.xMin, y0 = r.yMin, x1 = r.xMax, y1 = r.yMax;
        bool hasSprite = sprite != null && Sprites.TryGet(sprite, out _);

        if (preserveAspect && hasSprite && Sprites.TryGet(sprite!, out var pinfo) && pinfo.width > 0 && pinfo.height > 0)
        {
            float want = pinfo.width / pinfo.height, have = r.width / MathF.Max(0.0001f, r.height);
            if (have > want) { float w = r.height * want; x0 = r.center.X - w / 2; x1 = x0 + w; }
            else { float h = r.width / want; y0 = r.center.Y - h / 2; y1 = y0 + h; }
        }

        if (type == ImageType.Sliced && hasSprite && Sprites.TryGet(sprite!, out var info) && info.sliceBorder > 0)
        {
            BuildSliced(list, node, info, x0, y0, x1, y1, c);
            return;
        }

        // uv: v runs from the top of the picture; local y runs up.
        float u0 = 0, u1 = 1, v0 = 0, v1 = 1;
        if (type == ImageType.Filled)
        {
            float f = Math.Clamp(fillAmount, 0f, 1f);
            if (f <= 0f) return;
            if (fillMethod == FillMethod.Horizontal)
            {
                if (fillOrigin == 0) { x1 = x0 + (x1 - x0) * f; u1 = f; }
                else { x0 = x1 - (x1 - x0) * f; u0 = 1 - f; }
            }
            else
            {
                if (fillOrigin == 0) { y1 = y0 + (y1 - y0) * f; v0 = 1 - f; }
                else { y0 = y1 - (y1 - y0) * f; v1 = f; }
            }
        }
        if (hasSprite && Turned(node.toScreen))
        {
            EmitTurned(list, node.toScreen, x0, y0, x1, y1, u0, v0, u1, v1, c);
            return;
        }
        Emit(list, node, hasSprite, x0, y0, x1, y1, u0, v0, u1, v1, c);
    }

    private static bool Turned(in Matrix3x2 m) => MathF.Abs(m.M12) > 1e-4f || MathF.Abs(m.M21) > 1e-4f;

    // A turned picture keeps its own size and turns about its centre; an axis-aligned box would stretch it.
    private void EmitTurned(UiDrawList list, in Matrix3x2 m, float x0, float y0, float x1, float y1,
                            float u0, float v0, float u1, float v1, Color c)
    {
        var centre = Vector2.Transform(new Vector2((x0 + x1) / 2f, (y0 + y1) / 2f), m);
        float w = (x1 - x0) * new Vector2(m.M11, m.M12).Length(), h = (y1 - y0) * new Vector2(m.M21, m.M22).Length();
        if (w <= 0.01f || h <= 0.01f) return;
        float degrees = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        list.AddSprite(sprite!, centre.X - w / 2f, centre.Y - h / 2f, w, h, u0, v0, u1, v1, c, degrees);
    }

    private void Emit(UiDrawList list, RectTransform node, bool hasSprite, float x0, float y0, float x1, float y1,
                      float u0, float v0, float u1, float v1, Color c)
    {
        var s = ToScreen(node.toScreen, x0, y0, x1, y1);
        if (s.width <= 0.01f || s.height <= 0.01f) return;
        if (hasSprite) list.AddSprite(sprite!, s.x, s.y, s.width, s.height, u0, v0, u1, v1, c);
        else list.AddRect(s.x, s.y, s.width, s.height, c);
    }

    private void BuildSliced(UiDrawList list, RectTransform node, SpriteInfo info, float x0, float y0, float x1, float y1, Color c)
    {
        float b = info.sliceBorder;
        float w = x1 - x0, h = y1 - y0;
        // A rectangle smaller than its two borders squeezes them.
        float bx = MathF.Min(b, w / 2f), by = MathF.Min(b, h / 2f);
        float ub = b / MathF.Max(0.0001f, info.width), vb = b / MathF.Max(0.0001f, info.height);
        Span<float> xs = [x0, x0 + bx, x1 - bx, x1];
        Span<float> ys = [y1, y1 - by, y0 + by, y0]; // top to bottom, as v runs
        Span<float> us = [0, ub, 1 - ub, 1];
        Span<float> vs = [0, vb, 1 - vb, 1];
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !fillCenter) continue;
                if (xs[col + 1] - xs[col] <= 0 || ys[row] - ys[row + 1] <= 0) continue;
                Emit(list, node, true, xs[col], ys[row + 1], xs[col + 1], ys[row], us[col], vs[row], us[col + 1], vs[row + 1], c);
            }
    }
}
