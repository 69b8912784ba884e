/*
 * Runs an assigned villager's round at a pasture as a chain of callbacks and coroutines. An
 * arrival leads to CheckAnimal, which sends the villager after wild animals or on to the crop
 * check; that check ends in a fetch, a delivery or the wander loop, and the wander loop branches
 * off to meals and butchering. The branches share the worker, stayWorker, isButchering and the two
 * routine handles, so a branch stops or clears the others' handles before it takes over.
 * AssignWorker has to come first, and UnassginWorker undoes what the steps left on the villager.
 * InitHerdsman re-enters the chain from herdsManState.
 */
using System.Collections;
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Coroutines;
using Tobbins.Engine.Services;
using Tobbins.Game.Buildings.Animals;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Villagers;
using Tobbins.Game.World;
using Tobbins.Game.World.Inventory;
using Tobbins.Game.World.Items;
using Tobbins.Game.World.Season;

namespace Tobbins.Game.Buildings;

// The herdsman's cycle, driven from the pasture: leading wild animals in, keeping a crop per animal in stock,
// carrying the goods out, wandering inside the fence and butchering the marked animals. Each step hangs the next
// one on the villager's callbacks and records itself in herdsManState, so a loaded world picks it up again.
public partial class Pasture
{
    /// <summary>
    /// Each delegate is built on first use and then reused, so hanging a step on the villager and
    /// taking it off again works with one instance and allocates nothing per walk.
    /// </summary>
    private Character.CharacterFuction? arriveWorkerStep, nextAnimalStep, returnToPastureStep, wanderStep, startButcherStep, butcheringStep;
    private Character.CharacterFuction ArriveWorkerStep => arriveWorkerStep ??= ArriveWorker;
    private Character.CharacterFuction NextAnimalStep => nextAnimalStep ??= HerdsmanMoveNextAnimal;
    private Character.CharacterFuction ReturnToPastureStep => returnToPastureStep ??= ReturnToPasture;
    private Character.CharacterFuction WanderStep => wanderStep ??= RandomMoveInPasture;
    private Character.CharacterFuction StartButcherStep => startButcherStep ??= StartButcherAnimal;
    private Character.CharacterFuction ButcheringStep => butcheringStep ??= Butchering;

    /// <summary>
    /// Falls back to the pasture's own object when no separate centre is set, so walking and
    /// wandering have a target either way.
    /// </summary>
    private SceneObject Center => buildingCenter ?? sceneObject;

    // ---- the worker ----

    public override void AssignWorker(Character _worker)
    {
        // A pasture that already has a worker ignores the call; ArriveWorker therefore compares
        // the worker afterwards to learn whether its candidate was taken.
        if (worker != null) return;
        base.AssignWorker(_worker);
        var season = SeasonController.instance;
        // The Contains test keeps a single subscription, since a second one would run the season
        // step twice per change. UnassginWorker removes it again.
        if (season != null && !season.SeasonChangeEvent.Contains(ManagingStep)) season.SeasonChangeEvent.Add(ManagingStep);
    }

    /// <summary>
    /// Clears the pasture's side of the job before the base class ends it. The base call comes last
    /// because ReturnKnife still compares the tool with the worker's hand.
    /// </summary>
    public override void UnassginWorker()
    {
        var w = worker;
        if (w == null) return;
        stayWorker = false;
        if (w.currentTool is Knife held) ReturnKnife(held);
        StopWander();
        StopLoading();
        SeasonController.instance?.SeasonChangeEvent.Remove(ManagingStep);
        // Left set, this flag would make HerdsmanMoveToButcherTarget return early for the next
        // herdsman while marked animals wait. The marked animals themselves stay in
        // butcherAnimals.
        isButchering = false;
        ReleaseLedAnimals();
        // The steps this pasture hung on the villager go with the job.
        foreach (var step in (Character.CharacterFuction[])[ArriveWorkerStep, NextAnimalStep, ReturnToPastureStep, WanderStep, StartButcherStep])
            w.ArriveTargetEvent.Remove(step);
        // The butchering step hangs on the animation-end list, not on the arrival list, so the
        // loop above doesn't reach it.
        w.WorkAnimEndEvent.Remove(ButcheringStep);
        herdsManState = HerdsManState.NOTHING;
        base.UnassginWorker();
    }

    /// <summary>The herdsman stays visible inside its pasture; staying only says it is in there.</summary>
    public override void SetStayWorker(bool _isStay) => stayWorker = worker != null && _isStay;

