/*
 * Checks the sprite atlas in two halves: its layout and pixels as painted in memory, and the cache
 * file that gives the same pixels back on a later start. The atlas tests lay out or paint the
 * whole catalogue and compare sprites with the shared painted set. The cache tests use a small
 * subset of sprites and a temporary folder, where Start plays a complete game start: shared pages
 * arrive in bands, pictures with a page of their own are fetched singly, and both are joined into
 * one atlas. A cache file exists only after Start or StreamShared has run against the folder, so
 * tests that damage or reread it do that first.
 */
using System.Security.Cryptography;
using Tobbins.Art.Atlas;

namespace Tobbins.Art.Tests;

/// <summary>
/// Joining the collection hands the constructor the one PaintedSet its fixture builds, so the
/// catalogue is not painted again for this class. xUnit also runs the classes of one collection one
/// after another.
/// </summary>
[Collection("painted")]
public sealed class AtlasTests
{
    private readonly PaintedSet set;

    public AtlasTests(PaintedSet set) { this.set = set; }

    [Fact]
    public void Every_key_has_a_slot_of_its_own_on_the_grid_inside_its_page()
    {
        var (pages, regions, copies) = SpriteAtlas.LayoutWithCopies(SpriteKeys.All);
        // Both key lists are sorted the same way, so a missing key, an extra key and a key listed
        // twice in the catalogue each break the match.
        Assert.Equal(SpriteKeys.All.Select(s => s.Key).OrderBy(k => k, StringComparer.Ordinal), regions.Keys.OrderBy(k => k, StringComparer.Ordinal));
        foreach (var s in SpriteKeys.All)
        {
            var r = regions[s.Key];
            var page = pages[r.Page];
            Assert.Equal((s.Width, s.Height), (r.Width, r.Height));
            // A corner on the grid still falls on a whole pixel at each mip level whose step
            // divides the grid, which keeps a sprite's edge from sliding into a neighbouring
            // pixel.
            Assert.True(r.X % SpriteAtlas.Grid == 0 && r.Y % SpriteAtlas.Grid == 0, s.Key);
            // Width and height have separate limits: a page may be at most PageSize wide but is
            // held to MaxPageHeight downwards.
            Assert.True(r.X + r.Width <= page.Width && r.Y + r.Height <= page.Height && page.Width <= SpriteAtlas.PageSize && page.Height <= SpriteAtlas.MaxPageHeight, s.Key);
            // Only the big interface pictures are pages of their own, each exactly its picture.
            bool big = s.PixelsPerUnit != SpriteKeys.WorldPpu && s.Width * s.Height >= SpriteAtlas.OwnPageFromPixels;
            Assert.Equal(big, page.OnDemand);
            if (big) Assert.Equal((s.Width, s.Height), (page.Width, page.Height));
        }
        // Without at least one on-demand page the check that follows would pass over an empty
        // list.
        Assert.Contains(pages, p => p.OnDemand);
        // Several keys may point at the same region, so the regions are made distinct before
        // counting. One distinct region per on-demand page means two different pictures never
        // share it.
        Assert.All(regions.Values.Where(r => pages[r.Page].OnDemand).GroupBy(r => r.Page), g => Assert.Single(g.Distinct()));
        // Distinct pixels never come within one grid step of each other, so no mip level a view reads mixes them.
        var slots = regions.Values.Concat(copies.Values).Distinct().GroupBy(r => r.Page).ToArray();
        // Copies take up page space like the regions do, so they join the comparison. Keys sharing
        // one slot were collapsed by Distinct; otherwise a slot would be compared with itself and
        // reported as too close.
        foreach (var page in slots)
        {
            var list = page.ToArray();
            for (int i = 0; i < list.Length; i++)
                for (int j = i + 1; j < list.Length; j++)
                {
                    var (a, b) = (list[i], list[j]);
                    // A gap along one axis is enough. If a spans X 0 to 30, b passes on the first
                    // test from X 30 + Grid onwards, whatever its Y.
                    bool apart = a.X + a.Width + SpriteAtlas.Grid <= b.X || b.X + b.Width + SpriteAtlas.Grid <= a.X
                        || a.Y + a.Height + SpriteAtlas.Grid <= b.Y || b.Y + b.Height + SpriteAtlas.Grid <= a.Y;
                    Assert.True(apart, $"{a} and {b} are too close");
                }
        }
    }

