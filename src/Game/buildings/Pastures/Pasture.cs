using Tobbins.Engine.Coroutines;
using Tobbins.Engine.Physics;
using Tobbins.Game.Buildings.Animals;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Villagers;
using Tobbins.Game.World;
using Tobbins.Game.World.Items;
using Tobbins.Game.World.Season;

namespace Tobbins.Game.Buildings;

// The pasture's fields, completion, demolition and reset. A deer pasture and a sheep pasture are one class.
/// <summary>A fenced pasture that keeps a herd of deer or sheep, worked by one herdsman.</summary>
public partial class Pasture : ProductiveBuilding
{
    /// <summary>The herd size the herdsman brings in from the wild; births grow it further.</summary>
    public const int WildHerdSize = 4;

    public PastureData pastureData = new();
    public HerdsManState herdsManState;
    /// <summary>Herd size above which adults are marked for butchering.</summary>
    public int maxAnimalCount = 10;
    public readonly List<DomesticAnimal> maleAnimals = new();
    public readonly List<DomesticAnimal> femaleAnimals = new();
    public readonly List<DomesticAnimal> childAnimals = new();
    /// <summary>Young that grew up during the running herd step; they leave the young list when it ends.</summary>
    public readonly List<DomesticAnimal> newAdultAnimals = new();
    /// <summary>Adults marked for butchering, the first one next.</summary>
    public readonly List<DomesticAnimal> butcherAnimals = new();
    /// <summary>The butchering tool, lent to the herdsman; the template supplies it.</summary>
    public Tool? knife;
    /// <summary>Wild animals the herdsman is leading home.</summary>
    public readonly List<Animal> wildAnimal = new();
    /// <summary>False while a herd step runs, so no young joins a list while the step walks it.</summary>
    public bool AddChildFlag;
    public bool isButchering;
    /// <summary>Butchering yields on every second loop.</summary>
    public bool resourceSpawn = true;
    /// <summary>The fenced ground on the layer "Pasture"; the animals and the herdsman wander where it lies.</summary>
    public Collider2D? pastureGround;

    private static readonly WaitSeconds wait0_1 = new(0.1f), wait0_11 = new(0.11f), wait0_5 = new(0.5f);
    private Routine? wanderRoutine, loadingRoutine;

    public Pasture() => workerJob = JobValue.HERDSMAN;

    public NatureValue myAnimalValue => type == BuildingType.DEER_PASTURE ? NatureValue.DEER : NatureValue.SHEEP;

    public PastureInfoWindow? pastureInfoWindow => LiveWindow as PastureInfoWindow;

    /// <summary>The herd count: males, females, young and the animals marked for butchering.</summary>
    public int GetTotalAnimalCount() => maleAnimals.Count + femaleAnimals.Count + childAnimals.Count + butcherAnimals.Count;

    private SeasonFuction? managingStep;
    private SeasonFuction ManagingStep => managingStep ??= PastureManaging;

    // ---- completion ----

    public override void BuildComplete()
    {
        base.BuildComplete();
        if (worker != null) return;
        var free = JobManager.instance?.AssignFreeWorker(sceneObject, workerJob);
        if (free == null) return;
        free.SetNewTartget(sceneObject);
        if (target != null) target.isTargeted = true;
        AssignWorker(free);
    }

    /// <summary>While placed, the ground, the inside and the fence keep their own order among themselves, all
    /// lifted over the world around.</summary>
    public override void SetBuildingSortingOrderInFirxedUpdate()
    {
        int order = IsometricSprite.OrderAt((pivotTrans ?? sceneObject).position.Y) + DragOrderLift;
        for (int i = 0; i < buildingRenderers.Count; i++) buildingRenderers[i].sortingOrder = order + buildingSortingOrders[i];
    }

    protected override void SyncWindow(BuildingInfoWindow window)
    {
        base.SyncWindow(window);
        RefreshCounts();
    }

    /// <summary>Every count of the panel from the herd and the stock.</summary>
    public void RefreshCounts()
    {
        var w = pastureInfoWindow;
        if (w == null) return;
        w.SetAudulAnimaltCount(maleAnimals.Count + femaleAnimals.Count);
        w.SetChildAnimaltCount(childAnimals.Count);
        w.SetResourceCount(ResourceValue.CROPS, savedResourceCount.GetValueOrDefault(ResourceValue.CROPS));
        w.SetResourceCount(ResourceValue.MEAT, savedResourceCount.GetValueOrDefault(ResourceValue.MEAT));
        var second = type == BuildingType.DEER_PASTURE ? ResourceValue.LEATHER : ResourceValue.WOOL;
        w.SetResourceCount(second, savedResourceCount.GetValueOrDefault(second));
    }

    private void RefreshAnimalCounts()
    {
        pastureInfoWindow?.SetAudulAnimaltCount(maleAnimals.Count + femaleAnimals.Count);
        pastureInfoWindow?.SetChildAnimaltCount(childAnimals.Count);
    }

    // ---- stock ----

    public override void SaveResources(ResourceValue resource, int count, bool applyMission)
    {
        base.SaveResources(resource, count, applyMission);
        pastureInfoWindow?.SetResourceCount(resource, savedResourceCount.GetValueOrDefault(resource));
    }

    public override void SpendResources(ResourceValue resource, int count)
    {
        base.SpendResources(resource, count);
        pastureInfoWindow?.SetResourceCount(resource, savedResourceCount.GetValueOrDefault(resource));
    }

    // ---- demolition and reuse ----

    public override void DemolishBuilding()
    {
        StopWander();
        StopLoading();
        SeasonController.instance?.SeasonChangeEvent.Remove(ManagingStep);
        foreach (var list in HerdLists)
        {
            foreach (var a in list) a.animal.SetWildAnimal();
            list.Clear();
        }
        newAdultAnimals.Clear();
        ReleaseLedAnimals();
        if (worker?.currentTool is Knife held) ReturnKnife(held);
        isButchering = false;
        base.DemolishBuilding();
    }

    private IEnumerable<List<DomesticAnimal>> HerdLists => [maleAnimals, femaleAnimals, childAnimals, butcherAnimals];

    /// <summary>The wild animals on their way in stop where they are and are free for others again.</summary>
    private void ReleaseLedAnimals()
    {
        foreach (var a in wildAnimal)
        {
            if (a == null || !a.IsAlive) continue;
            a.MoveStop();
            a.ArriveTargetEvent.Remove(a.StartRandomMoveInPastureStep);
            if (a.target != null) a.target.isTargeted = false;
        }
        wildAnimal.Clear();
    }

    public override void SetDefault()
    {
        base.SetDefault();
        foreach (var list in HerdLists) list.Clear();
        newAdultAnimals.Clear();
        wildAnimal.Clear();
        herdsManState = HerdsManState.NOTHING;
        AddChildFlag = false;
        isButchering = false;
        resourceSpawn = true;
        pastureData = new PastureData();
    }
}
