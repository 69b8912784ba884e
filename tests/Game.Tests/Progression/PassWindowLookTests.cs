using Tobbins.Engine.Core;
using Tobbins.Engine.UI;
using Tobbins.Game.Progression;

namespace Tobbins.Game.Tests.Progression;

/// <summary>How the pass window's level bar reads once the window is open.</summary>
public class PassWindowLookTests : WorldFixture
{
    private static RectTransform Part(string path)
    {
        var root = SurvivorPassManager.instance!.rect!.sceneObject;
        return root.Find(path)!.GetComponent<RectTransform>()!;
    }

    [Fact]
    public void The_level_badges_stay_clear_of_the_bar_and_the_count_shows_against_its_fill()
    {
        NewWorld();
        var pass = SurvivorPassManager.instance!;
        pass.ShowPassWindow();
        Frames(2);

        var bar = Part("LevelBar/Back").ScreenRect;
        Assert.True(bar.width > 0);
        foreach (var badge in new[] { "LevelBar/CurrentLevel", "LevelBar/NextLevel" })
        {
            var overlap = Part(badge).ScreenRect.Intersect(bar);
            Assert.True(overlap.width <= 0 || overlap.height <= 0, $"{badge} covers the bar by {overlap.width} px");
        }

        // The count is white: a white fill under it leaves nothing to read once the bar fills.
        var fill = pass.expRect!.GetComponent<Image>()!;
        Assert.NotEqual(pass.expText!.color, fill.color);
    }
}
