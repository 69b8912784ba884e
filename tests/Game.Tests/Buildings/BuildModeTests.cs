/*
 * Covers build mode from entry to exit: where previews appear, what confirming commits and
 * charges, and what cancelling takes back. Most tests make a world, find free ground with
 * OpenCell, and call Enter, which aims the camera and starts build mode there. Confirming turns
 * the current preview into a site and puts a new preview in mode.currentBuilding, so a test must
 * keep its reference before it confirms. The last class feeds pointer input to drag a preview, in
 * a new world and in a reloaded one.
 */
using System.Numerics;
using Tobbins.Engine.Controls;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.Scenes;
using Tobbins.Game.Shell;
using Tobbins.Game.Shell.Hud;
using Tobbins.Game.Shell.Windows;
using Tobbins.Game.World;
using Tobbins.Game.World.Inventory;

namespace Tobbins.Game.Tests.Buildings;

public class BuildModeTests : BuildingWorldFixture
{
    [Theory]
    [InlineData(45, "45sec")]
    [InlineData(120, "2min")]
    [InlineData(150, "2min 30sec")]
    [InlineData(0, "0sec")]
    [InlineData(-59, "-59sec")]
    public void Build_times_read_in_seconds_and_minutes(int seconds, string text)
    {
        // A zero seconds part is left out after minutes, yet a plain 0 still reads as 0sec. A
        // negative time of less than a minute stays in seconds and keeps its sign.
        Assert.Equal(text, BuildManager.TimeText(seconds));
    }

    /// <summary>Build mode entered from the menu with the kind, the camera over an open spot.</summary>
    private static BuildMode Enter(BuildingType type, bool quick, Vector3Int cell)
    {
        // The preview appears under the screen centre, so moving the camera is what picks the
        // cell, and it has to happen before build mode starts. The camera keeps its own depth.
        var cam = Camera.main!;
        var at = CellCenter(cell);
        cam.transform.position = new Vector3(at.X, at.Y, cam.transform.position.Z);
        // The kind is read from this shared field when build mode starts, so it must be set first.
        Builds.targetBuildingType = type;
        Builds.StartBuildMode(quick);
        return UIController.instance!.buildMode!;
    }

    private static Vector3Int OpenCell(int n)
    {
        var start = StartCell;
        // Each round scans the full square of that radius, not just its rim, so the first round
        // already covers the start cell and its surroundings. Later rounds test refused cells
        // again, which costs time but does not change the result.
        for (int r = 4; r < 14; r++)
            for (int dx = -r; dx <= r; dx++)
                for (int dy = -r; dy <= r; dy++)
                {
                    var cell = start + new Vector3Int(dx, dy, 0);
                    bool clear = true;
                    // The block reaches 2n cells each way, so n = 1 needs 5 by 5 clear cells. That
                    // leaves room for a neighbouring preview two cells away. Both loops stop at
                    // the first hit.
                    for (int i = -2 * n; i <= 2 * n && clear; i++)
                        for (int j = -2 * n; j <= 2 * n && clear; j++)
                        {
                            var p = CellCenter(cell + new Vector3Int(i, j, 0));
                            clear = Engine.Physics.Physics2D.OverlapCircle(new Vector2(p.X, p.Y), 0.45f,
                                Engine.Physics.LayerMask.GetMask("Obstacle", "Building", "BuildArea", "Water", "Animal")) == null;
                        }
                    if (clear) return cell;
                }
        // Throwing here makes a crowded map show up as a setup failure and not as a wrong
        // placement in the calling test.
        throw new InvalidOperationException("no open ground near the start");
    }

    [Fact]
    public void Escape_leaves_build_mode_like_the_cancel_button()
    {
        NewWorld();
        // The key listener is a component that the test adds itself, on an object of its own.
        new SceneObject("keys").AddComponent<WindowEscapeKey>();
        var mode = Enter(BuildingType.WOOD_HOUSE, false, OpenCell(1));
        var preview = mode.currentBuilding!;
        Frames(4);
        // With no window open, the key press has only build mode to leave.
        Assert.Null(WindowHost.Current.currentWindow);

        // The key is held for one frame and released for the next, which makes a single press.
        Input.Feed(Vector2.Zero, [false, false, false], 0, [Key.Escape]);
        Frames(1);
        Input.Feed(Vector2.Zero, [false, false, false], 0, []);
        Frames(1);
        Assert.False(UIController.instance!.isBuildMode);
        Assert.False(mode.sceneObject.activeSelfFlag);
        Assert.False(preview.sceneObject.activeSelfFlag);
    }

