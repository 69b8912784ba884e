/*
 * Fills a glyph atlas until it gains rows, then checks that the first glyph's coverage is
 * unchanged and that the glyph which caused the growth was painted below the old rows.
 */
namespace Tobbins.Desktop.Tests;

public sealed class GlyphAtlasTests
{
    [Fact]
    public void Growing_keeps_what_was_painted_and_paints_on_past_its_first_rows()
    {
        var (face, source, cjk) = FontLocator.Find(null);
        using var atlas = new GlyphAtlas(face, source, cjk);
        var first = atlas.Ensure('A');
        Assert.True(first.painted);
        // Copied out before the growth, to compare with what the atlas holds afterwards.
        var before = Coverage(atlas, first);
        int rows = atlas.Rows;

        GlyphAtlas.Glyph last = default;
        // Stops as soon as the row count changes, so last is the glyph that grew the atlas. Code
        // points 0x7F to 0xA0, control characters and the no-break space, are skipped.
        for (int cp = 0x21; cp < 0x250 && atlas.Rows == rows; cp++)
            if (cp is < 0x7F or >= 0xA1) last = atlas.Ensure(cp);

        Assert.True(atlas.Rows > rows, "a few hundred glyphs did not outgrow the first rows");
        Assert.Equal(before, Coverage(atlas, first));
        Assert.True(last.painted);
        Assert.True(last.source.Y + last.source.Height > rows, "the glyph that grew the atlas lies past its first rows");
        Assert.Contains(Coverage(atlas, last), v => v > 0);
    }

    private static byte[] Coverage(GlyphAtlas atlas, GlyphAtlas.Glyph g)
    {
        var s = g.source;
        var into = new byte[(int)s.Width * (int)s.Height];
        for (int y = 0; y < (int)s.Height; y++)
            for (int x = 0; x < (int)s.Width; x++)
                into[y * (int)s.Width + x] = atlas.CoverageAt((int)s.X + x, (int)s.Y + y);
        return into;
    }
}
