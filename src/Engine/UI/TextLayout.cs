/*
 * Turns a string into glyph codes, positions and colour indexes that a caller reads by index up to
 * GlyphCount. Build runs the steps in a fixed order: Parse strips tags and fills the character
 * arrays, each character is measured, BreakLines cuts the characters into ranges, and Place gives
 * them coordinates. Each step reads arrays the one before it filled. The buffers are shared by
 * successive builds and only grow, so the counts, not the array lengths, say what is valid.
 */
using Tobbins.Engine.Rendering;
namespace Tobbins.Engine.UI;

/// <summary>
/// The order matters: Place takes the column from the value modulo 3 and the row from the value
/// divided by 3.
/// </summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Lays a string out into positioned glyphs: inline colour tags, line breaks, wrapping at spaces and
/// between CJK characters, alignment. Buffers grow and are reused, so laying out again allocates nothing
/// once they are big enough.</summary>
public sealed class TextLayout
{
    // Parsed characters.
    private int[] cps = new int[64];
    /// <summary>
    /// Colour index for each character, parallel to cps; -1 means the text's own colour.
    /// </summary>
    private short[] cols = new short[64];
    private int charCount;
    private readonly List<Color> colours = new();

    // Placed glyphs (whitespace is not kept).
    private int[] gCode = new int[64];
    private float[] gX = new float[64], gY = new float[64];
    private short[] gCol = new short[64];
    /// <summary>
    /// Advance of each parsed character, indexed like cps and not like the glyph arrays.
    /// </summary>
    private float[] adv = new float[64];

    /// <summary>
    /// Each line is a range of cps indexes, with the end excluded and trailing spaces already cut.
    /// </summary>
    private int[] lineStart = new int[8], lineEnd = new int[8];
    private float[] lineWidth = new float[8];

    public int GlyphCount { get; private set; }
    public int LineCount { get; private set; }
    public float Width { get; private set; }
    public float Height { get; private set; }

    public int Code(int i) => gCode[i];
    public float X(int i) => gX[i];
    /// <summary>Baseline, downwards from the top of the box.</summary>
    public float Y(int i) => gY[i];
    /// <summary>-1: the text's own colour.</summary>
    public int ColourIndex(int i) => gCol[i];
    /// <summary>
    /// Indexes hold only until the next Build, which clears the list.
    /// </summary>
    public Color Colour(int index) => colours[index];

    public static bool IsWide(int c) =>
        (c >= 0x1100 && c <= 0x11FF) || (c >= 0x2E80 && c <= 0xA4CF) || (c >= 0xAC00 && c <= 0xD7A3) ||
        (c >= 0xF900 && c <= 0xFAFF) || (c >= 0xFE30 && c <= 0xFE4F) || (c >= 0xFF00 && c <= 0xFF60) ||
        (c >= 0xFFE0 && c <= 0xFFE6) || (c >= 0x20000 && c <= 0x3FFFD);

    /// <summary>Han and kana may break a line on either side; Hangul breaks at spaces like Latin.</summary>
    private static bool BreaksAnywhere(int c) =>
        (c >= 0x2E80 && c <= 0x9FFF && !(c >= 0x3130 && c <= 0x318F)) || (c >= 0xF900 && c <= 0xFAFF) ||
        (c >= 0xFF00 && c <= 0xFF60) || (c >= 0x20000 && c <= 0x3FFFD);

    /// <summary>
    /// Newline is left out on purpose, as BreakLines handles it separately. 0x3000 is the
    /// ideographic space.
    /// </summary>
    private static bool IsSpace(int c) => c == ' ' || c == '\t' || c == 0x3000;

    public void Build(string? text, bool richText, UiFont font, float size, float boxWidth, float boxHeight,
                      bool wrap, float lineSpacing, TextAnchor alignment, ITextMeasurer m)
    {
        Parse(text ?? "", richText);
        Ensure(ref adv, charCount);
        for (int i = 0; i < charCount; i++)
            adv[i] = cps[i] == '\n' ? 0f : m.Advance(IsSpace(cps[i]) ? ' ' : cps[i], font, size);
        // The width is at least 1, and without wrapping an infinite width means the overflow test
        // never succeeds.
        BreakLines(wrap ? MathF.Max(1f, boxWidth) : float.PositiveInfinity);
        Place(font, size, boxWidth, boxHeight, lineSpacing, alignment, m);
    }

