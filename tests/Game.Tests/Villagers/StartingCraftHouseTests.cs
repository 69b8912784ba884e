using Tobbins.Game.Buildings;

namespace Tobbins.Game.Tests.Villagers;

/// <summary>Every game mode's first items must let its builder finish the starting craft house: a builder waits at
/// a site it cannot supply and takes no other site meanwhile.</summary>
public class StartingCraftHouseTests : VillageFixture
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_new_village_left_alone_finishes_its_craft_house(int mode)
    {
        var gc = NewWorld(map: 0, mode: mode);
        var site = gc.craftHouseObject!.GetComponent<Building>()!;
        Assert.True(RunUntil(() => site.isBuilt, 240),
            $"delivered {string.Join(",", site.currentBuildRequireReources.Select(r => $"{r.resource} {r.count}"))}, {site.currentBuildTime} s of work");
    }
}
