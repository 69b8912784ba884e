/*
 * Checks where a building preview may stand and what placing, refusing, mirroring or cancelling it
 * leaves behind. Each test opens a new world, takes a preview from Preview, moves it with
 * SetPostion and steps frames before reading goodArea, onWater and onObstacle. FindCell looks for
 * suitable ground with OnWater or Clear as its test, so the cases don't depend on fixed map cells
 * beyond StartCell.
 */
using System.Numerics;
using Tobbins.Engine.Physics;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.World;
using Tobbins.Game.World.Inventory;

namespace Tobbins.Game.Tests.Buildings;

public class PlacementTests : BuildingWorldFixture
{
    private static readonly LayerMask water = LayerMask.GetMask("Water");

    private static Vector3Int FindCell(Func<Vector3Int, bool> test)
    {
        // Whole squares of radius 3 to 15 are scanned, the lowest dx and dy first, so the hit is
        // repeatable but not the nearest one. Running out throws, so no test goes on with a cell
        // that fails its condition.
        for (int r = 3; r < 16; r++)
            for (int dx = -r; dx <= r; dx++)
                for (int dy = -r; dy <= r; dy++)
                {
                    var cell = StartCell + new Vector3Int(dx, dy, 0);
                    if (test(cell)) return cell;
                }
        throw new InvalidOperationException("no such cell near the start");
    }

    private static bool OnWater(Vector3Int cell)
    {
        var p = CellCenter(cell);
        return Physics2D.OverlapPoint(new Vector2(p.X, p.Y), water) != null;
    }

    private static bool Clear(Vector3Int cell, int n)
    {
        // The probe circle grows with n: n = 2 gives radius 1.2 with its centre raised by 0.25, n
        // = 3 gives radius 1.8 on the cell's own centre.
        var p = CellCenter(cell);
        return !OnWater(cell) && Physics2D.OverlapCircle(new Vector2(p.X, p.Y + 0.25f * (n % 2 == 0 ? 1 : 0)), n * 0.6f,
            LayerMask.GetMask("Obstacle", "Building", "BuildArea", "Water", "Animal")) == null;
    }

    private static bool Pulsing(Building b) => b.buildingRenderers.All(r => r.color != Building.PreviewTint);

    [Fact]
    public void A_preview_turns_red_over_water_and_standing_trees_and_clear_on_open_grass()
    {
        NewWorld();
        var preview = Preview(BuildingType.WOOD_HOUSE, StartCell);
        var grass = FindCell(c => Clear(c, 2));
        var wet = FindCell(OnWater);

        preview.posInMap = wet;
        preview.SetPostion(CellCenter(wet));
        Frames(2);
        Assert.True(preview.onWater);
        Assert.False(preview.goodArea);
        Assert.True(Pulsing(preview));

        // Only the position moves here; posInMap still names the wet cell, so goodArea turning
        // true shows that the check follows where the preview stands.
        preview.SetPostion(CellCenter(grass));
        Frames(2);
        Assert.True(preview.goodArea);
        Assert.All(preview.buildingRenderers, r => Assert.Equal(Building.PreviewTint, r.color));

        var tree = GameController.instance!.treeList.First(t => t.GetAmount() > 0);
        preview.SetPostion(tree.transform.position);
        Frames(2);
        Assert.True(preview.onObstacle);
        Assert.False(preview.goodArea);
    }

    // A finished building hides its footprint; demolished and handed out again as a preview, it must still see
    // what it stands on.
    [Fact]
    public void A_preview_of_a_demolished_building_is_refused_over_the_tent()
    {
        var gc = NewWorld();
        var craft = gc.craftHouseObject!.GetComponent<Building>()!;
        Build(craft);
        Frames(2);
        craft.DemolishBuilding();
        Frames(2);

        var preview = Preview(BuildingType.CRAFTHOUSE, StartCell);
        // The case needs the very instance that was built and demolished; a fresh craft house
        // would not have been through either step.
        Assert.Same(craft, preview);
        Frames(2);
        Assert.True(preview.onObstacle);
        Assert.False(preview.goodArea);

        var grass = FindCell(c => Clear(c, 3));
        preview.posInMap = grass;
        preview.SetPostion(CellCenter(grass));
        Frames(2);
        Assert.True(preview.goodArea);
    }

    [Fact]
    public void A_site_blocks_a_preview_over_it_and_a_refused_placement_charges_and_places_nothing()
    {
        NewWorld();
        var cell = FindCell(c => Clear(c, 3));
        var site = Site(BuildingType.STORAGE, cell);
        Frames(2);
        int sites = Builds.buildAreas.Count;

        var preview = Preview(BuildingType.WOOD_HOUSE, cell);
        Frames(2);
        Assert.False(preview.goodArea);
        // Taken with the site already standing, so an unchanged demand and site count mean the
        // refused click added nothing.
        var demand = NonZero(ResourceManager.instance!.totalRealDemandResources);
        preview.OnClickOkButton();
        Assert.False(preview.isBuilding);
        Assert.Equal(sites, Builds.buildAreas.Count);
        Assert.Equal(demand, NonZero(ResourceManager.instance.totalRealDemandResources));
        Assert.NotNull(site);
    }

    [Fact]
    public void Mirroring_flips_the_building_its_footprint_and_its_block_and_cancel_faces_it_back()
    {
        NewWorld();
        var preview = Preview(BuildingType.WOOD_HOUSE, StartCell + new Vector3Int(0, -3, 0));
        preview.RotateBuilding(-1);
        Assert.Equal(-1, preview.Facing);
        Assert.True(preview.buildAreaTrans!.localScale.X < 0 && preview.navmeshObstacle!.localScale.X < 0);
        preview.OnClickCancelButton();
        Assert.Equal(1, preview.Facing);
        // The overlap count has to end at zero along with the facing, or either would carry over
        // if this object is handed out again.
        Assert.Equal(0, preview.areaChecker!.enteryCount);
        Assert.False(preview.sceneObject.activeSelfFlag);
    }
}
