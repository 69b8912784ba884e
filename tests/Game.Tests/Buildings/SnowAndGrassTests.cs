/*
 * Checks how seasons and new sites act on the scenery: snow fading in and out on buildings, and a
 * grass tuft whose spot gets built over. Each test makes its own world through the fixture's
 * NewWorld. The snow tests then step the game until the snow sprite's alpha reaches an end of its
 * fade, while the grass test calls the respawn directly and queries the grass list.
 */
using System.Numerics;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.World;

namespace Tobbins.Game.Tests.Buildings;

public class SnowAndGrassTests : BuildingWorldFixture
{
    [Fact]
    public void The_starting_tent_wears_snow_in_a_winter_world()
    {
        NewWorld(season: Seasons.WINTER);
        var tent = Builds.storageList.Single();
        Assert.True(tent.isBuilt);
        // Completion in winter lets the snow settle 10 to 20 seconds later, over 2 seconds.
        Assert.True(StepUntil(() => tent.snowSprite!.activeSelfFlag
            && tent.snowSprite.GetComponent<SpriteRenderer>()!.color.a > 0.99f, 60 * 30), "the tent never took its snow");
    }

    [Fact]
    public void A_finished_building_takes_snow_at_the_winter_change_and_sheds_it_in_spring()
    {
        // Starting in fall lets the storage be finished before winter, so its snow must come from
        // the season change and not from completion.
        NewWorld(season: Seasons.FALL, seasonLength: 40);
        var site = Site(BuildingType.STORAGE, StartCell + new Vector3Int(0, -4, 0));
        Build(site);
        var snow = site.snowSprite!.GetComponent<SpriteRenderer>()!;
        Assert.False(site.snowSprite.activeSelfFlag);
        Assert.True(StepUntil(() => snow.color.a > 0.99f, 60 * 60), "no snow in winter");
        Assert.True(StepUntil(() => snow.color.a < 0.01f, 60 * 60), "the snow stayed in spring");
    }

    [Fact]
    public void Grass_moved_by_its_spring_respawn_is_looked_up_where_it_now_stands()
    {
        var gc = NewWorld();
        var grass = gc.grassList.First();
        var origin = grass.Position2D;
        // A site over the tuft's spot: its respawn must find another spot.
        var map = gc.baseMap1!;
        var cell = map.WorldToCell(new Vector3(origin, 0f));
        var site = Site(BuildingType.WOOD_HOUSE, cell);
        Assert.NotNull(site);
        grass.Respawn(origin);
        var now = grass.Position2D;
        Assert.NotEqual(origin, now);
        // A list still holding the tuft under its old spot would return another tuft, or none this
        // close.
        var found = gc.grassList.Nearest(now, out float distance);
        Assert.Same(grass, found);
        Assert.True(distance < 1e-3f);
    }
}
