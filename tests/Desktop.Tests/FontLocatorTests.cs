using Tobbins.Engine.Services;

namespace Tobbins.Desktop.Tests;

public sealed class FontLocatorTests
{
    private const string LatinOnly = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    [Fact]
    public void A_font_without_cjk_glyphs_is_used_and_the_log_says_where_those_glyphs_come_from()
    {
        if (!File.Exists(LatinOnly)) return; // the machine has no Latin-only font to try
        var warnings = new List<string>();
        void Listen(LogLevel level, string text) { if (level == LogLevel.Warning) warnings.Add(text); }
        Log.toConsole = false;
        Log.Written += Listen;
        try
        {
            var (face, source, cjk) = FontLocator.Find(LatinOnly);
            face.Dispose();
            Assert.Equal(LatinOnly, source);
            Assert.False(cjk);
        }
        finally { Log.Written -= Listen; }

        var line = Assert.Single(warnings);
        Assert.StartsWith($"The font '{LatinOnly}' given with --font has no Korean or Chinese glyphs: ", line);
        // The atlas paints what the face lacks from an installed face that has it: the line names that face.
        var installed = FontLocator.FindFallback('托');
        installed?.typeface.Dispose();
        Assert.Equal(installed != null, line.Contains("painted from", StringComparison.Ordinal));
        Assert.DoesNotContain("Latin texts only", line);
    }
}
