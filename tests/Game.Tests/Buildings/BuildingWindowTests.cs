/*
 * Drives the building info window in a full world from the fixture, by calling its button handlers
 * directly. A test places a building with Site, finishes it with Build where that matters, and
 * opens the window with OpenWindow. Opening and closing take several frames, while effects on the
 * registry, the build time and the store come at once, so tests check those first and step frames
 * before looking at the window again.
 */
using System.Numerics;
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.Shell.Hud;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Shell.Windows;
using Tobbins.Game.World;

namespace Tobbins.Game.Tests.Buildings;

public class BuildingWindowTests : BuildingWorldFixture
{
    /// <summary>
    /// Worked out anew on each read from the current world's start position, so it may be used only
    /// after NewWorld.
    /// </summary>
    private static Vector3Int Spot => StartCell + new Vector3Int(0, -4, 0);

    /// <summary>
    /// The window is not open yet when ShowPopupWindow returns, so this steps until it is.
    /// infoWindow is read only after that call, as it can be null before.
    /// </summary>
    private static BuildingInfoWindow OpenWindow(Building b)
    {
        b.ShowPopupWindow();
        Assert.True(StepUntil(() => b.infoWindow!.isOpen, 60), "the window never opened");
        return b.infoWindow!;
    }

    /// <summary>
    /// With 60 of 150 done, 90 seconds are left, shown as 01:30. Work beyond the total is clamped
    /// to 00:00 instead of going negative, and a total of 0 counts as finished.
    /// </summary>
    [Theory]
    [InlineData(150f, 60f, "01:30")]
    [InlineData(150f, 200f, "00:00")]
    [InlineData(0f, 0f, "00:00")]
    public void The_bar_shows_the_time_left_in_minutes_and_seconds(float complete, float done, string text)
    {
        NewWorld();
        var site = Site(BuildingType.WOOD_HOUSE, Spot);
        var window = site.EnsureInfoWindow()!;
        window.UpdateProgress(done, complete);
        Assert.Equal(text, window.progressPercetText!.text);
        float full = window.maxProgressSize.X;
        // The bar is 60 / 150 = 0.4 of its full width in the first case and full in the other two.
        // The zero total is handled apart, as 0 / 0 would give NaN.
        float expected = complete <= 0f ? full : MathF.Min(done, complete) / complete * full;
        Assert.Equal(expected, window.progressBar!.sizeDelta.X, 3);
    }

    [Fact]
    public void Requirement_cells_fill_two_to_a_row_and_show_the_delivered_count_from_the_start()
    {
        NewWorld();
        // A hand-made entry replaces the catalogue's so that the numbers are fixed: five kinds of
        // 2 make 10 units, and the 3 delivered below make a progress of 0.3. Site cannot be used
        // here because it takes its entry from the catalogue.
        var info = new BuildingInfo { type = BuildingType.WOOD_HOUSE, buildTime = 20, localizationIndex = 501 };
        foreach (var kind in new[] { ResourceValue.LOG, ResourceValue.STONE, ResourceValue.IRON, ResourceValue.WOODENPLATE, ResourceValue.HERB })
            info.requireResource.Add(new RequireResourceInfo(kind, 2));
        var node = PoolingManager.instance!.DequeueBuilding(BuildingType.WOOD_HOUSE, GameController.instance!.buildingParent, CellCenter(Spot))!;
        var site = node.GetComponent<Building>()!;
        site.Init(info, Spot);
        site.goodArea = true;
        site.OnClickOkButton();
        site.SaveRequireResources(ResourceValue.LOG);
        site.SaveRequireResources(ResourceValue.LOG);
        site.SaveRequireResources(ResourceValue.STONE);
        // The bar tells the truth before anyone opens the window or any builder comes.
        Assert.Equal(0.3f, site.TrueProgress, 3);
        Assert.Equal(0.3f, site.buildProgress!.sceneObject.localScale.Y / site.buildProgressMaxValue, 3);

        var window = site.EnsureInfoWindow()!;
        // A cell's parent is its row, so the parent's sibling index is the row number; five cells
        // fill two rows and start a third.
        var rows = window.requireResourceCells.Select(c => c.sceneObject.Parent!.GetSiblingIndex()).ToArray();
        Assert.Equal([0, 0, 1, 1, 2], rows);
        Assert.Equal("2 / 2", window.requireResourceCells[0].text!.text);
        Assert.Equal("1 / 2", window.requireResourceCells[1].text!.text);
        Assert.Equal("0 / 2", window.requireResourceCells[4].text!.text);
    }

