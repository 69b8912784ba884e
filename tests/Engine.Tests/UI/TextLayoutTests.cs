/*
 * Tests line breaking, colour tags and alignment in TextLayout, and then a Text drawn through
 * UiSystem. The Grid measurer replaces real font metrics with round numbers, so positions can be
 * worked out by counting characters. The first tests call Build directly and read the glyphs back
 * by index; the last installs Grid as the shared measurer and reads draw commands.
 */
using System.Numerics;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;

namespace Tobbins.Engine.Tests.UI;

public sealed class TextLayoutTests : UiTest
{
    /// <summary>Every character advances 10 (a wide one 20), lines are 20 apart with the baseline 15 down.</summary>
    private sealed class Grid : ITextMeasurer
    {
        public float Advance(int c, UiFont f, float size) => TextLayout.IsWide(c) ? 20 : 10;
        public float LineHeight(UiFont f, float size) => 20;
        public float Ascent(UiFont f, float size) => 15;
    }

    /// <summary>
    /// Rebuilds the lines from the glyphs alone: those with the same baseline belong together, and
    /// the sorted keys put the lines from top to bottom. Spaces produce no glyph, so they are
    /// missing from the result.
    /// </summary>
    private static string Lines(TextLayout l)
    {
        var rows = new SortedDictionary<float, System.Text.StringBuilder>();
        for (int i = 0; i < l.GlyphCount; i++)
        {
            if (!rows.TryGetValue(l.Y(i), out var sb)) rows[l.Y(i)] = sb = new System.Text.StringBuilder();
            sb.Append(char.ConvertFromUtf32(l.Code(i)));
        }
        return string.Join("|", rows.Values);
    }

    /// <summary>
    /// Widths follow from the advances. "one two" takes 70, too wide for 60 but fine in 100, where
    /// adding " three" would make 130. Three Han characters fill 60 exactly and still fit. The
    /// first two Hangul words need 40 + 10 + 60 = 110, over 90, so each word gets its own line.
    /// </summary>
    [Theory]
    [InlineData("one two three", 60, "one|two|three")]
    [InlineData("one two three", 100, "onetwo|three")]          // spaces take room but draw nothing
    [InlineData("first\nsecond", 1000, "first|second")]
    [InlineData("abcdefghijkl", 50, "abcde|fghij|kl")]           // no space: broken where it runs out
    [InlineData("托宾季节一月", 60, "托宾季|节一月")]                  // Han breaks between any two characters
    [InlineData("토빈 마을이 좋아요", 90, "토빈|마을이|좋아요")]          // Hangul breaks at spaces
    [InlineData("<color=#FF0000>red</color> ok", 1000, "redok")]  // tags take no room
    [InlineData("a <b>c", 1000, "a<b>c")]                         // unknown tags stay as text
    [InlineData("", 100, "")]
    public void Text_breaks_into_lines(string text, float width, string expected)
    {
        var l = new TextLayout();
        l.Build(text, true, UiFont.Default, 10, width, 100, true, 1f, TextAnchor.UpperLeft, new Grid());
        Assert.Equal(expected, Lines(l));
    }

    [Fact]
    public void Colour_tags_colour_their_glyphs_and_nest()
    {
        var l = new TextLayout();
        l.Build("a<color=#2F6FD0>b<color=#FF0000>c</color>d</color>e", true, UiFont.Default, 10, 500, 50, true, 1, TextAnchor.UpperLeft, new Grid());
        // A negative index means no tag applies. Any tagged colour other than red is written as b,
        // so d shows that closing the inner tag returns to the outer colour.
        var colours = Enumerable.Range(0, l.GlyphCount).Select(i => l.ColourIndex(i) < 0 ? "-" : l.Colour(l.ColourIndex(i)) == Color.red ? "r" : "b");
        Assert.Equal("-brb-", string.Concat(colours));
        // The fifth glyph stands after four advances of 10, so the tags add no width.
        Assert.Equal(40f, l.X(4));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 15f)]
    [InlineData(TextAnchor.MiddleCenter, 35f, 55f)]
    [InlineData(TextAnchor.LowerRight, 70f, 95f)]
    public void Alignment_places_the_block_in_its_box(TextAnchor a, float x, float baseline)
    {
        // The block is 30 wide and 20 high in a box of 100. Centred, it starts at 35 with its top
        // at 40 and the baseline at 40 + 15; at the lower right it starts at 70 with its top at
        // 80.
        var l = new TextLayout();
        l.Build("abc", false, UiFont.Default, 10, 100, 100, true, 1, a, new Grid());
        Assert.Equal(x, l.X(0));
        Assert.Equal(baseline, l.Y(0));
    }

    [Fact]
    public void A_text_lays_out_again_only_when_it_changes_and_its_glyphs_follow_the_rectangle()
    {
        // Text components measure through this shared setting, so it is set before the text is
        // made. The base constructor puts the fallback back for the next test.
        TextMeasure.current = new Grid();
        var t = UiFactory.Text(canvas.sceneObject, "t", new(100, 40), "hi", 10, Color.white, TextAnchor.UpperLeft);
        var glyphs = UiSystem.BuildDrawList().Commands.ToArray();
        Assert.Equal(2, glyphs.Length);
        // The 100x40 box is centred on (960, 540), so its left edge is 910 and its top 520; the
        // baseline is 15 below that.
        Assert.Equal((910f, 520f + 15f), (glyphs[0].x, glyphs[0].y));
        Assert.Equal("hi", string.Concat(glyphs.Select(g => (char)g.codepoint)));
        t.text = "hey";
        Assert.Equal(3, UiSystem.BuildDrawList().Count);
        t.outline = true;
        // An outlined glyph takes five commands, so 3 * 5 = 15. The preferred size below stays
        // that of the plain text, 3 * 10 by one line of 20.
        Assert.Equal(15, UiSystem.BuildDrawList().Count);
        Assert.Equal(30f, t.preferredWidth);
        Assert.Equal(20f, t.preferredHeight);
    }
}
