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
}
