using System.Numerics;
using Tobbins.Engine.Rendering;

namespace Tobbins.Desktop.World;

/// <summary>A rectangle of screen pixels, left/top inclusive, right/bottom exclusive (y down).</summary>
public readonly record struct ScreenRect(float x0, float y0, float x1, float y1)
{
    public bool IsEmpty => x1 <= x0 || y1 <= y0;

    public bool Overlaps(in ScreenRect o) => x0 < o.x1 && o.x0 < x1 && y0 < o.y1 && o.y0 < y1;

    public ScreenRect Clip(float width, float height) =>
        new(MathF.Max(0f, x0), MathF.Max(0f, y0), MathF.Min(width, x1), MathF.Min(height, y1));

    public ScreenRect Clip(in ScreenRect o) =>
        new(MathF.Max(o.x0, x0), MathF.Max(o.y0, y0), MathF.Min(o.x1, x1), MathF.Min(o.y1, y1));
}

/// <summary>Square cells of the screen as rows of bits: which cells something was put on, and the lowest draw
/// index put on each.</summary>
public sealed class CellMask
{
    public readonly int cellSize;
    private ulong[] bits = [];
    private int[] first = [];
    private int words;

    public int Cols { get; private set; }
    public int Rows { get; private set; }
    public bool IsEmpty { get; private set; } = true;

    public CellMask(int cellSize) => this.cellSize = cellSize;

    /// <summary>Clears the mask and fits it to a screen size.</summary>
    public void Reset(int width, int height)
    {
        Cols = Math.Max(1, (width + cellSize - 1) / cellSize);
        Rows = Math.Max(1, (height + cellSize - 1) / cellSize);
        words = (Cols + 63) / 64;
        if (bits.Length < words * Rows) bits = new ulong[words * Rows];
        else Array.Clear(bits, 0, words * Rows);
        if (first.Length < Cols * Rows) first = new int[Cols * Rows];
        Array.Fill(first, int.MaxValue, 0, Cols * Rows);
        IsEmpty = true;
    }

    // The cells a rectangle touches; false when it touches none.
    private bool Span(in ScreenRect r, out int c0, out int c1, out int r0, out int r1)
    {
        Across(r.x0, r.x1, out c0, out c1);
        Down(r.y0, r.y1, out r0, out r1);
        return !r.IsEmpty && c0 <= c1 && r0 <= r1;
    }

    public void Mark(in ScreenRect r, int index = int.MinValue)
    {
        if (!Span(r, out int c0, out int c1, out int r0, out int r1)) return;
        IsEmpty = false;
        for (int row = r0; row <= r1; row++)
        {
            int at = row * words;
            for (int w = c0 >> 6; w <= c1 >> 6; w++) bits[at + w] |= Bits(w, c0, c1);
            for (int col = c0, k = row * Cols + c0; col <= c1; col++, k++)
                if (index < first[k]) first[k] = index;
        }
    }

    /// <summary>Whether a cell the rectangle touches was marked with a draw index below <paramref name="index"/>.</summary>
    public bool Before(in ScreenRect r, int index)
    {
        if (IsEmpty || !Span(r, out int c0, out int c1, out int r0, out int r1)) return false;
        return Before(c0, c1, r0, r1, index);
    }

    /// <summary>As <see cref="Before(in ScreenRect, int)"/>, for the cells <see cref="Across"/> and <see cref="Down"/> give.</summary>
    public bool Before(int c0, int c1, int r0, int r1, int index)
    {
        if (IsEmpty) return false;
        for (int row = r0; row <= r1; row++)
            for (int col = c0, k = row * Cols + c0; col <= c1; col++, k++)
                if (first[k] < index) return true;
        return false;
    }

    /// <summary>The columns of cells a rectangle from <paramref name="x0"/> to <paramref name="x1"/> touches.</summary>
    public void Across(float x0, float x1, out int c0, out int c1)
    {
        c0 = Math.Max(0, (int)MathF.Floor(x0 / cellSize));
        c1 = Math.Min(Cols - 1, (int)MathF.Ceiling(x1 / cellSize) - 1);
    }

    /// <summary>The rows of cells a rectangle from <paramref name="y0"/> to <paramref name="y1"/> touches.</summary>
    public void Down(float y0, float y1, out int r0, out int r1)
    {
        r0 = Math.Max(0, (int)MathF.Floor(y0 / cellSize));
        r1 = Math.Min(Rows - 1, (int)MathF.Ceiling(y1 / cellSize) - 1);
    }

    public bool Any(in ScreenRect r)
    {
        if (IsEmpty || !Span(r, out int c0, out int c1, out int r0, out int r1)) return false;
        for (int row = r0; row <= r1; row++)
        {
            int at = row * words;
            for (int w = c0 >> 6; w <= c1 >> 6; w++)
                if ((bits[at + w] & Bits(w, c0, c1)) != 0) return true;
        }
        return false;
    }

