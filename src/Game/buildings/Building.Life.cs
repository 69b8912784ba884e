using System.Numerics;
using Tobbins.Engine.Controls;
using Tobbins.Engine.Core;
using Tobbins.Engine.Physics;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Tweens;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Shell.Windows;
using Tobbins.Game.World.Season;

namespace Tobbins.Game.Buildings;

// Drawing order, navigation, snow, the tap that opens the window, demolition and the reset on reuse.
public partial class Building : IWorldPointerDown, IWorldPointerUp, IWorldPointerExit
{
    /// <summary>A release farther than this (screen units) from its press is a drag, not a tap.</summary>
    public const float TapDistance = 10f;
    public const float SnowFadeSeconds = 2f;

    public void SetBuildingSortingOrder()
    {
        int order = IsometricSprite.OrderAt((pivotTrans ?? sceneObject).position.Y);
        StopTint();
        for (int i = 0; i < buildingRenderers.Count; i++)
        {
            var r = buildingRenderers[i];
            r.color = Color.white;
            r.sortingOrder = order + buildingSortingOrders[i];
            if (r.tag == "Shadow") r.sortingOrder -= IsometricSprite.ShadowOffset;
        }
        if (stateBalloon != null)
        {
            var balloon = stateBalloon.GetComponent<SpriteRenderer>();
            if (balloon != null) balloon.sortingOrder = order;
            var tap = stateBalloon.GetComponent<BuildingBalloon>();
            if (tap != null) tap.myBuilding = this;
            if (stateImage != null) stateImage.sortingOrder = order + 1;
        }
        if (buildProgressBG != null)
        {
            buildProgressBG.sortingOrder = order + 1;
            if (buildProgress != null) buildProgress.sortingOrder = order + 2;
            if (progressFrame != null) progressFrame.sortingOrder = order + 3;
            if (progressTarget != null) progressTarget.sortingOrder = order + 3;
        }
    }

    /// <summary>Sets the navigation area of the footprint: 0 walkable, 1 blocked.</summary>
    public void SetModifier(int value)
    {
        navmeshObstacle?.SetActive(true);
        foreach (var m in modifiers)
        {
            m.sceneObject.SetActive(true);
            m.area = value;
        }
    }

    // ---- snow ----

    private SeasonFuction? showSnowStep;
    private SeasonFuction ShowSnowStep => showSnowStep ??= ShowSnow;
    private Tween? snowTween;

    protected void SubscribeSnow()
    {
        var season = SeasonController.instance;
        if (season != null && !season.SeasonChangeEvent.Contains(ShowSnowStep)) season.SeasonChangeEvent.Add(ShowSnowStep);
    }

    protected void UnsubscribeSnow() => SeasonController.instance?.SeasonChangeEvent.Remove(ShowSnowStep);

    private IEnumerable<SpriteRenderer> SnowRenderers =>
        snowSprite?.GetComponentsInChildren<SpriteRenderer>(true) ?? Enumerable.Empty<SpriteRenderer>();

    /// <summary>The season change: snow fades in over winter and out in spring.</summary>
    public virtual void ShowSnow()
    {
        if (isShowingSnow || !isBuilt) return;
        isShowingSnow = true;
        float delay = Rng.Range(0f, 2f);
        if (snowSprite == null) { isShowingSnow = false; return; }
        snowTween?.Kill();
        switch (CurrentSeason)
        {
            case Seasons.WINTER:
                SetSnowColor(new Color(1f, 1f, 1f, 0f));
                snowSprite.SetActive(true);
                FadeSnow(1f, delay);
                break;
            case Seasons.SPRING:
                FadeSnow(0f, 0f);
                break;
            default:
                snowSprite.SetActive(false);
                SetSnowColor(new Color(1f, 1f, 1f, 0f));
                isShowingSnow = false;
                break;
        }
    }

    /// <summary>At completion in winter the snow settles a while later, unless the winter ends first.</summary>
    public virtual void DelayShowSnow()
    {
        if (isShowingSnow || !isBuilt) return;
        isShowingSnow = true;
        float delay = Rng.Range(10f, 20f);
        if (snowSprite == null) { isShowingSnow = false; return; }
        var season = SeasonController.instance;
        // The seconds left are worked out from the clock itself: its shown countdown is still 0 before its first
        // tick, which kept the starting tent bare through a first winter.
        if (season == null || CurrentSeason != Seasons.WINTER || delay + SnowFadeSeconds + 5f >= season.changeSeasonsec - season.currentSeasonTime)
        {
            isShowingSnow = false;
            return;
        }
        snowTween?.Kill();
        SetSnowColor(new Color(1f, 1f, 1f, 0f));
        snowSprite.SetActive(true);
        FadeSnow(1f, delay);
    }

    private void FadeSnow(float alpha, float delay)
    {
        float start = SnowRenderers.FirstOrDefault()?.color.a ?? 0f;
        snowTween = Tween.To(() => start, a => { start = a; SetSnowAlpha(a); }, alpha, SnowFadeSeconds).SetDelay(delay).SetTarget(this)
            .OnKill(() => isShowingSnow = false);
    }

    private void SetSnowAlpha(float a)
    {
        foreach (var r in SnowRenderers) r.color = new Color(r.color.r, r.color.g, r.color.b, a);
    }

    private void SetSnowColor(Color c)
    {
        foreach (var r in SnowRenderers) r.color = c;
    }

    // ---- tap ----

    public void OnWorldPointerDown()
    {
        if (WorldPointer.InterfaceHasPointer) return;
        mouseDownPos = new Vector3(Input.mousePosition, 0f);
        isMouseOver = true;
    }

    public void OnWorldPointerExit() => isMouseOver = false;

