/*
 * Runs each combination of game mode and map for ten minutes of game time without any player
 * action, and checks that the first villagers survive with food to spare. ModesAndMaps supplies
 * the combinations.
 */
using Tobbins.Game.Core;
using Tobbins.Game.World.Inventory;

namespace Tobbins.Game.Tests.Villagers;

/// <summary>A fresh world left alone must keep its first villagers fed while the player finds their feet.</summary>
public class StartingVillageFoodTests : VillageFixture
{
    public static TheoryData<int, int> ModesAndMaps()
    {
        var data = new TheoryData<int, int>();
        // Five modes times three maps give 15 separate worlds.
        for (int mode = 0; mode < 5; mode++)
            for (int map = 0; map < 3; map++) data.Add(mode, map);
        return data;
    }

    [Theory]
    [MemberData(nameof(ModesAndMaps))]
    public void A_new_village_left_alone_is_still_fed_after_ten_minutes(int mode, int map)
    {
        var gc = NewWorld(map: map, mode: mode);
        int start = gc.myCharacters.Count;
        var rm = ResourceManager.instance!;
        RunSeconds(600);
        // The three foods are added up, so running out of one kind is fine while another is left.
        int food = rm.GetResourceCount(ResourceValue.MEAT) + rm.GetResourceCount(ResourceValue.FRUIT) + rm.GetResourceCount(ResourceValue.CROPS);
        Assert.True(gc.myCharacters.Count == start, $"{start - gc.myCharacters.Count} of {start} villagers died");
        Assert.True(food > 0, "the village ate its last food");
        Assert.All(gc.myCharacters, c => Assert.True(c.currentStarveValue > 0, $"{c.name} ({c.Job}) is starving"));
    }
}
