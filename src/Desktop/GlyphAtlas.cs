using Raylib_cs;
using SkiaSharp;
using Tobbins.Art.Atlas;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;
using Tobbins.Engine.UI;

namespace Tobbins.Desktop;

/// <summary>The interface's glyphs painted with SkiaSharp into one texture (Raylib cannot read font collections
/// and has no per-glyph fallback). Glyphs are painted once at start for every character the texts need, and
/// on first use for any other; metrics come from the same face, so layout and drawing agree.</summary>
public sealed class GlyphAtlas : ITextMeasurer, IDisposable
{
    public const int BaseSize = 48;
    /// <summary>The atlas's width, and the most rows it grows to.</summary>
    private const int AtlasSize = 2048;
    /// <summary>Rows it starts with, doubled whenever a glyph would not fit: a Latin set fills a few hundred, and
    /// every row costs the texture and the painted coverage behind it 6 KiB.</summary>
    private const int FirstRows = 256;
    private const int Pad = 3;

    public readonly record struct Glyph(Rectangle source, float left, float top, float advance, bool painted);

    private readonly SKTypeface typeface;
    private readonly SKFont skFont;
    private readonly SKPaint paint;
    private SKBitmap alpha;
    private SKCanvas canvas;
    private int rows = FirstRows;
    private readonly Dictionary<int, Glyph> glyphs = new();
    private readonly Dictionary<int, float> advances = new();
    private readonly float ascent, lineHeight;
    private int shelfX = Pad, shelfY = Pad, shelfH;
    private int dirtyMinY = int.MaxValue, dirtyMaxY = -1;
    private bool fullLogged;
    private Texture2D texture;
    private bool hasTexture;

    public bool IsCjk { get; }
    public string Source { get; }
    public Texture2D Texture => texture;
    public int GlyphCount => glyphs.Count;
    /// <summary>Rows the atlas holds now.</summary>
    public int Rows => rows;

    /// <summary>The painted coverage at a pixel of the atlas (for the tests).</summary>
    internal unsafe byte CoverageAt(int x, int y)
    {
        canvas.Flush();
        return ((byte*)alpha.GetPixels())[y * alpha.RowBytes + x];
    }

    public GlyphAtlas(SKTypeface typeface, string source, bool cjk)
    {
        this.typeface = typeface;
        Source = source;
        IsCjk = cjk;
        skFont = new SKFont(typeface, BaseSize) { Edging = SKFontEdging.Antialias, Subpixel = true, Hinting = SKFontHinting.Slight };
        paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
        alpha = Coverage(rows);
        canvas = new SKCanvas(alpha);
        var m = skFont.Metrics;
        ascent = -m.Ascent;
        lineHeight = m.Descent - m.Ascent + m.Leading;
    }

    // ---- metrics ----
    public float Advance(int codepoint, UiFont font, float size)
    {
        if (!advances.TryGetValue(codepoint, out float a))
        {
            a = MeasureAdvance(codepoint);
            advances[codepoint] = a;
        }
        return a * size / BaseSize;
    }

    public float LineHeight(UiFont font, float size) => lineHeight * size / BaseSize;
    public float Ascent(UiFont font, float size) => ascent * size / BaseSize;

    private float MeasureAdvance(int codepoint)
    {
        var font = FontFor(codepoint, out ushort id);
        Span<ushort> ids = [id];
        Span<float> widths = [0f];
        Span<SKRect> bounds = [default];
        font.GetGlyphWidths(ids, widths, bounds, paint);
        return widths[0];
    }

    private readonly Dictionary<int, SKFont> fallbackByCodepoint = new();
    private readonly Dictionary<string, SKFont> fallbackFonts = new();

    // Some faces map a character to an empty outline (℃ in WenQuanYi): that counts as lacking it.
    private bool HasInk(SKFont font, ushort id)
    {
        Span<ushort> ids = [id];
        Span<float> widths = [0f];
        Span<SKRect> bounds = [default];
        font.GetGlyphWidths(ids, widths, bounds, paint);
        return bounds[0].Width > 0 && bounds[0].Height > 0;
    }

    private static bool IsBlank(int codepoint)
    {
        if (codepoint > 0xFFFF) return false;
        var cat = char.GetUnicodeCategory((char)codepoint);
        return char.IsWhiteSpace((char)codepoint) || cat is System.Globalization.UnicodeCategory.Format or System.Globalization.UnicodeCategory.Control;
    }

    // A character the interface face lacks (℃ in some CJK faces) is taken from whichever installed face has it.
    private SKFont FontFor(int codepoint, out ushort id)
    {
        id = typeface.GetGlyph(codepoint);
        if (codepoint < 0x80 || (id != 0 && HasInk(skFont, id)) || IsBlank(codepoint)) return skFont;
        if (!fallbackByCodepoint.TryGetValue(codepoint, out var font))
        {
            font = skFont;
            if (FontLocator.FindFallback(codepoint) is var (face, path))
            {
                if (fallbackFonts.TryGetValue(path, out var made)) face.Dispose();
                else
                {
                    made = new SKFont(face, BaseSize) { Edging = SKFontEdging.Antialias, Subpixel = true, Hinting = SKFontHinting.Slight };
                    fallbackFonts[path] = made;
                }
                font = made;
            }
            fallbackByCodepoint[codepoint] = font;
        }
        id = font.Typeface.GetGlyph(codepoint);
        return font;
    }

    // ---- painting ----
    public bool Contains(int codepoint) => glyphs.ContainsKey(codepoint);

