using System.Collections;
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Coroutines;
using Tobbins.Game.Buildings.Animals;
using Tobbins.Game.World;
using Tobbins.Game.World.Nature;

namespace Tobbins.Game.Buildings;

/// <summary>The animal statue, a pass reward: complete the moment it is placed, and from its window it calls the
/// wild animals nearest to it, for a coin or a video, once every few minutes.</summary>
public sealed class AnimalStatue : Building
{
    public AnimalStatueData animalStatueData = new();
    /// <summary>Seconds until the next call is possible; 0 or less: a call is possible now.</summary>
    public int nextCallTime;
    public readonly WaitSeconds wait1_0 = new(1f);
    public AnimalStatueInfoWindow? animalStatueInfoWindow;
    /// <summary>Seconds of wait after a call.</summary>
    public int waitTime = 300;
    /// <summary>Animals called at once.</summary>
    public int callAnimalsCount = 5;

    private Routine? countdown;

    protected override void Create()
    {
        base.Create();
        animalStatueInfoWindow = infoWindow as AnimalStatueInfoWindow;
    }

    private AnimalStatueInfoWindow? StatueWindow => LiveWindow as AnimalStatueInfoWindow;

    /// <summary>The statue's window, made the first time it is wanted.</summary>
    public AnimalStatueInfoWindow? Window => animalStatueInfoWindow = EnsureInfoWindow() as AnimalStatueInfoWindow;

    protected override void SyncWindow(BuildingInfoWindow window)
    {
        window.SetBuildingName(nameIndex);
        if (window is AnimalStatueInfoWindow own)
        {
            own.SetNowCall(nextCallTime <= 0);
            if (nextCallTime > 0) own.SetNextCallTimeText(nextCallTime);
        }
    }

    /// <summary>The confirmation of build mode: on a good area the statue stands complete at once.</summary>
    public override void OnClickOkButton()
    {
        if (!goodArea) return;
        isBuilding = true;
        buttons?.SetActive(false);
        areaChecker?.IsBuildingStart();
        BuildComplete();
    }

    /// <summary>No site, no builder, no stock and no snow: the statue joins the registry and blocks its ground.</summary>
    public override void BuildComplete()
    {
        isBuilt = true;
        isBuilding = true;
        BuildManager.instance?.AddBuildingList(this);
        SetModifier(1);
        builder = null;
        if (myCollider != null) myCollider.enabled = true;
        areaChecker?.BuildComplete();
        mainBuildingTrans?.SetActive(true);
        SetBuildingSortingOrder();
        if (placementTile != null) placementTile.color = Engine.Rendering.Color.white;
        GameController.instance?.NavMeshUpdate(transform.position, Vector3.One);
        UpdateFootprintNavigation();
        GameController.instance?.SetMainCameraMove(true);
        LiveWindow?.BuildComplete();
    }

    /// <summary>Up to five wild animals nearest the statue each walk to their own point 1 to 2 units from it on
    /// each axis; then the wait starts.</summary>
    public void CallAnimals()
    {
        var at = Position2D;
        var animals = GameController.instance?.GetNearestAnimals(at, callAnimalsCount) ?? new List<NatureObject>();
        foreach (var nature in animals)
        {
            if (nature is not Animal animal) continue;
            animal.MoveToTarget(at + new Vector2(Offset(), Offset()));
        }
        nextCallTime = waitTime;
        StopRoutine(countdown);
        countdown = StartRoutine(WaitNextCallAnimals());
    }

    // One side, then a distance of 1 to 2 on it.
    private static float Offset() => Rng.Range(0, 2) == 0 ? Rng.Range(-2f, -1f) : Rng.Range(1f, 2f);

    /// <summary>Counts the wait down a second of game time at a time; at 0 the call is offered again.</summary>
    public IEnumerator WaitNextCallAnimals()
    {
        StatueWindow?.SetNowCall(false);
        while (nextCallTime > 0)
        {
            nextCallTime -= 1;
            StatueWindow?.SetNextCallTimeText(nextCallTime);
            yield return wait1_0;
        }
        StatueWindow?.SetNowCall(true);
        countdown = null;
    }

    public AnimalStatueData SaveAnimalStatueData()
    {
        animalStatueData.SaveData(type, mainBuildingTrans?.localScale ?? Vector3.One, transform.position, nextCallTime);
        return animalStatueData;
    }

    /// <summary>Restores a statue fresh from the pool at its saved place: its facing and its wait, then it
    /// stands complete as if just placed.</summary>
    public void SetLoadData(AnimalStatueData data)
    {
        animalStatueData = data;
        type = data.type;
        Mirror(data.scale != null && data.scale.x < 0f ? -1 : 1);
        nextCallTime = data.nextCallTime;
        if (nextCallTime <= 0) StatueWindow?.SetNowCall(true);
        else
        {
            StopRoutine(countdown);
            countdown = StartRoutine(WaitNextCallAnimals());
        }
        OnClickOkButton();
    }

    public override void SetDefault()
    {
        base.SetDefault();
        StopRoutine(countdown);
        countdown = null;
        nextCallTime = 0;
        animalStatueData = new AnimalStatueData();
    }
}