    [Fact]
    public void Only_unpainted_pixels_lie_outside_a_sprites_painted_part()
    {
        var atlas = SpriteAtlas.Paint(SpriteKeys.All);
        const int margin = 16;
        foreach (var s in SpriteKeys.All)
        {
            // The painted part comes back as fractions of the sprite's size. Rounding, not
            // truncating, recovers the pixel: 16 of 120 may come back as 15.999999, which a plain
            // cast would turn into 15.
            var (u0, v0, u1, v1) = atlas.PaintedPart(s.Key, margin);
            int x0 = (int)MathF.Round(u0 * s.Width), y0 = (int)MathF.Round(v0 * s.Height);
            int x1 = (int)MathF.Round(u1 * s.Width), y1 = (int)MathF.Round(v1 * s.Height);
            var px = atlas.Pixels(s.Key);
            bool painted = false;
            for (int y = 0; y < s.Height; y++)
                for (int x = 0; x < s.Width; x++)
                {
                    // The fourth byte of a pixel is its alpha. Pixels with alpha 0 may lie outside
                    // the part, while even alpha 1 counts as paint.
                    if (px[(y * s.Width + x) * 4 + 3] == 0) continue;
                    painted = true;
                    Assert.True(x >= x0 && x < x1 && y >= y0 && y < y1, $"{s.Key}: paint at {x},{y} outside {x0},{y0}..{x1},{y1}");
                    // The margin is kept wherever the sprite has room for it.
                    Assert.True(x - x0 >= Math.Min(margin, x) && y - y0 >= Math.Min(margin, y), $"{s.Key}: no margin at {x},{y}");
                    // The far edges are exclusive, so the last column inside is x1 - 1. For paint
                    // at x = 95 in a sprite 100 wide only 4 columns remain, so the margin asked
                    // for is 4, not 16, and x1 must be 100.
                    Assert.True(x1 - 1 - x >= Math.Min(margin, s.Width - 1 - x) && y1 - 1 - y >= Math.Min(margin, s.Height - 1 - y), $"{s.Key}: no margin at {x},{y}");
                }
            // A sprite with no paint has no bounds to report, and four zeros are the agreed answer
            // for it.
            if (!painted) Assert.Equal((0f, 0f, 0f, 0f), (u0, v0, u1, v1));
        }
    }

    [Fact]
    public void The_world_is_drawn_from_one_page()
    {
        var (_, regions) = SpriteAtlas.Layout(SpriteKeys.All);
        var pages = SpriteKeys.All.Where(s => s.DrawnWithTheWorld).Select(s => regions[s.Key].Page).Distinct();
        // The distinct pages must be exactly the list holding 0. A second page fails, and so does
        // putting the world sprites together on a page with another index.
        Assert.Equal([0], pages);
    }

    [Fact]
    public void Sprites_read_at_full_size_never_share_a_page_with_the_worlds()
    {
        var (_, regions) = SpriteAtlas.Layout(SpriteKeys.All);
        // A page counts as mixed when its sprites give both values of DrawnWithTheWorld. The keys
        // of such pages are listed, so a failure names them.
        var mixed = SpriteKeys.All.GroupBy(s => regions[s.Key].Page).Where(g => g.Select(s => s.DrawnWithTheWorld).Distinct().Count() > 1);
        Assert.Empty(mixed.Select(g => g.Key));
        // The interface's pictures and the icons it shows over the world are among those read at full size.
        Assert.All(SpriteKeys.All.Where(s => s.PixelsPerUnit != SpriteKeys.WorldPpu || s.Key.StartsWith("Villager/Need/", StringComparison.Ordinal)),
            s => Assert.False(s.DrawnWithTheWorld, s.Key));
    }