    public void Require(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) cp = char.ConvertToUtf32(text[i], text[++i]);
            if (cp >= 32) Ensure(cp);
        }
    }

    /// <summary>The glyph of a codepoint, painted into the atlas on first use.</summary>
    public Glyph Ensure(int codepoint)
    {
        if (glyphs.TryGetValue(codepoint, out var g)) return g;
        g = Paint(codepoint);
        glyphs[codepoint] = g;
        return g;
    }

    private Glyph Paint(int codepoint)
    {
        var font = FontFor(codepoint, out ushort id);
        Span<ushort> ids = [id];
        Span<float> widths = [0f];
        Span<SKRect> bounds = [default];
        font.GetGlyphWidths(ids, widths, bounds, paint);
        advances[codepoint] = widths[0];
        var b = bounds[0];
        if (id == 0 || b.Width <= 0 || b.Height <= 0) return new Glyph(default, 0, 0, widths[0], false);

        int w = (int)MathF.Ceiling(b.Width) + 2 * Pad, h = (int)MathF.Ceiling(b.Height) + 2 * Pad;
        if (shelfX + w > AtlasSize) { shelfX = Pad; shelfY += shelfH + Pad; shelfH = 0; }
        if (shelfY + h > rows && !Grow(shelfY + h))
        {
            if (!fullLogged) { Log.Warn($"Glyph atlas full at {glyphs.Count} glyphs; further characters are not drawn"); fullLogged = true; }
            return new Glyph(default, 0, 0, widths[0], false);
        }
        int x = shelfX, y = shelfY;
        shelfX += w + Pad;
        shelfH = Math.Max(shelfH, h);

        // Pen placed so the glyph's bounds start Pad pixels inside its cell.
        float penX = x + Pad - b.Left, penY = y + Pad - b.Top;
        canvas.Save();
        canvas.ClipRect(new SKRect(x, y, x + w, y + h));
        canvas.DrawText(char.ConvertFromUtf32(codepoint), penX, penY, font, paint);
        canvas.Restore();
        CopyRows(x, y, w, h);
        return new Glyph(new Rectangle(x, y, w, h), b.Left - Pad, b.Top - Pad, widths[0], true);
    }

    private static SKBitmap Coverage(int height)
    {
        var bitmap = new SKBitmap(new SKImageInfo(AtlasSize, height, SKColorType.Alpha8, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        return bitmap;
    }

    /// <summary>Doubles the rows until <paramref name="needed"/> fit, keeping what is painted; the texture is made
    /// anew at the next upload. False when they would pass the most rows.</summary>
    private unsafe bool Grow(int needed)
    {
        if (needed > AtlasSize) return false;
        int grown = rows;
        while (grown < needed) grown *= 2;
        var bigger = Coverage(grown);
        canvas.Flush();
        Buffer.MemoryCopy((void*)alpha.GetPixels(), (void*)bigger.GetPixels(), (long)bigger.RowBytes * grown, (long)alpha.RowBytes * rows);
        canvas.Dispose();
        alpha.Dispose();
        alpha = bigger;
        canvas = new SKCanvas(alpha);
        rows = grown;
        if (hasTexture) Raylib.UnloadTexture(texture);
        hasTexture = false;
        return true;
    }

    private void CopyRows(int x, int y, int w, int h)
    {
        canvas.Flush();
        dirtyMinY = Math.Min(dirtyMinY, y);
        dirtyMaxY = Math.Max(dirtyMaxY, y + h);
    }

    /// <summary>White pixels carrying the painted coverage, as gray and alpha (white, so drawn tinted they take the
    /// text's colour), for rows of the atlas; only the coverage is kept between uploads.</summary>
    private unsafe void WhiteRows(Span<byte> into, int y0, int rows)
    {
        byte* src = (byte*)alpha.GetPixels();
        int stride = alpha.RowBytes;
        for (int row = 0; row < rows; row++)
        {
            var line = new ReadOnlySpan<byte>(src + (y0 + row) * stride, AtlasSize);
            var to = into.Slice(row * AtlasSize * 2, AtlasSize * 2);
            for (int col = 0; col < AtlasSize; col++)
            {
                to[col * 2] = 255;
                to[col * 2 + 1] = line[col];
            }
        }
    }

    /// <summary>Sends painted rows to the texture (creating it the first time). Needs the GL context.</summary>
    public unsafe void Upload()
    {
        if (!hasTexture)
        {
            // Uploaded once with its mip levels made here, so the driver never holds it twice; gray and alpha
            // sample exactly as white RGBA would, in half the memory. The pixels live outside the managed heap,
            // so they are given back the moment the texture holds them.
            long bytes = MipChain.Bytes(AtlasSize, rows, 2);
            byte* all = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)bytes);
            try
            {
                var span = new Span<byte>(all, (int)bytes);
                WhiteRows(span, 0, rows);
                MipChain.Build(span, AtlasSize, rows, 2);
                texture = GlTexture.WithMips(AtlasSize, rows, grayAlpha: true, clamp: false, all);
            }
            finally
            {
                System.Runtime.InteropServices.NativeMemory.Free(all);
            }
            hasTexture = true;
            dirtyMinY = int.MaxValue; dirtyMaxY = -1;
            return;
        }
        if (dirtyMaxY < 0) return;
        int y0 = dirtyMinY, h = dirtyMaxY - dirtyMinY;
        var band = new byte[h * AtlasSize * 2];
        WhiteRows(band, y0, h);
        Raylib.UpdateTextureRec(texture, new Rectangle(0, y0, AtlasSize, h), band);
        Raylib.GenTextureMipmaps(ref texture);
        dirtyMinY = int.MaxValue; dirtyMaxY = -1;
    }

    public void Dispose()
    {
        if (hasTexture) Raylib.UnloadTexture(texture);
        hasTexture = false;
        canvas.Dispose();
        alpha.Dispose();
        paint.Dispose();
        skFont.Dispose();
        foreach (var f in fallbackFonts.Values) { f.Typeface.Dispose(); f.Dispose(); }
    }
}
