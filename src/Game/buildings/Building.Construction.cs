using System.Numerics;
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Core;
using Tobbins.Game.Shell;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Villagers;
using Tobbins.Game.World;
using Tobbins.Game.World.Inventory;

namespace Tobbins.Game.Buildings;

// The construction site: set-up from the catalogue, placement, the builder's steps, the phases and completion.
public partial class Building
{
    /// <summary>Makes this object a preview of the catalogue entry standing on the map cell.</summary>
    public virtual void Init(BuildingInfo info, Vector3Int pos)
    {
        isFirstShow = true;
        posInMap = pos;
        IsPossibleArea();
        currentSavedRequireRsourceCount = 0;
        totalSavedRequireRsourceCount = 0;
        completeBuildTime = info.buildTime;
        foreach (var r in info.requireResource)
        {
            maxBuildRequireReources.Add(new RequireResourceInfo(r.resource, r.count));
            totalSavedRequireRsourceCount += r.count;
            currentBuildRequireReources.Add(new RequireResourceInfo(r.resource, 0));
        }
        SetModifier(0);
        foreach (var r in info.requireResource) AddDemandResources(r.resource, r.count);
        nameIndex = info.localizationIndex;
        if (infoWindow != null && infoWindow.IsAlive) SyncWindow(infoWindow);
        SetBuildingSortingOrderInFirxedUpdate();
    }

    /// <summary>Turns the preview into a construction site; nothing while it may not stand here.</summary>
    public virtual void OnClickOkButton()
    {
        if (!goodArea) return;
        SetBuildingSortingOrder();
        buildProgressBG?.sceneObject.SetActive(true);
        SetBuildProgress(TrueProgress);
        SetProgressIcon(progressTarget_Builder);
        GameController.instance?.SetMainCameraMove(true);
        isBuilding = true;
        buttons?.SetActive(false);
        mainBuildingTrans?.SetActive(false);
        BuildManager.instance?.AddBuildAreas(this);
        if (myCollider != null) myCollider.enabled = false;
        if (buildAreaCollider != null) buildAreaCollider.enabled = true;
        areaChecker?.IsBuildingStart();
        LiveWindow?.UpdateProgress(0f, completeBuildTime);
        SetDemandResources(true);
        UpdateFootprintNavigation();
        StartGrantedWork();
    }

    /// <summary>With the developer setting on, the site supplies and builds itself, a few steps a second.</summary>
    protected void StartGrantedWork()
    {
        int grant = SaveManager.intance?.grantBuildSeconds ?? 0;
        if (grant > 0 && IsAlive && sceneObject.activeInHierarchy) StartRoutine(GrantedWork(grant));
    }

    private System.Collections.IEnumerator GrantedWork(int grant)
    {
        var second = new Engine.Coroutines.WaitSeconds(1f);
        while (isBuilding && !isBuilt)
        {
            yield return second;
            for (int i = 0; i < grant && isBuilding && !isBuilt; i++)
            {
                var missing = GetRequireResourceInfo();
                if (missing.Count > 0) { SaveRequireResources(missing[0]); continue; }
                IsBuilding(out float current, out float complete);
                if (complete <= current) BuildComplete();
            }
        }
    }

    /// <summary>Called by a villager with itself when it takes the site as its target, with none when it leaves.</summary>
    public void SetBuilder(Character? builder)
    {
        this.builder = builder;
        if (builder == null)
        {
            // The icon asks for a builder; the bar keeps showing what the site really has.
            SetProgressIcon(progressTarget_Builder);
            SetBuildProgress(TrueProgress);
            return;
        }
        if (CheckRequireReourceCountForBuild())
        {
            SetProgressIcon(progressTarget_Building);
            SetBuildProgress(BuildFraction);
        }
        else
        {
            SetProgressIcon(progressTarget_Resource);
            SetBuildProgress(DeliveredFraction);
        }
    }

