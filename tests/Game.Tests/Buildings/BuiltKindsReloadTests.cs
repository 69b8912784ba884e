/*
 * Builds one building of a given kind, saves and reopens the world, and checks that it comes back
 * finished, in the same place, with the same index and in its kind's list.
 */
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.World;

namespace Tobbins.Game.Tests.Buildings;

/// <summary>Whatever the player has built must still stand after the world is saved and opened again.</summary>
public class BuiltKindsReloadTests : BuildingWorldFixture
{
    [Theory]
    [InlineData(BuildingType.WOOD_HOUSE)]
    [InlineData(BuildingType.STONE_HOUSE)]
    [InlineData(BuildingType.CROP_FIELD)]
    [InlineData(BuildingType.CHURCH)]
    [InlineData(BuildingType.SCHOOL)]
    [InlineData(BuildingType.SHEEP_PASTURE)]
    public void A_finished_building_stands_where_it_was_after_a_reload(BuildingType type)
    {
        NewWorld();
        var built = Site(type, StartCell + new Vector3Int(6, 0, 0));
        Build(built);
        // Position and index are copied before the reload, because the reopened world has new
        // objects and the building must be found again by its kind.
        var at = built.transform.position;
        int index = built.target!.index;

        Assert.True(SaveAndReopen(0));
        var back = GameController.instance!.buildingParent!.GetComponentsInChildren<Building>()
            .Where(b => b.type == type).ToList();
        // Exactly one must come back, so a building restored twice fails just like a lost one.
        var again = Assert.Single(back);
        Assert.True(again.isBuilt);
        Assert.Equal(at, again.transform.position);
        Assert.Equal(index, again.target!.index);
        Assert.Contains(again, BuildManager.instance!.ListOf(type)!);
    }
}
