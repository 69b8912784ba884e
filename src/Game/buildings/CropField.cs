/*
 * Takes a field from placement preview through construction to a standing building, and back again
 * through demolition and reuse, keeping the fence, crop sockets, plot and snow in step with the
 * base class. Create collects the fence renderers, and sorting and snow later address fence pieces
 * by their index in that list. A field comes to stand through BuildComplete when construction
 * ends, or through SetLoadData and Init when it is restored; both ways end up subscribed to snow
 * and season changes. ShowSnow, DelayShowSnow and their fades share isShowingSnow, which stops a
 * second fade from starting while one is pending.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Tweens;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Villagers;
using Tobbins.Game.World.Inventory;
using Tobbins.Game.World.Items;
using Tobbins.Game.World.Season;

namespace Tobbins.Game.Buildings;

/// <summary>The pictures of one crop kind: growth levels 0 to 2, then the harvested produce.</summary>
public sealed class CropsSprite
{
    public string?[] sprite = [];
}

// The building side of a crop field: its fence, its look while placed, built and snowed on, completion,
// restore, demolition and its record. The farming itself is in CropField.Farming.cs.
/// <summary>A fenced plot a farmer sows in spring and harvests in fall.</summary>
public partial class CropField : ProductiveBuilding
{
    public SceneObject? wallParnet;
    /// <summary>
    /// Runs parallel to fenceRenderers: entry i is the sorting order piece i had when Create ran.
    /// </summary>
    public readonly List<int> wallSortingOrders = new();
    /// <summary>The plot inside the fence; its colliders are on the layer the farmer's steps are tested against.</summary>
    public SceneObject? farmingArea;

    /// <summary>
    /// The order of this list matters, because snow piece i takes its sorting order from fence
    /// piece i.
    /// </summary>
    private readonly List<SpriteRenderer> fenceRenderers = new();
    /// <summary>
    /// The placement verdict the fence is coloured for. It starts true because Create gives the
    /// pieces the plain preview tint.
    /// </summary>
    private bool fenceGood = true;
    private Tween? fencePulse;
    private Tween? fieldSnowTween;


    public CropField() => workerJob = JobValue.FARMER;

    /// <summary>The field's panel while it exists.</summary>
    public CropFieldInfoWindow? cropFieldInfoWindow => LiveWindow as CropFieldInfoWindow;

    /// <summary>
    /// Without a season controller this is NOTHING, which is neither WINTER nor SPRING, so the snow
    /// code starts no fade.
    /// </summary>
    private static Seasons Season => SeasonController.instance?.currentSeason ?? Seasons.NOTHING;

    protected override void Create()
    {
        base.Create();
        // The plot stays walkable: the farmer works inside it.
        modifiers.Clear();
        if (wallParnet != null)
        {
            foreach (var r in wallParnet.GetComponentsInChildren<SpriteRenderer>(true))
            {
                fenceRenderers.Add(r);
                wallSortingOrders.Add(r.sortingOrder);
                if (!isBuilt) r.color = PreviewTint;
            }
        }
        hoe ??= GetComponentInChildren<Hoe>(true);
    }

    // ---- placement ----

    public override void RotateBuilding(int direction)
    {
        if (isBuilt || isBuilding) return;
        Mirror(direction);
        MirrorFieldParts(direction);
    }

    /// <summary>
    /// Taking the absolute width first makes the result depend on direction alone, not on earlier
    /// turns: a width of -1.5 with direction 1 becomes 1.5 and stays 1.5 if repeated. SetDefault
    /// relies on this when it passes 1.
    /// </summary>
    private void MirrorFieldParts(int direction)
    {
        foreach (var node in new[] { wallParnet, cropSocketParnet, farmingArea })
        {
            if (node == null) continue;
            var s = node.localScale;
            node.localScale = new Vector3(MathF.Abs(s.X) * direction, s.Y, s.Z);
        }
    }

    public override void SetBuildingSortingOrderInFirxedUpdate()
    {
        base.SetBuildingSortingOrderInFirxedUpdate();
        // The extra 1000 lifts the preview fence over settled things: a piece whose height gives
        // 200 draws at 1200 until SetFieldSortingOrders puts it back to 200.
        foreach (var r in fenceRenderers) r.sortingOrder = IsometricSprite.OrderAt(r.sceneObject.position.Y) + 1000;
    }

    public override void IsPossibleArea()
    {
        if (isBuilt || isBuilding) return;
        base.IsPossibleArea();
        // Only a changed verdict goes further; otherwise each check would restart the pulse from
        // its beginning.
        if (goodArea == fenceGood) return;
        fenceGood = goodArea;
        StopFencePulse();
        if (goodArea)
        {
            foreach (var r in fenceRenderers) r.color = PreviewTint;
            return;
        }
        // One tween drives this value for the whole fence, so the pieces pulse together. At 0 they
        // show BadTint, at 1 BadPulse, at 0.5 the colour halfway between.
        float pulse = 0f;
        foreach (var r in fenceRenderers) r.color = BadTint;
        fencePulse = Tween.To(() => pulse, v =>
        {
            pulse = v;
            var c = Color.Lerp(BadTint, BadPulse, v);
            foreach (var r in fenceRenderers) r.color = c;
        }, 1f, PulseSeconds).SetLoops(-1, LoopKind.Yoyo).SetRealTime().SetTarget(this);
    }

    /// <summary>
    /// The pulse loops without end, so it has to be killed before the fence gets another colour, or
    /// its next step would paint over it.
    /// </summary>
    private void StopFencePulse()
    {
        fencePulse?.Kill();
        fencePulse = null;
    }

    public override void OnClickOkButton()
    {
        base.OnClickOkButton();
        // If the base call has not started construction, the fence and plot stay visible as part
        // of the preview.
        if (!isBuilding) return;
        // The site shows only its construction.
        farmingArea?.SetActive(false);
        wallParnet?.SetActive(false);
    }

    public override void SetIsBuilding()
    {
        // The plot and fence are hidden here as well as in OnClickOkButton, so a site looks the
        // same whichever call put it under construction. BuildComplete shows them again.
        base.SetIsBuilding();
        farmingArea?.SetActive(false);
        wallParnet?.SetActive(false);
    }

    // ---- completion ----

    public override void BuildComplete()
    {
        // The target is released first and claimed again further down only if a free farmer takes
        // the field at once.
        if (target != null) target.isTargeted = false;
        // The cost was delivered: the village no longer waits for it.
        SetDemandResources(false);
        buttons?.SetActive(false);
        wallParnet?.SetActive(true);
        SetModifier(1);
        UpdateFootprintNavigation();
        builder = null;
        if (myCollider != null) myCollider.enabled = true;
        isBuilt = true;
        isBuilding = true;
        areaChecker?.BuildComplete();
        mainBuildingTrans?.SetActive(true);

        LiveWindow?.BuildComplete();
        if (ResourceManager.instance != null) ResourceManager.instance.InitResourceCount(savedResourceCount);
        // TryAdd keeps a seed count that is already there and otherwise adds 0, so the SEEDS key
        // exists from here on.
        savedResourceCount.TryAdd(ResourceValue.SEEDS, 0);
        farmingArea?.SetActive(true);
        SetFieldSortingOrders();

        BuildManager.instance?.AddBuildingList(this);

        var farmer = JobManager.instance?.AssignFreeWorker(sceneObject, workerJob);
        if (farmer != null)
        {
            farmer.SetNewTartget(sceneObject);
            if (target != null) target.isTargeted = true;
            AssignWorker(farmer);
        }
        maxBuildRequireReources.Clear();
        currentBuildRequireReources.Clear();
        // The field may be finished with winter already under way, so the season is tested here
        // instead of waiting for the next change.
        if (Season == Seasons.WINTER) DelayShowSnow();
        SubscribeSnow();
        SubscribeSeason();
        buildProgressBG?.sceneObject.SetActive(false);
    }

    /// <summary>The ground draws under everything standing on it; each fence piece by its own height, so the
    /// crops stand in front of the back fence and behind the front one.</summary>
    private void SetFieldSortingOrders()
    {
        // Both colour effects must stop before the pieces turn white, or they would tint them
        // again.
        StopTint();
        StopFencePulse();
        fenceGood = true;
        // With a pivot order of 200, a ground renderer whose stored order is 3 ends at 200 - 1000
        // + 3 = -797, well below a fence piece near 200.
        int order = IsometricSprite.OrderAt((pivotTrans ?? sceneObject).position.Y) - 1000;
        for (int i = 0; i < buildingRenderers.Count; i++)
        {
            buildingRenderers[i].color = Color.white;
            buildingRenderers[i].sortingOrder = buildingSortingOrders[i] + order;
        }
        foreach (var r in fenceRenderers)
        {
            r.color = Color.white;
            r.sortingOrder = IsometricSprite.OrderAt(r.sceneObject.position.Y);
        }
        var snows = FenceSnows();
        // Each snow piece draws one step above its fence piece. The shorter list ends the loop, so
        // surplus snow pieces keep their order.
        for (int i = 0; i < snows.Count && i < fenceRenderers.Count; i++) snows[i].sortingOrder = fenceRenderers[i].sortingOrder + 1;
    }

    /// <summary>
    /// The delegate is made once and kept, so Contains, Add and Remove all work with the same
    /// instance.
    /// </summary>
    private SeasonFuction? checkSeasonStep;
    private SeasonFuction CheckSeasonStep => checkSeasonStep ??= CheckSeason;

    private void SubscribeSeason()
    {
        var season = SeasonController.instance;
        // The Contains test makes repeated calls harmless: the field is told of a season change
        // once, however often it subscribes.
        if (season != null && !season.SeasonChangeEvent.Contains(CheckSeasonStep)) season.SeasonChangeEvent.Add(CheckSeasonStep);
    }

    private void UnsubscribeSeason() => SeasonController.instance?.SeasonChangeEvent.Remove(CheckSeasonStep);

    // ---- snow ----

    /// <summary>The snow of each fence piece, in the fence's order.</summary>
    private List<SpriteRenderer> FenceSnows()
    {
        var list = new List<SpriteRenderer>();
        if (snowSprite == null) return list;
        // Children without a renderer are skipped, not padded, so an index counts renderers. A
        // bare child in the middle shifts the later pieces by one against the fence.
        foreach (var child in snowSprite.Children)
        {
            var r = child.GetComponent<SpriteRenderer>();
            if (r != null) list.Add(r);
        }
        return list;
    }

    /// <summary>
    /// The ground's snow is drawn by the snow object itself, the fence's by its children, so hiding
    /// that object hides both.
    /// </summary>
    private SpriteRenderer? FieldSnow => snowSprite?.GetComponent<SpriteRenderer>();

    /// <summary>
    /// Winter fades the snow in after up to 2 seconds, spring fades it out, and other seasons do
    /// nothing. A branch that starts no fade must clear isShowingSnow itself, or later calls would
    /// be turned away.
    /// </summary>
    public override void ShowSnow()
    {
        if (isShowingSnow) return;
        isShowingSnow = true;
        float delay = Rng.Presentation.Range(0f, 2f);
        if (snowSprite == null) { isShowingSnow = false; return; }
        switch (Season)
        {
            case Seasons.WINTER:
                SnowIn(delay);
                break;
            case Seasons.SPRING:
                // A field that got no snow has none to shed.
                if (snowSprite.activeSelfFlag) SnowOut();
                else isShowingSnow = false;
                break;
            default:
                isShowingSnow = false;
                break;
        }
    }

    public override void DelayShowSnow()
    {
        if (isShowingSnow) return;
        isShowingSnow = true;
        float delay = Rng.Presentation.Range(10f, 20f);
        if (snowSprite == null) { isShowingSnow = false; return; }
        var season = SeasonController.instance;
        // The seconds left come from the clock itself; its shown countdown is still 0 before its first tick.
        int left = season == null ? 0 : season.changeSeasonsec - season.currentSeasonTime;
        // Snow starts only if more than delay + 7 seconds of the season remain. With 20 left, a
        // delay of 12 passes (19) and a delay of 15 does not (22). Without a controller left is 0,
        // so nothing starts.
        if (delay + 7f >= left) { isShowingSnow = false; return; }
        if (Season == Seasons.WINTER) SnowIn(delay);
        else
        {
            snowSprite.SetActive(false);
            isShowingSnow = false;
        }
    }

    /// <summary>
    /// Callers must have checked that snowSprite is not null. Ground and fence share one delay and
    /// duration, so they appear together, and whichever parts exist clear isShowingSnow when done.
    /// </summary>
    private void SnowIn(float delay)
    {
        var snows = FenceSnows();
        snowSprite!.SetActive(true);
        var field = FieldSnow;
        if (field != null)
        {
            // An older fade is killed before the alpha goes to 0, or it would go on writing its
            // own alpha.
            Tween.Kill(field);
            field.color = Color.white.WithAlpha(0f);
            fieldSnowTween = field.TweenAlpha(1f, SnowFadeSeconds).SetDelay(delay).OnComplete(() => isShowingSnow = false);
        }
        for (int i = 0; i < snows.Count; i++)
        {
            var r = snows[i];
            r.sceneObject.SetActive(true);
            if (i < fenceRenderers.Count) r.sortingOrder = fenceRenderers[i].sortingOrder + 1;
            Tween.Kill(r);
            r.color = Color.white.WithAlpha(0f);
            r.TweenAlpha(1f, SnowFadeSeconds).SetDelay(delay).OnComplete(() => isShowingSnow = false);
        }
        // With no renderer at all there is no tween to clear the flag, so it is cleared here.
        if (field == null && snows.Count == 0) isShowingSnow = false;
    }

    /// <summary>The fence sheds its snow one piece after another, the ground over the same time.</summary>
    private void SnowOut()
    {
        var snows = FenceSnows();
        var field = FieldSnow;
        // Four fence pieces give the ground four fade lengths. With none, Math.Max still leaves it
        // one.
        float total = SnowFadeSeconds * Math.Max(1, snows.Count);
        if (field != null)
        {
            Tween.Kill(field);
            fieldSnowTween = field.TweenAlpha(0f, total);
        }
        // The field is set as target so that Tween.Kill(this) in KillSnow also ends this sequence,
        // together with its final callback.
        var seq = new Sequence().SetTarget(this);
        foreach (var r in snows)
        {
            Tween.Kill(r);
            seq.Append(r.TweenAlpha(0f, SnowFadeSeconds));
        }
        // Without fence pieces the sequence would reach its callback at once and hide the ground
        // snow before it had faded.
        if (snows.Count == 0) seq.AppendInterval(SnowFadeSeconds);
        seq.AppendCallback(() =>
        {
            snowSprite?.SetActive(false);
            isShowingSnow = false;
        });
    }

    /// <summary>A restored field in winter shows its snow at once.</summary>
    private void SnowAtOnce()
    {
        if (snowSprite == null) return;
        snowSprite.SetActive(true);
        var field = FieldSnow;
        if (field != null) field.color = Color.white;
        var snows = FenceSnows();
        for (int i = 0; i < snows.Count; i++)
        {
            var r = snows[i];
            if (i < fenceRenderers.Count) r.sortingOrder = fenceRenderers[i].sortingOrder + 1;
            // Activating the piece is not enough, since SetDefault leaves fence snow at alpha 0.
            r.color = Color.white;
            r.sceneObject.SetActive(true);
        }
    }

    private void KillSnow()
    {
        fieldSnowTween?.Kill();
        fieldSnowTween = null;
        // This ends the shedding sequence and also a fence pulse still running, as both have the
        // field as target.
        Tween.Kill(this);
        foreach (var r in FenceSnows()) Tween.Kill(r);
        var field = FieldSnow;
        if (field != null) Tween.Kill(field);
    }

    // ---- record ----

    public CropFieldData SaveCropFieldnfo()
    {
        var data = new CropFieldData();
        FillBuildingData(data);
        data.completeBuildTime = 0f;
        data.cropsValue = cropsValue;
        data.cropsLevels.Clear();
        // Levels are written in socket order, -1 for an empty one, because RestoreSockets matches
        // them to the sockets by index.
        foreach (var crop in cropsList) data.cropsLevels.Add(crop.growingLevel);
        data.currentFarmingSec = currentFarmingSec;
        return data;
    }

    public void SetLoadData(CropFieldData data)
    {
        // The cast selects the base overload; without it the method would call itself without end.
        SetLoadData((BuildingData)data);
        savedResourceCount.TryAdd(ResourceValue.SEEDS, 0);
        // A number that is no known kind becomes DEFAULT, which SetCropValueInCropFieldWindow
        // below replaces with a random kind if there are any.
        cropsValue = Enum.IsDefined(data.cropsValue) ? data.cropsValue : CropsValue.DEFAULT;
        cropFieldInfoWindow?.SetCurrentCropName(cropsValue);
        currentFarmingSec = Math.Max(0, data.currentFarmingSec);
        // Whole-number division gives the stage: with a cycle time of 60, 130 seconds is stage 2.
        // Math.Max keeps a cycle time of 0 from dividing by zero.
        currentFarmerSate = currentFarmingSec / Math.Max(1, farmingCycleTime);
        cropFieldInfoWindow?.SetCropFieldState(currentFarmerSate);
        cropsList.Clear();
        // Zero seconds means no cycle has begun, so saved levels are ignored and the crop list
        // stays empty.
        if (currentFarmingSec > 0) RestoreSockets(data.cropsLevels);
        currentHarvestedCropIndex = 0;
        // An empty first socket can mean that picking has begun, so harvesting resumes at the
        // first ripe plant: levels -1, -1, 2, 2 give index 2. With none ripe the index stays 0.
        if (cropsList.Count > 0 && cropsList[0].growingLevel == CropManager.Empty)
        {
            int ripe = cropsList.FindIndex(c => c.IsMaxLevel());
            if (ripe >= 0) currentHarvestedCropIndex = ripe;
        }
        SetCropValueInCropFieldWindow();
        buttons?.SetActive(false);
    }

    private void RestoreSockets(List<int>? levels)
    {
        if (cropSocketParnet == null) return;
        var children = cropSocketParnet.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var crop = new CropManager();
            crop.SetSocketTrans(children[i]);
            crop.ClearCrops();
            if (levels != null && i < levels.Count)
            {
                // A level outside the range is pulled to its nearest end, so 7 becomes 2 and -4
                // becomes -1, and the record is corrected too.
                int level = Math.Clamp(levels[i], CropManager.Empty, CropManager.Ripe);
                levels[i] = level;
                if (level >= 0) crop.InitLoadData(CropSpriteOf(cropsValue, level), level);
            }
            // Empty sockets are listed as well, so an index in cropsList is also the index of the
            // socket's child.
            cropsList.Add(crop);
        }
    }

    public override void Init()
    {
        if (!isBuilt)
        {
            // A site resumes as every site does.
            base.Init();
            return;
        }
        // A standing field gets the look BuildComplete gives it, but this path assigns no farmer
        // and adds nothing to the building list.
        builder = null;
        farmingArea?.SetActive(true);
        if (target != null) target.isTargeted = false;
        wallParnet?.SetActive(true);
        if (myCollider != null) myCollider.enabled = true;
        areaChecker?.BuildComplete();
        mainBuildingTrans?.SetActive(true);
        maxBuildRequireReources.Clear();
        currentBuildRequireReources.Clear();
        buildProgressBG?.sceneObject.SetActive(false);
        LiveWindow?.BuildComplete();
        SetFieldSortingOrders();
        // This has to follow SetFieldSortingOrders, because the snow takes its order from the
        // fence pieces.
        if (Season == Seasons.WINTER) SnowAtOnce();
        SubscribeSnow();
        SubscribeSeason();
        UpdateFootprintNavigation();
    }

    /// <summary>Fixes the kind (a random one when none is chosen yet) and shows its name and stage pictures.</summary>
    public void SetCropValueInCropFieldWindow()
    {
        int kinds = cropsSprites.Length;
        // The kind's number doubles as its index in cropsSprites, so both must keep the same
        // order.
        if (cropsValue == CropsValue.DEFAULT && kinds > 0) cropsValue = (CropsValue)Rng.Range(0, kinds);
        ShowCropPictures();
    }

    /// <summary>The panel names the kind and shows its growing and ripe pictures in their stage cells.</summary>
    private void ShowCropPictures()
    {
        int kinds = cropsSprites.Length;
        var window = cropFieldInfoWindow;
        window?.SetCurrentCropName(cropsValue);
        if (window == null || (int)cropsValue >= kinds) return;
        var pictures = cropsSprites[(int)cropsValue].sprite;
        // The last picture is the harvested produce and is left out: four pictures give n = 3, and
        // the loop fills 1 and 2. The sprout, picture 0, is skipped too.
        int n = pictures.Length - 1;
        if (n < 2) return;
        for (int p = 1; p <= n - 1; p++)
        {
            var (pos, size) = p <= 2 ? StagePicturePlace(cropsValue, p) : (Vector2.Zero, Vector2.Zero);
            window.SetCropImage(p, pictures[p], pos, size);
        }
    }

    /// <summary>Where each kind's growing and ripe pictures sit in their stage cells.</summary>
    public static (Vector2 pos, Vector2 size) StagePicturePlace(CropsValue kind, int picture) => (kind, picture) switch
    {
        (CropsValue.CARROT, 1) => (new(0f, 77f), new(250f, 250f)),
        (CropsValue.CARROT, _) => (new(0f, 57.4f), new(240f, 240f)),
        (CropsValue.EGGPLANT, 1) => (new(0f, 50f), new(240f, 240f)),
        (CropsValue.EGGPLANT, _) => (new(0f, 7.5f), new(165f, 165f)),
        (CropsValue.PUMKIN, 1) => (new(0f, 78f), new(260f, 260f)),
        (CropsValue.PUMKIN, _) => (new(0f, 50f), new(200f, 200f)),
        (CropsValue.WHEAT, 1) => (new(0f, 30f), new(210f, 210f)),
        (CropsValue.WHEAT, _) => (new(-13f, 0f), new(150f, 150f)),
        (CropsValue.CORN, 1) => (new(0f, 60f), new(250f, 250f)),
        _ => (new(0f, 7.5f), new(165f, 165f)),
    };

    /// <summary>The panel shows the field as it stands whenever it is made.</summary>
    protected override void SyncWindow(BuildingInfoWindow window)
    {
        base.SyncWindow(window);
        if (window is not CropFieldInfoWindow panel) return;
        ShowCropPictures();
        // The stage is set first because SetWaitSpring lights the panel's current cell. The cells
        // stay up after spring as long as a cycle is running.
        if (currentFarmingSec > 0) panel.SetCropFieldState(currentFarmerSate);
        panel.SetWaitSpring(Season == Seasons.SPRING || currentFarmingSec > 0);
    }

    // ---- demolition and reuse ----

    public override void DemolishBuilding()
    {
        // The routines stop first, so none goes on working on crops that are being cleared.
        StopFieldRoutines();
        ResetCycle();
        foreach (var crop in cropsList) crop.ClearCrops();
        cropsList.Clear();
        var w = worker;
        if (w != null)
        {
            w.WorkAnimEndEvent.Clear();
            ReturnHoe(w.currentTool);
        }
        UnsubscribeSeason();
        KillSnow();
        base.DemolishBuilding();
    }

    public override void SetDefault()
    {
        base.SetDefault();
        // The base turns only its own parts back; the fence, the sockets and the plot turn with them.
        MirrorFieldParts(1);
        StopFieldRoutines();
        ResetCycle();
        foreach (var crop in cropsList) crop.ClearCrops();
        cropsList.Clear();
        ClearSockets();
        StopFencePulse();
        fenceGood = true;
        // Preview tint together with fenceGood = true is the state Create leaves, so the next
        // placement check starts from a matching colour.
        foreach (var r in fenceRenderers)
        {
            Tween.Kill(r);
            r.color = PreviewTint;
        }
        foreach (var r in FenceSnows()) r.color = Color.white.WithAlpha(0f);
        wallParnet?.SetActive(true);
        farmingArea?.SetActive(true);
    }

    /// <summary>
    /// Stage -1 stands for no stage yet, and 0 seconds is what loading and the panel read as no
    /// cycle begun.
    /// </summary>
    private void ResetCycle()
    {
        cropsValue = CropsValue.DEFAULT;
        lastFarmerState = -1;
        currentFarmerSate = -1;
        currentFarmingSec = 0;
        currentHarvestedCropIndex = 0;
        isFarmingAnimEnd = true;
        cycleEndFlag = false;
    }

    /// <summary>Every socket bare, whether a cycle listed it or not.</summary>
    private void ClearSockets()
    {
        if (cropSocketParnet == null) return;
        foreach (var socket in cropSocketParnet.Children)
        {
            // This object is only a handle: ClearCrops works on the socket's own renderer, so it
            // need not be kept.
            var crop = new CropManager();
            crop.SetSocketTrans(socket);
            crop.ClearCrops();
        }
    }
}