    private void Parse(string s, bool rich)
    {
        charCount = 0;
        colours.Clear();
        // Holds the colours to return to, up to 16 deep; an opening tag beyond that still takes
        // effect but saves nothing.
        Span<short> stack = stackalloc short[16];
        int depth = 0;
        short current = -1;
        for (int i = 0; i < s.Length; i++)
        {
            char ch = s[i];
            if (rich && ch == '<')
            {
                // A tag that does not parse falls through and is shown as ordinary text.
                if (TryColourOpen(s, i, out int end, out var colour))
                {
                    if (depth < stack.Length) stack[depth++] = current;
                    current = ColourSlot(colour);
                    // Lands on the '>', which the loop's own increment then steps over.
                    i = end;
                    continue;
                }
                if (string.CompareOrdinal(s, i, "</color>", 0, 8) == 0)
                {
                    // A closing tag with nothing open is swallowed and selects the text's own
                    // colour.
                    current = depth > 0 ? stack[--depth] : (short)-1;
                    i += 7;
                    continue;
                }
            }
            // Dropped so that a CR LF pair counts as one line break.
            if (ch == '\r') continue;
            int cp = ch;
            if (char.IsHighSurrogate(ch) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
                cp = char.ConvertToUtf32(ch, s[++i]);
            Ensure(ref cps, charCount + 1);
            Ensure(ref cols, charCount + 1);
            cps[charCount] = cp;
            cols[charCount] = current;
            charCount++;
        }
    }

    private short ColourSlot(Color c)
    {
        // Equal colours share a slot, so repeated tags do not lengthen the list.
        int i = colours.IndexOf(c);
        if (i < 0) { colours.Add(c); i = colours.Count - 1; }
        return (short)i;
    }

    private static bool TryColourOpen(string s, int at, out int end, out Color colour)
    {
        end = at;
        colour = Color.white;
        if (string.CompareOrdinal(s, at, "<color=", 0, 7) != 0) return false;
        int close = s.IndexOf('>', at + 7);
        if (close < 0) return false;
        // Quotes around the value are accepted: both <color=#FF0000> and <color="#FF0000"> give
        // #FF0000.
        var value = s.AsSpan(at + 7, close - at - 7).Trim('"');
        if (!Color.TryParseHex(value, out colour)) return false;
        end = close;
        return true;
    }

    private void AddLine(int start, int end, float width)
    {
        Ensure(ref lineStart, LineCount + 1);
        Ensure(ref lineEnd, LineCount + 1);
        Ensure(ref lineWidth, LineCount + 1);
        lineStart[LineCount] = start;
        lineEnd[LineCount] = end;
        lineWidth[LineCount] = width;
        LineCount++;
    }

    private float Span(int start, int end)
    {
        float w = 0;
        for (int i = start; i < end; i++) w += adv[i];
        return w;
    }

    /// <summary>
    /// Trailing spaces would otherwise widen the line and shift centred or right-aligned text. A
    /// line of only spaces becomes empty.
    /// </summary>
    private int TrimEnd(int start, int end)
    {
        while (end > start && IsSpace(cps[end - 1])) end--;
        return end;
    }

    private void BreakLines(float maxWidth)
    {
        LineCount = 0;
        // lastBreak is the index where the next line would start, or -1 when the current line has
        // no break yet.
        int start = 0, lastBreak = -1;
        float x = 0;
        for (int i = 0; i < charCount; i++)
        {
            int c = cps[i];
            if (c == '\n')
            {
                int e = TrimEnd(start, i);
                AddLine(start, e, Span(start, e));
                start = i + 1; lastBreak = -1; x = 0;
                continue;
            }
            // A space never forces a wrap; it hangs past the edge and is trimmed. Requiring i >
            // start leaves at least one character on each line, even in a box narrower than that
            // character.
            if (x + adv[i] > maxWidth && i > start && !IsSpace(c))
            {
                // With advances of 10 and a width of 40, "ab cd" overflows at 'd': the cut is at
                // 3, the line is "ab" with width 20, and 'c' moves down. A word with no break
                // before it is split at i.
                int cut = lastBreak > start ? lastBreak : i;
                int e = TrimEnd(start, cut);
                AddLine(start, e, Span(start, e));
                start = cut;
                while (start < charCount && IsSpace(cps[start]) && cps[start] != '\n') start++;
                lastBreak = -1;
                // Characters from the cut up to i already belong to the new line, so their width
                // is counted again from its start.
                x = Span(start, i);
            }
            x += adv[i];
            if (IsSpace(c)) lastBreak = i + 1;
            else if (i + 1 < charCount && !IsSpace(cps[i + 1]) && (BreaksAnywhere(c) || BreaksAnywhere(cps[i + 1])))
                lastBreak = i + 1;
        }
        int last = TrimEnd(start, charCount);
        // A closing newline adds an empty last line, so "a\n" has two lines, while an empty string
        // has none and a height of 0.
        if (start < charCount || (charCount > 0 && cps[charCount - 1] == '\n'))
            AddLine(start, last, Span(start, last));
        Width = 0;
        for (int l = 0; l < LineCount; l++) Width = MathF.Max(Width, lineWidth[l]);
    }

    private void Place(UiFont font, float size, float boxW, float boxH, float lineSpacing, TextAnchor a, ITextMeasurer m)
    {
        float lh = m.LineHeight(font, size) * lineSpacing;
        float asc = m.Ascent(font, size);
        Height = LineCount * lh;
        // MiddleRight is 5, which gives column 2 and row 1.
        int col = (int)a % 3, row = (int)a / 3;
        // Text taller than the box gives a negative offset: a height of 140 in a box of 100 starts
        // at -20 when centred, overflowing equally at both ends.
        float y0 = row == 0 ? 0 : row == 1 ? (boxH - Height) / 2f : boxH - Height;
        GlyphCount = 0;
        for (int l = 0; l < LineCount; l++)
        {
            float lw = lineWidth[l];
            float x = col == 0 ? 0 : col == 1 ? (boxW - lw) / 2f : boxW - lw;
            float baseline = y0 + l * lh + asc;
            for (int i = lineStart[l]; i < lineEnd[l]; i++)
            {
                int c = cps[i];
                if (!IsSpace(c))
                {
                    int g = GlyphCount++;
                    Ensure(ref gCode, GlyphCount);
                    Ensure(ref gX, GlyphCount);
                    Ensure(ref gY, GlyphCount);
                    Ensure(ref gCol, GlyphCount);
                    gCode[g] = c;
                    gX[g] = x;
                    gY[g] = baseline;
                    gCol[g] = cols[i];
                }
                // Spaces produce no glyph but still move x, which keeps the gaps between words.
                x += adv[i];
            }
        }
    }

    private static void Ensure<T>(ref T[] a, int n)
    {
        // At least doubling keeps repeated one-step growth cheap, and Array.Resize preserves what
        // is already stored.
        if (a.Length < n) Array.Resize(ref a, Math.Max(n, a.Length * 2));
    }
}
