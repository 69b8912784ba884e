/*
 * Checks the two shortcuts that spare UiDrawer work on a 1280 by 720 screen. FirstSeen gives the
 * index in a command list where drawing can start, and OffScreen tells whether one command can be
 * skipped. Each theory draws its rows from a table, and the helpers build the commands those rows
 * need.
 */
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;

namespace Tobbins.Desktop.Tests;

public sealed class UiCullingTests
{
    private static UiDrawCommand Rect(float x, float y, float w, float h, float alpha = 1f) =>
        new() { kind = UiDrawKind.Rect, x = x, y = y, w = w, h = h, color = new Color(0.1f, 0.1f, 0.1f, alpha) };

    private static UiDrawCommand Picture() => new() { kind = UiDrawKind.Sprite, x = 0, y = 0, w = 1280, h = 720, color = Color.white, sprite = "UI/Title/Meadow" };

    public static TheoryData<string, int> Lists => new()
    {
        { "nothing covers", 0 },
        { "an opaque panel covers", 2 },
        { "the panel is see-through", 0 },
        { "the panel leaves an edge", 0 },
        { "the panel is clipped", 0 },
        { "a clip ends before the panel", 4 },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void Drawing_starts_at_the_last_opaque_rectangle_over_the_whole_screen(string list, int first)
    {
        // The expected number is an index into these arrays. Two panels cover the screen in the
        // second list, at 1 and 2, and the later one wins. A sprite over the whole screen does not
        // count, nor does a panel under an active clip, even a clip as large as the screen. In the
        // last list NoClip at 3 lifts the clip, so the panel at 4 counts, its negative size
        // spanning 0 to 1280 and 0 to 720.
        UiDrawCommand[] cmds = list switch
        {
            "nothing covers" => [Picture(), Rect(10, 10, 100, 100)],
            "an opaque panel covers" => [Picture(), Rect(0, 0, 1280, 720), Rect(-5, -5, 1300, 740), Picture()],
            "the panel is see-through" => [Picture(), Rect(0, 0, 1280, 720, 0.99f), Picture()],
            "the panel leaves an edge" => [Picture(), Rect(1, 0, 1280, 720), Picture()],
            "the panel is clipped" => [Picture(), new() { kind = UiDrawKind.Clip, w = 1280, h = 720 }, Rect(0, 0, 1280, 720), Picture()],
            _ => [Picture(), new() { kind = UiDrawKind.Clip, w = 10, h = 10 }, Picture(), new() { kind = UiDrawKind.NoClip }, Rect(1280, 720, -1280, -720), Picture()],
        };
        Assert.Equal(first, UiDrawer.FirstSeen(cmds, 1280, 720));
    }

    /// <summary>
    /// Touching an edge counts as off: x -10 with width 10 ends at 0, while width 11 reaches one
    /// pixel in. Negative sizes extend backwards, so 1290 with width -11 starts at 1279 and is
    /// seen.
    /// </summary>
    public static TheoryData<float, float, float, float, bool> Places => new()
    {
        { 0, 0, 10, 10, false },
        { -10, 0, 10, 10, true },
        { -10, 0, 11, 10, false },
        { 1280, 0, 10, 10, true },
        { 1290, 0, -11, 10, false },
        { 0, 720, 10, 10, true },
        { 0, -1, 10, -5, true },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Only_what_lies_wholly_off_the_screen_is_skipped(float x, float y, float w, float h, bool off) =>
        Assert.Equal(off, UiDrawer.OffScreen(Rect(x, y, w, h), 1280, 720));
}
