/*
 * Runs a builder's work at a site as coroutines. IsBuilding first empties a loaded bag into the
 * site through SaveResourcesToBuildArea, then sends the villager to the storage through
 * FetchForSite while materials are missing, and enters the timed building loop only once the site
 * has them all. Delivering and fetching both end the routine; callbacks queued for the storage
 * arrival or the end of saving carry the work on. The steps share currentTarget, myBag and
 * requireResource, and since job and target can change during a yield, both loops test them again
 * on each pass.
 */
using System.Collections;
using Tobbins.Engine.Core;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.World.Inventory;
using Tobbins.Game.World.Items;

namespace Tobbins.Game.Villagers;

// The builder: fetching the site's missing materials, delivering them and adding build time second by second.
public partial class Character
{
    /// <summary>
    /// Answers null for a target without a Building and for one inactive in the scene, so callers
    /// treat a switched-off site like no site.
    /// </summary>
    private Building? ActiveSiteTarget()
    {
        var b = currentTarget?.GetComponent<Building>();
        return b != null && b.sceneObject.activeInHierarchy ? b : null;
    }

    /// <summary>The build routine; it runs beside the walk handle.</summary>
    public IEnumerator IsBuilding()
    {
        if (Job != JobValue.BUILDER || currentTarget == null) { WalkAnimOff(); StartRandomMove(); yield break; }
        var site = ActiveSiteTarget();
        if (site == null) { WalkAnimOff(); SetNewTartget(GetTarget()); yield break; }
        // Delivery comes before the material check, because what the bag holds may be just what
        // the site still misses.
        if (!BagIsEmpty) { SaveResourcesToBuildArea(site); yield break; }
        yield return null;
        if (!site.CheckRequireReourceCountForBuild())
        {
            FetchForSite(site);
            yield return null;
            yield break;
        }
        SwitchAnim(AnimParam.Building);
        int counter = 0;
        while (true)
        {
            if (Job != JobValue.BUILDER) yield break;
            if (site.isBuilt || currentTarget != site.sceneObject || !site.sceneObject.activeInHierarchy)
            {
                // A finished site gave its claim back itself.
                currentTarget = null;
                if (myInfo != null) myInfo.currentTargetIndex = -1;
                SetState(State.NOTHING);
                MoveToTarget();
                yield break;
            }
            yield return wait1_0;
            // Job or site may have changed during the wait: no build time is added then, and the
            // checks at the top of the loop choose the way out.
            if (Job != JobValue.BUILDER || currentTarget != site.sceneObject || !site.sceneObject.activeInHierarchy) continue;
            counter++;
            site.IsBuilding(out float currentTime, out float completeTime);
            // Hunger and tool wear fall on every second step: after five steps both have been
            // applied twice, at counter 2 and 4.
            if (counter % 2 == 0)
            {
                BeStarved(starve_BuildingRate);
                if (CheckStatus()) yield break;
                currentTool?.DecreaseDurability();
            }
            UpdateMyInfo();
            if (ToolBroken)
            {
                var broken = currentTool!;
                currentTool = null;
                broken.BrokenTool();
                WalkAnimOff();
                var stone = GetStoneToolValueAboutJob(JobValue.BUILDER);
                if (ResourceManager.instance?.CheckEnoughTool(stone) == true)
                {
                    myInfo!.detail_GO_STORAGE = Detail_GO_STORAGE.GET_TOOL;
                    // Queued before the walk begins, so the step is in place when the villager
                    // arrives.
                    ArriveStorageEvent.Add(GetToolFromStorageStep);
                    ReturnToStorage(stone);
                }
                else
                {
                    SetCurrentTarget(null);
                    AddCheckToolInStorageEvnet();
                }
                yield break;
            }
            if (currentTime < completeTime) continue;
            WalkAnimOff();
            yield return null;
            ClothWearDown(cloth_WorkingRate);
            if (Rng.Value < health_HurtProbability) TakeDamage(health_HurtRate);
            // The next site is claimed before this one completes, so the finished one is not offered again.
            if (!CheckStatus())
            {
                SetState(State.NOTHING);
                SetNewTartget(GetTarget());
            }
            // Reached also when CheckStatus answered true and no next site was claimed: the
            // finished site completes either way.
            site.BuildComplete();
            yield break;
        }
    }