    /// <summary>The knife comes back to the pasture from the worker's hand.</summary>
    public void ReturnKnife(Tool? tool)
    {
        if (tool == null) return;
        knife = tool;
        // The parent is set before the local position, scale and rotation, because those values
        // are relative to the new parent.
        tool.sceneObject.SetParent(sceneObject, false);
        tool.transform.localPosition = Vector3.Zero;
        tool.transform.localScale = Vector3.One;
        tool.transform.localRotationZ = 0f;
        tool.sceneObject.SetActive(false);
        // The hand is emptied only if it holds this very tool; another tool the worker carries is
        // left there.
        if (worker != null && worker.currentTool == tool) worker.currentTool = null;
    }

    // ---- arrival and the herd check ----

    public override void ArriveWorker()
    {
        if (worker == null)
        {
            // With no worker set, a living villager of this job whose current target is this
            // pasture is adopted, so its arrival still counts.
            var found = JobManager.instance?.GetWorkers(workerJob)?.FirstOrDefault(c => c.IsAlive && c.currentTarget == sceneObject);
            if (found == null) return;
            AssignWorker(found);
            if (worker != found) return;
        }
        // The step is taken off on arrival, otherwise the villager's next arrival elsewhere would
        // run this method again.
        worker!.ArriveTargetEvent.Remove(ArriveWorkerStep);
        stayWorker = true;
        if (ArriveWorkerEvent != null)
        {
            // The handler is cleared before it runs, so it fires once and may set a new one
            // without losing it. It replaces the herd check for this arrival.
            var run = ArriveWorkerEvent;
            ArriveWorkerEvent = null;
            run();
            return;
        }
        CheckAnimal();
    }

    /// <summary>Takes the led animals into the herd, then leads more in until the herd has four.</summary>
    public void CheckAnimal()
    {
        var w = worker;
        if (w == null) return;
        if (wildAnimal.Count > 0)
        {
            foreach (var a in wildAnimal)
            {
                if (a == null || !a.IsAlive) continue;
                a.RemoveAtList();
                // Removing before adding leaves exactly one of these entries at the end of the
                // list, even if the animal already had one.
                a.ArriveTargetEvent.Remove(a.StartRandomMoveInPastureStep);
                a.ArriveTargetEvent.Add(a.StartRandomMoveInPastureStep);
                a.MoveToTarget(Center);
                if (a.target != null) a.target.isTargeted = false;
                // The shorter list gets the animal, and a tie goes to the females. Two animals led
                // into an empty herd become a female (0 < 0 is false) and then a male (0 < 1).
                bool male = maleAnimals.Count < femaleAnimals.Count;
                var kept = new DomesticAnimal(false, a, male ? Gender.MALE : Gender.FEMALE, this);
                (male ? maleAnimals : femaleAnimals).Add(kept);
            }
            pastureInfoWindow?.SetAudulAnimaltCount(maleAnimals.Count + femaleAnimals.Count);
            // Emptied once the animals are in the herd lists, so the next arrival doesn't add them
            // a second time.
            wildAnimal.Clear();
        }
        int count = GetTotalAnimalCount();
        if (count >= WildHerdSize) { CheckEnoughCropsForAnimals(); return; }
        var gc = GameController.instance;
        // One trip leads in two animals at most, matching the two wild-animal states, and only one
        // when the herd is a single animal short.
        int wanted = Math.Min(2, WildHerdSize - count);
        for (int i = 0; i < wanted && gc != null; i++)
        {
            var found = myAnimalValue == NatureValue.DEER ? gc.GetNearestDeerTrans(Position2D) : gc.GetNearestSheepTrans(Position2D);
            var animal = found?.GetComponent<Animal>();
            if (animal != null) wildAnimal.Add(animal);
        }
        if (wildAnimal.Count == 0)
        {
            // Nothing to lead in: the herdsman goes on with the crops and wanders (and eats) meanwhile, and looks
            // again the next time it comes in.
            CheckEnoughCropsForAnimals();
            return;
        }
        herdsManState = HerdsManState.MOVE_TO_WILDANIMAL_0;
        // While this is false, CheckEnoughCropsForAnimals returns early, so a season change during
        // the trip doesn't call the herdsman away from it.
        stayWorker = false;
        w.ArriveTargetEvent.Add(NextAnimalStep);
        w.MoveToTarget(wildAnimal[0].sceneObject);
    }

