using System.Collections;
using System.Numerics;
using Tobbins.Engine.Coroutines;
using Tobbins.Engine.Core;
using Tobbins.Engine.Physics;
using Tobbins.Engine.Services;
using Tobbins.Engine.Tweens;
using Tobbins.Game.Core;
using Tobbins.Game.Shell;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Villagers;
using Tobbins.Game.World.Inventory;
using Tobbins.Game.World.Items;

namespace Tobbins.Game.Buildings;

// The farming year: the farmer's seed supply, the stage clock, its walks and hoeing inside the plot, the growth
// passes, the harvest and what the seasons do to the field.
public partial class CropField
{
    public const int MaxSeeds = 4, SocketsPerSeed = 4, HarvestStage = 5;
    public const string CropFieldLayer = "CropField";

    protected static readonly WaitSeconds wait0_1 = new(0.1f), wait2_2 = new(2.2f), wait6_0 = new(6f);
    private static readonly LayerMask cropFieldMask = LayerMask.GetMask(CropFieldLayer);

    public readonly List<CropManager> cropsList = new();
    public CropsValue cropsValue = CropsValue.DEFAULT;
    /// <summary>The current stage's work has started and its cost to the farmer is still due.</summary>
    public bool cycleEndFlag;
    public int lastFarmerState = -1;
    public int currentFarmerSate = -1;
    /// <summary>The field's own hoe, lent to the farmer while it works.</summary>
    public Tool? hoe;
    /// <summary>Seconds of the running cycle; 0 means none.</summary>
    public int currentFarmingSec;
    public SceneObject? cropSocketParnet;
    /// <summary>The pictures of each kind, in the kinds' order.</summary>
    public CropsSprite[] cropsSprites = [];
    public int farmingCycleTime = 105;
    public Vector2 seedingPos = new(-0.2f, 0.5f);
    public Routine? farmingCoroutine, growingCropCoroutine;
    public bool isFarmingAnimEnd = true;
    /// <summary>The next socket to harvest; above 0 while a harvest is under way.</summary>
    public int currentHarvestedCropIndex;

    // The stage clock has no handle of its own in the cycle; this one only keeps a second clock from counting
    // the same seconds when the farmer comes back before the old one noticed it had left.
    private Routine? stageClock;

    private Character.CharacterFuction? startFarmingStep, isHarvestingStep, endFarmingAnimStep;
    private Character.CharacterFuction StartFarmingStep => startFarmingStep ??= StartFarming;
    private Character.CharacterFuction IsHarvestingStep => isHarvestingStep ??= IsHarvesting;
    private Character.CharacterFuction EndFarmingAnimStep => endFarmingAnimStep ??= EndFarmingAnim;
    private ParticleFuction? endSeedingStep;
    private ParticleFuction EndSeedingStep => endSeedingStep ??= EndFarmingAnim;

    public int SeedStock => savedResourceCount.GetValueOrDefault(ResourceValue.SEEDS);

    /// <summary>The sockets the seeds in the stock cover.</summary>
    public int PlantedCount => Math.Min(cropsList.Count, SocketsPerSeed * Math.Max(0, SeedStock));

    /// <summary>The picture of a kind at a growth level (3 is the produce); none when the kind has none.</summary>
    public string? CropSpriteOf(CropsValue kind, int level)
    {
        int k = (int)kind;
        if (k < 0 || k >= cropsSprites.Length) return null;
        var pictures = cropsSprites[k].sprite;
        return level >= 0 && level < pictures.Length ? pictures[level] : null;
    }

    // ---- the worker ----

    public override void AssignWorker(Character _worker)
    {
        if (worker != null) return;
        worker = _worker;
        productiveBuildingInfoWindow?.AssignWorker(true);
        stateBalloon?.SetActive(false);
        cropFieldInfoWindow?.SetWaitSpring(Season == Seasons.SPRING || currentFarmingSec > 0);
    }

    /// <summary>The farmer has come in, its bag (the seeds it fetched) already stored into the field.</summary>
    public override void ArriveWorker()
    {
        var w = worker;
        if (w == null) return;
        stayWorker = true;
        if (currentHarvestedCropIndex <= 0) { CheckEnoughSeeds(); return; }
        if (hoe != null) w.EquipTempTool(hoe);
        MoveToCropsForHarvest();
    }