    public void OnWorldPointerUp()
    {
        if (!isBuilt || !isMouseOver) return;
        if (Vector2.Distance(Input.mousePosition, new Vector2(mouseDownPos.X, mouseDownPos.Y)) >= TapDistance) return;
        isMouseOver = false;
        ShowPopupWindow();
    }

    /// <summary>Opens the building's window while no window is open and build mode is off.</summary>
    public virtual void ShowPopupWindow()
    {
        if (WindowHost.Current.currentWindow != null || BuildManager.IsBuildMode) return;
        EnsureInfoWindow()?.ShowWindow();
    }

    /// <summary>The window while it exists; a window of a scene that has gone is none.</summary>
    public BuildingInfoWindow? LiveWindow => infoWindow != null && infoWindow.IsAlive ? infoWindow : null;

    /// <summary>Makes a building's window in the scene that shows it; the game scene sets it.</summary>
    public static Func<Building, BuildingInfoWindow?>? windowFactory;

    static Building() => Runtime.ResetHooks += () => windowFactory = null;

    /// <summary>The building's window, made the first time it is wanted (and again in a new scene) and
    /// brought up to the building's state.</summary>
    public BuildingInfoWindow? EnsureInfoWindow()
    {
        if (infoWindow != null && infoWindow.IsAlive) return infoWindow;
        infoWindow = windowFactory?.Invoke(this);
        if (infoWindow == null) return null;
        infoWindow.SetMyBuilding(this);
        SyncWindow(infoWindow);
        return infoWindow;
    }

    /// <summary>Shows the building's state in its window: name, requirements and progress, or the finished panel.</summary>
    protected virtual void SyncWindow(BuildingInfoWindow window)
    {
        window.SetBuildingName(nameIndex);
        window.Init(currentBuildRequireReources, maxBuildRequireReources);
        window.UpdateProgress(currentBuildTime, completeBuildTime);
        if (isBuilt) window.BuildComplete();
    }

    // ---- demolition and reuse ----

    public void RemoveBuildingListSelf() => BuildManager.instance?.RemoveBuildingList(this);

    /// <summary>Returns the building to the pool; the smoke marks where it stood.</summary>
    public virtual void DemolishBuilding()
    {
        var left = builder;
        builder = null;
        if (left != null && left.IsAlive) left.SetNewTartget(BuildManager.instance?.GetBuildArea());
        var pool = PoolingManager.instance;
        var smoke = pool?.DequeueParticle(ParticleValue.DEMOLISH_SMOKE, null, transform.position);
        smoke?.GetComponent<ParticleModule>()?.PlayParticle();
        UnsubscribeSnow();
        snowTween?.Kill();
        pool?.EnqueueBuilding(this);
    }

    /// <summary>The one reset of a pooled building, run when the pool hands it out again.</summary>
    public virtual void SetDefault()
    {
        isBuilding = false;
        isBuilt = false;
        LiveWindow?.SetDefault();
        buttons?.SetActive(true);
        stateBalloon?.SetActive(false);
        buildProgressBG?.sceneObject.SetActive(false);
        SetBuildProgress(0f);
        maxBuildRequireReources.Clear();
        currentBuildRequireReources.Clear();
        Mirror(1);
        areaChecker?.Init();
        mainBuildingTrans?.SetActive(true);
        SetDemandResources(false);
        if (target != null) target.isTargeted = false;
        SetModifier(0);
        if (myCollider != null) myCollider.enabled = false;
        currentBuildTime = 0f;
        currentSavedRequireRsourceCount = 0;
        goodArea = true;
        onObstacle = false;
        onWater = false;
        StopTint();
        foreach (var r in buildingRenderers) r.color = PreviewTint;
        if (placementTile != null) placementTile.color = PreviewTint;
        if (snowSprite != null)
        {
            SetSnowColor(new Color(1f, 1f, 1f, 0f));
            snowSprite.SetActive(false);
        }
    }

    /// <summary>Restores a loaded construction site.</summary>
    public virtual void SetIsBuilding()
    {
        mainBuildingTrans?.SetActive(false);
        if (myCollider != null) myCollider.enabled = false;
        if (buildAreaCollider != null) buildAreaCollider.enabled = true;
        areaChecker?.IsBuildingStart();
        for (int i = 0; i < maxBuildRequireReources.Count; i++)
        {
            var required = maxBuildRequireReources[i];
            int delivered = i < currentBuildRequireReources.Count ? currentBuildRequireReources[i].count : 0;
            AddDemandResources(required.resource, required.count - delivered);
            totalSavedRequireRsourceCount += required.count;
        }
        SetDemandResources(true);
        buildProgressBG?.sceneObject.SetActive(true);
        SetBuildProgress(TrueProgress);
        if (builder == null) SetProgressIcon(progressTarget_Builder);
        else if (!CheckRequireReourceCountForBuild()) SetProgressIcon(progressTarget_Resource);
        else if (currentBuildTime > 0f) SetProgressIcon(progressTarget_Building);
    }

    // ---- the dormant demolish panel ----

    public void SetDemolishMode()
    {
        foreach (var r in buildingRenderers) r.sortingLayerName = "DemolishMode";
    }

    public void SelectDemolishTarget()
    {
        foreach (var r in buildingRenderers) r.color = new Color(0f, 1f, 0f, 1f);
        isSelectedDemolishTarget = true;
    }

    public void UnselectDemolishTarget()
    {
        foreach (var r in buildingRenderers) r.color = Color.white;
        isSelectedDemolishTarget = false;
    }

    public void SetOriginMode()
    {
        foreach (var r in buildingRenderers)
        {
            r.sortingLayerName = "Object";
            r.color = Color.white;
        }
        isSelectedDemolishTarget = false;
    }
}
