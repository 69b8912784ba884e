using System.Numerics;
using Tobbins.Engine.Rendering;

namespace Tobbins.Engine.UI;

/// <summary>A text in its rectangle: size, colour, outline, alignment, wrapping, line breaks and inline
/// &lt;color=#RRGGBB&gt; tags. The layout is kept until something that changes it changes, so a static text
/// costs only its glyph commands each frame.</summary>
public sealed class Text : Graphic
{
    private string textValue = "";
    private int size = 32;
    private UiFont fontValue = UiFont.Default;
    private TextAnchor anchor = TextAnchor.UpperLeft;
    private bool wrapValue = true;
    private bool rich = true;
    private float spacing = 1f;

    public bool outline;
    public Color outlineColor = new(0, 0, 0, 0.8f);
    /// <summary>Outline offset in canvas units.</summary>
    public Vector2 outlineDistance = new(2f, 2f);

    private readonly TextLayout layout = new();
    private bool dirty = true;
    private float laidWidth = -1, laidHeight = -1;
    private int laidVersion = -1;

    public string text { get => textValue; set { value ??= ""; if (!ReferenceEquals(value, textValue) && value != textValue) { textValue = value; dirty = true; } } }
    public int fontSize { get => size; set { if (value != size) { size = value; dirty = true; } } }
    public UiFont font { get => fontValue; set { value ??= UiFont.Default; if (value != fontValue) { fontValue = value; dirty = true; } } }
    public TextAnchor alignment { get => anchor; set { if (value != anchor) { anchor = value; dirty = true; } } }
    /// <summary>Wrap at the rectangle's width (else lines run on).</summary>
    public bool wrap { get => wrapValue; set { if (value != wrapValue) { wrapValue = value; dirty = true; } } }
    public bool richText { get => rich; set { if (value != rich) { rich = value; dirty = true; } } }
    public float lineSpacing { get => spacing; set { if (value != spacing) { spacing = value; dirty = true; } } }

    public Text() { raycastTarget = false; }

    /// <summary>The layout at the rectangle's current size.</summary>
    public TextLayout Layout
    {
        get
        {
            var r = rectTransform.rect;
            Refresh(r.width, r.height);
            return layout;
        }
    }

    /// <summary>Width of the longest line with no wrapping.</summary>
    public float preferredWidth
    {
        get
        {
            var probe = new TextLayout();
            probe.Build(textValue, rich, fontValue, size, 0, 0, false, spacing, TextAnchor.UpperLeft, TextMeasure.current);
            return probe.Width;
        }
    }

    /// <summary>Height of the text wrapped at the rectangle's width.</summary>
    public float preferredHeight => Layout.Height;

    private void Refresh(float w, float h)
    {
        if (!dirty && w == laidWidth && h == laidHeight && laidVersion == TextMeasure.version) return;
        layout.Build(textValue, rich, fontValue, size, w, h, wrapValue, spacing, anchor, TextMeasure.current);
        dirty = false;
        laidWidth = w;
        laidHeight = h;
        laidVersion = TextMeasure.version;
    }

    internal override void Build(UiDrawList list, RectTransform node)
    {
        var r = node.laidRect;
        Refresh(r.width, r.height);
        if (layout.GlyphCount == 0) return;
        var c = FinalColour(node, color);
        if (c.a <= 0.002f) return;
        ref readonly var m = ref node.toScreen;
        float px = size * MathF.Abs(m.M22);
        // Glyphs take their size from the height alone, so a text squeezed flat along x (a panel scaling away
        // sideways) must stop drawing here.
        if (px < 0.5f || MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12) < 0.01f) return;

        if (outline && outlineColor.a > 0)
        {
            var oc = outlineColor with { a = outlineColor.a * c.a };
            float ox = outlineDistance.X * MathF.Abs(m.M11), oy = outlineDistance.Y * MathF.Abs(m.M22);
            for (int i = 0; i < layout.GlyphCount; i++)
            {
                var p = Vector2.Transform(new Vector2(r.xMin + layout.X(i), r.yMax - layout.Y(i)), m);
                int cp = layout.Code(i);
                list.AddGlyph(cp, fontValue, p.X - ox, p.Y - oy, px, oc);
                list.AddGlyph(cp, fontValue, p.X + ox, p.Y - oy, px, oc);
                list.AddGlyph(cp, fontValue, p.X - ox, p.Y + oy, px, oc);
                list.AddGlyph(cp, fontValue, p.X + ox, p.Y + oy, px, oc);
            }
        }
        for (int i = 0; i < layout.GlyphCount; i++)
        {
            var p = Vector2.Transform(new Vector2(r.xMin + layout.X(i), r.yMax - layout.Y(i)), m);
            int ci = layout.ColourIndex(i);
            var gc = ci < 0 ? c : layout.Colour(ci) with { a = layout.Colour(ci).a * c.a };
            list.AddGlyph(layout.Code(i), fontValue, p.X, p.Y, px, gc);
        }
    }
}