    public bool Get(int col, int row) => (bits[row * words + (col >> 6)] & (1UL << (col & 63))) != 0;

    // Columns c0..c1 that fall in word w.
    private static ulong Bits(int w, int c0, int c1)
    {
        int lo = Math.Max(c0, w << 6) & 63, hi = Math.Min(c1, (w << 6) + 63) & 63;
        ulong upTo = hi == 63 ? ulong.MaxValue : (1UL << (hi + 1)) - 1;
        return upTo & ~((1UL << lo) - 1);
    }

    /// <summary>The marked cells as few rectangles of pixels: runs along each row, joined with the rows below
    /// that have the same run. With <paramref name="values"/> (one a cell), a rectangle only joins cells of one value.</summary>
    public void Rectangles(List<ScreenRect> into, int width, int height, int[]? values = null, List<int>? valueOf = null)
    {
        into.Clear();
        valueOf?.Clear();
        if (IsEmpty) return;
        for (int row = 0; row < Rows; row++)
        {
            int col = 0;
            while (col < Cols)
            {
                if (!Get(col, row)) { col++; continue; }
                int v = values == null ? 0 : values[row * Cols + col];
                int end = col;
                while (end + 1 < Cols && Get(end + 1, row) && (values == null || values[row * Cols + end + 1] == v)) end++;
                var run = new ScreenRect(col * cellSize, row * cellSize, (end + 1) * cellSize, (row + 1) * cellSize).Clip(width, height);
                // Joined with the run just above when it spans the same columns.
                int joined = -1;
                for (int i = 0; i < into.Count; i++)
                    if (into[i].x0 == run.x0 && into[i].x1 == run.x1 && into[i].y1 == run.y0 && (valueOf == null || valueOf[i] == v)) { joined = i; break; }
                if (joined >= 0) into[joined] = into[joined] with { y1 = run.y1 };
                else
                {
                    into.Add(run);
                    valueOf?.Add(v);
                }
                col = end + 1;
            }
        }
    }
}

/// <summary>Where a sprite draws fully opaque on the screen: a rectangle, and its painted rows' opaque runs band by
/// band (see <see cref="Tobbins.Art.Atlas.OpaqueCore"/>) as they lie on the screen. Both are shrunk by the margin
/// its filter reads round each pixel, so a pixel inside reads only opaque texels.</summary>
public struct OpaqueShape
{
    public ScreenRect core;
    public ushort[]? runs;
    // Screen position of the top-left painted pixel, screen pixels a painted pixel, and the first painted row drawn.
    public float left, top, px, py, firstRow;
    public int pw, ph, margin;
    public bool flipX;

    public readonly bool IsEmpty => core.IsEmpty && runs == null;

    /// <summary>The screen box the opaque pixels lie in.</summary>
    public readonly ScreenRect Bounds => runs == null ? core : new(left, top + firstRow * py, left + pw * px, top + ph * py);

    /// <summary>Whether the sprite draws every pixel of <paramref name="piece"/> fully opaque.</summary>
    public readonly bool Holds(in ScreenRect piece)
    {
        if (!core.IsEmpty && piece.x0 >= core.x0 && piece.x1 <= core.x1 && piece.y0 >= core.y0 && piece.y1 <= core.y1) return true;
        if (runs == null || piece.x0 < left || piece.x1 > left + pw * px || piece.y0 < top || piece.y1 > top + ph * py) return false;
        return HeldAcross(piece.y0, piece.y1, out float x0, out float x1) && piece.x0 >= x0 && piece.x1 <= x1;
    }

    /// <summary>The screen columns its band runs say it draws fully opaque on every row from <paramref name="y0"/>
    /// to <paramref name="y1"/> (the runs of every band those rows' pixels read, less the margin); false when none.</summary>
    public readonly bool HeldAcross(float y0, float y1, out float x0, out float x1)
    {
        x0 = x1 = 0f;
        if (runs == null) return false;
        float t0 = (y0 - top) / py - margin, t1 = (y1 - top) / py + margin;
        if (t0 < 0f || t0 + margin < firstRow || t1 > ph) return false;
        int b0 = (int)t0 / Tobbins.Art.Atlas.OpaqueCore.BandRows, b1 = ((int)MathF.Ceiling(t1) - 1) / Tobbins.Art.Atlas.OpaqueCore.BandRows;
        int a = 0, z = int.MaxValue;
        for (int b = b0; b <= b1; b++)
        {
            a = Math.Max(a, runs[2 * b]);
            z = Math.Min(z, runs[2 * b + 1]);
            if (z - a <= 2 * margin) return false;
        }
        a += margin;
        z -= margin;
        var (u0, u1) = flipX ? (pw - z, pw - a) : (a, z);
        x0 = left + u0 * px;
        x1 = left + u1 * px;
        return true;
    }

