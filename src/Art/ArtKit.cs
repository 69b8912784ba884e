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

    public static PaintedSprite Paint(SpriteSpec spec)
    {
        var info = new SKImageInfo(spec.Width, spec.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        bitmap.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(bitmap))
        {
            spec.Painter(canvas);
            canvas.Flush();
        }
        var rgba = new byte[spec.Width * spec.Height * 4];
        Marshal.Copy(bitmap.GetPixels(), rgba, 0, rgba.Length);
        Unpremultiply(rgba);
        return new PaintedSprite(spec.Key, spec.Width, spec.Height, spec.PivotX, spec.PivotY, spec.PixelsPerUnit, spec.SliceBorder, rgba);
    }

    /// <summary>Paints the whole catalogue, spread over the cores; sprites that share their pixels are painted once.</summary>
    public static IReadOnlyDictionary<string, PaintedSprite> PaintAll(bool parallel = true)
    {
        var groups = SpriteKeys.All.GroupBy(s => s.ShareKey ?? s.Key).Select(g => g.ToArray()).ToArray();
        var result = new ConcurrentDictionary<string, PaintedSprite>(Environment.ProcessorCount, SpriteKeys.All.Count);
        void PaintGroup(SpriteSpec[] group)
        {
            var first = Paint(group[0]);
            result[first.Key] = first;
            foreach (var spec in group.Skip(1))
                result[spec.Key] = new PaintedSprite(spec.Key, spec.Width, spec.Height, spec.PivotX, spec.PivotY, spec.PixelsPerUnit, spec.SliceBorder, (byte[])first.Rgba.Clone());
        }
        if (parallel)
            Parallel.ForEach(groups, PaintGroup);
        else
            foreach (var g in groups)
                PaintGroup(g);
        return result;
    }

    private static void Unpremultiply(byte[] px)
    {
        for (int i = 0; i < px.Length; i += 4)
        {
            int a = px[i + 3];
            if (a == 0 || a == 255)
                continue;
            px[i] = (byte)Math.Min(255, (px[i] * 255 + a / 2) / a);
            px[i + 1] = (byte)Math.Min(255, (px[i + 1] * 255 + a / 2) / a);
            px[i + 2] = (byte)Math.Min(255, (px[i + 2] * 255 + a / 2) / a);
        }
    }
}