    public override void UnassginWorker()
    {
        var w = worker;
        if (w == null) return;
        productiveBuildingInfoWindow?.AssignWorker(false);
        if (w.currentTool != null) ReturnHoe(w.currentTool);
        w.ArriveTargetEvent.Remove(StartFarmingStep);
        w.ArriveTargetEvent.Remove(IsHarvestingStep);
        w.WorkAnimEndEvent.Remove(EndFarmingAnimStep);
        stayWorker = false;
        worker = null;
        if (target != null) target.isTargeted = false;
        StopFarmingWalk();
    }

    // ---- seeds ----

    /// <summary>Up to four seeds are fetched while the village has some; then the farmer goes to the centre.</summary>
    public void CheckEnoughSeeds()
    {
        var w = worker;
        if (w == null || w.myInfo == null) return;
        savedResourceCount.TryAdd(ResourceValue.SEEDS, 0);
        int stock = SeedStock;
        if (stock >= MaxSeeds) { MoveToCropFieldCenter(); return; }
        if (ResourceManager.instance?.CheckEnoughResource(ResourceValue.SEEDS, 1) == true)
        {
            // The hoe stays in the field: a storage would take it in as one of its own tools.
            ReturnHoe(w.currentTool);
            w.requireResource.Clear();
            for (int i = 0; i < MaxSeeds - stock; i++) w.requireResource.Add(ResourceValue.SEEDS);
            stayWorker = false;
            if (w.currentBagCount <= 0) w.FetchForWorkplace(ResourceValue.SEEDS);
            else w.CarryProductsOut(ResourceValue.SEEDS);
            return;
        }
        if (stock <= 0)
        {
            // Cleared first, so the wait never asks for more than the field holds.
            ReturnHoe(w.currentTool);
            w.requireResource.Clear();
            for (int i = 0; i < MaxSeeds - stock; i++) w.requireResource.Add(ResourceValue.SEEDS);
            stayWorker = false;
            w.AddCheckEnoughResourceInResourceManager();
            return;
        }
        MoveToCropFieldCenter();
    }

    public void MoveToCropFieldCenter()
    {
        var w = worker;
        if (w == null) return;
        w.ArriveTargetEvent.Remove(StartFarmingStep);
        w.ArriveTargetEvent.Add(StartFarmingStep);
        w.MoveToTarget(buildingCenter ?? sceneObject);
    }

    /// <summary>At the centre: a new cycle begins only in spring; one under way goes on from its seconds.</summary>
    public void StartFarming()
    {
        var w = worker;
        if (w == null) return;
        w.ArriveTargetEvent.Remove(StartFarmingStep);
        if (currentFarmingSec == 0 && Season != Seasons.SPRING)
        {
            w.ShowNeed(Needs.NO_TARGET);
            stayWorker = false;
            w.StartRandomMove();
            ReturnHoe(w.currentTool);
            return;
        }
        if (SeedStock <= 0 && !stayWorker) return;
        // The walk to the centre counted as leaving; the farmer is at work in its field again.
        stayWorker = true;
        w.ClearNeeds(Needs.NO_TARGET);
        if (currentFarmingSec == 0) BeginCycle();
        if (stageClock != null) StopRoutine(stageClock);
        stageClock = CoroutineUtils.StartThrowingCoroutine(this, FarmManaging(), CheckFarmManaginError);
    }

    /// <summary>A new year's crop: the kind is fixed and every socket is listed bare.</summary>
    private void BeginCycle()
    {
        SetCropValueInCropFieldWindow();
        ClearSockets();
        cropsList.Clear();
        lastFarmerState = -1;
        cycleEndFlag = false;
        currentHarvestedCropIndex = 0;
        if (cropSocketParnet == null) return;
        foreach (var socket in cropSocketParnet.Children)
        {
            var crop = new CropManager();
            crop.SetSocketTrans(socket);
            cropsList.Add(crop);
        }
    }

    public void CheckFarmManaginError(Exception? ex)
    {
        stageClock = null;
        Log.Info(string.Format("** {0} => Stay Worker :{1} / ", ex?.Message ?? "", worker != null ? "True" : "False"));
    }

    // ---- the stage clock ----