    /// <summary>Asks the jobs for a free builder when the site has none, and sends it here when it is free.</summary>
    public void SetBuillder()
    {
        if (builder != null) return;
        var free = JobManager.instance?.AssignFreeWorker(sceneObject, JobValue.BUILDER);
        if (free == null) { Engine.Services.Log.Debug("No Free Builder!!"); return; }
        builder = free;
        if (free.IsFree()) free.SetNewTartget(sceneObject);
    }

    /// <summary>The construction units still missing, one entry per unit, in requirement order.</summary>
    public List<ResourceValue> GetRequireResourceInfo()
    {
        var missing = new List<ResourceValue>();
        for (int i = 0; i < maxBuildRequireReources.Count && i < currentBuildRequireReources.Count; i++)
            for (int n = currentBuildRequireReources[i].count; n < maxBuildRequireReources[i].count; n++)
                missing.Add(maxBuildRequireReources[i].resource);
        return missing;
    }

    /// <summary>One construction unit of the kind delivered; a kind the site does not need changes nothing.</summary>
    public void SaveRequireResources(ResourceValue value)
    {
        var entry = currentBuildRequireReources.Find(r => r.resource == value);
        if (entry == null) return;
        currentSavedRequireRsourceCount++;
        SetBuildProgress(DeliveredFraction);
        entry.count++;
        var required = maxBuildRequireReources.Find(r => r.resource == value);
        LiveWindow?.UpdateRequireCountText(entry, required ?? entry);
        if (CheckRequireReourceCountForBuild())
        {
            SetBuildProgress(0f);
            SetProgressIcon(progressTarget_Building);
        }
    }

    /// <summary>True when every delivered count reaches its requirement (true for no requirement).</summary>
    public bool CheckRequireReourceCountForBuild()
    {
        for (int i = 0; i < maxBuildRequireReources.Count; i++)
        {
            int delivered = i < currentBuildRequireReources.Count ? currentBuildRequireReources[i].count : 0;
            if (delivered < maxBuildRequireReources[i].count) return false;
        }
        return true;
    }

    /// <summary>One builder step of build work; the caller completes the building once
    /// <paramref name="completTime"/> is at most <paramref name="currentTime"/>.</summary>
    public void IsBuilding(out float currentTime, out float completTime)
    {
        currentBuildTime += fillPerSec;
        currentTime = currentBuildTime;
        completTime = completeBuildTime;
        SetBuildProgress(BuildFraction);
        UpdateBuildPhase();
        LiveWindow?.UpdateProgress(currentBuildTime, completeBuildTime);
    }

    /// <summary>The construction phase of the work done: 0 below a third, 1 from 33 %, 2 from 66 %, 3 from 99 %.</summary>
    public static int PhaseOf(float current, float complete)
    {
        // A kind without a build time in the catalogue is done as soon as work starts.
        if (complete <= 0f) return 3;
        return (int)(current / complete * 100f) / 33;
    }

    /// <summary>Shows the footprint's construction sprite of the phase now reached.</summary>
    public void UpdateBuildPhase()
    {
        int phase = PhaseOf(currentBuildTime, completeBuildTime);
        if (phase == currentBuildPhase) return;
        currentBuildPhase = phase;
        if (phase == 1) areaChecker?.SetPhase1();
        else if (phase == 2) areaChecker?.SetPhase2();
    }

    /// <summary>One hammer stroke: the building sound and a puff of smoke.</summary>
    public void BuildEffect()
    {
        PlaySound(SoundValue.Building);
        var smoke = PoolingManager.instance?.DequeueParticle(ParticleValue.BUILDING_SMOKE, sceneObject, transform.position);
        if (smoke == null) return;
        smoke.localPosition = Vector3.Zero;
        smoke.GetComponent<ParticleModule>()?.PlayParticle();
    }

    /// <summary>A paid speed-up: the work done grows by the value, never past the full build time.</summary>
    public void ReduceBuildCompleteTime(float reduceValue)
    {
        currentBuildTime = currentBuildTime + reduceValue >= completeBuildTime ? completeBuildTime : currentBuildTime + reduceValue;
        LiveWindow?.UpdateProgress(currentBuildTime, completeBuildTime);
    }

