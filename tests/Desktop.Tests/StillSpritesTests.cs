using Tobbins.Desktop.World;
using Tobbins.Engine.Rendering;

namespace Tobbins.Desktop.Tests;

public sealed class StillSpritesTests
{
    private const int W = 1280, H = 720, T = StillSprites.Tile;

    private static SpriteLook Look(float x, int order = 0) => new(x, 0, 1, 1, 0, default, false, false, Color.white, 1, "s", 3, order);

    private static ScreenRect Box(float x, float y, float w = 40, float h = 40) => new(x, y, x + w, y + h);

    /// <summary>A frame's renderers in draw order: a rect and a look version (a change moves it); no owner is a
    /// renderer that is not a sprite. Returns which are still (the others are seeds), as the drawer sorts them.</summary>
    private static bool[] Frame(StillSprites s, object?[] owners, ScreenRect[] rects, int[] versions, bool whole = false)
    {
        s.Begin(W, H);
        var still = new bool[owners.Length];
        var slots = new int[owners.Length];
        for (int i = 0; i < owners.Length; i++)
        {
            if (owners[i] is not { } owner)
            {
                s.Seed(i, rects[i]);
                continue;
            }
            slots[i] = s.SlotOf(owner);
            still[i] = !s.Moving(slots[i], Look(versions[i], i));
            if (!still[i]) s.Seed(i, rects[i]);
        }
        s.Plan();
        for (int i = 0; i < owners.Length; i++)
            if (still[i]) s.Keep(i, slots[i], rects[i]);
        s.Compare(whole);
        s.End();
        return still;
    }

    private static int Part(StillSprites s, float x, float y)
    {
        for (int p = 0; p < s.liveParts.Count; p++)
            if (s.liveParts[p].Overlaps(new ScreenRect(x, y, x + 1, y + 1))) return s.liveFrom[p];
        return StillSprites.None;
    }

    public static TheoryData<string, ScreenRect[], bool[], (float x, float y, int from)[]> Cases => new()
    {
        // name, rects in draw order, which move, (a point, the draw index the screen there is live from)
        { "still and apart: all kept", [Box(0, 0), Box(200, 0)], [false, false], [(10, 10, StillSprites.None), (210, 10, StillSprites.None)] },
        { "moving under a still one: live from the moving one, in its tiles only",
            [Box(0, 0, 100, 40), Box(20, 10, 200, 40)], [true, false], [(10, 10, 0), (150, 10, StillSprites.None)] },
        { "moving over a still one: live from the moving one", [Box(20, 20), Box(0, 0)], [false, true], [(10, 10, 1)] },
        { "a tile joined to another is live from the lower of the two",
            [Box(200, 0), Box(0, 0), Box(70, 0)], [false, true, true], [(10, 10, 1), (80, 10, 1), (200, 10, StillSprites.None)] },
        { "an effect: live from it where it reaches", [Box(600, 300), Box(610, 310)], [true, false], [(620, 320, 0), (10, 10, StillSprites.None)] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_screen_is_live_from_the_first_moving_renderer_touching_it(string name, ScreenRect[] rects, bool[] moving, (float x, float y, int from)[] expected)
    {
        var s = new StillSprites();
        var owners = rects.Select((_, i) => name.StartsWith("an effect") && i == 0 ? null : new object()).ToArray();
        var versions = new int[rects.Length];
        for (int f = 0; f <= StillSprites.StillAfter; f++) Frame(s, owners, rects, versions);
        for (int i = 0; i < rects.Length; i++) if (moving[i]) versions[i]++;
        Frame(s, owners, rects, versions);
        foreach (var (x, y, from) in expected) Assert.True(from == Part(s, x, y), $"{name}: at {x},{y} live from {Part(s, x, y)}, not {from}");
    }

    [Fact]
    public void Over_many_random_frames_each_tile_draws_everything_once_in_order_and_every_changed_tile_is_marked()
    {
        var random = new Random(5);
        var s = new StillSprites();
        const int N = 150;
        var owners = Enumerable.Range(0, N).Select(i => i % 40 == 7 ? null : new object()).ToArray();
        var at = Enumerable.Range(0, N).Select(_ => Box(random.Next(-50, W), random.Next(-50, H), random.Next(8, 200), random.Next(8, 200)).Clip(W, H)).ToArray();
        var version = new int[N];
        int cols = (W + T - 1) / T, rows = (H + T - 1) / T;
        var drawn = new List<(int, int)>[cols * rows];
        for (int frame = 0; frame < 400; frame++)
        {
            // A few sprites move each frame, and now and then one is gone for a while or comes back.
            for (int k = 0; k < 3; k++)
            {
                int i = random.Next(N);
                var moved = at[i] with { x0 = at[i].x0 + 7, x1 = at[i].x1 + 7 };
                at[i] = moved.Clip(W, H).IsEmpty ? Box(0, random.Next(H), 50, 50) : moved.Clip(W, H);
                version[i]++;
            }
            var present = Enumerable.Range(0, N).Where(i => (i + frame / 50) % 17 != 0).ToArray();
            var still = Frame(s, present.Select(i => owners[i]).ToArray(), present.Select(i => at[i]).ToArray(), present.Select(i => version[i]).ToArray(), whole: frame == 0);
            for (int t = 0; t < cols * rows; t++)
            {
                var tile = Box(t % cols * T, t / cols * T, T, T);
                int from = Part(s, tile.x0 + 1, tile.y0 + 1);
                var over = Enumerable.Range(0, present.Length).Where(j => at[present[j]].Overlaps(tile)).ToList();
                // The kept part holds only still sprites, all before what is drawn live there.
                Assert.All(over.Where(j => j < from), j => Assert.True(still[j], $"frame {frame}: a moving renderer kept in tile {t}"));
                var kept = over.Where(j => j < from).Select(j => (present[j], version[present[j]])).ToList();
                if (drawn[t] != null && !kept.SequenceEqual(drawn[t]))
                    Assert.True(s.dirty.Get(t % cols, t / cols), $"frame {frame}: tile {t} changed unmarked");
                drawn[t] = kept;
            }
        }
    }

    [Theory]
    [InlineData(1280, 720, 16)]
    [InlineData(1290, 300, 64)]
    public void Marked_cells_come_back_as_rectangles_covering_just_them(int width, int height, int cell)
    {
        var random = new Random(width);
        var mask = new CellMask(cell);
        mask.Reset(width, height);
        var marks = Enumerable.Range(0, 12).Select(_ => Box(random.Next(-20, width), random.Next(-20, height), random.Next(1, 300), random.Next(1, 120))).ToList();
        foreach (var m in marks) mask.Mark(m);
        int[] values = Enumerable.Range(0, mask.Cols * mask.Rows).Select(i => i % mask.Cols / 7).ToArray();
        var parts = new List<ScreenRect>();
        var valueOf = new List<int>();
        mask.Rectangles(parts, width, height, values, valueOf);
        for (int row = 0; row < mask.Rows; row++)
            for (int col = 0; col < mask.Cols; col++)
            {
                var c = Box(col * cell, row * cell, cell, cell).Clip(width, height);
                bool marked = marks.Any(m => m.Clip(width, height).Overlaps(c));
                Assert.Equal(marked, mask.Get(col, row));
                Assert.Equal(marked, mask.Any(c));
                var holding = Enumerable.Range(0, parts.Count).Where(p => parts[p].Overlaps(c)).ToList();
                Assert.Equal(marked ? 1 : 0, holding.Count);
                if (marked) Assert.Equal(values[row * mask.Cols + col], valueOf[holding[0]]);
            }
    }
}