    /// <summary>
    /// Runs on reaching the first wild animal. It unhooks itself so that the next arrival doesn't
    /// repeat it, then leaves the rest to a coroutine that can pause.
    /// </summary>
    public void HerdsmanMoveNextAnimal()
    {
        worker?.ArriveTargetEvent.Remove(NextAnimalStep);
        StartRoutine(StartHerdsmanMoveNextAnimal());
    }

    private IEnumerator StartHerdsmanMoveNextAnimal()
    {
        var w = worker;
        yield return wait0_5;
        // The villager may have lost the job during the pause; steps hung on it now would outlive
        // the cleanup in UnassginWorker.
        if (worker == null || worker != w) yield break;
        if (wildAnimal.Count > 1 && wildAnimal[1] != null && wildAnimal[1].IsAlive)
        {
            herdsManState = HerdsManState.MOVE_TO_WILDANIMAL_1;
            // The first animal follows already on the way to the second; ReturnToPasture then sets
            // both to follow.
            wildAnimal[0].FollowTarget(w.sceneObject);
            w.ArriveTargetEvent.Add(ReturnToPastureStep);
            w.MoveToTarget(wildAnimal[1].sceneObject);
            yield break;
        }
        herdsManState = HerdsManState.MOVE_TO_PASTURE;
        ReturnToPasture();
    }

    /// <summary>
    /// Walks home with the living led animals behind. ArriveWorker then takes them into the herd
    /// through CheckAnimal. With an empty list the villager simply walks back and the check starts
    /// afresh.
    /// </summary>
    public void ReturnToPasture()
    {
        var w = worker;
        if (w == null) return;
        w.ArriveTargetEvent.Remove(ReturnToPastureStep);
        foreach (var a in wildAnimal)
            if (a != null && a.IsAlive) a.FollowTarget(w.sceneObject);
        w.ArriveTargetEvent.Add(ArriveWorkerStep);
        w.MoveToTarget(sceneObject);
    }

    // ---- crops ----

    /// <summary>Keeps one crop in stock per animal: fetched from a storage when short, else the herdsman wanders.</summary>
    public void CheckEnoughCropsForAnimals()
    {
        // The key is created before the guards, even without a worker. PastureManaging skips
        // feeding while it is missing, so the first crop check is what lets feeding and hunger
        // begin at later season changes.
        savedResourceCount.TryAdd(ResourceValue.CROPS, 0);
        var w = worker;
        if (!stayWorker || isButchering || w == null) return;
        // Five animals with four crops send the herdsman out; with five crops it stays and
        // wanders.
        if (savedResourceCount[ResourceValue.CROPS] < GetTotalAnimalCount()) { ReturnToStorageForCrops(); return; }
        WalkInAndWander(w);
    }

    /// <summary>
    /// Sends the herdsman to the centre, where its arrival starts the wander. A wander already
    /// running is left alone, and removing before adding keeps one entry on the arrival list.
    /// </summary>
    private void WalkInAndWander(Character w)
    {
        if (wanderRoutine != null) return;
        w.ArriveTargetEvent.Remove(WanderStep);
        w.ArriveTargetEvent.Add(WanderStep);
        w.MoveToTarget(Center);
    }

    /// <summary>
    /// Chooses between fetching crops, carrying waiting goods out and wandering. Goods go first in
    /// both branches, and with no crops to be had and no goods waiting the herdsman stays inside.
    /// </summary>
    public void ReturnToStorageForCrops()
    {
        var w = worker;
        if (w == null) return;
        if (ResourceManager.instance?.CheckEnoughResource(ResourceValue.CROPS, 1) == true)
        {
            w.requireResource.RemoveAll(r => r == ResourceValue.CROPS);
            // One request per free place in the bag: with 1 of 4 places taken, three crops are
            // requested. Old crop requests are dropped first so they don't add up over repeated
            // checks.
            for (int i = w.currentBagCount; i < w.maxBagCount; i++) w.requireResource.Add(ResourceValue.CROPS);
            if (CheckSavedResource()) { ProvideResource(); return; }
            StopWander();
            stayWorker = false;
            herdsManState = HerdsManState.GO_OUT;
            w.FetchForWorkplace(ResourceValue.CROPS);
            return;
        }
        if (CheckSavedResource()) { ProvideResource(); return; }
        WalkInAndWander(w);
    }