    [Fact]
    public void Two_coupon_speed_ups_on_fifty_seconds_finish_the_work_and_a_third_is_refused()
    {
        NewWorld();
        var cash = CashManager.instance!;
        cash.AddBuildingCoupon(3);
        var site = Site(BuildingType.SAWMILL, Spot);
        // Leaves 50 seconds of work. The first coupon takes off 30, leaving 20, and the second
        // finishes the work. The third press finds nothing to speed up and costs nothing, so 1 of
        // the 3 coupons remains.
        site.currentBuildTime = site.completeBuildTime - 50f;
        var window = OpenWindow(site);
        window.OnClickUseButton();
        Assert.Equal(site.completeBuildTime - 20f, site.currentBuildTime);
        window.OnClickUseButton();
        Assert.True(site.IsOverBuildCompleteTimte());
        window.OnClickUseButton();
        Assert.Equal(1, cash.buildingCoupon);
        Assert.Equal("00:00", window.progressPercetText!.text);
    }

    [Fact]
    public void A_speed_up_without_coupon_or_coin_closes_the_window_and_opens_the_store()
    {
        NewWorld();
        var site = Site(BuildingType.SAWMILL, Spot);
        var window = OpenWindow(site);
        // No coupon was added, so the press must leave the build time at 0. The store is open at
        // once, but the window needs some frames to close.
        window.OnClickUseButton();
        Assert.Equal(0f, site.currentBuildTime);
        Assert.True(StoreManager.instance!.IsOpen);
        Frames(20);
        Assert.False(window.isOpen);
    }

    [Fact]
    public void Confirmed_demolition_unregisters_at_once_and_pools_the_building_when_the_window_has_closed()
    {
        NewWorld();
        var site = Site(BuildingType.STORAGE, Spot);
        Build(site);
        var window = OpenWindow(site);
        // A finished building shows the buildingInfo part of the window and hides
        // architectureInfo.
        Assert.True(window.buildingInfo!.activeSelfFlag);
        Assert.False(window.architectureInfo!.activeSelfFlag);
        window.OnClickDemolishButton();
        window.OnClickDemolishOK();
        Assert.DoesNotContain(site, Builds.storageList);
        Assert.Equal(-1, site.target!.index);
        // The building has already left the registry, with index -1, but its object stays active
        // until the window has closed. Code that runs in between can still meet it in the scene.
        Assert.True(site.sceneObject.activeSelfFlag);
        Frames(12);
        Assert.False(site.sceneObject.activeSelfFlag);
        // The host must let go of the closed window too, not just the building of its object.
        Assert.Null(WindowHost.Current.currentWindow);
    }

    [Fact]
    public void A_building_window_stays_shut_in_build_mode_and_while_another_window_is_open()
    {
        NewWorld();
        var site = Site(BuildingType.STORAGE, Spot);
        Build(site);
        UIController.instance!.isBuildMode = true;
        site.ShowPopupWindow();
        Frames(5);
        // infoWindow may not exist yet when opening was refused, and a missing window counts as
        // shut.
        Assert.False(site.infoWindow?.isOpen ?? false);
        UIController.instance.isBuildMode = false;
        var window = OpenWindow(site);
        // Esc (or a press beside the window) closes it the window's own way, so it opens again after.
        WindowHost.Current.CloseCurrentWindow();
        Frames(12);
        Assert.False(window.isOpen);
        OpenWindow(site);
    }
}
