using System.Numerics;
using Tobbins.Engine.Coroutines;
using Tobbins.Engine.Core;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.World.Notices;

namespace Tobbins.Game.Villagers;

// The home's fields, the family taking its places, the demand it keeps with its storage, and its stock.
/// <summary>The building where one family lives: a father, a mother and at most three children. It keeps food,
/// cut logs, cloth, wine and potions for them, lets the parents pair up once a season and runs the births.</summary>
public partial class Home : Building
{
    public const int MaxChildren = 3, DemandStep = 5;

    public Character? father;
    public Character? mother;
    public readonly List<Character> childrenList = new();
    public HomeData homeData = new();
    public HomeInfoWindow? homeInfoWindow;
    public float pregnancyProbability = 0.2f;
    public SceneObject? childSpawnTrans;
    public float waitPartnerTime;
    public bool loveTimeFlag = true;
    public int loveTimer;
    public bool pregnancyFlag;
    public bool isGivingBirth;
    public float giveBirthValue;
    public string? mealTimeSprite, lovingSprite, givingBirthSprite, waitPartnerSprite;
    public Vector2[] loveingParticlePos = [new(-0.3f, 1.2f), new(0.3f, 1.4f)];
    /// <summary>The church that blesses this home and the school of its children; their own kinds link them.</summary>
    public Church? myChurch;
    public School? mySchool;
    public Routine? waitPartnerTimerCoroutine;
    public Routine? giveBirthTimerCoroutine;
    public readonly WaitSeconds wait1_0 = new(1f);

    private static readonly ResourceValue[] AdultDemand =
        [ResourceValue.FOOD, ResourceValue.CUTLOG, ResourceValue.CLOTH, ResourceValue.WINE, ResourceValue.POTION];
    private static readonly ResourceValue[] ChildDemand =
        [ResourceValue.FOOD, ResourceValue.CUTLOG, ResourceValue.CLOTH, ResourceValue.POTION];

    protected override void Create()
    {
        base.Create();
        homeInfoWindow = infoWindow as HomeInfoWindow;
        // A home asks the storages a little farther away than a workshop does.
        buildingCheckRange = 5f;
    }

    /// <summary>The home's window while it stands open in the scene.</summary>
    private HomeInfoWindow? Window => LiveWindow as HomeInfoWindow ?? (homeInfoWindow is { IsAlive: true } w ? w : null);

    public int ChildCount => childrenList.Count;

    /// <summary>A place for the villager of that job and gender.</summary>
    public bool HasRoomFor(JobValue job, Gender gender) => job == JobValue.CHILD
        ? childrenList.Count < MaxChildren
        : gender == Gender.MALE ? father == null : mother == null;

    private static bool IsParentAge(Character c) => c.Job != JobValue.CHILD && (c.myInfo?.age ?? 0) > 9;

    /// <summary>Puts the villager into the father's, the mother's or a child's place. Room is the caller's test.</summary>
    public void SetCharacter(Character character)
    {
        var info = character.myInfo;
        if (info == null) return;
        if (IsParentAge(character))
        {
            if (info.gender == Gender.MALE)
            {
                father = character;
                Window?.SetFatherInfo(info);
            }
            else
            {
                mother = character;
                pregnancyFlag = character.isPregnancy;
                Window?.SetMotherInfo(info);
            }
            foreach (var kind in AdultDemand) AddDemandResourcesWithStorage(kind, DemandStep);
            if (father != null && mother != null) SubscribeSeason();
            return;
        }
        if (!childrenList.Contains(character)) childrenList.Add(character);
        Window?.SetChildInfo(info);
        mySchool?.NewChildren();
        foreach (var kind in ChildDemand) AddDemandResourcesWithStorage(kind, DemandStep);
    }

    // ---- demand ----