    /// <summary>A box holding every piece of a row of the screen the shape may hold (see <see cref="Holds"/>):
    /// its core there, and the widest of the runs of the bands such a piece can read. Empty when it holds nothing there.</summary>
    public readonly ScreenRect Holdable(in ScreenRect row)
    {
        var box = core.IsEmpty ? default : core.Clip(row);
        if (runs == null) return box;
        float y0 = MathF.Max(row.y0, top), y1 = MathF.Min(row.y1, top + ph * py);
        if (y1 <= y0) return box;
        // A band either side more than the row reads: its ends are worked out in other sums than the pieces' own.
        int bands = runs.Length / 2;
        float t0 = (y0 - top) / py - margin, t1 = (y1 - top) / py + margin;
        int b0 = Math.Max(0, (int)MathF.Floor(t0) / Tobbins.Art.Atlas.OpaqueCore.BandRows - 1);
        int b1 = Math.Min(bands - 1, ((int)MathF.Ceiling(t1) - 1) / Tobbins.Art.Atlas.OpaqueCore.BandRows + 1);
        int x0 = int.MaxValue, x1 = int.MinValue;
        for (int b = b0; b <= b1; b++)
        {
            int a = runs[2 * b], z = runs[2 * b + 1];
            if (z - a <= 2 * margin) continue;
            x0 = Math.Min(x0, a + margin);
            x1 = Math.Max(x1, z - margin);
        }
        if (x1 <= x0) return box;
        var (u0, u1) = flipX ? (pw - x1, pw - x0) : (x0, x1);
        var widest = new ScreenRect(left + u0 * px, y0, left + u1 * px, y1);
        if (box.IsEmpty) return widest;
        return new ScreenRect(MathF.Min(box.x0, widest.x0), MathF.Min(box.y0, widest.y0), MathF.Max(box.x1, widest.x1), MathF.Max(box.y1, widest.y1));
    }
}

/// <summary>What decides a sprite's pixels, in the world: anything changed here changes the picture.</summary>
public readonly record struct SpriteLook(
    float x, float y, float scaleX, float scaleY, float rotation, Vector2 drawSize, bool flipX, bool flipY,
    Color color, float cutoff, string? key, int layer, int order);

/// <summary>One axis of the kept picture, which may lie shifted on the screen by whole pixels and wrapped round
/// (picture pixel = screen pixel + offset, modulo the size): the tiles along it in screen order, as spans. A tile the
/// wrap cuts through is two spans, one at each end of the screen.</summary>
public sealed class PictureAxis
{
    private int size, tile, offset, first, countA;
    private int[] tiles = [], starts = [], ends = [];

    public int Count { get; private set; }
    /// <summary>The picture's pixel offset, 0 up to the size.</summary>
    public int Offset => offset;
    /// <summary>Whole turns of the wrap: which round of the world the picture's pixels hold.</summary>
    public int Lap { get; private set; }

    /// <summary>Lays the axis out for a size in pixels and a shift of the picture (any whole number of pixels).</summary>
    public void Reset(int size, int tile, int shift)
    {
        this.size = size;
        this.tile = tile;
        Lap = (int)Math.Floor((double)shift / size);
        offset = shift - Lap * size;
        first = offset / tile;
        countA = (size - 1) / tile - first + 1;
        Count = countA + (offset == 0 ? 0 : (offset - 1) / tile + 1);
        if (tiles.Length < Count)
        {
            tiles = new int[Count];
            starts = new int[Count];
            ends = new int[Count];
        }
        for (int k = 0; k < Count; k++)
        {
            int t = Tile(k), p0 = t * tile, p1 = Math.Min(size, p0 + tile);
            tiles[k] = t;
            starts[k] = k < countA ? Math.Max(0, p0 - offset) : p0 + size - offset;
            ends[k] = k < countA ? p1 - offset : Math.Min(offset, p1) + size - offset;
        }
    }

    private int Tile(int span) => span < countA ? first + span : span - countA;

    /// <summary>The span holding a screen pixel.</summary>
    public int SpanAt(int pixel)
    {
        pixel = Math.Clamp(pixel, 0, size - 1);
        return pixel < size - offset ? (pixel + offset) / tile - first : countA + (pixel + offset - size) / tile;
    }

    public int TileOf(int span) => tiles[span];

    /// <summary>Whether the span shows all of its tile (the wrap does not cut it).</summary>
    public bool Whole(int span)
    {
        int p0 = tiles[span] * tile;
        return ends[span] - starts[span] == Math.Min(size, p0 + tile) - p0;
    }
    public int Start(int span) => starts[span];
    public int End(int span) => ends[span];

    /// <summary>What the picture's pixels in a tile hold, as a number that changes when that does.</summary>
    public long Key(int t)
    {
        int p0 = t * tile, p1 = Math.Min(size, p0 + tile);
        if (p0 < offset && offset < p1) return ((long)Lap << 32) ^ ((long)offset << 1) ^ 1;
        return (long)(Lap + (p1 <= offset ? 1 : 0)) << 1;
    }
}