    public IEnumerator FarmManaging()
    {
        int cycle = Math.Max(1, farmingCycleTime);
        if (currentFarmingSec > 0) currentFarmerSate = currentFarmingSec / cycle;
        yield return null;
        while (true)
        {
            var w = worker;
            if (w == null || !stayWorker || !w.IsAlive) yield break;
            currentFarmingSec += 1;
            currentFarmerSate = currentFarmingSec / cycle;
            if (currentFarmerSate == lastFarmerState) { yield return wait1_0; continue; }
            if (cycleEndFlag)
            {
                // The stage's work is paid for once, as it ends.
                cycleEndFlag = false;
                w.BeStarved(w.starve_WorkingRate);
                w.ClothWearDown(w.cloth_WorkingRate);
                if (Rng.Value < w.health_HurtProbability) w.TakeDamage(w.health_HurtRate);
                if (worker == null || !w.IsAlive) yield break;
                if (w.CheckStatus())
                {
                    ReturnHoe(w.currentTool);
                    stayWorker = false;
                    StopFarmingWalk();
                }
                yield return wait1_0;
                continue;
            }
            lastFarmerState = currentFarmerSate;
            cropFieldInfoWindow?.SetCropFieldState(currentFarmerSate);
            int stage = currentFarmerSate;
            if (stage > HarvestStage)
            {
                currentFarmingSec = 0;
                yield break;
            }
            if (stage == HarvestStage)
            {
                StopFarmingWalk();
                if (hoe != null) w.EquipTempTool(hoe);
                MoveToCropsForHarvest();
                yield break;
            }
            bool grows = stage is 2 or 3 || (stage == 4 && Season == Seasons.FALL);
            if (stage == 4 && !grows)
            {
                // Ripening waits for fall, at no cost.
                lastFarmerState = -1;
                currentFarmingSec -= 1;
                yield return wait1_0;
                continue;
            }
            if (stage != 1 && hoe != null) w.EquipTempTool(hoe);
            farmingCoroutine ??= StartRoutine(MoveForFarming());
            if (grows) growingCropCoroutine ??= StartRoutine(GrowingCrops());
            cycleEndFlag = true;
            yield return wait1_0;
        }
    }

    private void StopFarmingWalk()
    {
        if (farmingCoroutine == null) return;
        StopRoutine(ref farmingCoroutine);
        isFarmingAnimEnd = true;
    }

    private void StopFieldRoutines()
    {
        StopFarmingWalk();
        StopRoutine(ref growingCropCoroutine);
        StopRoutine(ref stageClock);
    }

    // ---- walking and hoeing inside the plot ----

    public IEnumerator MoveForFarming()
    {
        var w = worker;
        if (w?.myInfo == null) { farmingCoroutine = null; yield break; }
        bool walking = false;
        var point = Vector3.Zero;
        float freezing = 0f;
        var last = w.transform.position;
        w.myInfo.state = State.WORK;
        isFarmingAnimEnd = true;
        yield return null;
        while (true)
        {
            if (worker != w || w.Job != JobValue.FARMER || w.CurrentState != State.WORK || currentFarmerSate >= HarvestStage)
            {
                isFarmingAnimEnd = true;
                farmingCoroutine = null;
                yield break;
            }
            if (!isFarmingAnimEnd) { yield return wait0_1; continue; }
            if (walking)
            {
                yield return wait0_1;
                var p = w.transform.position;
                float dx = point.X - p.X, dy = point.Y - p.Y;
                if (dx * dx + dy * dy < 0.1f)
                {
                    if (w.agent != null) w.Face(w.agent.velocity.X < 0f);
                    if (w.Job != JobValue.FARMER)
                    {
                        isFarmingAnimEnd = true;
                        farmingCoroutine = null;
                        yield break;
                    }
                    w.NaviAgentSetTartget(Vector3.Zero);
                    w.SetAnimBool(w.currentAnimParam, false);
                    isFarmingAnimEnd = false;
                    walking = false;
                    PlayFarmingAnim();
                    yield return wait2_2;
                    continue;
                }
                freezing += 0.1f;
                if (freezing >= 1f - 1e-4f)
                {
                    var now = w.transform.position;
                    if (Vector2.Distance(new Vector2(now.X, now.Y), new Vector2(last.X, last.Y)) < 0.01f && w.Job == JobValue.FARMER)
                    {
                        w.MarkFrozen();
                        w.NudgeToward(point).OnComplete(() => walking = false);
                    }
                    freezing = 0f;
                }
                last = w.transform.position;
                continue;
            }
            var at = w.transform.position;
            float ox = Rng.Range(-1.5f, 1.5f), oy = Rng.Range(-1.5f, 1.5f);
            var candidate = new Vector3(at.X + ox, at.Y + oy, 0f);
            var hit = Physics2D.OverlapPoint(new Vector2(candidate.X, candidate.Y), cropFieldMask);
            if (hit != null && hit.sceneObject.Parent?.GetComponent<CropField>() == this)
            {
                point = candidate;
                w.Face(point.X < at.X);
                if (w.Job == JobValue.FARMER) w.NaviAgentSetTartget(point);
                walking = true;
            }
            yield return null;
        }
    }