    /// <summary>Changes the home's demand and the same at its storage; without one a storage is looked for.</summary>
    public void AddDemandResourcesWithStorage(ResourceValue resource, int count)
    {
        AddDemandResources(resource, count);
        var storage = demandStorage;
        if (storage == null || !storage.IsAlive)
        {
            SetDemandResources(true);
            return;
        }
        storage.AddDemandResources(resource, count);
        pushedDemand[resource] = pushedDemand.GetValueOrDefault(resource) + count;
    }

    /// <summary>Hands the whole table to the nearest standing storage in reach, or takes it back from its storage.
    /// With none in reach the one found before stays, and no storage is asked.</summary>
    public override void SetDemandResources(bool add)
    {
        if (!add) { base.SetDemandResources(false); return; }
        if (demandStorage != null && demandStorage.IsAlive) return;
        var before = closestStorage;
        closestStorage = null;
        FindClosestStorage();
        var found = closestStorage;
        if (found == null || !found.IsAlive || !found.isBuilt || !found.sceneObject.activeInHierarchy)
        {
            closestStorage = before;
            return;
        }
        PushDemandTo(found);
    }

    // ---- stock ----

    public override void SaveResources(ResourceValue resource, int count, bool applyMission)
    {
        base.SaveResources(resource, count, applyMission);
        Window?.SetResourceToInventory(resource, savedResourceCount.GetValueOrDefault(resource));
    }

    public override void SpendResources(ResourceValue resource, int count)
    {
        base.SpendResources(resource, count);
        Window?.SetResourceToInventory(resource, savedResourceCount.GetValueOrDefault(resource));
    }

    private int Held(ResourceValue kind) => savedResourceCount.GetValueOrDefault(kind);

    public bool HasEnoughFood() => Held(ResourceValue.MEAT) > 0 || Held(ResourceValue.FRUIT) > 0 || Held(ResourceValue.CROPS) > 0;

    /// <summary>The kind a bite takes: what the home holds most of.</summary>
    public ResourceValue FoodToEat()
    {
        int meat = Held(ResourceValue.MEAT), fruit = Held(ResourceValue.FRUIT), crops = Held(ResourceValue.CROPS);
        if (crops < fruit) return fruit > meat ? ResourceValue.FRUIT : ResourceValue.MEAT;
        return meat > crops ? ResourceValue.MEAT : ResourceValue.CROPS;
    }

    /// <summary>One bite: a unit of the food held most, with the meal showing over the roof.</summary>
    public void EatingFood()
    {
        SpendResources(FoodToEat(), 1);
        if (isGivingBirth) return;
        ShowBalloon(mealTimeSprite);
    }

    public void HideStateObj()
    {
        if (isGivingBirth || waitPartnerTime != 0f) return;
        HideBalloon();
    }

    /// <summary>The cold: the villager's clothes state plus one log keeps it warm; true when the stock had them.</summary>
    public bool UseCutLog(ClothState cloth)
    {
        if (!savedResourceCount.TryGetValue(ResourceValue.CUTLOG, out int held))
        {
            savedResourceCount[ResourceValue.CUTLOG] = 0;
            return false;
        }
        if (held == 0) return false;
        bool warm;
        if (held > (int)cloth)
        {
            savedResourceCount[ResourceValue.CUTLOG] = held - ((int)cloth + 1);
            warm = true;
        }
        else
        {
            savedResourceCount[ResourceValue.CUTLOG] = 0;
            warm = false;
        }
        Window?.SetResourceToInventory(ResourceValue.CUTLOG, savedResourceCount[ResourceValue.CUTLOG]);
        return warm;
    }

    // ---- balloon ----

    private void ShowBalloon(string? sprite)
    {
        if (stateImage != null)
        {
            stateImage.sprite = sprite;
            stateImage.SetFloat("_Cutoff", 1f);
        }
        stateBalloon?.SetActive(true);
    }

    private void HideBalloon() => stateBalloon?.SetActive(false);

    private static NoticeManager? Notices => NoticeManager.instance;
    private static PoolingManager? Pool => PoolingManager.instance;
}