    [Fact]
    public void A_full_size_copy_holds_its_sprite_at_every_level_a_close_draw_reads()
    {
        var atlas = SpriteAtlas.Paint(SpriteKeys.All);
        // This known copy keeps the loop below from passing merely because Copies is empty.
        Assert.Contains("Item/LOG", atlas.Copies.Keys);
        foreach (var (key, copy) in atlas.Copies)
        {
            var r = atlas.Regions[key];
            Assert.True(SpriteKeys.Get(key).DrawnWithTheWorld, key);
            // Among the sprites read 1:1, which no world sprite's page holds.
            Assert.DoesNotContain(atlas.Regions, o => o.Value.Page == copy.Page && SpriteKeys.Get(o.Key).DrawnWithTheWorld);
            // Levels 0, 1 and 2 are full, half and quarter size. Comparing them byte for byte lets
            // a draw switch between region and copy without a visible change.
            for (int level = 0; level <= 2; level++)
                Assert.True(LevelPart(atlas, r, level).SequenceEqual(LevelPart(atlas, copy, level)), $"{key} level {level}");
        }
    }

    /// <summary>The pixels of a region at one mip level of its page.</summary>
    private static byte[] LevelPart(SpriteAtlas atlas, AtlasRegion r, int level)
    {
        // The region's page gives the level sizes, so a region and its copy can be compared even
        // when their pages differ in size.
        var shape = atlas.Shapes[r.Page];
        long at = 0;
        int w = shape.Width, h = shape.Height;
        // The levels lie one after another in the page's buffer, so the sizes of the larger ones
        // are added up. On an 8x4 page level 2 starts at byte 128 + 32 = 160. Halving stops at 1,
        // as a side never becomes 0.
        for (int l = 0; l < level; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) at += (long)w * h * 4;
        // The start rounds down and the end rounds up, so pixels only partly covered by the sprite
        // are included. With X 8, width 5 and level 2, x0 is 2 and x1 is (13 + 3) >> 2 = 4. Such
        // edge pixels also average what lies around the sprite, so the surroundings must match
        // too.
        int x0 = r.X >> level, y0 = r.Y >> level, x1 = (r.X + r.Width + (1 << level) - 1) >> level, y1 = (r.Y + r.Height + (1 << level) - 1) >> level;
        var part = new List<byte>();
        // Rows are cut out one at a time because a row of the page is wider than the part. The
        // offset is added up as a long and must fit an int before the cast.
        for (int y = y0; y < y1; y++) part.AddRange(atlas.Pages[r.Page]!.Rgba!.AsSpan((int)(at + ((long)y * w + x0) * 4), (x1 - x0) * 4).ToArray());
        return part.ToArray();
    }

    [Fact]
    public void The_atlas_holds_each_sprite_exactly_as_painted_alone()
    {
        var atlas = SpriteAtlas.Paint(SpriteKeys.All);
        // Only the keys whose hashes differ are kept, so a failure lists the wrong sprites instead
        // of stopping at the first.
        var wrong = SpriteKeys.All.Where(s => Convert.ToHexString(SHA256.HashData(atlas.Pixels(s.Key))) != PaintedSet.Hash(set.Sprites[s.Key]))
            .Select(s => s.Key).ToList();
        Assert.Empty(wrong);
    }
}

/// <summary>
/// xUnit builds a new instance for each test case and disposes it afterwards, so each case starts
/// without a cache file and leaves no folder behind.
/// </summary>
public sealed class AtlasCacheTests : IDisposable
{
    /// <summary>
    /// The random part keeps test cases and parallel runs out of each other's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tobbins-atlas-" + Guid.NewGuid().ToString("N"));
    // A few sprites of different sizes keep the files small; a cloud brings a picture of its own.
    private static readonly IReadOnlyList<SpriteSpec> Specs =
        SpriteKeys.All.Where((s, i) => i % 40 == 0 || s.Key == "UI/Cloud/0").ToArray();