    [Fact]
    public void Entering_build_mode_puts_a_preview_under_the_screen_centre_and_cancel_takes_it_back()
    {
        NewWorld();
        var cell = OpenCell(1);
        var mode = Enter(BuildingType.WOOD_HOUSE, false, cell);
        var preview = mode.currentBuilding!;
        Assert.True(UIController.instance!.isBuildMode);
        Assert.Same(preview.sceneObject, Builds.buildTransInstance);
        Assert.Equal(cell, preview.posInMap);
        // One visible cell and one hidden one: the wood house costs a single kind of material.
        Assert.True(mode.cells[0].sceneObject.activeSelfFlag);
        Assert.False(mode.cells[1].sceneObject.activeSelfFlag);

        mode.OnClickCancelButton();
        Assert.False(UIController.instance.isBuildMode);
        Assert.Null(Builds.buildTransInstance);
        // The preview is switched off along with the manager's reference to it, so cancelling
        // leaves nothing standing on the map.
        Assert.False(preview.sceneObject.activeSelfFlag);
    }

    [Fact]
    public void Four_cost_cells_stay_clear_of_the_panel_s_buttons()
    {
        NewWorld();
        // The stone house is chosen because it fills four cost cells, the widest row this test
        // needs.
        var mode = Enter(BuildingType.STONE_HOUSE, false, OpenCell(1));
        // The rectangles are read after two frames, so that the layout has had time to settle.
        Frames(2);
        var flip = mode.sceneObject.Find("Flip")!.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
        Assert.Equal(4, mode.cells.Count(c => c.sceneObject.activeSelfFlag));
        foreach (var cell in mode.cells)
        {
            var r = cell.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
            // The comparison is strict: a cell whose right edge just touches the flip button's
            // left edge fails too.
            Assert.True(r.xMax < flip.xMin, $"{cell.sceneObject.name} ends at {r.xMax}, the flip button starts at {flip.xMin}");
        }
        mode.OnClickCancelButton();
    }

    [Fact]
    public void A_quick_visit_pays_once_per_site_and_every_later_preview_starts_with_no_free_work()
    {
        NewWorld();
        var cash = CashManager.instance!;
        cash.AddBuildingCoupon(2);
        var mode = Enter(BuildingType.WOOD_HOUSE, true, OpenCell(1));
        // The full building time is kept for the last assertion, which shows that a 30 second
        // credit cannot finish the house. Otherwise the sites might be complete and no longer
        // count as being built.
        float full = Builds.buildingInfoObject.GetBuildingInfo(BuildingType.WOOD_HOUSE).buildTime;

        var sites = new List<Building>();
        for (int i = 0; i < 3; i++)
        {
            var preview = mode.currentBuilding!;
            // A new preview must start from zero even when the site before it was credited, or the
            // credit would carry over without payment.
            Assert.Equal(0f, preview.currentBuildTime);
            // Forced, because the ground under each new preview is not the subject here. The same
            // is done in other tests that only need a placement.
            preview.goodArea = true;
            mode.OnClickOKButton();
            sites.Add(preview);
        }
        // Two coupons paid for the first two sites; the third got nothing, and no coin was asked for.
        Assert.Equal([30f, 30f, 0f], sites.Select(s => s.currentBuildTime));
        Assert.Equal(0, cash.buildingCoupon);
        Assert.All(sites, s => Assert.True(s.isBuilding));
        // The cost cells count what the visit committed.
        Assert.Equal(36, mode.cells[0].currentCount);
        Assert.True(full > 30f);
    }

    [Fact]
    public void A_refused_preview_places_nothing_and_charges_nothing()
    {
        NewWorld();
        var cash = CashManager.instance!;
        cash.AddBuildingCoupon(1);
        var mode = Enter(BuildingType.WOOD_HOUSE, true, OpenCell(1));
        var preview = mode.currentBuilding!;
        preview.onWater = true;
        // Recomputes the verdict from the water flag. No frame runs before the click, so the
        // refusal comes from this state alone.
        preview.IsPossibleArea();
        int sites = Builds.buildAreas.Count;
        mode.OnClickOKButton();
        Assert.Equal(sites, Builds.buildAreas.Count);
        Assert.Equal(1, cash.buildingCoupon);
        // The refused preview stays the current one, so the player can go on moving it.
        Assert.Same(preview, mode.currentBuilding);
        Assert.Equal(0, mode.cells[0].currentCount);
    }

    [Fact]
    public void The_preview_s_own_tick_places_through_build_mode_and_leaving_keeps_the_site()
    {
        NewWorld();
        var mode = Enter(BuildingType.WOOD_HOUSE, false, OpenCell(1));
        var first = mode.currentBuilding!;
        first.goodArea = true;
        // Presses the button on the preview itself, not the one on the panel. The count of 12 and
        // the new preview below show that the press went through build mode and did not just start
        // the site.
        Button(first, BuildButtonType.OK).OnWorldPointerDown();
        Assert.True(first.isBuilding);
        Assert.Equal(12, mode.cells[0].currentCount);
        var next = mode.currentBuilding!;
        Assert.NotSame(first, next);

        // Cancelling on the second preview ends the visit but may remove only that preview; the
        // first is already a registered site.
        Button(next, BuildButtonType.CANCEL).OnWorldPointerDown();
        Assert.False(UIController.instance!.isBuildMode);
        Assert.False(next.sceneObject.activeSelfFlag);
        Assert.True(first.sceneObject.activeSelfFlag);
        Assert.Contains(first, Builds.buildAreas);
    }

