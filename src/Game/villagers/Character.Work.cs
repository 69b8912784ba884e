/*
 * Runs the work step at a target and decides what follows it. Working picks the job's action:
 * gathering jobs only switch on an animation, whose events then call IsWorkingAnimEnd for each
 * hit, while the other jobs start their own routines. A hit goes through HitNature, which strikes
 * the object and counts the yield, and then AfterSpawningHit, which chooses between going on, a
 * new target, a new tool and the storage. The storage walks hang their steps on ArriveStorageEvent
 * before they set off.
 */
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Game.Core;
using Tobbins.Game.World;
using Tobbins.Game.World.Items;
using Tobbins.Game.World.Nature;
using Tobbins.Game.World.Season;

namespace Tobbins.Game.Villagers;

// The work at the target: the gathering hits, the bag filling up, and the end of a load.
public partial class Character
{
    /// <summary>Starts the job's work at the target.</summary>
    public void Working()
    {
        if (myInfo == null) return;
        if (currentTarget == null) { SetNewTartget(GetTarget()); return; }
        collectingCount = 0;
        var job = myInfo.job;
        // Comes before the state changes, so a villager without its tool idles with a retry check
        // and never enters WORK here.
        if (currentTool == null && !JobNeedsNoTool(job)) { AddCheckToolInStorageEvnet(); return; }
        // A repeated call while at work must not start a second routine beside the first.
        if (myInfo.state == State.WORK) return;
        SetState(State.WORK);
        switch (job)
        {
            case JobValue.UNASSIGNED: StartRandomMove(); break;
            case JobValue.LUMBERJACK or JobValue.STONEMINER or JobValue.IRONMINER: SwitchAnim(AnimParam.Collecting); break;
            case JobValue.HUNTER: SwitchAnim(AnimParam.Hunting); break;
            case JobValue.GATHERER: SwitchAnim(AnimParam.Gathering); break;
            case JobValue.FRUITPICKER: SwitchAnim(AnimParam.Picking); break;
            case JobValue.BUILDER: StartRoutine(IsBuilding()); break;
            case JobValue.DELIVERYMAN:
                if (currentTarget.GetComponent<Buildings.Storage>() is { } storage) StartDelivery(storage);
                else AddCheckTarget();
                break;
            case var _ when IsWorkshopJob(job): IsProducing(); break;
            case JobValue.CLERIC or JobValue.TEACHER: IsProducing(); break;
            case JobValue.STUDENT: StudyInSchool(); break;
            case JobValue.FARMER: IsProducing(); break;
            case JobValue.HERDSMAN: HerdsmanWorking(); break;
        }
    }

    public int GetCollectingCount() => Job switch
    {
        JobValue.LUMBERJACK => 2,
        JobValue.STONEMINER => 3,
        JobValue.IRONMINER => 10,
        _ => 2,
    };

    /// <summary>
    /// Either count fills the bag, since currentBagCount rises at the hit and myBag holds the items
    /// themselves. The test is &gt;= because a double hit can overshoot: with a limit of 5, a count
    /// of 4 becomes 6.
    /// </summary>
    public bool IsFullMyBag() => myBag.Count >= maxBagCount || currentBagCount >= maxBagCount;

    /// <summary>
    /// Without a GameController the comparison with null is false, so hits count once.
    /// </summary>
    private static bool DoubleResource => GameController.instance?.currentDoubleResourceTime > 0;

    /// <summary>One hit of a gathering job, at each work animation event.</summary>
    public void IsWorkingAnimEnd(bool resourceSpawn)
    {
        if (myInfo == null) return;
        var job = myInfo.job;
        if (currentTarget == null)
        {
            var found = GetTarget();
            // A target that was found but could not be taken has its claim given back, leaving it
            // open to others.
            if (found == null || !SetCurrentTarget(found))
            {
                ReleaseClaim(found);
                if (job == JobValue.UNASSIGNED) return;
                WalkAnimOff();
                AddCheckTarget();
                return;
            }
            // The new target is kept either way; a full bag is only emptied first.
            if (!IsFullMyBag()) MoveToTarget();
            else UnloadAtStorage();
            return;
        }

        collectingCount++;
        // The "or" belongs to the pattern, so winter stops both jobs, and no other.
        if (job is JobValue.GATHERER or JobValue.FRUITPICKER && SeasonController.instance?.currentSeason == Seasons.WINTER)
        {
            WalkAnimOff();
            SetCurrentTarget(null);
            if (BagIsEmpty) { ShowNeed(Needs.NO_TARGET); StartRandomMove(); }
            else UnloadAtStorage();
            return;
        }

        var nature = currentTarget.GetComponent<NatureObject>();
        if (nature == null)
        {
            Log.Info($"{myInfo.myName} => [No nature target] job : {job} / target : {currentTarget.name}");
            return;
        }
        if (!HitNature(nature, job)) return;
        AfterSpawningHit(nature, job);
    }

