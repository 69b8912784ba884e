/*
 * Checks that a deer pasture's panel follows the live herd and stock. The window is fetched once
 * through EnsureInfoWindow and its texts are read again after later stocking, spending and butcher
 * marking, so the changes have to reach a window that already exists.
 */
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;

namespace Tobbins.Game.Tests.Buildings;

/// <summary>The pasture's panel shows the herd and the stock as they change.</summary>
public class PastureWindowTests : PastureFixture
{
    private static string Shown(Tobbins.Game.Shell.Localization.UILocalizationText? t) => t!.text!.text;

    [Fact]
    public void The_panel_counts_adults_young_feed_and_goods_and_ignores_other_kinds()
    {
        NewWorld(jobs: false);
        var p = NewPasture(BuildingType.DEER_PASTURE);
        Keep(p, Gender.MALE);
        Keep(p, Gender.FEMALE);
        Keep(p, Gender.MALE, child: true);
        Stock(p, ResourceValue.CROPS, 4);
        var w = Assert.IsType<PastureInfoWindow>(p.EnsureInfoWindow());
        Assert.Equal(("x 2", "x 1", "x 4"), (Shown(w.adultAnimalCountText), Shown(w.childAnimalCountText), Shown(w.foodCountText)));

        Stock(p, ResourceValue.MEAT, 3);
        Stock(p, ResourceValue.LEATHER, 1);
        Stock(p, ResourceValue.LOG, 9);
        // Four crops less one read x 3, and the nine logs show up in none of the three texts.
        p.SpendResources(ResourceValue.CROPS, 1);
        Assert.Equal(("x 3", "x 1", "x 3"), (Shown(w.resource1CountText), Shown(w.resource2CountText), Shown(w.foodCountText)));

        p.maxAnimalCount = 2;
        p.SetButcherTarget();
        // A marked animal is no longer shown among the adults.
        Assert.Equal("x 1", Shown(w.adultAnimalCountText));
    }
}