    [Fact]
    public void Leaving_build_mode_never_takes_a_placed_site_back()
    {
        NewWorld();
        var mode = Enter(BuildingType.WOOD_HOUSE, false, OpenCell(1));
        var site = mode.currentBuilding!;
        site.goodArea = true;
        // Confirms through the building's own method and cancels through the panel, so the two
        // routes must agree on which object is still a preview.
        site.OnClickOkButton();
        mode.OnClickCancelButton();
        Assert.True(site.sceneObject.activeSelfFlag);
        Assert.True(site.isBuilding);
    }

    /// <summary>
    /// First throws when the building has no button of that type, so a missing button fails the
    /// test right here.
    /// </summary>
    private static BuildingButton Button(Building building, BuildButtonType type) =>
        building.sceneObject.GetComponentsInChildren<BuildingButton>(true).First(b => b.buttonType == type);

    [Fact]
    public void The_next_preview_lands_a_footprint_away_on_the_first_free_side_and_keeps_the_mirror()
    {
        NewWorld();
        var cell = OpenCell(1);
        var mode = Enter(BuildingType.WOOD_HOUSE, false, cell);
        // Mirrors the preview before it is placed, so that the next one has a facing to inherit.
        mode.OnClickRotateButton();
        var first = mode.currentBuilding!;
        first.goodArea = true;
        mode.OnClickOKButton();
        Frames(1);
        var next = mode.currentBuilding!;
        Assert.NotSame(first, next);
        // OpenCell(1) left all sides free, so the first side tried is taken: two cells down in
        // cell y, a footprint away from the first house.
        var expected = CellCenter(cell + new Vector3Int(0, -2, 0));
        Assert.Equal(new Vector2(expected.X, expected.Y), next.Position2D);
        Assert.Equal(-1, next.Facing);
        // Two turns must come back to the inherited -1, which shows that the button flips the
        // current facing and does not set a fixed one.
        mode.OnClickRotateButton();
        mode.OnClickRotateButton();
        Assert.Equal(-1, next.Facing);
    }

    [Fact]
    public void The_quick_build_without_coupon_or_coin_opens_the_store_instead()
    {
        NewWorld();
        Builds.targetBuildingType = BuildingType.STORAGE;
        // Opened without an existing building, for a kind only. The storage takes a minute, and
        // the quick offer takes off the same 30 seconds that a coupon credits elsewhere.
        Builds.ShowBuildPopUp(null, BuildingType.STORAGE);
        Assert.Equal("1min", Builds.originBuildTimeText!.text);
        Assert.Equal("30sec", Builds.discountBuildTimeText2!.text);
        Builds.OnClickUseButtonInBuildPopUp();
        // The refusal must come before any preview is made, so neither a preview nor build mode
        // may be left behind the store.
        Assert.Null(Builds.buildTransInstance);
        Assert.False(UIController.instance!.isBuildMode);
        Assert.True(StoreManager.instance!.IsOpen);
    }
}

public class PreviewDragTests : BuildingWorldFixture
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_held_pointer_drags_the_preview_in_a_new_and_in_a_loaded_world(bool loaded)
    {
        NewWorld();
        if (loaded)
        {
            // Plays through a restart in order: the pause while the world still exists, then the
            // reset and the unloading of preferences, and only then the opening scene and the
            // slot. The wait is capped, so a load that never finishes fails the test.
            Runtime.SendApplicationPause(true);
            Runtime.Reset();
            Preferences.Unload();
            OpeningScene.Open();
            SceneTransfer.instance!.PlaySlot(0, 0);
            Assert.True(StepUntil(() => SceneTransfer.instance!.isGameStart, 3000));
        }
        // Fetched after the reload, since a camera taken earlier would belong to the world that
        // was reset.
        var cam = Camera.main!;
        Builds.targetBuildingType = BuildingType.WOOD_HOUSE;
        Builds.StartBuildMode(false);
        var preview = UIController.instance!.buildMode!.currentBuilding!;
        Frames(5);
        var start = preview.posInMap;
        // The press has to land on the preview, so its world position is turned into a screen
        // point.
        var at = cam.WorldToScreenPoint(preview.transform.position);
        Tobbins.Engine.Controls.Input.Feed(at, [true, false, false], 0, []);
        Frames(3);
        for (int i = 1; i <= 10; i++)
        {
            // Moves left by 20 pixels a step, 200 in all, with the button held and frames in
            // between so that each step is seen as part of one drag.
            Tobbins.Engine.Controls.Input.Feed(at + new Vector2(-20 * i, 0), [true, false, false], 0, []);
            Frames(3);
        }
        // Released at the last drag point, so letting go adds no movement of its own.
        Tobbins.Engine.Controls.Input.Feed(at + new Vector2(-200, 0), [false, false, false], 0, []);
        Frames(3);
        // Asks only that the cell has changed, not which one it is, so the test does not depend on
        // the zoom.
        Assert.NotEqual(start, preview.posInMap);
    }
}
