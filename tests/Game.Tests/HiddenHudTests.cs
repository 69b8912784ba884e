/*
 * Switches the whole hud off for a frame and on again, then checks that the managers survived it.
 * It compares the static instances first, then proves that they still work by saving logs and by
 * waiting for a season to change.
 */
using Tobbins.Engine.Core;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.Shell.Hud;
using Tobbins.Game.World.Inventory;
using Tobbins.Game.World.Season;

namespace Tobbins.Game.Tests;

/// <summary>Hiding an object ends its part in the game for good, so what must outlive a window lives elsewhere.</summary>
public class HiddenHudTests : WorldFixture
{
    [Fact]
    public void Hiding_the_hud_for_a_frame_leaves_the_clock_the_stock_the_buildings_and_the_pass_in_play()
    {
        NewWorld(seasonLength: 40);
        // Held from before the hiding, so a manager that was lost or replaced shows up in the
        // comparison afterwards.
        var managers = new Component?[] { SeasonController.instance, ResourceManager.instance, BuildManager.instance, SurvivorPassManager.instance };
        Assert.DoesNotContain(null, managers);
        // The controller may sit deep in the hud, so the loop climbs to the topmost parent to hide
        // everything at once.
        var hud = UIController.instance!.sceneObject;
        while (hud.Parent != null) hud = hud.Parent;

        hud.SetActive(false);
        Frames(1);
        hud.SetActive(true);

        Assert.Equal(managers, new Component?[] { SeasonController.instance, ResourceManager.instance, BuildManager.instance, SurvivorPassManager.instance });
        Assert.Same(SurvivorPassManager.instance, ResourceManager.instance!.missionCounter);
        int before = ResourceManager.instance.GetResourceCount(ResourceValue.LOG);
        // The storage's save has to reach the village count, which shows that buildings and
        // inventory are still connected.
        BuildManager.instance!.storageList[0].SaveResources(ResourceValue.LOG, 5, true);
        Assert.Equal(before + 5, ResourceManager.instance.GetResourceCount(ResourceValue.LOG));
        var clock = SeasonController.instance!;
        var season = clock.currentSeason;
        // Any change of season will do, as it shows the clock is still running.
        Assert.True(StepUntil(() => clock.currentSeason != season, 45 * 60), "the seasons stopped with the hud");
    }
}