/// <summary>Which sprites stand still, which tiles something moving touches, and which tiles of the kept picture
/// changed this frame. Tiles are the picture's: while the camera pans by whole pixels the picture is shifted, not
/// drawn anew, and a tile holds the same part of the world until the wrap reaches it.
/// <para>A renderer is a seed when it moved lately or is not a sprite. Taken in draw order, each tile's threshold is
/// the draw index of the first renderer drawn live there; a still sprite is live in the tiles of its rectangle
/// at or past their threshold and kept in the rest (a turned one, which is not cut, is live in all of them when in
/// any, and then holds the threshold where it was later). The kept picture holds, in each tile, the ground and the
/// sprites kept there; the live pass draws each live renderer once, cut to the rectangles of its live tiles. So at
/// every pixel the two together draw everything in order, each sprite once, and a sprite far from anything moving
/// is never drawn live.</para>
/// <para>A tile wholly inside a later sprite's opaque part shows nothing drawn before it, and neither does the part
/// of a tile a moving renderer reaches into when a later sprite draws all of it opaque: there the moving renderer
/// does not make the tile live (one drawn whole does, unless all of it is hidden), and in a live tile a still sprite
/// a later one hides all of the tile of is not drawn. The kept picture still takes in every sprite kept in a tile, hidden or not, so it holds the
/// same as before whatever the cover does next.</para></summary>
public sealed class StillSprites
{
    /// <summary>Frames a sprite's look must stay the same before it is kept.</summary>
    public const int StillAfter = 30;
    public const int Tile = 32;

    private struct Slot
    {
        public object? owner;
        public int serial, seen, changed;
        public string? infoKey;
        public SpriteInfo info;
        public bool hasInfo, hasPaint;
        public Tobbins.Art.Atlas.PaintedBox paint;
        public int paintWidth, paintHeight;
        public Tobbins.Art.Atlas.PaintedBox core;
        public ushort[]? runs;
        public SpriteLook look;
        public string? layerName;
        public int layer;
    }

    // A slot's sprite as drawn: read only for the sprites drawn, kept apart so the passes over every slot read less.
    private struct Drawn
    {
        public string? atlasKey;
        public AtlasSprite atlas;
        public int atlasGeneration;
        public bool hasAtlas;
    }

    private Slot[] slots = new Slot[256];
    private Drawn[] drawn = new Drawn[256];
    private int used;
    private readonly Stack<int> free = new();
    private readonly Dictionary<object, int> index = new(ReferenceEqualityComparer.Instance);
    private int frame, nextSerial, width, height;

    public const int None = int.MaxValue;

    private int[] threshold = [];
    // Per tile, the last draw index of a sprite whose opaque core holds all of the tile; -1 where none does.
    private int[] cover = [];
    // The frame's opaque sprites, and per tile a list (latest first) of those reaching into it.
    private OpaqueShape[] shapes = new OpaqueShape[256];
    private int shapeCount;
    private int[] firstEntry = [];
    private Entry[] entries = new Entry[1024];
    private int entryCount;

    // A shape reaching into a tile: its box, to pass over it cheaply, and the next shape there.
    private struct Entry
    {
        public ScreenRect bounds;
        public int at, shape, next;
    }
    // Per tile, a hash of the sprites kept there; per column and row of tiles, the part of the world it showed.
    private ulong[] hash = [], drawnHash = [];
    private long[] drawnAcross = [], drawnDown = [];
    private bool[] movedAcross = [];
    public readonly CellMask dirty = new(Tile);

    public readonly PictureAxis across = new(), down = new();

    public ScreenRect Screen => new(0, 0, width, height);

    /// <summary>Starts a frame; the picture lies shifted by <paramref name="shiftX"/>, <paramref name="shiftY"/>
    /// pixels (picture pixel = screen pixel + shift, wrapped round).</summary>
    public void Begin(int width, int height, int shiftX = 0, int shiftY = 0)
    {
        frame++;
        if (width != this.width || height != this.height) drawnHash = [];
        this.width = width;
        this.height = height;
        dirty.Reset(width, height);
        across.Reset(width, Tile, shiftX);
        down.Reset(height, Tile, shiftY);
        int tiles = dirty.Cols * dirty.Rows;
        if (hash.Length != tiles)
        {
            hash = new ulong[tiles];
            threshold = new int[tiles];
            cover = new int[tiles];
            firstEntry = new int[tiles];
        }
        // The part of the world a tile shows is compared exactly, not hashed: folded into one number, the keys of
        // laps L and -L-1 on both axes came out the same, so a diagonal leap left tiles holding another part.
        Array.Fill(hash, 0xcbf29ce484222325UL);
        Array.Fill(threshold, None);
        Array.Fill(cover, -1);
        Array.Fill(firstEntry, -1);
        Array.Clear(shapes, 0, shapeCount);
        shapeCount = entryCount = 0;
    }

