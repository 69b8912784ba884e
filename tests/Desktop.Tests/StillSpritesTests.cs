/*
 * Tests the plan that sorts a frame's sprites into those left in a kept picture and those drawn
 * live, tile by tile, and the mask that turns marked cells into rectangles. A planned frame opens
 * with Begin, takes any covers, then goes through the renderers in draw order, asking for a slot
 * and whether it moves before Seed or Place, and closes with End. The plan remembers looks between
 * frames, so tests run several frames before a sprite counts as still. The random tests keep their
 * own record of each tile and hold the plan's dirty marks against it.
 */
using Tobbins.Desktop.World;
using Tobbins.Engine.Rendering;

namespace Tobbins.Desktop.Tests;

public sealed class StillSpritesTests
{
    private const int W = 1280, H = 720, T = StillSprites.Tile;

    /// <summary>
    /// The version goes in as the first value, so raising it is enough for Moving to see a change,
    /// even when the rect given to the plan stays the same.
    /// </summary>
    private static SpriteLook Look(float x, int order = 0) => new(x, 0, 1, 1, 0, default, false, false, Color.white, 1, "s", 3, order);

    /// <summary>
    /// Takes a size where ScreenRect takes corners: Box(20, 10, 200, 40) runs from 20, 10 to 220,
    /// 50.
    /// </summary>
    private static ScreenRect Box(float x, float y, float w = 40, float h = 40) => new(x, y, x + w, y + h);

    /// <summary>A frame's renderers in draw order: a rect and a look version (a change moves it); no owner is a
    /// renderer that is not a sprite, <paramref name="turned"/> a sprite that cannot be cut. Returns the parts each is
    /// drawn live in (none: kept whole), as the drawer sorts them.</summary>
    private static ScreenRect[][] Frame(StillSprites s, object?[] owners, ScreenRect[] rects, int[] versions, bool whole = false, bool[]? turned = null,
        (int x, int y) shift = default)
    {
        // Begin comes before any slot is asked for, and the renderers follow in draw order,
        // because what is already live under a sprite decides where Place may keep it.
        s.Begin(W, H, shift.x, shift.y);
        var live = new ScreenRect[owners.Length][];
        var parts = new List<ScreenRect>();
        for (int i = 0; i < owners.Length; i++)
        {
            if (owners[i] is not { } owner)
            {
                // With no owner there is no slot to remember a look by, so it is seeded as live in
                // each frame. Seed's answer is not read: no cover is given here, so nothing can be
                // hidden.
                s.Seed(i, rects[i]);
                live[i] = [rects[i]];
                continue;
            }
            int slot = s.SlotOf(owner);
            if (s.Moving(slot, Look(versions[i], i)))
            {
                s.Seed(i, rects[i]);
                live[i] = [rects[i]];
            }
            else
            {
                // One list serves all the sprites: it is emptied before Place fills it and copied
                // afterwards, or the next sprite would wipe this one's parts.
                parts.Clear();
                s.Place(i, slot, rects[i], turned?[i] == true, parts);
                live[i] = parts.ToArray();
            }
        }
        s.Compare(whole);
        s.End();
        return live;
    }