    // Fetches the first missing unit the village holds; with none in stock, waits for one.
    private void FetchForSite(Building site)
    {
        var missing = site.GetRequireResourceInfo();
        // A list naming a kind this site no longer misses was made for another site.
        if (requireResource.Count == 0 || requireResource.Exists(r => !missing.Contains(r)))
        {
            // With [A] held and [B, C] missing, A is no longer wanted and the list becomes [B, C].
            // A held [B] against the same two is kept, as a shorter list only means units were
            // already taken from the storage.
            requireResource.Clear();
            requireResource.AddRange(missing);
        }
        var inventory = ResourceManager.instance;
        // List order decides: the first kind with at least one unit in stock is fetched. Without
        // an inventory every entry is skipped and the villager waits.
        foreach (var r in requireResource)
        {
            if (inventory == null || !inventory.CheckEnoughResource(r, 1)) continue;
            myInfo!.detail_GO_STORAGE = Detail_GO_STORAGE.GET_RESOURCE;
            ArriveStorageEvent.Add(GetResourceFromStorageStep);
            ReturnToStorage(r);
            return;
        }
        AddCheckEnoughResourceInResourceManager();
    }

    /// <summary>Hammer stroke of the building animation.</summary>
    public void Hammering()
    {
        if (Job != JobValue.BUILDER) return;
        currentTarget?.GetComponent<Building>()?.BuildEffect();
    }

    public void SaveResourcesToBuildArea(Building building)
    {
        SetState(State.SAVE_ITEM);
        if (myInfo != null) myInfo.detail_SAVE_ITEM = Detail_SAVE_ITEM.TO_BUILD_AREA;
        StartRoutine(SaveResourcesToBuildAreaAnim(building));
    }

    private IEnumerator SaveResourcesToBuildAreaAnim(Building site)
    {
        yield return null;
        var putAside = new List<Item>();
        while (myBag.Count > 0 && site.IsAlive)
        {
            if (Job == JobValue.UNASSIGNED) yield break;
            bool stillWanted = Job == JobValue.BUILDER && currentTarget == site.sceneObject && site.sceneObject.activeInHierarchy
                && !site.CheckRequireReourceCountForBuild();
            // Leaves the loop with the remaining items still in the bag; the code below decides
            // where they go.
            if (!stillWanted) break;
            var item = myBag.Pop();
            BagChanged();
            currentBagCount = myBag.Count;
            if (item is ResourceObject resource && site.GetRequireResourceInfo().Contains(resource.value))
            {
                resource.SavedItem(site.sceneObject);
                // The fetch list lost this unit when it was taken from the storage.
                site.SaveRequireResources(resource.value);
                yield return wait0_2;
            }
            else
            {
                putAside.Add(item);
                yield return null;
            }
        }
        SetState(State.NOTHING);
        // Pushed back in reverse to restore the stack: items popped as C, then B go back as B,
        // then C, leaving C on top again.
        for (int i = putAside.Count - 1; i >= 0; i--) myBag.Push(putAside[i]);
        BagChanged();
        currentBagCount = myBag.Count;
        if (myInfo != null) myInfo.detail_SAVE_ITEM = Detail_SAVE_ITEM.NOTHING;
        // Callbacks waiting for the end of saving take over completely; neither Working nor the
        // storage trip below runs then.
        if (SaveItemEndEvent.HasSteps) { RaiseThenClear(SaveItemEndEvent); yield break; }
        if (BagIsEmpty) { Working(); yield break; }
        // Leftovers go to the storage first, and the queued WorkingStep resumes the work once they
        // are saved.
        ArriveStorageEvent.Add(SaveItemToStorageStep);
        SaveItemEndEvent.Add(WorkingStep);
        ReturnToStorage();
    }
}
