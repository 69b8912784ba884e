namespace Tobbins.Engine.UI;

/// <summary>A font as the interface knows it: a name the host maps to glyph pictures.</summary>
public sealed class UiFont
{
    public static readonly UiFont Default = new("Default");

    public readonly string name;
    public UiFont(string name) { this.name = name; }
    public override string ToString() => name;
}

/// <summary>Glyph metrics for text layout. The host supplies the real font's; tests use the fallback.</summary>
public interface ITextMeasurer
{
    /// <summary>Pen advance of a codepoint at a size (pixels of em height).</summary>
    float Advance(int codepoint, UiFont font, float size);
    /// <summary>Baseline to baseline distance at line spacing 1.</summary>
    float LineHeight(UiFont font, float size);
    /// <summary>Top of a line to its baseline.</summary>
    float Ascent(UiFont font, float size);
}

/// <summary>Fixed proportions: Latin half an em wide, wide (CJK) characters a full em.</summary>
public sealed class FallbackTextMeasurer : ITextMeasurer
{
    public float Advance(int codepoint, UiFont font, float size) =>
        codepoint == ' ' ? size * 0.3f : TextLayout.IsWide(codepoint) ? size : size * 0.55f;
    public float LineHeight(UiFont font, float size) => size * 1.2f;
    public float Ascent(UiFont font, float size) => size * 0.95f;
}

/// <summary>The measurer every text lays out with. Replacing it makes all texts lay out again.</summary>
public static class TextMeasure
{
    private static ITextMeasurer measurer = new FallbackTextMeasurer();

    public static ITextMeasurer current
    {
        get => measurer;
        set
        {
            measurer = value ?? new FallbackTextMeasurer();
            version++;
        }
    }

    /// <summary>Bumped when the measurer or its glyph set changes.</summary>
    public static int version { get; private set; }

    public static void Invalidate() => version++;
}
