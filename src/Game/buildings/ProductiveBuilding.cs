using Tobbins.Engine.Animation;
using Tobbins.Engine.Coroutines;
using Tobbins.Engine.Particles;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Villagers;
using Tobbins.Game.World.Items;

namespace Tobbins.Game.Buildings;

/// <summary>A building with one assigned worker of its job: the workshops, fields, pastures, school and church.
/// The registry skips a craft house that has its worker. The production state lives here, so the village
/// produces with or without a window; the window only shows it and passes the player's choices on.</summary>
public partial class ProductiveBuilding : Building
{
    public Character? worker;
    public JobValue workerJob;
    /// <summary>Finished product numbers, front first.</summary>
    public readonly Queue<int> savedProcuts = new();
    /// <summary>The record restored at load; an empty one for a new building.</summary>
    public ProductiveBuildingData productiveBuildingData = new();
    /// <summary>Shown while no worker is assigned.</summary>
    public string? unassginedSprite;
    /// <summary>Runs in place of the product steps at arrival when set; nothing here sets it.</summary>
    public Action? ArriveWorkerEvent;

    private bool isStay;
    private Routine? idleRoutine, carryRoutine;

    protected static readonly WaitSeconds wait0_3 = new(0.3f), wait1_0 = new(1f);

    /// <summary>True while the worker is inside and hidden.</summary>
    public bool stayWorker
    {
        get => isStay;
        set
        {
            isStay = value;
            Log.Debug("#####");
        }
    }

    /// <summary>The production window while it exists.</summary>
    public ProductiveBuildingInfoWindow? productiveBuildingInfoWindow => LiveWindow as ProductiveBuildingInfoWindow;

    // ---- the worker ----

    /// <summary>Takes the villager as worker only while the building has none.</summary>
    public virtual void AssignWorker(Character _worker)
    {
        if (worker != null) return;
        worker = _worker;
        productiveBuildingInfoWindow?.AssignWorker(true);
        stateBalloon?.SetActive(false);
    }

    public virtual void UnassginWorker()
    {
        if (worker == null) return;
        StopIdle();
        ShowStateBalloon(unassginedSprite);
        if (stayWorker)
        {
            stayWorker = false;
            worker.HideMyCharacter(false);
        }
        productiveBuildingInfoWindow?.AssignWorker(false);
        worker = null;
        if (target != null) target.isTargeted = false;
    }

    /// <summary>The villager's walk home: without a worker nobody stays.</summary>
    public virtual void SetStayWorker(bool _isStay)
    {
        if (worker == null) { stayWorker = false; return; }
        stayWorker = _isStay;
        worker.HideMyCharacter(_isStay);
    }

    /// <summary>The worker has come in (with its bag emptied into the building).</summary>
    public virtual void ArriveWorker()
    {
        if (worker == null) return;
        stayWorker = true;
        worker.SetState(State.WORK);
        if (ArriveWorkerEvent != null) { ArriveWorkerEvent(); return; }
        // A product cancelled while nobody was here left the reserve waiting; the worker takes it up now
        // rather than idling beside it.
        if (currentProduct == 0 && reserveProduct.Count > 0) TakeUpReserved();
        if (currentProduct != 0)
        {
            worker.HideMyCharacter(true);
            StartProducing();
        }
        else if (savedProcuts.Count > 0) ProvideProductToWorker();
        else JustStayWorker();
    }

    /// <summary>The worker idles inside while nothing is chosen.</summary>
    public void JustStayWorker()
    {
        if (!stayWorker || worker == null) return;
        worker.SetState(State.WORK);
        worker.HideMyCharacter(true);
        StopIdle();
        idleRoutine = StartRoutine(Routines.RunCatching(NotWorkingWorker(), e =>
        {
            if (e != null) Log.Error($"** {e.Message}");
            idleRoutine = null;
        }));
    }

    private System.Collections.IEnumerator NotWorkingWorker()
    {
        while (true)
        {
            var w = worker;
            if (!stayWorker || w == null) break;
            w.BeStarved(w.starve_UnassingendValue);
            if (worker == null || !w.IsAlive) break;
            if (w.CheckStatus())
            {
                stayWorker = false;
                w.HideMyCharacter(false);
                break;
            }
            if (currentProduct != 0) break;
            yield return wait1_0;
        }
        idleRoutine = null;
    }

