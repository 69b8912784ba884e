using System.Numerics;

namespace Tobbins.Art.Atlas;

/// <summary>A sprite's outlines (see <see cref="SpriteOutline"/>) for each margin the texture filter may need,
/// each with 4, 6 and 8 points at most, in quarter pixels from the sprite's top-left.</summary>
public sealed class PaintedOutlines
{
    /// <summary>Pixels around the paint a filter reading mip levels 0..L may still draw, with room to spare:
    /// a bilinear read at level L reaches 1.5·2^L − 1 pixels past the painted square.</summary>
    public static readonly int[] Margins = [2, 3, 6, 12];
    /// <summary>The most points of each polygon kept for a margin, largest first.</summary>
    public static readonly int[] Sizes = [8, 6, 4];
    public const int PointsPerMargin = 18;
    public const float Step = 0.25f;

    // One for each margin and size (Margins by Sizes).
    private const int Polygons = 12;
    // Where each size's points begin within a margin's.
    private static readonly int[] starts = [0, Sizes[0], Sizes[0] + Sizes[1]];

    private readonly Vector2[] points;
    // Held in the object itself: the cheapest outline is weighed for every sprite drawn, and reading them from
    // arrays of their own cost a cache miss or two more each time.
    private readonly Counts counts;
    private readonly Areas areas;

    [System.Runtime.CompilerServices.InlineArray(Polygons)]
    private struct Counts { private byte first; }

    [System.Runtime.CompilerServices.InlineArray(Polygons)]
    private struct Areas { private float first; }

    private PaintedOutlines(Vector2[] points, ReadOnlySpan<byte> counts)
    {
        this.points = points;
        counts.CopyTo(this.counts);
        for (int m = 0; m < Margins.Length; m++)
            for (int s = 0; s < Sizes.Length; s++)
                areas[m * Sizes.Length + s] = SpriteOutline.Area(Get(m, s));
    }

    /// <summary>The square pixels <see cref="Get"/>'s polygon covers.</summary>
    public float Area(int margin, int size) => areas[margin * Sizes.Length + size];

    /// <summary>The number of points in <see cref="Get"/>'s polygon.</summary>
    public int Count(int margin, int size) => counts[margin * Sizes.Length + size];

    /// <summary>The polygon of at most <see cref="Sizes"/>[<paramref name="size"/>] points for margin class
    /// <paramref name="margin"/>; empty when nothing is painted.</summary>
    public ReadOnlySpan<Vector2> Get(int margin, int size) =>
        points.AsSpan(margin * PointsPerMargin + starts[size], counts[margin * Sizes.Length + size]);

    /// <summary>Fits every outline from the rows' painted extents (see <see cref="SpriteOutline.Fit"/>).</summary>
    public static PaintedOutlines Fit(ReadOnlySpan<int> first, ReadOnlySpan<int> last, int width, int height)
    {
        var points = new Vector2[Margins.Length * PointsPerMargin];
        var counts = new byte[Margins.Length * Sizes.Length];
        for (int m = 0; m < Margins.Length; m++)
        {
            var fits = SpriteOutline.Fit(first, last, width, height, Margins[m], Sizes);
            int at = m * PointsPerMargin;
            for (int s = 0; s < Sizes.Length; s++)
            {
                counts[m * Sizes.Length + s] = (byte)fits[s].Length;
                for (int i = 0; i < fits[s].Length; i++) points[at + i] = Snap(fits[s][i], width, height);
                at += Sizes[s];
            }
        }
        return new PaintedOutlines(points, counts);
    }

    // Stored as the cache keeps them, so a painted set and a read one draw alike; the margins' spare pixel
    // covers the rounding.
    private static Vector2 Snap(Vector2 p, int width, int height) =>
        new(Math.Clamp(MathF.Round(p.X / Step) * Step, 0, width), Math.Clamp(MathF.Round(p.Y / Step) * Step, 0, height));

    /// <summary>The bytes the cache keeps: the counts, then every point's two coordinates in steps.</summary>
    public static readonly int Bytes = Margins.Length * (Sizes.Length + PointsPerMargin * 4);

    public void Write(Span<byte> to)
    {
        ((ReadOnlySpan<byte>)counts).CopyTo(to);
        for (int i = 0; i < points.Length; i++)
        {
            System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(to[(Polygons + i * 4)..], (ushort)MathF.Round(points[i].X / Step));
            System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(to[(Polygons + i * 4 + 2)..], (ushort)MathF.Round(points[i].Y / Step));
        }
    }

    /// <summary>Null when the counts do not fit the sizes.</summary>
    public static PaintedOutlines? Read(ReadOnlySpan<byte> from)
    {
        var counts = from[..Polygons];
        for (int i = 0; i < counts.Length; i++)
            if (counts[i] > Sizes[i % Sizes.Length]) return null;
        var points = new Vector2[Margins.Length * PointsPerMargin];
        for (int i = 0; i < points.Length; i++)
            points[i] = new Vector2(System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(from[(counts.Length + i * 4)..]) * Step,
                System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(from[(counts.Length + i * 4 + 2)..]) * Step);
        return new PaintedOutlines(points, counts);
    }

    public bool SameAs(PaintedOutlines other) =>
        ((ReadOnlySpan<byte>)counts).SequenceEqual(other.counts) && points.AsSpan().SequenceEqual(other.points);
}