    /// <summary>A sprite at draw index <paramref name="at"/> drawing fully opaque where <paramref name="shape"/> says:
    /// nothing drawn before it shows there. Given for the frame's sprites in draw order, before any is seeded or placed.
    /// With <paramref name="near"/> it is kept for the parts of tiles it hides only where something drawn before it was put.</summary>
    public void Cover(int at, in OpaqueShape shape, CellMask? near = null)
    {
        if (shape.IsEmpty || !Spans(shape.Bounds, out int c0, out int c1, out int r0, out int r1)) return;
        if (!shape.core.IsEmpty) Hide(at, shape.core);
        if (shape.runs != null)
            // A row of tiles at a time: the run every band its pixels read holds across.
            for (int row = r0; row <= r1; row++)
            {
                var band = new ScreenRect(shape.left, down.Start(row), shape.left + shape.pw * shape.px, down.End(row));
                if (shape.HeldAcross(band.y0, band.y1, out float x0, out float x1)) Hide(at, band with { x0 = x0, x1 = x1 });
            }
        // Kept for the parts of tiles it hides, in each tile with the box it can hold anything in there.
        if (shapeCount == shapes.Length) Array.Resize(ref shapes, shapeCount * 2);
        shapes[shapeCount] = shape;
        var bounds = shape.Bounds;
        // The cells of the mask each column of tiles lies on: the same in every row.
        int cols = c1 - c0 + 1;
        if (near != null)
        {
            if (cellFrom.Length < cols)
            {
                cellFrom = new int[cols * 2];
                cellTo = new int[cols * 2];
            }
            for (int col = c0; col <= c1; col++) near.Across(across.Start(col), across.End(col), out cellFrom[col - c0], out cellTo[col - c0]);
        }
        for (int row = r0; row <= r1; row++)
        {
            var rowSpan = new ScreenRect(bounds.x0, down.Start(row), bounds.x1, down.End(row));
            int cellRow0 = 0, cellRow1 = 0;
            if (near != null)
            {
                // Nothing put in the row's tiles before it: none of them lists it.
                near.Down(rowSpan.y0, rowSpan.y1, out cellRow0, out cellRow1);
                if (!near.Before(cellFrom[0], cellTo[cols - 1], cellRow0, cellRow1, at)) continue;
            }
            var inRow = shape.Holdable(rowSpan);
            if (inRow.IsEmpty) continue;
            int rowAt = down.TileOf(row) * dirty.Cols;
            for (int col = c0; col <= c1; col++)
            {
                var span = new ScreenRect(across.Start(col), rowSpan.y0, across.End(col), rowSpan.y1);
                var box = inRow.Clip(span);
                if (box.IsEmpty) continue;
                if (near != null && !near.Before(cellFrom[col - c0], cellTo[col - c0], cellRow0, cellRow1, at)) continue;
                int t = rowAt + across.TileOf(col);
                // A tile the wrap cuts is reached through two spans: its entry holds both boxes.
                if (firstEntry[t] >= 0 && entries[firstEntry[t]].shape == shapeCount)
                {
                    ref var b = ref entries[firstEntry[t]].bounds;
                    b = new ScreenRect(MathF.Min(b.x0, box.x0), MathF.Min(b.y0, box.y0), MathF.Max(b.x1, box.x1), MathF.Max(b.y1, box.y1));
                    continue;
                }
                if (entryCount == entries.Length) Array.Resize(ref entries, entryCount * 2);
                entries[entryCount] = new Entry { bounds = box, at = at, shape = shapeCount, next = firstEntry[t] };
                firstEntry[t] = entryCount++;
            }
        }
        shapeCount++;
    }

    private int[] cellFrom = new int[16], cellTo = new int[16];

    // The tiles wholly inside a rectangle show nothing drawn before draw index at.
    private void Hide(int at, in ScreenRect core)
    {
        if (!Spans(core, out int c0, out int c1, out int r0, out int r1)) return;
        for (int row = r0; row <= r1; row++)
        {
            if (!down.Whole(row) || down.Start(row) < core.y0 || down.End(row) > core.y1) continue;
            for (int col = c0; col <= c1; col++)
            {
                if (!across.Whole(col) || across.Start(col) < core.x0 || across.End(col) > core.x1) continue;
                ref int c = ref cover[TileAt(col, row)];
                if (at > c) c = at;
            }
        }
    }

