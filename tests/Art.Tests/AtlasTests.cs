using System.Security.Cryptography;
using Tobbins.Art.Atlas;

namespace Tobbins.Art.Tests;

[Collection("painted")]
public sealed class AtlasTests
{
    private readonly PaintedSet set;

    public AtlasTests(PaintedSet set) { this.set = set; }

    [Fact]
    public void Every_key_has_a_slot_of_its_own_on_the_grid_inside_its_page()
    {
        var (heights, regions) = SpriteAtlas.Layout(SpriteKeys.All);
        Assert.Equal(SpriteKeys.All.Select(s => s.Key).OrderBy(k => k, StringComparer.Ordinal), regions.Keys.OrderBy(k => k, StringComparer.Ordinal));
        foreach (var s in SpriteKeys.All)
        {
            var r = regions[s.Key];
            Assert.Equal((s.Width, s.Height), (r.Width, r.Height));
            Assert.True(r.X % SpriteAtlas.Grid == 0 && r.Y % SpriteAtlas.Grid == 0, s.Key);
            Assert.True(r.X + r.Width <= SpriteAtlas.PageSize && r.Y + r.Height <= heights[r.Page] && heights[r.Page] <= SpriteAtlas.MaxPageHeight, s.Key);
        }
        // Distinct pixels never come within one grid step of each other, so no mip level a view reads mixes them.
        var slots = regions.Values.Distinct().GroupBy(r => r.Page).ToArray();
        foreach (var page in slots)
        {
            var list = page.ToArray();
            for (int i = 0; i < list.Length; i++)
                for (int j = i + 1; j < list.Length; j++)
                {
                    var (a, b) = (list[i], list[j]);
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
            var (u0, v0, u1, v1) = atlas.PaintedPart(s.Key, margin);
            int x0 = (int)MathF.Round(u0 * s.Width), y0 = (int)MathF.Round(v0 * s.Height);
            int x1 = (int)MathF.Round(u1 * s.Width), y1 = (int)MathF.Round(v1 * s.Height);
            var px = atlas.Pixels(s.Key);
            bool painted = false;
            for (int y = 0; y < s.Height; y++)
                for (int x = 0; x < s.Width; x++)
                {
                    if (px[(y * s.Width + x) * 4 + 3] == 0) continue;
                    painted = true;
                    Assert.True(x >= x0 && x < x1 && y >= y0 && y < y1, $"{s.Key}: paint at {x},{y} outside {x0},{y0}..{x1},{y1}");
                    // The margin is kept wherever the sprite has room for it.
                    Assert.True(x - x0 >= Math.Min(margin, x) && y - y0 >= Math.Min(margin, y), $"{s.Key}: no margin at {x},{y}");
                    Assert.True(x1 - 1 - x >= Math.Min(margin, s.Width - 1 - x) && y1 - 1 - y >= Math.Min(margin, s.Height - 1 - y), $"{s.Key}: no margin at {x},{y}");
                }
            if (!painted) Assert.Equal((0f, 0f, 0f, 0f), (u0, v0, u1, v1));
        }
    }

    [Fact]
    public void The_world_is_drawn_from_one_page()
    {
        var (_, regions) = SpriteAtlas.Layout(SpriteKeys.All);
        var pages = SpriteKeys.All.Where(s => s.PixelsPerUnit == SpriteKeys.WorldPpu).Select(s => regions[s.Key].Page).Distinct();
        Assert.Equal([0], pages);
    }

    [Fact]
    public void The_atlas_holds_each_sprite_exactly_as_painted_alone()
    {
        var atlas = SpriteAtlas.Paint(SpriteKeys.All);
        var wrong = SpriteKeys.All.Where(s => Convert.ToHexString(SHA256.HashData(atlas.Pixels(s.Key))) != PaintedSet.Hash(set.Sprites[s.Key]))
            .Select(s => s.Key).ToList();
        Assert.Empty(wrong);
    }
}

public sealed class AtlasCacheTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tobbins-atlas-" + Guid.NewGuid().ToString("N"));
    // A few sprites of different sizes keep the files small.
    private static readonly IReadOnlyList<SpriteSpec> Specs = SpriteKeys.All.Where((s, i) => i % 40 == 0).ToArray();

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    private static string Hash(SpriteAtlas a) =>
        Convert.ToHexString(SHA256.HashData(Specs.SelectMany(s => a.Pixels(s.Key)).ToArray()));

    [Fact]
    public void A_second_start_reads_what_the_first_painted()
    {
        var first = AtlasCache.LoadOrPaint(Specs, folder, out bool cachedFirst);
        var second = AtlasCache.LoadOrPaint(Specs, folder, out bool cachedSecond);
        Assert.False(cachedFirst);
        Assert.True(cachedSecond);
        Assert.Equal(Hash(first), Hash(second));
    }

    public static TheoryData<string> Damage => new() { "flip a pixel", "flip the checksum", "cut short", "grow", "empty" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_never_used_and_is_written_again(string damage)
    {
        var painted = AtlasCache.LoadOrPaint(Specs, folder, out _);
        var path = AtlasCache.PathFor(folder, AtlasCache.Key(Specs));
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "flip a pixel": bytes[bytes.Length / 2] ^= 0x40; break;
            case "flip the checksum": bytes[^1] ^= 1; break;
            case "cut short": bytes = bytes[..^100]; break;
            case "grow": bytes = [.. bytes, 0]; break;
            default: bytes = []; break;
        }
        File.WriteAllBytes(path, bytes);

        Assert.Null(AtlasCache.TryLoad(Specs, path));
        var again = AtlasCache.LoadOrPaint(Specs, folder, out bool cached);
        Assert.False(cached);
        Assert.Equal(Hash(painted), Hash(again));
        Assert.NotNull(AtlasCache.TryLoad(Specs, path));
    }

    [Fact]
    public void Other_art_gets_its_own_file_and_the_old_one_goes()
    {
        AtlasCache.LoadOrPaint(Specs, folder, out _);
        var fewer = Specs.Take(Specs.Count - 1).ToArray();
        Assert.NotEqual(AtlasCache.Key(Specs), AtlasCache.Key(fewer));
        AtlasCache.LoadOrPaint(fewer, folder, out bool cached);
        Assert.False(cached);
        Assert.Equal([AtlasCache.PathFor(folder, AtlasCache.Key(fewer))], Directory.GetFiles(folder));
    }
}