    /// <summary>True when meat, leather or wool waits in the pasture.</summary>
    public bool CheckSavedResource()
    {
        // The three keys are created here so that the indexers below can't throw on a missing one.
        savedResourceCount.TryAdd(ResourceValue.MEAT, 0);
        savedResourceCount.TryAdd(ResourceValue.LEATHER, 0);
        savedResourceCount.TryAdd(ResourceValue.WOOL, 0);
        return savedResourceCount[ResourceValue.MEAT] > 0 || savedResourceCount[ResourceValue.LEATHER] > 0 || savedResourceCount[ResourceValue.WOOL] > 0;
    }

    // ---- carrying goods out ----

    public void ProvideResource()
    {
        // Both routines are stopped first, so the wander doesn't move the herdsman while it loads
        // and two loading runs never fill the same bag.
        StopWander();
        StopLoading();
        loadingRoutine = StartRoutine(ProvideResourceAnim());
    }

    private void StopLoading()
    {
        StopRoutine(ref loadingRoutine);
    }

    /// <summary>
    /// Meat goes before leather and leather before wool. A missing key counts as zero, and EMPTY
    /// tells the loading loop to stop.
    /// </summary>
    private ResourceValue NextGood()
    {
        foreach (var kind in (ResourceValue[])[ResourceValue.MEAT, ResourceValue.LEATHER, ResourceValue.WOOL])
            if (savedResourceCount.GetValueOrDefault(kind) > 0) return kind;
        return ResourceValue.EMPTY;
    }

    /// <summary>
    /// Moves goods into the bag one unit at a time, until the bag is full or nothing is left, then
    /// sends the villager off. With two free places, one meat and two wool, it takes the meat and
    /// one wool.
    /// </summary>
    public IEnumerator ProvideResourceAnim()
    {
        var w = worker;
        if (w == null) { loadingRoutine = null; yield break; }
        var pool = PoolingManager.instance;
        while (w.currentBagCount < w.maxBagCount)
        {
            herdsManState = HerdsManState.GET_RESOURCE_FROM_PASTURE;
            var kind = NextGood();
            if (kind == ResourceValue.EMPTY || pool == null) break;
            SpendResources(kind, 1);
            var item = pool.DequeueResource(kind, sceneObject, transform.position);
            if (item != null)
            {
                // The pooled item stands for exactly the one unit just spent from the stock.
                item.storedUnits = 1;
                item.transform.position = Center.position;
                w.currentBagCount = w.SaveItemToBag(item);
            }
            yield return wait0_11;
            // The worker is compared after each pause, so a villager who has left the job isn't
            // loaded further. The handle is cleared on each way out of this routine.
            if (worker != w) { loadingRoutine = null; yield break; }
        }
        loadingRoutine = null;
        stayWorker = false;
        herdsManState = HerdsManState.GO_OUT;
        w.CarryGoodsOut(ResourceValue.CROPS);
    }

    // ---- wandering ----

    public void RandomMoveInPasture()
    {
        var w = worker;
        w?.ArriveTargetEvent.Remove(WanderStep);
        if (w == null) return;
        // Waiting goods come before wandering, so meat or wool is carried out as soon as the
        // herdsman is back inside.
        if (CheckSavedResource()) { ProvideResource(); return; }
        stayWorker = true;
        if (wanderRoutine != null) return;
        wanderRoutine = StartRoutine(RandomMove());
    }

    private void StopWander()
    {
        StopRoutine(ref wanderRoutine);
    }

