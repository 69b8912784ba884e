/*
 * Draws filled, shaded and outlined shapes on a SkiaSharp canvas and builds the paths for them,
 * keeping no state between calls. A typical use makes a path with a helper such as Poly or Oval
 * and passes it to Shape or ShapeV, which fill first and stroke after. Path and paint factories
 * return new objects that the caller must dispose; the drawing methods dispose their own paints
 * and leave the path to the caller. Shade and OutlineOf derive light, dark and outline colours
 * from one base colour, which keeps the parts consistent.
 */
using SkiaSharp;

namespace Tobbins.Art.Painting;

/// <summary>The drawing vocabulary every painter shares: soft outlines, gentle gradients, soft shadows.</summary>
internal static class Ink
{
    /// <summary>
    /// Default outline width in pixels; a stroke is centred on its path, so half of it lies outside
    /// the shape.
    /// </summary>
    public const float Line = 2.5f;

    /// <summary>
    /// Takes 0xRRGGBB with alpha given separately: 0xE8C35A becomes red 232, green 195, blue 90.
    /// </summary>
    public static SKColor C(uint rgb, byte alpha = 255) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    /// <summary>f above 1 lightens towards white, below 1 darkens (and warms a little, so shade never looks grey).</summary>
    public static SKColor Shade(SKColor c, float f)
    {
        if (f >= 1f)
        {
            // The excess over 1 is the share of warm white mixed in: 1.22 moves 22% of the way,
            // and 2 or more reaches it fully.
            float t = Math.Min(1f, f - 1f);
            return new SKColor(Lerp(c.Red, 255, t), Lerp(c.Green, 250, t), Lerp(c.Blue, 240, t), c.Alpha);
        }
        // Green and blue lose slightly more than red. A grey of 200 at f = 0.5 becomes about 100,
        // 96, 92. A negative f is not handled.
        return new SKColor((byte)(c.Red * f), (byte)(c.Green * f * 0.96f), (byte)(c.Blue * f * 0.92f), c.Alpha);
    }

    /// <summary>
    /// Blends alpha along with the colour: t = 0 gives a and t = 1 gives b.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) =>
        new(Lerp(a.Red, b.Red, t), Lerp(a.Green, b.Green, t), Lerp(a.Blue, b.Blue, t), Lerp(a.Alpha, b.Alpha, t));


    /// <summary>
    /// Adding 0.5 makes the cast round instead of truncate, and the clamp keeps a t outside 0 to 1
    /// from wrapping the byte.
    /// </summary>
    private static byte Lerp(byte a, byte b, float t) => (byte)Math.Clamp(a + (b - a) * t + 0.5f, 0, 255);

    /// <summary>The soft dark outline colour of a fill.</summary>
    public static SKColor OutlineOf(SKColor c) => new((byte)(c.Red * 0.42f), (byte)(c.Green * 0.36f), (byte)(c.Blue * 0.34f), 230);

