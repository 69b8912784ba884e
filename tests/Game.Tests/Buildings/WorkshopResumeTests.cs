/*
 * Saves a world with a woodcutter at a sawmill, reopens it, and checks that worker and mill find
 * each other again and go on producing. Two starting states are covered: logs already in the
 * mill's stock, and logs still in the worker's bag on the way into it. The application pause comes
 * before the reopening, and everything after that is looked up afresh.
 */
using Tobbins.Engine.Core;
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.World;
using Tobbins.Game.World.Items;

namespace Tobbins.Game.Tests.Buildings;

/// <summary>A workshop's worker saved at its work and loaded again goes back to its own building.</summary>
public class WorkshopResumeTests : ProductionFixture
{
    private static readonly Vector3Int MillAt = new(3, -3, 0);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_saved_woodcutter_is_its_sawmills_worker_again_and_the_plank_gets_made(bool carryingLogsIn)
    {
        NewWorld(jobs: false);
        var mill = Workshop<SawMill>(BuildingType.SAWMILL, MillAt);
        var w = Inside(mill, JobValue.WOODCUTTER);
        if (carryingLogsIn)
        {
            // Walked in with the logs: they go into the building first, then the work starts.
            mill.UnassginWorker();
            mill.AssignWorker(w);
            for (int i = 0; i < 2; i++)
                w.currentBagCount = w.SaveItemToBag(PoolingManager.instance!.DequeueResource(ResourceValue.LOG, null, default)!);
            w.IsProducing();
            // Confirms the save will catch the worker in the middle of unloading, the state this
            // case is about.
            Assert.Equal((State.SAVE_ITEM, Detail_SAVE_ITEM.TO_PRODCUTIVE_BUILDING), (w.CurrentState, w.myInfo!.detail_SAVE_ITEM));
        }
        else Stock(mill, ResourceValue.LOG, 2);
        Assert.True(mill.AddProdcut(1));
        string name = w.name;
        Runtime.SendApplicationPause(true);

        Assert.True(ReopenToResume(0));
        // The earlier references belong to the world before reopening, so the worker is found
        // again by name.
        var back = GameController.instance!.myCharacters.Single(c => c.name == name);
        var again = Builds.sawMillList.OfType<SawMill>().Single();
        Assert.Same(back, again.worker);
        Assert.Same(again.sceneObject, back.currentTarget);
        // The plank may lie in the mill or already be in the worker's bag when checked, so either
        // counts as made.
        Assert.True(Until(() => again.savedProcuts.Count > 0 || back.myBag.Count > 0, 30), $"nothing made; the worker is {back.CurrentState}");
        Assert.DoesNotContain(logged, l => l.text.Contains("Error for Character Loading", StringComparison.Ordinal));
    }
}