    /// <summary>Whether what a renderer at draw index <paramref name="at"/> draws in a span of tiles (its part
    /// <paramref name="piece"/> there) is hidden by an opaque sprite drawn later.</summary>
    private bool Hidden(int t, int col, int row, int at, in ScreenRect piece)
    {
        if (cover[t] > at) return true;
        int e = firstEntry[t];
        // No opaque sprite drawn later reaches into the tile.
        if (e < 0 || entries[e].at <= at) return false;
        var span = new ScreenRect(across.Start(col), down.Start(row), across.End(col), down.End(row));
        var part = piece.Clip(span);
        // All of the tile: no one sprite holds it unless its cover says so.
        if (part == span) return false;
        for (; e >= 0; e = entries[e].next)
        {
            ref var entry = ref entries[e];
            if (entry.at <= at) break;
            var b = entry.bounds;
            if (part.x0 >= b.x0 && part.x1 <= b.x1 && part.y0 >= b.y0 && part.y1 <= b.y1 && shapes[entry.shape].Holds(part)) return true;
        }
        return false;
    }

    /// <summary>The slot that follows this renderer while it lives; made on first sight. The renderer remembers
    /// its slot, so a frame finds each without a lookup that misses the cache.</summary>
    public int SlotOf(Renderer owner)
    {
        int s = owner.hostSlot;
        if ((uint)s < (uint)used && ReferenceEquals(slots[s].owner, owner))
        {
            slots[s].seen = frame;
            return s;
        }
        return owner.hostSlot = SlotOf((object)owner);
    }

    /// <summary>The slot that follows this owner while it lives; made on first sight.</summary>
    public int SlotOf(object owner)
    {
        if (!index.TryGetValue(owner, out int s))
        {
            if (free.Count > 0) s = free.Pop();
            else
            {
                if (used == slots.Length)
                {
                    Array.Resize(ref slots, used * 2);
                    Array.Resize(ref drawn, used * 2);
                }
                s = used++;
            }
            slots[s] = new Slot { owner = owner, serial = nextSerial++, changed = frame, seen = frame };
            drawn[s] = default;
            index[owner] = s;
        }
        slots[s].seen = frame;
        return s;
    }

    /// <summary>Asks for a slot's memory ahead of reading it out of order.</summary>
    public void Ahead(int slot)
    {
        if ((uint)slot < (uint)used) CacheAhead.Item(ref slots[slot]);
    }

    /// <summary>As <see cref="Ahead"/>, only what <see cref="Place"/> reads of it.</summary>
    public void AheadOfPlace(int slot)
    {
        if ((uint)slot < (uint)used)
        {
            CacheAhead.Item(ref slots[slot].serial);
            CacheAhead.Item(ref slots[slot].changed);
        }
    }

    /// <summary>A number that orders renderers which sort alike, the same way every frame.</summary>
    public int Serial(int slot) => slots[slot].serial;

    /// <summary>The renderer's sorting layer, looked up again only when its name changes.</summary>
    public int Layer(int slot, string name)
    {
        ref var s = ref slots[slot];
        if (!ReferenceEquals(s.layerName, name))
        {
            s.layerName = name;
            s.layer = SortingLayers.IndexOf(name);
        }
        return s.layer;
    }

    /// <summary>The sprite's size and pivot, looked up again only when its key changes.</summary>
    public bool Info(int slot, string? key, out SpriteInfo info)
    {
        ref var s = ref slots[slot];
        if (!ReferenceEquals(s.infoKey, key) || !s.hasInfo)
        {
            s.infoKey = key;
            s.hasInfo = key != null && Sprites.TryGet(key, out s.info);
            s.hasPaint = false;
        }
        info = s.info;
        return s.hasInfo;
    }

    /// <summary>The box of the sprite's painted pixels and its size in them, once it is on the GPU (after
    /// <see cref="Info"/>); false until then.</summary>
    public bool Paint(int slot, out Tobbins.Art.Atlas.PaintedBox box, out int width, out int height)
    {
        ref var s = ref slots[slot];
        if (!s.hasPaint && SpriteTextures.TryPeek(s.infoKey, out var sprite))
        {
            s.paint = sprite.Box;
            s.core = sprite.Core;
            s.runs = sprite.OpaqueRuns;
            s.paintWidth = sprite.PixelWidth;
            s.paintHeight = sprite.PixelHeight;
            s.hasPaint = true;
        }
        (box, width, height) = (s.paint, s.paintWidth, s.paintHeight);
        return s.hasPaint;
    }

    /// <summary>The sprite's opaque core (see <see cref="AtlasSprite.Core"/>), once its paint is known; false when it has none.</summary>
    public bool Core(int slot, out Tobbins.Art.Atlas.PaintedBox core, out ushort[]? runs)
    {
        ref var s = ref slots[slot];
        core = s.core;
        runs = s.runs;
        return s.hasPaint && !core.IsEmpty;
    }

