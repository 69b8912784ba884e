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

/// <summary>Square cells of the screen as rows of bits: which cells something was put on.</summary>
public sealed class CellMask
{
    public readonly int cellSize;
    private ulong[] bits = [];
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
        IsEmpty = true;
    }

    // The cells a rectangle touches; false when it touches none.
    private bool Span(in ScreenRect r, out int c0, out int c1, out int r0, out int r1)
    {
        c0 = Math.Max(0, (int)MathF.Floor(r.x0 / cellSize));
        r0 = Math.Max(0, (int)MathF.Floor(r.y0 / cellSize));
        c1 = Math.Min(Cols - 1, (int)MathF.Ceiling(r.x1 / cellSize) - 1);
        r1 = Math.Min(Rows - 1, (int)MathF.Ceiling(r.y1 / cellSize) - 1);
        return !r.IsEmpty && c0 <= c1 && r0 <= r1;
    }

    public void Mark(in ScreenRect r)
    {
        if (!Span(r, out int c0, out int c1, out int r0, out int r1)) return;
        IsEmpty = false;
        for (int row = r0; row <= r1; row++)
        {
            int at = row * words;
            for (int w = c0 >> 6; w <= c1 >> 6; w++) bits[at + w] |= Bits(w, c0, c1);
        }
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

/// <summary>What decides a sprite's pixels, in the world: anything changed here changes the picture.</summary>
public readonly record struct SpriteLook(
    float x, float y, float scaleX, float scaleY, float rotation, Vector2 drawSize, bool flipX, bool flipY,
    Color color, float cutoff, string? key, int layer, int order);

/// <summary>Which sprites stand still, which screen tiles something moving touches, and which tiles of the kept
/// picture changed this frame.
/// <para>A renderer is a seed when it moved lately or is not a sprite. Each screen tile has a threshold: the draw
/// index of the first seed touching it, made the same across each rectangle the touched tiles are joined into.
/// The kept picture holds, in each tile, the ground and the still sprites before the tile's threshold; the live
/// pass draws, scissored to each rectangle, every renderer from its threshold on. So at every pixel the two
/// together draw everything in order, and a sprite far from anything moving is never drawn live.</para></summary>
public sealed class StillSprites
{
    /// <summary>Frames a sprite's look must stay the same before it is kept.</summary>
    public const int StillAfter = 30;
    public const int Tile = 64;
    public const int None = int.MaxValue;

    private struct Slot
    {
        public object? owner;
        public int serial, seen, changed;
        public string? infoKey;
        public SpriteInfo info;
        public bool hasInfo;
        public SpriteLook look;
    }

    private Slot[] slots = new Slot[256];
    private int used;
    private readonly Stack<int> free = new();
    private readonly Dictionary<object, int> index = new(ReferenceEqualityComparer.Instance);
    private int frame, nextSerial, width, height;

    private int[] first = [], threshold = [];
    private ulong[] hash = [], drawnHash = [];
    private readonly CellMask touched = new(Tile);
    public readonly CellMask dirty = new(Tile);

    /// <summary>The rectangles drawn live this frame, and the draw index each starts from.</summary>
    public readonly List<ScreenRect> liveParts = new();
    public readonly List<int> liveFrom = new();

    public ScreenRect Screen => new(0, 0, width, height);

    public void Begin(int width, int height)
    {
        frame++;
        if (width != this.width || height != this.height) drawnHash = [];
        this.width = width;
        this.height = height;
        touched.Reset(width, height);
        dirty.Reset(width, height);
        int tiles = touched.Cols * touched.Rows;
        if (first.Length != tiles)
        {
            first = new int[tiles];
            threshold = new int[tiles];
            hash = new ulong[tiles];
        }
        Array.Fill(first, None);
        Array.Fill(hash, 0xcbf29ce484222325UL);
    }

    /// <summary>The slot that follows this renderer while it lives; made on first sight.</summary>
    public int SlotOf(object owner)
    {
        if (!index.TryGetValue(owner, out int s))
        {
            if (free.Count > 0) s = free.Pop();
            else
            {
                if (used == slots.Length) Array.Resize(ref slots, used * 2);
                s = used++;
            }
            slots[s] = new Slot { owner = owner, serial = nextSerial++, changed = frame, seen = frame };
            index[owner] = s;
        }
        slots[s].seen = frame;
        return s;
    }

    /// <summary>A number that orders renderers which sort alike, the same way every frame.</summary>
    public int Serial(int slot) => slots[slot].serial;

    /// <summary>The sprite's size and pivot, looked up again only when its key changes.</summary>
    public bool Info(int slot, string? key, out SpriteInfo info)
    {
        ref var s = ref slots[slot];
        if (!ReferenceEquals(s.infoKey, key) || !s.hasInfo)
        {
            s.infoKey = key;
            s.hasInfo = key != null && Sprites.TryGet(key, out s.info);
        }
        info = s.info;
        return s.hasInfo;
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

    /// <summary>A renderer drawn live (it moved lately, or is not a sprite) at draw index <paramref name="at"/>.</summary>
    public void Seed(int at, in ScreenRect rect)
    {
        if (!Tiles(rect, out int c0, out int c1, out int r0, out int r1)) return;
        touched.Mark(rect);
        for (int row = r0; row <= r1; row++)
            for (int col = c0; col <= c1; col++)
            {
                ref int f = ref first[row * touched.Cols + col];
                if (at < f) f = at;
            }
    }

    /// <summary>After the seeds: joins the touched tiles into rectangles, each live from its first seed on.</summary>
    public void Plan()
    {
        Array.Fill(threshold, None);
        touched.Rectangles(liveParts, width, height);
        liveFrom.Clear();
        foreach (var part in liveParts)
        {
            Tiles(part, out int c0, out int c1, out int r0, out int r1);
            int from = None;
            for (int row = r0; row <= r1; row++)
                for (int col = c0; col <= c1; col++) from = Math.Min(from, first[row * touched.Cols + col]);
            for (int row = r0; row <= r1; row++)
                for (int col = c0; col <= c1; col++) threshold[row * touched.Cols + col] = from;
            liveFrom.Add(from);
        }
    }

    /// <summary>A still sprite at draw index <paramref name="at"/>: the tiles whose kept part holds it take it in.</summary>
    public void Keep(int at, int slot, in ScreenRect rect)
    {
        if (!Tiles(rect, out int c0, out int c1, out int r0, out int r1)) return;
        ulong mark = ((ulong)(uint)slots[slot].serial << 32) | (uint)slots[slot].changed;
        for (int row = r0; row <= r1; row++)
            for (int col = c0; col <= c1; col++)
            {
                int t = row * touched.Cols + col;
                if (at < threshold[t]) hash[t] = (hash[t] ^ mark) * 0x100000001b3UL + 0x9E3779B97F4A7C15UL;
            }
    }

    /// <summary>Marks the tiles whose kept part differs from what the picture holds (all of them when
    /// <paramref name="whole"/>), and takes this frame's as what it holds.</summary>
    public void Compare(bool whole)
    {
        bool all = whole || drawnHash.Length != hash.Length;
        if (drawnHash.Length != hash.Length) drawnHash = new ulong[hash.Length];
        for (int t = 0; t < hash.Length; t++)
            if (all || hash[t] != drawnHash[t])
                dirty.Mark(new ScreenRect(t % dirty.Cols * Tile, t / dirty.Cols * Tile, (t % dirty.Cols + 1) * Tile, (t / dirty.Cols + 1) * Tile));
        Array.Copy(hash, drawnHash, hash.Length);
    }

    /// <summary>The picture no longer holds what was compared last (it was not drawn).</summary>
    public void Forget() => drawnHash = [];

    /// <summary>The changed tiles as rectangles.</summary>
    public void DirtyParts(List<ScreenRect> into) => dirty.Rectangles(into, width, height);

    /// <summary>Whether the kept picture holds the sprite at draw index <paramref name="at"/> in every tile it
    /// touches within <paramref name="part"/>.</summary>
    public bool KeptThroughout(int at, in ScreenRect rect, in ScreenRect part)
    {
        if (!Tiles(rect.Clip(part), out int c0, out int c1, out int r0, out int r1)) return true;
        for (int row = r0; row <= r1; row++)
            for (int col = c0; col <= c1; col++)
                if (at >= threshold[row * touched.Cols + col]) return false;
        return true;
    }

    /// <summary>The tiles within <paramref name="part"/> where the kept picture holds the sprite at draw index
    /// <paramref name="at"/>, as runs along each row.</summary>
    public void KeptTiles(int at, in ScreenRect rect, in ScreenRect part, List<ScreenRect> into)
    {
        into.Clear();
        var clip = rect.Clip(part);
        if (!Tiles(clip, out int c0, out int c1, out int r0, out int r1)) return;
        for (int row = r0; row <= r1; row++)
        {
            int col = c0;
            while (col <= c1)
            {
                if (at >= threshold[row * touched.Cols + col]) { col++; continue; }
                int end = col;
                while (end + 1 <= c1 && at < threshold[row * touched.Cols + end + 1]) end++;
                into.Add(new ScreenRect(col * Tile, row * Tile, (end + 1) * Tile, (row + 1) * Tile).Clip(part));
                col = end + 1;
            }
        }
    }

    private bool Tiles(in ScreenRect r, out int c0, out int c1, out int r0, out int r1)
    {
        c0 = Math.Max(0, (int)MathF.Floor(r.x0 / Tile));
        r0 = Math.Max(0, (int)MathF.Floor(r.y0 / Tile));
        c1 = Math.Min(touched.Cols - 1, (int)MathF.Ceiling(r.x1 / Tile) - 1);
        r1 = Math.Min(touched.Rows - 1, (int)MathF.Ceiling(r.y1 / Tile) - 1);
        return !r.IsEmpty && c0 <= c1 && r0 <= r1;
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
            free.Push(i);
        }
    }
}