    /// <summary>
    /// The last string has one letter for each rect; T is a turned sprite live whole. In LLSKK the
    /// movers lie in the tiles at column 0, row 0 and column 1, row 1. The third box runs from 20
    /// to 2 * T - 2 both ways, touches four tiles and is live in those two, hence S. The last two
    /// touch only row 0 from column 1 on, where nothing moves, hence K.
    /// </summary>
    public static TheoryData<string, ScreenRect[], bool[], string> Cases => new()
    {
        // name, rects in draw order, which move, what each is: kept, live, or split (live in some tiles, kept in the rest)
        { "still and apart: all kept", [Box(0, 0), Box(200, 0)], [false, false], "KK" },
        { "moving under a still one: the one over it is live in the tiles they share",
            [Box(0, 0, 100, 40), Box(20, 10, 200, 40)], [true, false], "LS" },
        { "moving over a still one: the one under it stays kept", [Box(20, 20), Box(0, 0)], [false, true], "KL" },
        { "in one tile with a moving one: live, even apart from it", [Box(0, 0, 10, 10), Box(12, 12, 8, 8), Box(T - 12, T - 12, 8, 8)], [false, true, false], "KLL" },
        { "a tile apart: kept", [Box(0, 0, 10, 10), Box(T + 10, 0, 10, 10)], [true, false], "LK" },
        { "live only in the tiles something live lies in, not the tiles between, nor what lies over it there",
            [Box(0, 0, 10, 10), Box(T + 10, T + 10, 10, 10), Box(20, 20, 2 * T - 22, 2 * T - 22), Box(T + 10, 0, 10, 10), Box(T + 15, 0, 2 * T, 10)],
            [true, true, false, false, false], "LLSKK" },
        { "a turned one over a moving one is live whole", [Box(0, 0, 10, 10), Box(20, 0, 100, 10)], [true, false], "LT" },
        { "an effect: what lies over it is live", [Box(600, 300), Box(610, 310), Box(10, 10)], [true, false, false], "LSK" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_still_sprite_is_live_where_something_live_is_under_it(string name, ScreenRect[] rects, bool[] moving, string expected)
    {
        var s = new StillSprites();
        // A null owner makes the first renderer an effect. It is picked by the start of the case's
        // name, so renaming such a case changes what is tested.
        var owners = rects.Select((_, i) => name.StartsWith("an effect") && i == 0 ? null : new object()).ToArray();
        var turned = expected.Select(c => c == 'T').ToArray();
        var versions = new int[rects.Length];
        // StillAfter + 1 frames without a change: a sprite new in frame 0 is moving until
        // StillAfter frames have passed, so the last of these is the first in which it can be
        // kept.
        for (int f = 0; f <= StillSprites.StillAfter; f++) Frame(s, owners, rects, versions, turned: turned);
        // Only the version goes up, so the rects written in the case are also those of the judged
        // frame.
        for (int i = 0; i < rects.Length; i++) if (moving[i]) versions[i]++;
        var live = Frame(s, owners, rects, versions, turned: turned);
        // A single part smaller than the rect is still a split, which is why the rect is compared
        // and not only the number of parts.
        var got = string.Concat(live.Select((l, i) => l.Length == 0 ? 'K' : l.Length == 1 && l[0] == rects[i] ? (turned[i] ? 'T' : 'L') : 'S'));
        Assert.True(expected == got, $"{name}: {got}, not {expected}");
    }

    /// <summary>A renderer for <see cref="Hidden"/>: 'm' moving and cut where hidden, 'e' an effect drawn whole,
    /// 's' still, 't' still and turned; with the part of it drawn fully opaque.</summary>
    public readonly record struct Thing(char kind, ScreenRect rect, ScreenRect core = default);

    /// <summary>
    /// In the S2S2 case with four tiles the mover runs from 10 to 50 both ways and the cover's
    /// opaque part fills the first tile. The three tiles left form an L, which takes two
    /// rectangles, and the cover has to be live in the same three, so it is cut in two as well.
    /// </summary>
    public static TheoryData<string, Thing[], string> HiddenCases => new()
    {
        // name, renderers in draw order, what each is: N not drawn, K not drawn live, L live whole, S<n> live in n parts
        { "moving wholly behind an opaque one: not drawn, and the one in front stays kept",
            [new('m', Box(10, 10, 40, 40)), new('s', Box(0, 0, 2 * T, 2 * T), Box(0, 0, 2 * T, 2 * T))], "NK" },
        { "inside the opaque part, though it holds no whole tile: not drawn",
            [new('m', Box(10, 10, 40, 40)), new('s', Box(0, 0, 2 * T, 2 * T), Box(1, 1, 2 * T - 2, 2 * T - 2))], "NK" },
        { "a pixel out of the opaque part: live in the tiles it sticks out in, and so the one in front",
            [new('m', Box(0, 10, 40, 40)), new('s', Box(0, 0, 2 * T, 2 * T), Box(1, 1, 2 * T - 2, 2 * T - 2))], "S1S1" },
        { "sticking out past the one in front: drawn only there, and the one in front stays kept",
            [new('m', Box(10, 10, 60, 40)), new('s', Box(0, 0, 2 * T, 2 * T), Box(0, 0, 2 * T, 2 * T))], "S1K" },
        { "behind in one tile of four: cut to the other three, and so is the one in front",
            [new('m', Box(10, 10, 40, 40)), new('s', Box(0, 0, 2 * T, 2 * T), Box(0, 0, T, T))], "S2S2" },
        { "an opaque one drawn before it hides nothing",
            [new('s', Box(0, 0, 2 * T, 2 * T), Box(0, 0, 2 * T, 2 * T)), new('m', Box(10, 10, 40, 40))], "KL" },
        { "a cover reaching into the next tile but not across it: that tile stays live",
            [new('m', Box(10, 10, 40, 40)), new('s', Box(0, 0, 2 * T, 2 * T), Box(0, 0, T + 10, T + 10))], "S2S2" },
        { "an effect partly hidden is drawn whole: the cover is live over it, what lies between is not drawn live in the hidden tile",
            [new('e', Box(10, 10, 40, 40)), new('s', Box(0, 0, T, T)), new('s', Box(0, 0, 2 * T, 2 * T), Box(0, 0, T, T))], "LKL" },
        { "an effect wholly hidden is not drawn",
            [new('e', Box(10, 10, 10, 10)), new('s', Box(0, 0, 2 * T, 2 * T), Box(0, 0, T, T))], "NK" },
        { "a turned one behind the cover is kept, in front of it live whole",
            [new('m', Box(10, 10, 10, 10)), new('t', Box(0, 0, T, T)), new('s', Box(0, 0, T, T), Box(0, 0, T, T)), new('t', Box(0, 0, 2 * T, T))],
            "NKKK" },
        { "a turned one behind the cover over a live tile beside it is live whole, and so the cover over it",
            [new('m', Box(T + 5, 5, 10, 10)), new('t', Box(0, 0, 2 * T, T)), new('s', Box(0, 0, T, T), Box(0, 0, T, T))], "LLL" },
    };

    [Theory]
    [MemberData(nameof(HiddenCases))]
    public void What_an_opaque_sprite_in_front_hides_wholly_is_not_drawn_there(string name, Thing[] things, string expected)
    {
        var s = new StillSprites();
        var owners = things.Select(_ => new object()).ToArray();
        string got = "";
        // Movers get a new look in each frame and so never settle, while the still ones reach
        // StillAfter in the last frame. The string is begun anew each time, so only that last
        // frame is judged.
        for (int f = 0; f <= StillSprites.StillAfter; f++)
        {
            s.Begin(W, H);
            // Covers are all given before the first renderer is sorted, since a mover must know of
            // an opaque sprite drawn after it. An empty core means the thing hides nothing.
            for (int i = 0; i < things.Length; i++)
                if (!things[i].core.IsEmpty) s.Cover(i, new OpaqueShape { core = things[i].core });
            var parts = new List<ScreenRect>();
            got = "";
            for (int i = 0; i < things.Length; i++)
            {
                var (kind, rect, _) = things[i];
                int slot = s.SlotOf(owners[i]);
                parts.Clear();
                bool moving = s.Moving(slot, Look(kind is 'm' or 'e' ? f : 0, i));
                if (kind is 'm' or 'e')
                {
                    Assert.True(moving);
                    // False from Seed means hidden altogether. An effect passes no list, so it
                    // cannot be cut and counts as L even where a cover hides a part of it; for a
                    // mover an empty list means it is drawn whole.
                    got += !s.Seed(i, rect, kind == 'm' ? parts : null) ? "N" : parts.Count == 0 ? "L" : $"S{parts.Count}";
                    continue;
                }
                s.Place(i, slot, rect, kind == 't', parts);
                // No parts from Place means not drawn live, whether the sprite is kept or lies
                // behind a cover; the letter K does not tell the two apart.
                got += parts.Count == 0 ? "K" : parts.Count == 1 && parts[0] == rect ? "L" : $"S{parts.Count}";
            }
            s.Compare(f == 0);
            s.End();
        }
        Assert.True(expected == got, $"{name}: {got}, not {expected}");
    }

    [Fact]
    public void Over_many_random_frames_each_tile_draws_everything_once_in_order_and_every_changed_tile_is_marked()
    {
        var random = new Random(5);
        var s = new StillSprites();
        const int N = 150;
        // Indices 7, 47, 87 and 127 have no owner and stand for effects, which are live in each
        // frame they are present.
        var owners = Enumerable.Range(0, N).Select(i => i % 40 == 7 ? null : new object()).ToArray();
        var turned = Enumerable.Range(0, N).Select(i => i % 13 == 5).ToArray();
        // Clipping can leave a rect empty, as when a box 20 wide starts at -50; the checks below
        // let such rects pass.
        var at = Enumerable.Range(0, N).Select(_ => Box(random.Next(-50, W), random.Next(-50, H), random.Next(8, 200), random.Next(8, 200)).Clip(W, H)).ToArray();
        var version = new int[N];
        // With changedAt this is the test's own model of movement, kept apart from the plan so
        // that the two can disagree.
        var lastVersion = new int[N];
        var changedAt = new int[N];
        // Rounded up, so a strip narrower than a tile at the right or bottom edge counts as a
        // tile.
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
            // One index in 17 is missing, and the set shifts every 50 frames: 0, 17, 34 and so on
            // are gone in frames 0 to 49, then 16, 33, 50 and so on in frames 50 to 99.
            var present = Enumerable.Range(0, N).Where(i => (i + frame / 50) % 17 != 0).ToArray();
            var live = Frame(s, present.Select(i => owners[i]).ToArray(), present.Select(i => at[i]).ToArray(), present.Select(i => version[i]).ToArray(),
                whole: frame == 0, turned: present.Select(i => turned[i]).ToArray());
            for (int j = 0; j < present.Length; j++)
            {
                int i = present[j];
                // A change made while a sprite was missing is counted from the frame it comes
                // back, as lastVersion is brought up to date only for those present.
                if (version[i] != lastVersion[i]) changedAt[i] = frame;
                lastVersion[i] = version[i];
                // Used one way only: a moving renderer must be live, but one that has settled may
                // be live too, for instance over a mover or just after its return.
                bool moving = owners[i] == null || frame - changedAt[i] < StillSprites.StillAfter;
                Assert.False((moving || turned[i]) && live[j].Length != 0 && !(live[j].Length == 1 && live[j][0] == at[i]), $"frame {frame}: a moving or turned renderer cut");
                Assert.False(moving && !at[i].IsEmpty && live[j].Length == 0, $"frame {frame}: a moving renderer kept");
                // Its live parts lie in it and apart: no pixel of it is drawn twice.
                for (int a = 0; a < live[j].Length && !at[i].IsEmpty; a++)
                {
                    // Clipping to the sprite changes nothing exactly when the part lies inside it.
                    Assert.True(live[j][a].Clip(at[i]) == live[j][a] && !live[j][a].IsEmpty, $"frame {frame}: a live part outside its sprite");
                    for (int b = a + 1; b < live[j].Length; b++)
                        Assert.False(live[j][a].Overlaps(live[j][b]), $"frame {frame}: live parts overlap");
                }
            }
            for (int t = 0; t < cols * rows; t++)
            {
                var tile = Box(t % cols * T, t / cols * T, T, T);
                // These are places in the present list, so comparing two of them compares draw
                // order.
                var over = Enumerable.Range(0, present.Length).Where(j => at[present[j]].Overlaps(tile)).ToList();
                var keptHere = over.Where(j => !live[j].Any(l => l.Overlaps(tile))).ToList();
                // Every sprite there is either kept or live there, and all kept ones come before all live ones.
                Assert.All(over.Where(j => live[j].Any(l => l.Overlaps(tile))), j => Assert.True(keptHere.All(k => k < j), $"frame {frame}: tile {t} keeps a sprite over a live one"));
                // Live in a tile, a sprite is drawn in all of its part there.
                static float Area(ScreenRect r) => r.IsEmpty ? 0 : (r.x1 - r.x0) * (r.y1 - r.y0);
                // The parts were shown above not to overlap, so equal areas mean the sprite's
                // share of the tile is fully covered. The coordinates are whole numbers, so the
                // float sums are exact.
                Assert.All(over.Where(j => live[j].Any(l => l.Overlaps(tile))), j =>
                    Assert.True(live[j].Sum(l => Area(l.Clip(tile))) == Area(at[present[j]].Clip(tile)), $"frame {frame}: tile {t} draws a sprite in part"));
                var held = keptHere.Select(j => (present[j], version[present[j]])).ToList();
                // Checked one way: a tile whose kept sprites changed must be marked, while a mark
                // on an unchanged tile passes. In the first frame there is nothing to compare
                // with.
                if (drawn[t] != null && !held.SequenceEqual(drawn[t]))
                    Assert.True(s.dirty.Get(t % cols, t / cols), $"frame {frame}: tile {t} changed unmarked");
                drawn[t] = held;
            }
        }
    }

    /// <summary>The screen pixels showing picture pixels p0..p1 along an axis of n pixels shifted by s: one or two runs.</summary>
    private static IEnumerable<(int, int)> Runs(int p0, int p1, int n, int s)
    {
        // Brings any shift, negative ones too, into 0..n-1: -5 with n 1280 becomes 1275. With a
        // shift of 10, picture pixels 0..30 show at 0..20 on the screen, and their first ten wrap
        // round to 1270..1280.
        int o = ((s % n) + n) % n;
        if (p1 > o) yield return (Math.Max(p0, o) - o, p1 - o);
        if (p0 < o) yield return (p0 - o + n, Math.Min(p1, o) - o + n);
    }

    [Fact]
    public void Panned_by_whole_pixels_each_tile_of_the_shifted_picture_draws_everything_once_in_order_and_every_changed_tile_is_marked()
    {
        var random = new Random(9);
        var s = new StillSprites();
        const int N = 160;
        var owners = Enumerable.Range(0, N).Select(i => i % 40 == 7 ? null : new object()).ToArray();
        // Sprites in the world's pixels; the screen shows them from the pan on.
        var world = Enumerable.Range(0, N).Select(_ => Box(random.Next(-300, W + 300), random.Next(-300, H + 300), random.Next(8, 200), random.Next(8, 200))).ToArray();
        var version = new int[N];
        var lastVersion = new int[N];
        var changedAt = new int[N];
        int cols = (W + T - 1) / T, rows = (H + T - 1) / T;
        var drawn = new string?[cols * rows];
        (int x, int y) pan = (0, 0);
        for (int frame = 0; frame < 300; frame++)
        {
            // Mostly a few pixels a frame, now and then a leap past the screen's size, now and then standing.
            int kind = random.Next(10);
            // Seven in ten frames pan by up to five pixels, one in ten leaps, and two in ten stand
            // still.
            if (kind < 7) pan = (pan.x + random.Next(-5, 6), pan.y + random.Next(-5, 6));
            else if (kind == 7) pan = (pan.x + random.Next(-3000, 3000), pan.y + random.Next(-2000, 2000));
            if (random.Next(3) == 0)
            {
                int i = random.Next(N);
                world[i] = world[i] with { x0 = world[i].x0 + 7, x1 = world[i].x1 + 7 };
                version[i]++;
            }
            // The plan is given screen places while the sprite stays put in the world, so panning
            // alone does not raise its version.
            var onScreen = world.Select(r => new ScreenRect(r.x0 - pan.x, r.y0 - pan.y, r.x1 - pan.x, r.y1 - pan.y).Clip(W, H)).ToArray();
            var present = Enumerable.Range(0, N).Where(i => !onScreen[i].IsEmpty).ToArray();
            var live = Frame(s, present.Select(i => owners[i]).ToArray(), present.Select(i => onScreen[i]).ToArray(), present.Select(i => version[i]).ToArray(),
                whole: frame == 0, shift: pan);
            for (int j = 0; j < present.Length; j++)
            {
                int i = present[j];
                if (version[i] != lastVersion[i]) changedAt[i] = frame;
                lastVersion[i] = version[i];
                bool moving = owners[i] == null || frame - changedAt[i] < StillSprites.StillAfter;
                // Stricter than in the test without a pan: no renderer is turned and none is empty
                // here, so a moving one must come back as exactly one part, its whole rect.
                Assert.False(moving && !(live[j].Length == 1 && live[j][0] == onScreen[i]), $"frame {frame}: a moving renderer kept or cut");
            }
            for (int t = 0; t < cols * rows; t++)
            {
                int c = t % cols, r = t / cols;
                // One or two runs each way make one to four screen pieces for a tile, and what the
                // plan decides for the tile has to hold in all of them.
                var pieces = (from x in Runs(c * T, Math.Min(W, (c + 1) * T), W, pan.x)
                              from y in Runs(r * T, Math.Min(H, (r + 1) * T), H, pan.y)
                              select new ScreenRect(x.Item1, y.Item1, x.Item2, y.Item2)).ToList();
                var keptHere = Enumerable.Range(0, present.Length).Where(j => pieces.Any(p => onScreen[present[j]].Overlaps(p) && !live[j].Any(l => l.Overlaps(p)))).ToList();
                var liveHere = Enumerable.Range(0, present.Length).Where(j => pieces.Any(p => live[j].Any(l => l.Overlaps(p)))).ToList();
                // A sprite live in one piece of the tile and kept in another stands in both lists
                // and fails here, since it does not come before itself. So the pieces of a tile
                // have to agree.
                Assert.True(liveHere.All(l => keptHere.All(k => k < l)), $"frame {frame}: tile {t} keeps a sprite over a live one");
                // What the tile holds: the part of the world it shows, and the sprites kept there as they stand.
                var held = string.Join(";", pieces.Select(p => $"{p.x0 + pan.x},{p.y0 + pan.y},{p.x1 + pan.x},{p.y1 + pan.y}"))
                    + "|" + string.Join(";", keptHere.Select(j => $"{present[j]}.{version[present[j]]}"));
                // The text has the pieces in world pixels, so a tile that comes to show another
                // part of the world counts as changed even with no sprite on it.
                if (drawn[t] != null && held != drawn[t])
                    Assert.True(s.dirty.Get(c, r), $"frame {frame}: tile {t} changed unmarked");
                drawn[t] = held;
            }
        }
    }

    [Fact]
    public void After_any_diagonal_leap_every_tile_left_unmarked_still_shows_the_part_of_the_world_it_holds()
    {
        var random = new Random(3);
        var s = new StillSprites();
        int cols = (W + T - 1) / T, rows = (H + T - 1) / T;
        var held = new string[cols * rows];
        (int x, int y) pan = (0, 0);
        for (int frame = 0; frame < 400; frame++)
        {
            // Leaps both ways at once, from a few pixels to a few screens, back and forth across the start.
            int scale = 1 << random.Next(12);
            // The scale runs from 1 to 2048, so a leap reaches at most 2048 * 1280 / 1024 = 2560
            // pixels across and 1440 down, two screens each way. At scale 1 it is one pixel across
            // and, by whole division, none down.
            pan = (pan.x + random.Next(-scale, scale + 1) * W / 1024, pan.y + random.Next(-scale, scale + 1) * H / 1024);
            s.Begin(W, H, pan.x, pan.y);
            // No renderer is placed, so the pan is the only cause for a mark. In frame 0 nothing
            // is held yet and an unmarked tile would fail below, so whole has to mark them all.
            s.Compare(whole: frame == 0);
            s.End();
            for (int t = 0; t < cols * rows; t++)
            {
                int c = t % cols, r = t / cols;
                var shows = string.Join(";", from x in Runs(c * T, Math.Min(W, (c + 1) * T), W, pan.x)
                                             from y in Runs(r * T, Math.Min(H, (r + 1) * T), H, pan.y)
                                             select $"{x.Item1 + pan.x},{y.Item1 + pan.y},{x.Item2 + pan.x},{y.Item2 + pan.y}");
                if (!s.dirty.Get(c, r)) Assert.True(shows == held[t], $"frame {frame}, pan {pan}: tile {t} shows {shows} but holds {held[t]}");
                // Stored for marked tiles too, as those are taken to be redrawn with what they now
                // show.
                held[t] = shows;
            }
        }
    }

    /// <summary>A cover over the whole screen reaches a tile the wrap cuts through both of its spans: what it
    /// hides at either end of the screen is left undrawn; what is drawn after it is drawn.</summary>
    [Theory]
    [InlineData(10, 0)]
    [InlineData(0, 7)]
    [InlineData(21, 30)]
    public void A_cover_hides_at_both_ends_of_a_tile_the_wrap_cuts(int shiftX, int shiftY)
    {
        // With a shift of 10 the first tile column shows at the left edge and again at 1270..1280.
        // The pieces at W - 4 lie in that second span, where a cover counted for the first span
        // alone would miss them.
        var s = new StillSprites();
        var owners = Enumerable.Range(0, 6).Select(_ => new object()).ToArray();
        // Small pieces in the corners of the screen, in the spans of the tiles the wrap cuts; the cover is fourth.
        ScreenRect[] seeds = [Box(W - 4, 2, 3, 3), Box(1, H - 4, 3, 3), Box(1, 1, 3, 3), Box(W - 4, H - 4, 3, 3), default, Box(600, 300, 10, 10)];
        string got = "";
        for (int f = 0; f <= StillSprites.StillAfter; f++)
        {
            s.Begin(W, H, shiftX, shiftY);
            // The cover has draw index 4, whose seed is left empty and skipped below. Pieces 0 to
            // 3 come before it and are hidden; piece 5 comes after and is drawn.
            s.Cover(4, new OpaqueShape { core = new ScreenRect(0, 0, W, H) });
            got = "";
            var parts = new List<ScreenRect>();
            foreach (int i in new[] { 0, 1, 2, 3, 5 })
            {
                // The look changes with each frame, so the pieces stay moving; the call tells the
                // plan so, and its answer is not needed.
                s.Moving(s.SlotOf(owners[i]), Look(f, i));
                parts.Clear();
                got += !s.Seed(i, seeds[i], parts) ? "N" : parts.Count == 0 ? "L" : $"S{parts.Count}";
            }
            s.End();
        }
        Assert.Equal("NNNNL", got);
    }

    /// <summary>
    /// The first size divides evenly into 80 by 45 cells. The second does not: 1290 by 300 in cells
    /// of 64 gives 21 columns and 5 rows, the last column 10 pixels wide and the last row 44 high.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 16)]
    [InlineData(1290, 300, 64)]
    public void Marked_cells_come_back_as_rectangles_covering_just_them(int width, int height, int cell)
    {
        var random = new Random(width);
        var mask = new CellMask(cell);
        mask.Reset(width, height);
        var marks = Enumerable.Range(0, 12).Select(_ => Box(random.Next(-20, width), random.Next(-20, height), random.Next(1, 300), random.Next(1, 120))).ToList();
        // Marked with draw indices out of order: each cell keeps the lowest.
        var index = marks.Select(_ => random.Next(100)).ToArray();
        for (int k = 0; k < marks.Count; k++) mask.Mark(marks[k], index[k]);
        // The value changes every seven columns, so a wide mark has to be cut there: a rectangle
        // carries one value for all of its cells.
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
                // A cell without a mark gets int.MaxValue, which is below no probe, so Before has
                // to say no there.
                int lowest = marks.Select((m, k) => m.Clip(width, height).Overlaps(c) ? index[k] : int.MaxValue).Min();
                // Before is strict: no at the lowest index itself, yes one above it. Indices run
                // from 0 to 99, so probe 0 is never met and 100 is met wherever there is a mark.
                foreach (int probe in new[] { 0, lowest, lowest + 1, 100 })
                    Assert.Equal(lowest < probe, mask.Before(c, probe));
                var holding = Enumerable.Range(0, parts.Count).Where(p => parts[p].Overlaps(c)).ToList();
                // Exactly one rectangle on a marked cell means none overlap; zero elsewhere means
                // none spill over.
                Assert.Equal(marked ? 1 : 0, holding.Count);
                if (marked) Assert.Equal(values[row * mask.Cols + col], valueOf[holding[0]]);
            }
    }