    /// <summary>One farming action: a handful of seed while sowing, else a stroke of the hoe.</summary>
    public void PlayFarmingAnim()
    {
        var w = worker;
        if (w == null) return;
        if (currentFarmerSate == 1)
        {
            ReturnHoe(w.currentTool);
            var fx = PoolingManager.instance?.DequeueParticle(ParticleValue.SEED, w.animTrans ?? w.sceneObject, Vector3.Zero);
            var module = fx?.GetComponent<ParticleModule>();
            if (fx == null || module == null)
            {
                // Without the effect nothing would end the action.
                EndFarmingAnim();
                return;
            }
            fx.localPosition = new Vector3(seedingPos, 0f);
            module.ParticleStopEvent.Add(EndSeedingStep);
            module.character = w;
            module.PlayParticle();
            return;
        }
        w.WorkAnimEndEvent.Remove(EndFarmingAnimStep);
        w.WorkAnimEndEvent.Add(EndFarmingAnimStep);
        w.SwitchAnim(AnimParam.Hoeing);
    }

    public void EndFarmingAnim()
    {
        var w = worker;
        if (w == null) return;
        isFarmingAnimEnd = true;
        w.WorkAnimEndEvent.Remove(EndFarmingAnimStep);
        // The stroke loops while its switch is on: one stroke per action.
        if (w.currentAnimParam == AnimParam.Hoeing) w.SetAnimBool(AnimParam.Hoeing, false);
        if (currentFarmerSate >= HarvestStage) GetCrop();
    }

    // ---- growth ----

    /// <summary>One growth pass: every sown socket from the first one behind its neighbour grows a level,
    /// one socket every six seconds.</summary>
    public IEnumerator GrowingCrops()
    {
        yield return wait1_0;
        int planted = PlantedCount;
        int start = GrowthStart(cropsList, planted);
        if (start < 0) { growingCropCoroutine = null; yield break; }
        for (int i = start; i < planted && i < cropsList.Count; i++)
        {
            var crop = cropsList[i];
            if (!crop.IsMaxLevel())
            {
                crop.growingLevel += 1;
                crop.IsGrowing(CropSpriteOf(cropsValue, crop.growingLevel));
            }
            yield return wait6_0;
        }
        growingCropCoroutine = null;
    }

    /// <summary>Where a pass starts among the first <paramref name="count"/> sockets: the first one whose level
    /// differs from the one before it; with all alike the first, unless it is ripe (then -1, nothing to grow).</summary>
    public static int GrowthStart(IReadOnlyList<CropManager> crops, int count)
    {
        count = Math.Min(count, crops.Count);
        if (count <= 0) return -1;
        for (int i = 1; i < count; i++)
            if (crops[i].growingLevel != crops[i - 1].growingLevel) return i;
        return crops[0].IsMaxLevel() ? -1 : 0;
    }

    // ---- harvest ----

    /// <summary>To the next ripe socket; after the last sown one the year's crop is in.</summary>
    public void MoveToCropsForHarvest()
    {
        var w = worker;
        if (w == null || !stayWorker) return;
        int planted = PlantedCount;
        // A socket that did not ripen has nothing to give: the farmer goes on to the next.
        while (currentHarvestedCropIndex < planted && !cropsList[currentHarvestedCropIndex].IsMaxLevel()) currentHarvestedCropIndex++;
        if (currentHarvestedCropIndex >= planted)
        {
            cropsValue = CropsValue.DEFAULT;
            cropFieldInfoWindow?.SetCurrentCropName(cropsValue);
            cropFieldInfoWindow?.SetWaitSpring(false);
            currentHarvestedCropIndex = 0;
            currentFarmingSec = 0;
            lastFarmerState = -1;
            savedResourceCount[ResourceValue.SEEDS] = 0;
            productiveBuildingInfoWindow?.UpdateResourceCount(ResourceValue.SEEDS, 0);
            CheckEnoughSeeds();
            return;
        }
        var socket = cropsList[currentHarvestedCropIndex].cropSocket;
        if (socket == null) return;
        w.ArriveTargetEvent.Remove(IsHarvestingStep);
        w.ArriveTargetEvent.Add(IsHarvestingStep);
        w.MoveToTarget(socket);
    }

