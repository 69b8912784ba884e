using SkiaSharp;

namespace Tobbins.Art.Painting;

/// <summary>
/// Isometric projection for painting at 2x: one cell is 128 px wide and 64 px tall.
/// u runs up-right, v runs up-left, z is height in pixels; (0,0,0) is the origin (a footprint's lower vertex).
/// </summary>
internal readonly struct Iso
{
    public const float HalfW = 64f;
    public const float HalfH = 32f;

    public Iso(float ox, float oy)
    {
        Ox = ox;
        Oy = oy;
    }

    public float Ox { get; }
    public float Oy { get; }

    public SKPoint P(float u, float v, float z = 0) => new(Ox + (u - v) * HalfW, Oy - (u + v) * HalfH - z);

    public SKPath Quad(SKPoint a, SKPoint b, SKPoint c, SKPoint d) => Ink.Poly(new[] { a, b, c, d });

    /// <summary>The footprint diamond from (u0,v0) to (u1,v1) at height z.</summary>
    public SKPath Top(float u0, float v0, float u1, float v1, float z) => Quad(P(u0, v0, z), P(u1, v0, z), P(u1, v1, z), P(u0, v1, z));

    /// <summary>The face at v = v0, seen facing down-right.</summary>
    public SKPath RightFace(float u0, float u1, float v0, float z0, float z1) => Quad(P(u0, v0, z0), P(u1, v0, z0), P(u1, v0, z1), P(u0, v0, z1));

    /// <summary>The face at u = u0, seen facing down-left.</summary>
    public SKPath LeftFace(float v0, float v1, float u0, float z0, float z1) => Quad(P(u0, v0, z0), P(u0, v1, z0), P(u0, v1, z1), P(u0, v0, z1));
}