    /// <summary>True only when the work done equals the full build time: further speed-ups are refused.</summary>
    public bool IsOverBuildCompleteTimte() => currentBuildTime == completeBuildTime;

    /// <summary>Finishes the building; kinds extend it.</summary>
    public virtual void BuildComplete()
    {
        SetDemandResources(false);
        buttons?.SetActive(false);
        isBuilt = true;
        isBuilding = true;
        BuildManager.instance?.AddBuildingList(this);
        if (target != null) target.isTargeted = false;
        SetModifier(1);
        builder = null;
        if (myCollider != null) myCollider.enabled = true;
        currentBuildTime = 0f;
        areaChecker?.BuildComplete();
        mainBuildingTrans?.SetActive(true);
        SetBuildingSortingOrder();
        UpdateFootprintNavigation();
        if (ResourceManager.instance != null) ResourceManager.instance.InitResourceCount(savedResourceCount);
        else InitStock(savedResourceCount);
        LiveWindow?.BuildComplete();
        maxBuildRequireReources.Clear();
        currentBuildRequireReources.Clear();
        if (CurrentSeason == Seasons.WINTER) DelayShowSnow();
        SubscribeSnow();
        buildProgressBG?.sceneObject.SetActive(false);
    }

    // Without an inventory in the scene the stock table is laid out the same way.
    private static void InitStock(Dictionary<ResourceValue, int> table)
    {
        foreach (var kind in Enum.GetValues<ResourceValue>())
            if (kind != ResourceValue.EMPTY) table[kind] = 0;
    }

    /// <summary>Sets the in-world bar to the fraction (0 to 1) of its full height.</summary>
    public void SetBuildProgress(float percent)
    {
        if (buildProgress == null) return;
        if (float.IsNaN(percent) || float.IsInfinity(percent)) percent = 0f;
        var s = buildProgress.sceneObject.localScale;
        buildProgress.sceneObject.localScale = new Vector3(s.X, buildProgressMaxValue * Math.Clamp(percent, 0f, 1f), s.Z);
    }

    private void SetProgressIcon(string? sprite)
    {
        if (progressTarget != null) progressTarget.sprite = sprite;
    }

    // A kind without a build time or without required units shows a full or an empty bar, never a division by zero.
    private float BuildFraction => completeBuildTime > 0f ? currentBuildTime / completeBuildTime : 1f;

    /// <summary>What the bar shows: the share of materials delivered, then the share of the work done.</summary>
    public float TrueProgress => CheckRequireReourceCountForBuild() ? BuildFraction : DeliveredFraction;

    private float DeliveredFraction => totalSavedRequireRsourceCount > 0 ? currentSavedRequireRsourceCount / (float)totalSavedRequireRsourceCount : 1f;

    /// <summary>Updates the navigation surface over the whole footprint.</summary>
    protected void UpdateFootprintNavigation()
    {
        var gc = GameController.instance;
        if (gc == null) return;
        float side = Math.Max(1, footprintSize);
        var center = FootprintCenter;
        gc.NavMeshUpdate(new Vector3(center, 0f), new Vector3(side * CellWidth, side * CellHeight, 1f));
    }

    /// <summary>Centre of the footprint in the map plane: odd sides are centred on the building's cell, even
    /// ones reach one more cell up along both grid axes.</summary>
    public Vector2 FootprintCenter
    {
        get
        {
            var p = Position2D;
            return footprintSize % 2 == 0 ? p + new Vector2(0f, CellHeight * 0.5f) : p;
        }
    }

    /// <summary>The map's cell size in world units.</summary>
    public const float CellWidth = 1f, CellHeight = 0.5f;

    private void PlaySound(SoundValue sound)
    {
        if (audioSource == null) return;
        if (SoundManager.ClipFor(sound) is not { } clip) return;
        audioSource.clip = clip;
        audioSource.Play();
    }

    private static Seasons CurrentSeason => World.Season.SeasonController.instance?.currentSeason ?? Seasons.NOTHING;
}