    /// <summary>A renderer remembers its slot to skip the lookup; followed by two plans, or gone for a frame while
    /// another takes its slot, it must still come back to its own slot and never to another's.</summary>
    [Fact]
    public void A_renderer_finds_its_own_slot_in_each_plan_that_follows_it()
    {
        var a = new StillSprites();
        var b = new StillSprites();
        var r = Enumerable.Range(0, 4).Select(_ => new SpriteRenderer()).ToArray();
        // Compares serials and not slot numbers, since a slot can pass to another renderer while
        // its number stays the same.
        int[] Seen(StillSprites s, params int[] which) => which.Select(i => s.Serial(s.SlotOf(r[i]))).ToArray();
        a.Begin(W, H);
        var inA = Seen(a, 0, 1, 2);
        a.End();
        b.Begin(W, H);
        // Asked in the opposite order to the first plan, so a slot remembered from one plan need
        // not fit the other.
        var inB = Seen(b, 2, 1, 0);
        b.End();
        a.Begin(W, H);
        Assert.Equal(inA, Seen(a, 0, 1, 2));
        a.End();
        b.Begin(W, H);
        Assert.Equal(inB, Seen(b, 2, 1, 0));
        b.End();
        // Renderer 0 is gone a frame and renderer 3 takes its slot; back, 0 is a newcomer again.
        a.Begin(W, H);
        var later = Seen(a, 3, 1, 2);
        a.End();
        a.Begin(W, H);
        // Renderer 0 is asked for first, before the one that took its slot, so a stale memory of
        // that slot would be tried while its new holder has not yet been seen in this frame.
        var back = Seen(a, 0, 3, 1, 2);
        a.End();
        Assert.Equal(later, back[1..]);
        // Neither its old serial nor one of the others': coming back after a missed frame gives it
        // a new one, so nothing remembered under the old is taken up again.
        Assert.DoesNotContain(back[0], inA.Concat(later));
    }
}
