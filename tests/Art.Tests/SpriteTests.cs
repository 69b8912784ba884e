/*
 * Checks the painted catalogue for completeness and for stable pixels. Bitmap checks read the
 * shared painted set or paint single keys, while the other tests build the keys that names,
 * seasons and stages lead to and ask SpriteKeys whether they exist. Most gather their faults in a
 * list before asserting, so one run reports them together.
 */
using Tobbins.Art;
using Tobbins.Art.Sprites;

namespace Tobbins.Art.Tests;

[Collection("painted")]
public sealed class SpriteTests(PaintedSet set)
{
    [Fact]
    public void Every_catalogue_key_paints_a_visible_bitmap_of_its_declared_size()
    {
        var faults = new List<string>();
        foreach (var entry in SpriteKeys.All)
        {
            var s = set.Sprites[entry.Key];
            if (s.Width != entry.Width || s.Height != entry.Height || s.Rgba.Length != entry.Width * entry.Height * 4)
                faults.Add($"{entry.Key}: size {s.Width}x{s.Height}, declared {entry.Width}x{entry.Height}");
            // Pivots are fractions of the bitmap, with both edges allowed.
            if (entry.PivotX is < 0 or > 1 || entry.PivotY is < 0 or > 1)
                faults.Add($"{entry.Key}: pivot outside the bitmap");
            int visible = 0;
            // Looks at alpha only, from byte 3 in steps of 4, and ignores alpha up to 8 as too
            // faint to see. A 100x100 sprite needs 200 visible pixels; below 50 pixels in total
            // the integer division gives 0 and the check cannot fail.
            for (int i = 3; i < s.Rgba.Length; i += 4)
                if (s.Rgba[i] > 8)
                    visible++;
            // A sprite that is almost all transparent is a painter that drew outside its frame.
            if (visible < s.Width * s.Height / 50)
                faults.Add($"{entry.Key}: only {visible} visible pixels");
        }
        Assert.Empty(faults);
        // The loop proves that each catalogue key was painted; equal counts rule out painted
        // sprites the catalogue does not know.
        Assert.Equal(SpriteKeys.All.Count, set.Sprites.Count);
    }

    [Fact]
    public void Painting_a_key_on_its_own_gives_the_same_pixels_as_the_full_paint()
    {
        // Also proves that sprites the full paint shares really are identical.
        var changed = SpriteKeys.All.AsParallel()
            .Where(s => PaintedSet.Hash(ArtKit.Paint(s.Key)) != PaintedSet.Hash(set.Sprites[s.Key]))
            .Select(s => s.Key).ToList();
        Assert.Empty(changed);
    }

    [Fact]
    public void Every_mission_and_reward_picture_the_balance_tables_can_name_exists()
    {
        const string m = "Sprites/UI/Mission/";
        // These keys are written out by hand; the rest follow from the name lists, so a new name
        // needs a picture before this test passes.
        var expected = new List<string> { m + "img_C_TOB", m + "img_statue", m + "img_T_CART", m + "img_B_CHURCH", m + "img_B_SCHOOL", m + "img_T_STONE_TOOLS", m + "img_T_IRON_TOOLS" };
        expected.AddRange(Names.Resources.Select(r => m + "img_R_" + r));
        expected.AddRange(Names.Buildings.Select(b => m + "img_B_" + b));
        expected.AddRange(Names.Tools.Select(t => m + "img_T_" + t));
        expected.AddRange(Names.PayedRewards.Select(p => m + "img_P_" + p));
        Assert.DoesNotContain(expected, k => !SpriteKeys.Exists(k));
        // The fixed counts catch a name dropped from a list, which would otherwise just shorten
        // the expected keys and pass.
        Assert.Equal(22, Names.Resources.Length);
        Assert.Equal(17, Names.Buildings.Length);
        Assert.Equal(13, Names.Tools.Length);
    }

    [Theory]
    [InlineData("Spring")]
    [InlineData("Summer")]
    [InlineData("Fall")]
    [InlineData("Winter")]
    public void Every_season_has_the_whole_ground_palette_and_the_looks_that_change(string season)
    {
        // The two-digit format is part of the key, so number 3 is looked up as 03.
        foreach (var (n, _) in SpriteKeys.GroundPalette)
            Assert.True(SpriteKeys.Exists($"Tiles/{season}/{n:00}"), $"Tiles/{season}/{n:00}");
        for (int k = 1; k <= 3; k++)
            Assert.True(SpriteKeys.Exists($"Nature/TREE{k}/{season}"));
        // Grass hides in winter; the other seasons have a look.
        for (int k = 1; k <= 3; k++)
            Assert.Equal(season != "Winter", SpriteKeys.Exists($"Nature/GRASS{k}/{season}"));
    }

    [Fact]
    public void Every_building_kind_has_its_look_phases_and_snow_every_tool_its_gold_look_but_the_cart_and_every_crop_its_stages()
    {
        var missing = new List<string>();
        foreach (var b in Names.Buildings)
            foreach (var suffix in new[] { "", "/Snow", "/Phase0", "/Phase1", "/Phase2" })
                if (!SpriteKeys.Exists($"Building/{b}{suffix}"))
                    missing.Add($"Building/{b}{suffix}");
        // The comparison works both ways: a tool without its gold look is a fault, and so is a
        // cart that has one. Either is listed under missing.
        foreach (var t in Names.Tools)
            if (SpriteKeys.Exists($"Tool/{t}/Gold") != (t != "CART"))
                missing.Add($"Tool/{t}/Gold");
        // The crop names are spelled as the keys spell them, and a corrected spelling would not be
        // found.
        foreach (var crop in new[] { "CARROT", "EGGPLANT", "PUMKIN", "WHEAT", "CORN" })
            foreach (var stage in new[] { "0", "1", "2", "Produce" })
                if (!SpriteKeys.Exists($"Crop/{crop}/{stage}"))
                    missing.Add($"Crop/{crop}/{stage}");
        Assert.Empty(missing);
    }

    [Fact]
    public void An_unknown_key_gives_a_tiny_transparent_sprite()
    {
        // A key outside the catalogue must not throw: the caller gets a bitmap one pixel wide with
        // all bytes 0, which draws nothing.
        var s = ArtKit.Paint("Nature/NO_SUCH_THING");
        Assert.Equal(1, s.Width);
        Assert.All(s.Rgba, b => Assert.Equal(0, b));
    }
}