    /// <summary>
    /// Alternates between picking a point and walking to it, polling the position. Needs and
    /// butchering are looked at only when a point is reached. The handle is cleared at each exit,
    /// since a stale one would stop WalkInAndWander from starting a new wander.
    /// </summary>
    private IEnumerator RandomMove()
    {
        herdsManState = HerdsManState.STAY_IN_PASTURE;
        var w = worker;
        if (w == null) { wanderRoutine = null; yield break; }
        yield return null;
        if (worker != w) { wanderRoutine = null; yield break; }
        // The loop below takes this state as its licence to go on, so it has to be set before the
        // first test.
        w.SetState(State.WORK);
        bool walking = false;
        var point = Vector3.Zero;
        float stuck = 0f;
        var last = w.transform.position;
        while (worker == w && w.IsAlive)
        {
            // Anything else that takes the herdsman over (a need, a new job) ends the wander.
            if (w.CurrentState != State.WORK || !stayWorker) break;
            if (!walking)
            {
                var c = Center.position;
                point = new Vector3(c.X + Rng.Range(-1.5f, 1.5f), c.Y + Rng.Range(-1.5f, 1.5f), 0f);
                // The point lies up to 1.5 units from the centre on each axis, which may fall
                // outside the fence. A point that isn't in this pasture is dropped and another is
                // drawn on the next frame.
                if (Animal.PastureAt(new Vector2(point.X, point.Y)) == this)
                {
                    w.Face(point.X < w.transform.position.X);
                    if (stayWorker) w.NaviAgentSetTartget(point);
                    walking = true;
                    stuck = 0f;
                    last = w.transform.position;
                }
                yield return null;
                continue;
            }
            yield return wait0_1;
            yield return null;
            if (worker != w || w.CurrentState != State.WORK) break;
            var p = w.transform.position;
            float dx = point.X - p.X, dy = point.Y - p.Y;
            // The distance is squared, so 0.1 means the point counts as reached within about 0.32
            // units.
            if (dx * dx + dy * dy >= 0.1f)
            {
                if (Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(last.X, last.Y)) < 0.01f)
                {
                    stuck += 0.1f;
                    // Each poll with less than 0.01 units of movement adds 0.1, so about ten in a
                    // row give the point up and a new one is drawn. The small margin absorbs
                    // rounding in the repeated float sum.
                    if (stuck >= 1f - 1e-4f) { walking = false; stuck = 0f; }
                }
                else stuck = 0f;
                last = p;
                continue;
            }
            if (stayWorker) w.NaviAgentSetTartget(Vector3.Zero);
            if (w.agent != null) w.Face(w.agent.velocity.X < 0f);
            walking = false;
            // Hunger and clothing wear are charged once per point reached, not per poll, so a walk
            // given up as stuck costs neither.
            w.BeStarved(w.starve_UnassingendValue);
            w.ClothWearDown(w.cloth_UnassingendValue);
            if (w.IsNeedMealTime())
            {
                stayWorker = false;
                // Cleared before ProvideResource, whose StopWander would otherwise stop the very
                // routine that is running here.
                wanderRoutine = null;
                w.NaviAgentSetTartget(Vector3.Zero);
                w.WalkAnimOff();
                w.RandomMoveEvent.Clear();
                if (CheckSavedResource())
                {
                    // With goods waiting, the meal is hung on the end of storing them, so the
                    // herdsman delivers first and eats afterwards.
                    w.SaveItemEndEvent.Add(w.BeginMealTimeStep);
                    ProvideResource();
                }
                else
                {
                    herdsManState = HerdsManState.GO_OUT;
                    w.SetState(State.NOTHING);
                    w.BeginMealTime();
                }
                yield break;
            }
            if (butcherAnimals.Count > 0)
            {
                // Cleared first because HerdsmanMoveToButcherTarget calls StopWander, which would
                // otherwise act on this running routine.
                wanderRoutine = null;
                HerdsmanMoveToButcherTarget();
                yield break;
            }
            yield return wait0_5;
        }
        wanderRoutine = null;
    }

    // ---- butchering ----

    public void HerdsmanMoveToButcherTarget()
    {
        Log.Debug($"<<{buildingName}>> Start Butchering - Count : {butcherAnimals.Count} / isButchering : {isButchering}");
        var w = worker;
        if (w == null) return;
        if (butcherAnimals.Count > 0)
        {
            // A butchering under way isn't started twice; EndButchering clears the flag before it
            // comes back here for the next animal.
            if (isButchering) return;
            StopWander();
            herdsManState = HerdsManState.MOVE_TO_BUTCHERED_TARGET;
            Log.Debug($"<<{buildingName}>> Start Butchering!");
            isButchering = true;
            // The knife is taken only into an empty hand, so a tool already held isn't replaced.
            if (w.currentTool == null && knife != null) w.EquipTempTool(knife);
            w.ArriveTargetEvent.Add(StartButcherStep);
            var animal = butcherAnimals[0].animal;
            // The animal is halted before the herdsman sets out, so the walk has a target that
            // isn't wandering off.
            animal.MoveStop();
            w.MoveToTarget(animal.sceneObject);
            return;
        }
        // With no marked animal left, the knife goes back and the crop check decides what comes
        // next.
        isButchering = false;
        if (w.currentTool is Knife held) ReturnKnife(held);
        // The herdsman stands inside its pasture, by the animal it has just butchered.
        stayWorker = true;
        CheckEnoughCropsForAnimals();
    }

    public void StartButcherAnimal()
    {
        var w = worker;
        if (w == null) return;
        Log.Debug($"<<{buildingName}>> Arrive Butcher Target!");
        herdsManState = HerdsManState.BUTCHERING_ANIMAL;
        w.ArriveTargetEvent.Remove(StartButcherStep);
        // The next animal can start on the same villager; a second entry would run Butchering
        // twice per animation loop and flip resourceSpawn back at once.
        if (!w.WorkAnimEndEvent.Contains(ButcheringStep)) w.WorkAnimEndEvent.Add(ButcheringStep);
        stayWorker = true;
        w.SetState(State.WORK);
        w.currentAnimParam = AnimParam.Butchering;
        w.SetAnimBool(AnimParam.Butchering, true);
    }

    /// <summary>The end of one butchering loop: every second loop one unit of the first marked animal is taken.</summary>
    public void Butchering()
    {
        var w = worker;
        Log.Debug($"{w?.myInfo?.myName} => Is Butchering!");
        if (!isButchering || w == null) return;
        if (butcherAnimals.Count == 0) { EndButchering(w); return; }
        // Flips on each loop, and only the true loops take a unit. An animal is finished on a true
        // loop, so the next one begins with a false loop.
        resourceSpawn = !resourceSpawn;
        var animal = butcherAnimals[0].animal;
        animal.IsButchered(this, resourceSpawn);
        // The animal is done only after a taking loop that leaves no amount; until then the
        // animation plays on and calls this again.
        if (!resourceSpawn || animal.amount > 0) return;
        animal.SetMyPasture(null);
        butcherAnimals.RemoveAt(0);
        EndButchering(w);
    }

    private void EndButchering(Character w)
    {
        // The flag must be down before HerdsmanMoveToButcherTarget runs, or that method would
        // return without starting on the remaining animals.
        isButchering = false;
        w.SetAnimBool(AnimParam.Butchering, false);
        w.WorkAnimEndEvent.Remove(ButcheringStep);
        HerdsmanMoveToButcherTarget();
    }

    // ---- resume after a load ----

    /// <summary>Picks the herdsman's saved step up again; the villager's own resume calls it.</summary>
    public void InitHerdsman()
    {
        var w = worker;
        if (w == null) return;
        // NOTHING, STAY outside the pasture as GO_OUT, and unknown values have no case, so for
        // them this method starts nothing.
        switch (herdsManState)
        {
            case HerdsManState.MOVE_TO_PASTURE:
                ReturnToPasture();
                break;
            case HerdsManState.MOVE_TO_WILDANIMAL_0:
                // Without led animals there is nobody to walk to, so the herdsman goes home and
                // the herd check on arrival looks for new ones.
                if (wildAnimal.Count == 0) { ReturnToPasture(); break; }
                stayWorker = false;
                w.ArriveTargetEvent.Add(NextAnimalStep);
                w.MoveToTarget(wildAnimal[0].sceneObject);
                break;
            case HerdsManState.MOVE_TO_WILDANIMAL_1:
                // The second animal is missing, so the herdsman heads home with whatever is still
                // being led.
                if (wildAnimal.Count < 2) { ReturnToPasture(); break; }
                wildAnimal[0].FollowTarget(w.sceneObject);
                w.ArriveTargetEvent.Add(ReturnToPastureStep);
                w.MoveToTarget(wildAnimal[1].sceneObject);
                break;
            case HerdsManState.MOVE_TO_BUTCHERED_TARGET:
                HerdsmanMoveToButcherTarget();
                break;
            case HerdsManState.STAY_IN_PASTURE:
                stayWorker = true;
                RandomMoveInPasture();
                break;
            case HerdsManState.GET_RESOURCE_FROM_PASTURE:
                stayWorker = true;
                ProvideResource();
                break;
            case HerdsManState.BUTCHERING_ANIMAL:
                // With no marked animal left, this call takes the path that puts the knife away
                // and returns to the crops.
                if (butcherAnimals.Count == 0) { HerdsmanMoveToButcherTarget(); break; }
                // The butchering was under way: it goes on with the knife in hand.
                isButchering = true;
                if (w.currentTool == null && knife != null) w.EquipTempTool(knife);
                StartButcherAnimal();
                break;
        }
    }
}
