/*
 * Runs a sprite's painter on a Skia canvas and returns the pixels as plain RGBA bytes. Painting by
 * key looks up the spec, paints in premultiplied alpha, then converts the copied bytes in place.
 * PaintAll can do this for many sprites in parallel, so painters may run on several threads at
 * once.
 */
using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Tobbins.Art;

/// <summary>Paints catalogue sprites into straight-alpha RGBA bitmaps.</summary>
public static class ArtKit
{
    /// <summary>Paints one sprite; an unknown key gives a 1x1 transparent sprite (and is never in the catalogue).</summary>
    public static PaintedSprite Paint(string key)
    {
        if (!SpriteKeys.Exists(key))
            return new PaintedSprite(key, 1, 1, 0.5f, 0.5f, 128f, 0, new byte[4]);
        return Paint(SpriteKeys.Get(key));
    }

    public static PaintedSprite Paint(SpriteSpec entry)
    {
        var info = new SKImageInfo(entry.Width, entry.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        bitmap.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(bitmap))
        {
            entry.Painter(canvas);
            canvas.Flush();
        }
        // Four bytes a pixel with no row padding, so one copy takes the whole image.
        var rgba = new byte[entry.Width * entry.Height * 4];
        Marshal.Copy(bitmap.GetPixels(), rgba, 0, rgba.Length);
        Unpremultiply(rgba);
        return new PaintedSprite(entry, rgba);
    }

    /// <summary>Paints the whole catalogue, spread over the cores; sprites that share their pixels are painted once.</summary>
    public static IReadOnlyDictionary<string, PaintedSprite> PaintAll(bool parallel = true)
    {
        // A sprite without a ShareKey is grouped under its own key.
        var groups = SpriteKeys.All.GroupBy(s => s.ShareKey ?? s.Key).Select(g => g.ToArray()).ToArray();
        var result = new ConcurrentDictionary<string, PaintedSprite>(Environment.ProcessorCount, SpriteKeys.All.Count);
        void PaintGroup(SpriteSpec[] group)
        {
            var first = Paint(group[0]);
            result[first.Key] = first;
            // The pixels are cloned so that each sprite is given its own array.
            foreach (var entry in group.Skip(1))
                result[entry.Key] = new PaintedSprite(entry, (byte[])first.Rgba.Clone());
        }
        if (parallel)
            Parallel.ForEach(groups, PaintGroup);
        else
            foreach (var g in groups)
                PaintGroup(g);
        return result;
    }

    internal static void Unpremultiply(Span<byte> px)
    {
        for (int i = 0; i < px.Length; i += 4)
        {
            int a = px[i + 3];
            // Alpha 0 would divide by zero, and 255 leaves colours unchanged.
            if (a == 0 || a == 255)
                continue;
            // Adding a / 2 rounds to nearest: colour 64 at alpha 128 gives (16320 + 64) / 128 =
            // 128. The cap stops a colour above its alpha from wrapping round in the byte cast.
            px[i] = (byte)Math.Min(255, (px[i] * 255 + a / 2) / a);
            px[i + 1] = (byte)Math.Min(255, (px[i + 1] * 255 + a / 2) / a);
            px[i + 2] = (byte)Math.Min(255, (px[i + 2] * 255 + a / 2) / a);
        }
    }
}