    /// <summary>The sprite as drawn, found again only when its key or the pages change; a picture of its own
    /// is asked for at every draw, which keeps it uploaded.</summary>
    public bool Atlas(int slot, string? key, out AtlasSprite sprite)
    {
        ref var s = ref drawn[slot];
        if (s.hasAtlas && ReferenceEquals(s.atlasKey, key) && s.atlasGeneration == SpriteTextures.Generation)
        {
            sprite = s.atlas;
            return true;
        }
        bool found = SpriteTextures.TryGet(key, out sprite, out bool lasting);
        s.hasAtlas = found && lasting;
        s.atlasKey = key;
        s.atlas = sprite;
        s.atlasGeneration = SpriteTextures.Generation;
        return found;
    }

    /// <summary>Follows a sprite's look; true while it changed in the last <see cref="StillAfter"/> frames.</summary>
    public bool Moving(int slot, in SpriteLook look)
    {
        ref var s = ref slots[slot];
        if (!look.Equals(s.look))
        {
            s.look = look;
            s.changed = frame;
        }
        return frame - s.changed < StillAfter;
    }

    /// <summary>A renderer drawn live wherever it reaches, at draw index <paramref name="at"/> (after the ones
    /// before it): it moved lately, is not a sprite, or cannot be cut.</summary>
    public void Seed(int at, in ScreenRect rect) => Seed(at, rect, null);

    /// <summary>As <see cref="Seed(int, in ScreenRect)"/>; false when a later opaque sprite hides all of it, so it
    /// need not be drawn. With <paramref name="live"/> it can be cut: the tiles such a sprite hides are left out
    /// and the rest added to it as rectangles apart from each other (none when it is drawn whole).</summary>
    public bool Seed(int at, in ScreenRect rect, List<ScreenRect>? live)
    {
        if (!Spans(rect, out int c0, out int c1, out int r0, out int r1)) return true;
        int cols = c1 - c0 + 1, rows = r1 - r0 + 1, count = 0;
        Fit(cols * rows);
        for (int row = r0, k = 0; row <= r1; row++)
        {
            int rowAt = down.TileOf(row) * dirty.Cols;
            for (int col = c0; col <= c1; col++, k++)
            {
                int t = tileOf[k] = rowAt + across.TileOf(col);
                bool shown = !Hidden(t, col, row, at, rect);
                liveTiles[k] = shown ? LiveTile : HiddenTile;
                if (shown) count++;
            }
        }
        if (count == 0) return false;
        // Drawn whole, it is live in every tile it touches, hidden or not.
        bool whole = live == null || count == cols * rows;
        for (int k = 0; k < cols * rows; k++)
        {
            if (!whole && liveTiles[k] == HiddenTile) continue;
            ref int t = ref threshold[tileOf[k]];
            if (at < t) t = at;
        }
        if (!whole) Runs(rect, c0, r0, cols, rows, live!);
        return true;
    }

    /// <summary>A still sprite at draw index <paramref name="at"/>, after the ones before it: the parts of the screen
    /// it is drawn live in, added to <paramref name="live"/> as rectangles apart from each other (none when it is kept
    /// whole; all of <paramref name="rect"/> alone when it is live in every tile it touches, or when
    /// <paramref name="whole"/> and any of it is live); the tiles it is kept in take it in. In a live tile a later
    /// opaque sprite hides it in, it is neither.</summary>
    public void Place(int at, int slot, in ScreenRect rect, bool whole, List<ScreenRect> live)
    {
        if (!Spans(rect, out int c0, out int c1, out int r0, out int r1)) return;
        int cols = c1 - c0 + 1, rows = r1 - r0 + 1, count = 0, kept = 0, tiles = cols * rows;
        Fit(tiles);
        for (int row = r0, k = 0; row <= r1; row++)
        {
            int rowAt = down.TileOf(row) * dirty.Cols;
            for (int col = c0; col <= c1; col++, k++)
            {
                int t = tileOf[k] = rowAt + across.TileOf(col);
                byte state = threshold[t] > at ? KeptTile : cover[t] > at ? HiddenTile : LiveTile;
                liveTiles[k] = state;
                if (state == LiveTile) count++;
                else if (state == KeptTile) kept++;
            }
        }
        if (count > 0 && whole && count < tiles)
        {
            // Live in all its tiles, it is the first live one in those that had none.
            for (int k = 0; k < tiles; k++)
            {
                ref int t = ref threshold[tileOf[k]];
                if (at < t) t = at;
            }
            count = tiles;
            kept = 0;
        }
        if (kept > 0)
        {
            // Kept in the tiles where nothing live lies under it: it is live only where it must be, so no tile's
            // threshold moves and one sprite's live part does not spread to what lies over it.
            ulong mark = ((ulong)(uint)slots[slot].serial << 32) | (uint)slots[slot].changed;
            for (int k = 0; k < tiles; k++)
                if (liveTiles[k] == KeptTile)
                {
                    int t = tileOf[k];
                    hash[t] = Mix(hash[t] ^ mark);
                }
        }
        if (count == 0) return;
        if (count == cols * rows)
        {
            live.Add(rect);
            return;
        }
        Runs(rect, c0, r0, cols, rows, live);
    }