    public void Dispose()
    {
        // The folder may never have been created, as when StreamShared is given no folder, and
        // deleting a missing one would throw.
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    /// <summary>
    /// The pixels are joined in the order of Specs before hashing, so two hashes can be compared
    /// only for atlases that both hold the whole of Specs.
    /// </summary>
    private static string Hash(SpriteAtlas a) =>
        Convert.ToHexString(SHA256.HashData(Specs.SelectMany(s => a.Pixels(s.Key)).ToArray()));

    /// <summary>A start as the game makes it: the shared pages put together from the bands handed on (thrown away
    /// on a restart), the pictures of their own read from the file, or painted when it fails them.</summary>
    private (SpriteAtlas atlas, bool cached, int restarts) Start()
    {
        // One buffer per shared page, keyed by page index and holding its whole mip chain. The
        // callbacks below fill and clear it while StreamShared runs.
        var chains = new Dictionary<int, byte[]>();
        int restarts = 0;
        // The buffer is small on purpose of the arithmetic below: 40,000 bytes hold only two rows
        // of a page 4096 pixels wide, so a band must be placed by its level and first row.
        var (atlas, file, cached) = AtlasCache.StreamShared(Specs, folder, () => new byte[40_000], (a, band) =>
        {
            var shape = a.Shapes[band.Page];
            // The first band of a page allocates room for all its levels, and later bands find
            // that same array.
            var chain = chains.TryGetValue(band.Page, out var c) ? c : chains[band.Page] = new byte[MipChain.Bytes(shape.Width, shape.Height)];
            long at = 0;
            for (int l = 0, w = shape.Width, h = shape.Height; l < band.Level; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) at += (long)w * h * 4;
            // Only the first band.Bytes bytes of the buffer belong to this band. They go to the
            // start of the level plus the rows above the band.
            band.Buffer.AsSpan(0, band.Bytes).CopyTo(chain.AsSpan((int)(at + (long)band.Y * band.Width * 4)));
        }, () =>
        {
            // Bands gathered before the restart are dropped, so no bytes of a rejected page remain
            // among those handed on afterwards.
            chains.Clear();
            restarts++;
        });
        // An on-demand page is painted when there is no file or when ReadPage returns null. A
        // shared page must have received at least one band, or the lookup in chains throws.
        var pages = atlas.Shapes.Select((s, i) => s.OnDemand
            ? file?.ReadPage(i) ?? SpriteAtlas.PaintPage(Specs, i)
            : new AtlasPage(s.Width, s.Height, chains[i])).ToArray();
        var whole = SpriteAtlas.FromCache(Specs, atlas.Shapes, pages, atlas.Boxes.ToDictionary(b => b.Key, b => b.Value), atlas.Outlines.ToDictionary(o => o.Key, o => o.Value),
            atlas.Cores.ToDictionary(c => c.Key, c => c.Value), atlas.OpaqueRuns.ToDictionary(c => c.Key, c => c.Value));
        Assert.NotNull(whole);
        return (whole, cached, restarts);
    }

    [Fact]
    public void A_second_start_reads_what_the_first_painted()
    {
        // Painted without the cache, this atlas is the yardstick for both starts.
        var painted = SpriteAtlas.Paint(Specs);
        var (first, cachedFirst, _) = Start();
        var (second, cachedSecond, restarts) = Start();
        Assert.False(cachedFirst);
        Assert.True(cachedSecond);
        // No restart means the bands of the second start were accepted on the first pass.
        Assert.Equal(0, restarts);
        Assert.Equal(Hash(painted), Hash(first));
        Assert.Equal(Hash(painted), Hash(second));
        // Mip levels and painted boxes come back as painted too.
        for (int i = 0; i < painted.Shapes.Count; i++) Assert.Equal(painted.Pages[i]!.Rgba, second.Pages[i]!.Rgba);
        // Entries are sorted by key because the order of a dictionary is not part of what the
        // cache promises.
        Assert.Equal(painted.Boxes.OrderBy(b => b.Key), second.Boxes.OrderBy(b => b.Key));
        Assert.Equal(painted.Cores.OrderBy(b => b.Key), second.Cores.OrderBy(b => b.Key));
        // Runs are compared sprite by sprite so that their elements are matched, not the
        // collections holding them.
        Assert.All(Specs, s => Assert.Equal(painted.OpaqueRuns[s.Key], second.OpaqueRuns[s.Key]));
        Assert.All(Specs, s => Assert.True(painted.Outlines[s.Key].SameAs(second.Outlines[s.Key]), s.Key));
    }

    /// <summary>
    /// Each name is one case of the switch in the test; "empty" is the one that falls to its
    /// default.
    /// </summary>
    public static TheoryData<string> Damage => new() { "flip a pixel", "flip a picture's pixel", "flip the header", "flip the header's checksum", "cut short", "grow", "empty" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_never_used_and_is_written_again(string damage)
    {
        // This start writes the file that is damaged below and supplies the expected pixels.
        var (painted, _, _) = Start();
        var path = AtlasCache.PathFor(folder, AtlasCache.Key(Specs));
        var bytes = File.ReadAllBytes(path);
        var shapes = SpriteAtlas.PageShapes(Specs);
        // The pictures' own pages lie at the end of the file, so their start is found by counting
        // back from its length.
        long pictureAt = bytes.Length - shapes.Where(s => s.OnDemand).Sum(s => MipChain.Bytes(s.Width, s.Height));
        // What remains before all the mip chains is the header. In a file of 5,200 bytes with
        // 5,000 bytes of chains it is 200 long, and its checksum ends at byte 199, which is header
        // - 1.
        long header = bytes.Length - shapes.Sum(s => MipChain.Bytes(s.Width, s.Height));
        switch (damage)
        {
            // An offset of 1000 past the header falls into the first shared page, past pictureAt
            // into the first on-demand one. Flipping a single bit leaves the file's length
            // unchanged.
            case "flip a pixel": bytes[header + 1000] ^= 0x40; break;
            case "flip a picture's pixel": bytes[pictureAt + 1000] ^= 0x40; break;
            case "flip the header": bytes[header / 2] ^= 0x40; break;
            case "flip the header's checksum": bytes[header - 1] ^= 1; break;
            case "cut short": bytes = bytes[..^100]; break;
            case "grow": bytes = [.. bytes, 0]; break;
            default: bytes = []; break;
        }
        File.WriteAllBytes(path, bytes);

        // The damaged bytes are tried under another name, so this check leaves the file that the
        // next Start reads as it is. The probe is deleted so that it does not stay in the cache
        // folder.
        var probe = Path.Combine(folder, "probe");
        File.WriteAllBytes(probe, bytes);
        Assert.Null(AtlasCache.TryLoad(Specs, probe));
        File.Delete(probe);
        var (again, cached, restarts) = Start();
        Assert.Equal(Hash(painted), Hash(again));
        if (damage == "flip a picture's pixel")
        {
            // Found out only when the picture is read: painted then, and the file goes so the next start writes it.
            Assert.True(cached);
            // The shared pages were read from the file, so the start still counts as cached. The
            // failed picture removed the file, and the next start paints and writes it again.
            Assert.False(File.Exists(path));
            Assert.False(Start().cached);
            Assert.NotNull(AtlasCache.TryLoad(Specs, path));
        }
        else
        {
            // A page failing part way is thrown away and painted, and the file written anew.
            Assert.False(cached);
            // A damaged shared pixel shows up after streaming has begun, which costs one restart.
            // Damage to the header or the length is noticed before any page is begun, so nothing
            // has to be thrown away.
            Assert.Equal(damage == "flip a pixel" ? 1 : 0, restarts);
            Assert.NotNull(AtlasCache.TryLoad(Specs, path));
        }
    }

    public static TheoryData<string> Rereads => new() { "whole", "flip a full-size pixel", "flip a mip pixel", "no file" };

    /// <summary>A shared page read again after the start (a closer view wants its full-size level) comes back as
    /// painted: from the file while it holds, painted anew when it does not.</summary>
    [Theory]
    [MemberData(nameof(Rereads))]
    public void A_page_read_again_comes_back_as_painted(string damage)
    {
        // This call is made for the file it writes and returns; its bands are ignored.
        var (_, file, _) = AtlasCache.StreamShared(Specs, folder, () => new byte[40_000], (_, _) => { }, () => { });
        Assert.NotNull(file);
        var shape = file.Atlas.Shapes[0];
        long level0 = (long)shape.Width * shape.Height * 4;
        var path = AtlasCache.PathFor(folder, AtlasCache.Key(Specs));
        // Page 0 comes straight after the header, so the header's length is also the offset of its
        // first byte.
        long page0 = new FileInfo(path).Length - file.Atlas.Shapes.Sum(s => MipChain.Bytes(s.Width, s.Height));
        if (damage != "whole" && damage != "no file")
        {
            var bytes = File.ReadAllBytes(path);
            // Half of level0 lies in the middle of the full-size pixels, and level0 + 100 lies in
            // the first reduced level. Damage to either must turn the file down.
            bytes[page0 + (damage == "flip a mip pixel" ? level0 + 100 : level0 / 2)] ^= 0x40;
            File.WriteAllBytes(path, bytes);
        }
        var chain = new byte[MipChain.Bytes(shape.Width, shape.Height)];
        var starts = new long[MipChain.Levels(shape.Width, shape.Height)];
        // Each start adds the size of the level before it, and w and h halve only afterwards. For
        // an 8x4 page the starts are 0, 128, 160 and 168.
        for (int l = 1, w = shape.Width, h = shape.Height; l < starts.Length; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            starts[l] = starts[l - 1] + (long)w * h * 4;
        bool read = AtlasCache.StreamPage(damage == "no file" ? null : file, Specs, 0, () => new byte[40_000],
            b => b.Buffer.AsSpan(0, b.Bytes).CopyTo(chain.AsSpan((int)(starts[b.Level] + (long)b.Y * b.Width * 4))));
        // The result tells whether the file served the page. The chain must be right in both
        // cases, so bands painted after a failure have to overwrite those already copied from the
        // file.
        Assert.Equal(damage == "whole", read);
        Assert.Equal(SpriteAtlas.Paint(Specs).Pages[0]!.Rgba, chain);
    }

    [Fact]
    public void Without_a_folder_the_set_is_painted_every_time()
    {
        var painted = SpriteAtlas.Paint(Specs);
        var (atlas, file, cached) = AtlasCache.StreamShared(Specs, null, () => new byte[1 << 16], (_, _) => { }, () => { });
        Assert.Null(file);
        Assert.False(cached);
        Assert.Equal(painted.Shapes, atlas.Shapes);
        // With a null folder nothing may be written, so the test's folder must not appear.
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void Other_art_gets_its_own_file_and_the_old_one_goes()
    {
        Start();
        // Leaving out one sprite is enough to change the key, and with it the file's path.
        var fewer = Specs.Take(Specs.Count - 1).ToArray();
        Assert.NotEqual(AtlasCache.Key(Specs), AtlasCache.Key(fewer));
        AtlasCache.StreamShared(fewer, folder, () => new byte[1 << 16], (_, _) => { }, () => { });
        // The listing must hold exactly the new file, which proves both that it was written and
        // that the earlier one was removed.
        Assert.Equal([AtlasCache.PathFor(folder, AtlasCache.Key(fewer))], Directory.GetFiles(folder));
    }
}
