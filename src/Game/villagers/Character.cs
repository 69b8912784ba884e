using Tobbins.Engine.Core;
using Tobbins.Engine.Coroutines;
using Tobbins.Engine.Navigation;
using Tobbins.Engine.Physics;
using Tobbins.Engine.Rendering;
using Tobbins.Game.Core;
using Tobbins.Game.World.Items;

namespace Tobbins.Game.Villagers;

// Core fields of the villager agent: its record, its bag, its hand, its target and the task engine's state.
public partial class Character : Component
{
    /// <summary>The villager's record: identity, job, state and errand details, indexes.</summary>
    public CharacterInfo? myInfo;

    /// <summary>The tool in its hand, or none.</summary>
    public Tool? currentTool;

    /// <summary>The work target: a nature object, an animal, a construction site or a building.</summary>
    public SceneObject? currentTarget;

    /// <summary>The bag: the last item pushed is the first taken out.</summary>
    public readonly Stack<Item> myBag = new();

    /// <summary>Items in the bag, as last counted (raised early at a hit, set back when unloading).</summary>
    public int currentBagCount;
    public int maxBagCount = 5;

    /// <summary>Joined the village (a newcomer waits until the player accepts it).</summary>
    public bool isJoined;

    /// <summary>Resources still to fetch for the current work.</summary>
    public readonly List<ResourceValue> requireResource = new();

    public NavAgent? agent;
    public Collider2D? myCollider;

    public bool isPregnancy, isRecovery, hasDisease, isHappyTime, isMealTime;

    // Waits of game time, made once and reused by every routine of the villager.
    public readonly WaitSeconds wait0_1 = new(0.1f), wait0_11 = new(0.11f), wait0_2 = new(0.2f), wait0_3 = new(0.3f),
        wait0_5 = new(0.5f), wait1_0 = new(1f), wait30_0 = new(30f);

    /// <summary>The one walk routine that may be stopped; the work done on arrival runs beside it.</summary>
    public Routine? currentCoroutine;

    /// <summary>Work hits since the work cycle started.</summary>
    public int collectingCount;

    public bool isAddCheckToolInStorageEvnet;
    public JobItem? jobItem;
    public bool isAddCheckEnoughSpaceStorageEvnet, isAddCheckTarget, isAddCheckEnoughResourceInResourceManager;

    /// <summary>Started once; guards both start operations.</summary>
    public bool isInit;
    public Gender startGender = Gender.MALE;

    public JobValue Job => myInfo?.job ?? JobValue.UNASSIGNED;
    public State CurrentState => myInfo?.state ?? State.NOTHING;

    protected override void Awake()
    {
        myCollider ??= GetComponent<Collider2D>();
        agent ??= GetComponent<NavAgent>();
        currentStarveValue = Math.Clamp(startStarveValue, 0f, maxStarveValue);
        currentHealthValue = Math.Clamp(startHealthValue, 0f, maxHealthValue);
        currentHappinessValue = Math.Clamp(startHappinessValue, 0f, maxHappinessValue);
    }

    protected override void OnDisable()
    {
        // Pooled with the villager: the tool goes back to its own pool (the field keeps its value).
        if (currentTool != null && currentTool.IsAlive && Shell.Pooling.PoolingManager.instance != null)
            currentTool.ReturnToPool();
    }
}