    public static SKPaint FillPaint(SKColor c) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = c };

    /// <summary>
    /// Round caps extend a line by half its width at both ends.
    /// </summary>
    public static SKPaint StrokePaint(SKColor c, float w) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Stroke, Color = c, StrokeWidth = w,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    public static void Fill(SKCanvas c, SKPath p, SKColor col)
    {
        using var paint = FillPaint(col);
        c.DrawPath(p, paint);
    }

    /// <summary>Vertical gradient fill over the path's own bounds.</summary>
    public static void FillV(SKCanvas c, SKPath p, SKColor top, SKColor bottom)
    {
        // The gradient follows the bounding box, so on a slanted face the colours run straight
        // down the screen and not along the face.
        var b = p.Bounds;
        using var paint = FillPaint(SKColors.White);
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(b.MidX, b.Top), new SKPoint(b.MidX, b.Bottom),
            new[] { top, bottom }, SKShaderTileMode.Clamp);
        c.DrawPath(p, paint);
    }

    /// <summary>Diagonal light from the upper left.</summary>
    public static void FillLit(SKCanvas c, SKPath p, SKColor col, float spread = 0.18f)
    {
        var b = p.Bounds;
        using var paint = FillPaint(SKColors.White);
        // The plain colour sits at 45% of the diagonal, with equal spread either way: 0.18 gives
        // Shade factors of 1.18 and 0.82.
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(b.Left, b.Top), new SKPoint(b.Right, b.Bottom),
            new[] { Shade(col, 1f + spread), col, Shade(col, 1f - spread) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
        c.DrawPath(p, paint);
    }

    public static void FillRadial(SKCanvas c, SKPath p, SKPoint centre, float radius, SKColor inner, SKColor outer)
    {
        using var paint = FillPaint(SKColors.White);
        // The lower limit of 1 keeps the gradient radius positive for tiny shapes; beyond the
        // radius the outer colour continues.
        paint.Shader = SKShader.CreateRadialGradient(centre, Math.Max(1f, radius), new[] { inner, outer }, SKShaderTileMode.Clamp);
        c.DrawPath(p, paint);
    }

    public static void Stroke(SKCanvas c, SKPath p, SKColor col, float w = Line)
    {
        using var paint = StrokePaint(col, w);
        c.DrawPath(p, paint);
    }

    public static void Line2(SKCanvas c, float x0, float y0, float x1, float y1, SKColor col, float w)
    {
        using var paint = StrokePaint(col, w);
        c.DrawLine(x0, y0, x1, y1, paint);
    }

    /// <summary>Fill with light from the upper left, then the soft outline.</summary>
    public static void Shape(SKCanvas c, SKPath p, SKColor col, float w = Line, float spread = 0.18f)
    {
        FillLit(c, p, col, spread);
        Stroke(c, p, OutlineOf(col), w);
    }

    public static void ShapeV(SKCanvas c, SKPath p, SKColor top, SKColor bottom, float w = Line)
    {
        FillV(c, p, top, bottom);
        // The outline derives from the bottom colour, so with a light top it still suits the
        // darker end.
        Stroke(c, p, OutlineOf(bottom), w);
    }

    /// <summary>A soft elliptical shadow that fades out at its rim.</summary>
    public static void Shadow(SKCanvas c, float cx, float cy, float rx, float ry, byte alpha = 90)
    {
        c.Save();
        c.Translate(cx, cy);
        // Squashes a circle into the ellipse, gradient included. It requires a non-zero rx, and
        // follows the translation so that the centre stays in place.
        c.Scale(1f, ry / rx);
        using var paint = FillPaint(SKColors.White);
        // Alpha falls to 70% at 55% of the radius and to zero at the rim: 80 becomes 56, then 0.
        paint.Shader = SKShader.CreateRadialGradient(SKPoint.Empty, rx,
            new[] { C(0x2A1A10, alpha), C(0x2A1A10, (byte)(alpha * 0.7f)), C(0x2A1A10, 0) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
        c.DrawCircle(0, 0, rx, paint);
        c.Restore();
    }

    /// <summary>A soft glow of a colour, for magic, light and highlights.</summary>
    public static void Glow(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        using var paint = FillPaint(SKColors.White);
        // Fades to the same colour at zero alpha, which avoids a dark fringe.
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, new[] { col, col.WithAlpha(0) }, SKShaderTileMode.Clamp);
        c.DrawCircle(cx, cy, r, paint);
    }

    /// <summary>
    /// Values are x, y pairs. At least one pair is needed, and an odd count throws when the missing
    /// y is read.
    /// </summary>
    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2)
            p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    /// <summary>
    /// An empty list throws at the first point.
    /// </summary>
    public static SKPath Poly(IReadOnlyList<SKPoint> pts)
    {
        var p = new SKPath();
        p.MoveTo(pts[0]);
        for (int i = 1; i < pts.Count; i++)
            p.LineTo(pts[i]);
        p.Close();
        return p;
    }

    /// <summary>A closed smooth outline through the midpoints of a polygon, the polygon's corners acting as control points.</summary>
    public static SKPath Blob(params float[] xy)
    {
        int n = xy.Length / 2;
        var p = new SKPath();
        SKPoint P(int i) => new(xy[(i % n) * 2], xy[(i % n) * 2 + 1]);
        SKPoint Mid(int i) { var a = P(i); var b = P(i + 1); return new((a.X + b.X) / 2, (a.Y + b.Y) / 2); }
        p.MoveTo(Mid(0));
        // The modulo in P wraps index n back to corner 0, so the last curve ends at the starting
        // midpoint. Four corners give four curves, and the outline bends towards the corners
        // without touching them.
        for (int i = 1; i <= n; i++)
            p.QuadTo(P(i), Mid(i));
        p.Close();
        return p;
    }

    public static SKPath Circle(float x, float y, float r)
    {
        var p = new SKPath();
        p.AddCircle(x, y, r);
        return p;
    }

    /// <summary>
    /// Here x and y are the centre and rx and ry are radii, unlike RRect, which takes a corner and
    /// a full size.
    /// </summary>
    public static SKPath Oval(float x, float y, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(x - rx, y - ry, x + rx, y + ry));
        return p;
    }

    /// <summary>
    /// Here x and y are the top left corner.
    /// </summary>
    public static SKPath RRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    /// <summary>A five-pointed star.</summary>
    public static SKPath Star(float cx, float cy, float r, float inner = 0.45f, int points = 5)
    {
        var pts = new List<SKPoint>();
        for (int i = 0; i < points * 2; i++)
        {
            // Starts straight up, because y grows downwards, and turns by half a point each time:
            // 36 degrees for five points, with even steps on the outer radius.
            double a = -Math.PI / 2 + i * Math.PI / points;
            float rr = i % 2 == 0 ? r : r * inner;
            pts.Add(new SKPoint(cx + (float)Math.Cos(a) * rr, cy + (float)Math.Sin(a) * rr));
        }
        return Poly(pts);
    }

    /// <summary>A soft four-point sparkle.</summary>
    public static SKPath Sparkle(float cx, float cy, float r)
    {
        var p = new SKPath();
        // Control points this close to the centre pull the sides inwards; a larger factor makes
        // the sparkle fatter.
        float k = r * 0.18f;
        p.MoveTo(cx, cy - r);
        p.QuadTo(cx + k, cy - k, cx + r, cy);
        p.QuadTo(cx + k, cy + k, cx, cy + r);
        p.QuadTo(cx - k, cy + k, cx - r, cy);
        p.QuadTo(cx - k, cy - k, cx, cy - r);
        p.Close();
        return p;
    }

    /// <summary>
    /// The tip lies 0.9 * s below the centre and the notch 0.35 * s above it; the two curves mirror
    /// each other.
    /// </summary>
    public static SKPath Heart(float cx, float cy, float s)
    {
        var p = new SKPath();
        p.MoveTo(cx, cy + s * 0.9f);
        p.CubicTo(cx - s * 1.3f, cy + s * 0.1f, cx - s * 0.9f, cy - s * 0.95f, cx, cy - s * 0.35f);
        p.CubicTo(cx + s * 0.9f, cy - s * 0.95f, cx + s * 1.3f, cy + s * 0.1f, cx, cy + s * 0.9f);
        p.Close();
        return p;
    }

    /// <summary>Several circles outlined as one cloud-like mass: outline pass first, fill pass after.</summary>
    public static void Clump(SKCanvas c, IReadOnlyList<(float x, float y, float r)> blobs, SKColor col, float w = Line, float spread = 0.22f, SKColor? outline = null)
    {
        var ol = outline ?? OutlineOf(col);
        // All the enlarged dark circles go down before any fill, so the fills hide the lines
        // inside the mass and only the outer rim remains, 2 px wide at the default w.
        using (var paint = FillPaint(ol))
            foreach (var (x, y, r) in blobs)
                c.DrawCircle(x, y, r + w * 0.8f, paint);
        foreach (var (x, y, r) in blobs)
        {
            using var paint = FillPaint(SKColors.White);
            // The light centre is shifted to the upper left of each circle, in line with FillLit.
            paint.Shader = SKShader.CreateRadialGradient(new SKPoint(x - r * 0.35f, y - r * 0.4f), r * 1.5f,
                new[] { Shade(col, 1f + spread), col, Shade(col, 1f - spread) }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
            c.DrawCircle(x, y, r, paint);
        }
    }

    /// <summary>A small glossy highlight dab.</summary>
    public static void Gloss(SKCanvas c, float x, float y, float rx, float ry, byte alpha = 120)
    {
        using var p = Oval(x, y, rx, ry);
        Fill(c, p, C(0xFFFFFF, alpha));
    }
}