    /// <summary>A product became current: the idling ends.</summary>
    public void StartWorking() => StopIdle();

    private void StopIdle()
    {
        StopRoutine(ref idleRoutine);
    }

    /// <summary>Nothing needed is anywhere in the village: the worker goes out and waits for it.</summary>
    public void WorkerWaitResource()
    {
        stayWorker = false;
        if (worker == null) return;
        worker.HideMyCharacter(false);
        worker.AddCheckEnoughResourceInResourceManager();
    }

    /// <summary>The producing look: the balloon goes, the building works and its smoke and chips fly.</summary>
    public void IsProducing(bool producing)
    {
        if (producing) stateBalloon?.SetActive(false);
        isProducingLook = producing;
        if (anim != null && anim.IsAlive) anim.SetBool(ProducingParam, producing);
        if (busyEffects.Count == 0) return;
        // The effects draw over the building wherever it stands.
        int order = IsometricSprite.OrderAt((pivotTrans ?? sceneObject).position.Y) + BusyOrder;
        foreach (var fx in busyEffects)
        {
            if (!fx.IsAlive) continue;
            if (!producing) { fx.Stop(); continue; }
            var r = fx.GetComponent<ParticleRenderer>();
            if (r != null) r.sortingOrder = order;
            fx.Play();
        }
    }

    public const string ProducingParam = "isProducing";
    private const int BusyOrder = 20;
    /// <summary>The animator of the main sprite; its bool "isProducing" plays the busy look.</summary>
    public Animator? anim;
    /// <summary>Smoke, sparks and chips that fly while work goes on.</summary>
    public readonly List<ParticleSystem> busyEffects = new();

    protected override void Create()
    {
        base.Create();
        anim ??= mainBuildingTrans?.GetComponent<Animator>();
    }

    /// <summary>True while the producing look is on.</summary>
    public bool isProducingLook;

    protected void ShowStateBalloon(string? sprite)
    {
        if (stateBalloon == null) return;
        stateBalloon.SetActive(true);
        if (stateImage != null && sprite != null) stateImage.sprite = sprite;
    }

    // ---- stock ----

    public override void SaveResources(ResourceValue resource, int count, bool applyMission)
    {
        base.SaveResources(resource, count, applyMission);
        productiveBuildingInfoWindow?.UpdateResourceCount(resource, savedResourceCount[resource]);
    }

    public override void SpendResources(ResourceValue resource, int count)
    {
        base.SpendResources(resource, count);
        productiveBuildingInfoWindow?.UpdateResourceCount(resource, savedResourceCount.GetValueOrDefault(resource));
    }

    // ---- life ----

    public override void BuildComplete()
    {
        base.BuildComplete();
        CompleteProduction();
        if (worker == null) ShowStateBalloon(unassginedSprite);
    }

    public override void DemolishBuilding()
    {
        var w = worker;
        if (w != null)
        {
            StopIdle();
            if (carryRoutine != null) { StopRoutine(carryRoutine); carryRoutine = null; }
            w.ClearEvnet();
            productiveBuildingInfoWindow?.AssignWorker(false);
            bool stayed = stayWorker;
            worker = null;
            stayWorker = false;
            w.MoveOnFromWorkplace(this, stayed);
        }
        StopProduction();
        // Its input demand leaves the ledgers with it.
        SetDemandResources(false);
        worker = null;
        savedResourceCount.Clear();
        savedProcuts.Clear();
        base.DemolishBuilding();
    }

    public override void SetDefault()
    {
        base.SetDefault();
        ResetProduction();
    }

    /// <summary>A finished product waits: <see cref="ReturnTool"/> can hand it out.</summary>
    public bool CheckHasTool() => savedProcuts.Count > 0;

    public Item? ReturnTool()
    {
        if (savedProcuts.Count == 0) return null;
        return PoolingProduct(savedProcuts.Dequeue());
    }
}