    public void IsHarvesting()
    {
        var w = worker;
        if (w == null) return;
        w.ArriveTargetEvent.Remove(IsHarvestingStep);
        // A walk counts as leaving a workplace; this one stayed inside the field.
        stayWorker = true;
        w.myInfo!.state = State.WORK;
        isFarmingAnimEnd = false;
        PlayFarmingAnim();
    }

    /// <summary>The stroke is done: the socket gives one crop, which hops into the farmer's bag.</summary>
    public void GetCrop()
    {
        var w = worker;
        if (w == null || currentHarvestedCropIndex >= cropsList.Count) return;
        var crop = cropsList[currentHarvestedCropIndex];
        var item = PoolingManager.instance?.DequeueResource(ResourceValue.CROPS, sceneObject, transform.position);
        item?.sceneObject.SetActive(true);
        if (crop.IsMaxLevel()) crop.IsHarvested();
        if (item != null)
        {
            if (crop.cropSocket != null) item.transform.position = crop.cropSocket.position;
            item.Spawn(w, CropSpriteOf(cropsValue, 3) ?? AssetKeys.Item(ResourceValue.CROPS));
        }
        currentHarvestedCropIndex += 1;
        // Read before the crop just picked lands in the bag.
        if (w.currentBagCount < w.maxBagCount) { MoveToCropsForHarvest(); return; }
        stayWorker = false;
        w.myInfo!.detail_GO_STORAGE = Detail_GO_STORAGE.SAVE_ITEM;
        ReturnHoe(w.currentTool);
        w.CarryProductsOut(ResourceValue.EMPTY);
    }

    // ---- the hoe ----

    /// <summary>The field's hoe comes back and waits in the field; any other tool stays with the farmer.</summary>
    public void ReturnHoe(Tool? _hoe)
    {
        if (_hoe == null || _hoe is not Hoe) return;
        if (hoe != null && _hoe != hoe) return;
        hoe = _hoe;
        hoe.sceneObject.SetParent(sceneObject, false);
        hoe.transform.localPosition = Vector3.Zero;
        hoe.transform.localScale = Vector3.One;
        hoe.transform.localRotationZ = 0f;
        hoe.sceneObject.SetActive(false);
        var w = worker;
        if (w != null && w.currentTool == _hoe) w.currentTool = null;
    }

    // ---- seasons ----

    public void CheckSeason()
    {
        switch (Season)
        {
            case Seasons.WINTER:
                DestroyCrops();
                cropFieldInfoWindow?.SetWaitSpring(false);
                break;
            case Seasons.SPRING:
                cropFieldInfoWindow?.SetWaitSpring(true);
                // An idle farmer is called back; one on an errand comes back when it is done.
                var w = worker;
                if (w != null && w.CurrentState is State.RANDOM_MOVE or State.NOTHING) w.KeepWorking();
                break;
        }
    }

    /// <summary>Winter kills what stands and ends the year's cycle; seeds already sown are lost with it.</summary>
    public void DestroyCrops()
    {
        StopFieldRoutines();
        int planted = PlantedCount;
        for (int i = 0; i < cropsList.Count; i++)
            if (i < planted || cropsList[i].growingLevel >= 0) cropsList[i].ResetCrops();
        bool sown = currentFarmingSec > Math.Max(1, farmingCycleTime);
        ResetCycle();
        cropFieldInfoWindow?.SetCurrentCropName(cropsValue);
        if (sown)
        {
            savedResourceCount[ResourceValue.SEEDS] = 0;
            productiveBuildingInfoWindow?.UpdateResourceCount(ResourceValue.SEEDS, 0);
        }
        var w = worker;
        if (w == null) return;
        ReturnHoe(w.currentTool);
        if (!stayWorker) return;
        stayWorker = false;
        w.WorkAnimEndEvent.Remove(EndFarmingAnimStep);
        w.ArriveTargetEvent.Remove(IsHarvestingStep);
        w.ArriveTargetEvent.Remove(StartFarmingStep);
        w.StartRandomMove();
    }
}
