namespace Tobbins.Desktop.Tests;

public sealed class MipLevelTests
{
    // Page texels a screen pixel across and down, the page's mip levels, and the one level a trilinear filter reads
    // there (-1: it blends two, so the page must be drawn as it is).
    public static TheoryData<float, float, int, int> Scales => new()
    {
        { 2f, 2f, 13, 1 },
        { 1.9911112f, 1.9911112f, 13, 1 },   // the game's own zoom
        { -2f, 2f, 13, 1 },                  // mirrored
        { 4f, 4f, 13, 2 },
        { 1f, 1f, 13, 0 },
        { 0.7111111f, 0.7111111f, 13, 0 },   // zoomed in: magnified from level 0
        { 2.1f, 2.1f, 13, -1 },
        { 1.4f, 1.4f, 13, -1 },
        { 4.977778f, 4.977778f, 13, -1 },    // zoomed out between levels
        { 2f, 1f, 13, -1 },                  // squeezed: the level depends on how the quad is turned
        { 2f, 1.9f, 13, -1 },
        { 2f, 1.995f, 13, 1 },
        { 0.5f, 1f, 13, 0 },                 // magnified one way, one to one the other
        { 8f, 8f, 3, -1 },                   // past the last level
        { 4f, 4f, 3, 2 },
        { 0f, 0f, 13, -1 },
        { float.NaN, 2f, 13, -1 },
        { float.PositiveInfinity, float.PositiveInfinity, 13, -1 },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void A_sprite_reads_one_level_only_where_the_trilinear_filter_would(float across, float down, int levels, int level) =>
        Assert.Equal(level, SpriteTextures.SingleLevel(across, down, levels));

    // Page texels a screen pixel across and down, the quad's turn in degrees, and the first of a page's 13 levels
    // the draw may read: the world's full-size level must be uploaded exactly where this is 0.
    public static TheoryData<float, float, float, int> FirstLevels => new()
    {
        { 1.9911112f, 1.9911112f, 0f, 1 },   // the game's own zoom: one level's view
        { 1.9911112f, 1.9911112f, 30f, 1 },  // turned, still drawn from that view
        { 0.7111111f, 0.7111111f, 0f, 0 },   // zoomed in
        { 1.85f, 1.85f, 0f, 0 },             // a little closer: levels 0 and 1 blend
        { 2.03f, 2.03f, 0f, 1 },
        { -2.6f, 2.6f, 0f, 1 },              // mirrored
        { 2.6f, 2.6f, 45f, 0 },              // turned, the rasteriser may step shorter
        { 2.6f, 2.6f, 0f, 1 },
        { 4.977778f, 4.977778f, 0f, 2 },     // zoomed out
        { 4.977778f, 4.977778f, 30f, 2 },
        { 2f, 1f, 0f, 0 },                   // squeezed: the longer step decides
        { 0f, 0f, 0f, 0 },                   // one texel stretched over the quad
        { float.PositiveInfinity, 2f, 0f, 12 },
        { float.NaN, float.NaN, 0f, 12 },    // draws nothing
    };

    [Theory]
    [MemberData(nameof(FirstLevels))]
    public void A_draw_needs_the_full_size_level_only_where_the_filter_may_read_it(float across, float down, float rotation, int first) =>
        Assert.Equal(first, SpriteTextures.FirstLevelRead(across, down, 13, rotation));
}