    /// <summary>The live tiles of the sprite just looked at as few rectangles: runs along each row, joined with the
    /// run above that spans the same tiles.</summary>
    private void Runs(in ScreenRect rect, int c0, int r0, int cols, int rows, List<ScreenRect> live)
    {
        int first = live.Count;
        for (int row = 0; row < rows; row++)
            for (int col = 0; col < cols;)
            {
                if (liveTiles[row * cols + col] != LiveTile)
                {
                    col++;
                    continue;
                }
                int end = col;
                while (end + 1 < cols && liveTiles[row * cols + end + 1] == LiveTile) end++;
                var run = new ScreenRect(across.Start(c0 + col), down.Start(r0 + row), across.End(c0 + end), down.End(r0 + row)).Clip(rect);
                int joined = -1;
                for (int i = first; i < live.Count; i++)
                    if (live[i].x0 == run.x0 && live[i].x1 == run.x1 && live[i].y1 == run.y0)
                    {
                        joined = i;
                        break;
                    }
                if (joined >= 0) live[joined] = live[joined] with { y1 = run.y1 };
                else live.Add(run);
                col = end + 1;
            }
    }

    // What each tile of the sprite being looked at is to it, row by row.
    private const byte KeptTile = 0, LiveTile = 1, HiddenTile = 2;
    private byte[] liveTiles = new byte[64];
    // Where each of them lies in the per-tile arrays.
    private int[] tileOf = new int[64];

    private void Fit(int tiles)
    {
        if (liveTiles.Length < tiles) liveTiles = new byte[tiles];
        if (tileOf.Length < tiles) tileOf = new int[tiles];
    }

    /// <summary>Marks the tiles whose kept part differs from what the picture holds (all of them when
    /// <paramref name="whole"/>), and takes this frame's as what it holds.</summary>
    public void Compare(bool whole)
    {
        int cols = dirty.Cols, rows = dirty.Rows;
        bool all = whole || drawnHash.Length != hash.Length;
        if (drawnHash.Length != hash.Length) drawnHash = new ulong[hash.Length];
        if (drawnAcross.Length != cols) drawnAcross = new long[cols];
        if (drawnDown.Length != rows) drawnDown = new long[rows];
        if (movedAcross.Length != cols) movedAcross = new bool[cols];
        for (int c = 0; c < cols; c++)
        {
            long key = across.Key(c);
            movedAcross[c] = all || key != drawnAcross[c];
            drawnAcross[c] = key;
        }
        for (int r = 0; r < rows; r++)
        {
            long key = down.Key(r);
            bool moved = all || key != drawnDown[r];
            drawnDown[r] = key;
            for (int c = 0, t = r * cols; c < cols; c++, t++)
                if (moved || movedAcross[c] || hash[t] != drawnHash[t])
                    dirty.Mark(new ScreenRect(c * Tile, r * Tile, (c + 1) * Tile, (r + 1) * Tile));
        }
        Array.Copy(hash, drawnHash, hash.Length);
    }

    // Multiplied and folded: marks made of small serials and frame numbers do not cancel out as in a plain multiply.
    private static ulong Mix(ulong h)
    {
        h *= 0x9E3779B97F4A7C15UL;
        return h ^ (h >> 32);
    }

    /// <summary>The picture no longer holds what was compared last (it was not drawn).</summary>
    public void Forget() => drawnHash = [];

    /// <summary>The changed tiles as rectangles, each of tiles live from one draw index, and that index.</summary>
    public void DirtyParts(List<ScreenRect> into, List<int> from) => dirty.Rectangles(into, width, height, threshold, from);

    private int TileAt(int col, int row) => down.TileOf(row) * dirty.Cols + across.TileOf(col);

    // The spans of tiles a rectangle of the screen touches; false when it touches none.
    private bool Spans(in ScreenRect r, out int c0, out int c1, out int r0, out int r1)
    {
        c0 = c1 = r0 = r1 = 0;
        if (r.IsEmpty || r.x1 <= 0 || r.y1 <= 0 || r.x0 >= width || r.y0 >= height) return false;
        c0 = across.SpanAt((int)MathF.Floor(r.x0));
        c1 = across.SpanAt((int)MathF.Ceiling(r.x1) - 1);
        r0 = down.SpanAt((int)MathF.Floor(r.y0));
        r1 = down.SpanAt((int)MathF.Ceiling(r.y1) - 1);
        return true;
    }

    /// <summary>Lets go of the renderers not seen this frame.</summary>
    public void End()
    {
        for (int i = 0; i < used; i++)
        {
            ref var s = ref slots[i];
            if (s.owner is not { } owner || s.seen == frame) continue;
            index.Remove(owner);
            s = default;
            drawn[i] = default;
            free.Push(i);
        }
    }
}