    // The object takes the hit (twice during double-resource time); true when this hit yielded.
    private bool HitNature(NatureObject nature, JobValue job)
    {
        // Every n-th hit yields: a stone miner (3) gets nothing on hits 1 and 2, and an item on
        // hits 3 and 6. Working sets the count back to 0.
        bool spawn = collectingCount % GetCollectingCount() == 0;
        int hits = DoubleResource ? 2 : 1;
        for (int i = 0; i < hits; i++)
        {
            if (job == JobValue.FRUITPICKER) nature.Collected(this, spawn, ResourceValue.FRUIT);
            else nature.Collected(this, spawn);
        }
        if (!spawn) return false;
        // Double time adds 2 here, yet the tool below wears only once per yielding hit.
        currentBagCount += hits;
        if (job == JobValue.IRONMINER) currentTool?.DecreaseDurability_Double();
        else currentTool?.DecreaseDurability();
        UpdateMyInfo();
        return true;
    }

    private bool ToolBroken => currentTool != null && currentTool.durability <= 0;

    private void AfterSpawningHit(NatureObject nature, JobValue job)
    {
        if (!IsFullMyBag() && job != JobValue.UNASSIGNED && !ToolBroken)
        {
            // The object still has something left, so the animation simply runs on to the next
            // hit.
            if (nature.GetAmount() > 0) return;
            SetCurrentTarget(null);
            WalkAnimOff();
            var next = GetTarget();
            if (next != null && SetCurrentTarget(next)) MoveToTarget();
            else { ReleaseClaim(next); StartRandomMove(); }
            return;
        }
        if (nature.GetAmount() <= 0) SetCurrentTarget(null);
        WalkAnimOff();
        // A broken tool is handled before a full bag, and ReplaceBrokenTool sees to the unloading
        // itself.
        if (ToolBroken) { ReplaceBrokenTool(job); return; }
        // Only an unassigned villager gets here with room in its bag; it just stops.
        if (!IsFullMyBag()) return;
        EndOfLoad();
        // EndOfLoad can kill the villager; CheckStatus stops at DYING, and otherwise puts personal
        // needs before unloading.
        CheckStatus();
    }

    /// <summary>The wear of a full load: hunger, clothes and a chance of getting hurt.</summary>
    private void EndOfLoad()
    {
        // With the default rates a load costs 10 satiety and 5 cloth, and one time in five 5
        // health. At satiety 0 the hunger step takes 10 health instead.
        BeStarved(starve_WorkingRate);
        ClothWearDown(cloth_WorkingRate);
        if (Rng.Value < health_HurtProbability) TakeDamage(health_HurtRate);
    }

    private void UnloadAtStorage()
    {
        myInfo!.detail_GO_STORAGE = Detail_GO_STORAGE.SAVE_ITEM;
        ArriveStorageEvent.Add(SaveItemToStorageStep);
        ReturnToStorage();
    }

    // The tool broke: it is dropped and the job's tool is fetched (after unloading, when loaded).
    private void ReplaceBrokenTool(JobValue job)
    {
        var broken = currentTool!;
        currentTool = null;
        broken.BrokenTool();
        if (BagIsEmpty)
        {
            myInfo!.detail_GO_STORAGE = Detail_GO_STORAGE.GET_TOOL;
            ArriveStorageEvent.Add(GetToolFromStorageStep);
        }
        else
        {
            myInfo!.detail_GO_STORAGE = Detail_GO_STORAGE.SAVE_ITEM;
            ArriveStorageEvent.Add(SaveItemToStorageStep);
            // The new tool is fetched only once unloading ends, so this step hangs on the end
            // event and not on the arrival.
            SaveItemToStorageEndEvent.Add(GetToolFromStorageStep);
        }
        ReturnToStorage(GetStoneToolValueAboutJob(job));
    }

    /// <summary>Raises the steps a hoeing or butchering animation waits for; they remove themselves.</summary>
    public void WorkingAnimInvoke()
    {
        if (WorkAnimEndEvent.HasSteps) RaiseAndKeep(WorkAnimEndEvent);
    }

    /// <summary>Takes a finished product on its back.</summary>
    public int GetProductMyBag(Item product)
    {
        UpdateMyInfo();
        if (backPackSprite != null) backPackSprite.enabled = true;
        product.transform.SetParent(back ?? sceneObject, true);
        product.transform.localScale = new System.Numerics.Vector3(0.5f, 0.5f, 1f);
        // Offset and tilt are only for show and draw from Rng.Presentation, apart from the
        // Rng.Value roll that decides injuries.
        product.MoveLocalTo(new System.Numerics.Vector3(0f, Rng.Presentation.Range(0.1f, 0.15f), 0f), 0.1f, Rng.Presentation.Range(-70f, 70f), null);
        myBag.Push(product);
        BagChanged();
        return myBag.Count;
    }
}
