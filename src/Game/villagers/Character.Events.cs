/*
 * Holds the continuation lists that chain a villager's errands together, with the helpers that
 * raise and clear them. A caller hangs a step before or during an errand; the routine finishing
 * that errand checks HasSteps and, if there are any, raises the list instead of taking its default
 * next move. A storage step is handed the storage reached, so it can start unloading or fetching
 * there at once. Since a raised list replaces the default move, a hung step has to carry the
 * villager onward itself.
 */
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;

namespace Tobbins.Game.Villagers;

// The fourteen one-shot continuation events: a caller hangs the next step, the code that ends the errand raises it.
public partial class Character
{
    public delegate void CharacterFuction();
    public delegate void CharacterStorageFuction(Storage storage);

    /// <summary>
    /// Raised by ArriveStorage once the state is STAY_STORAGE. If the storage is demolished on the
    /// way, the steps stay hung and run at the next one reached.
    /// </summary>
    public readonly CallbackList<CharacterStorageFuction> ArriveStorageEvent = new();
    /// <summary>
    /// Checked before SaveItemEndEvent when unloading ends: if both have steps, only this one is
    /// raised and the other stays hung.
    /// </summary>
    public readonly CallbackList<CharacterStorageFuction> SaveItemToStorageEndEvent = new();
    /// <summary>
    /// Takes precedence over ReturnCurrentToolEndEvent in the same way, and neither is raised when
    /// the job's new tool could not be handed out.
    /// </summary>
    public readonly CallbackList<CharacterStorageFuction> ReturnCurrentToolToStorageEndEvent = new();
    public readonly CallbackList<CharacterFuction> ArriveTargetEvent = new();
    public readonly CallbackList<CharacterFuction> ArriveMyHomeEvent = new();
    /// <summary>
    /// Shared by the resource and food pickups, and raised before the check that would stop an
    /// UNASSIGNED villager, so an idle one can still carry its load on.
    /// </summary>
    public readonly CallbackList<CharacterFuction> GetItemEndEvnet = new();
    /// <summary>
    /// TakeJobTool hangs AddCheckToolStep here when no tool is available and the bag is not empty,
    /// so the tool check waits until unloading is over.
    /// </summary>
    public readonly CallbackList<CharacterFuction> SaveItemEndEvent = new();
    public readonly CallbackList<CharacterFuction> MealTimeEndEvent = new();
    public readonly CallbackList<CharacterFuction> RecoveryTimeEndEvent = new();
    public readonly CallbackList<CharacterFuction> HappyTimeEndEvent = new();
    public readonly CallbackList<CharacterFuction> LoveTimeEndEvent = new();
    public readonly CallbackList<CharacterFuction> RandomMoveEvent = new();
    public readonly CallbackList<CharacterFuction> WorkAnimEndEvent = new();
    public readonly CallbackList<CharacterFuction> ReturnCurrentToolEndEvent = new();

    private static readonly Action<CharacterFuction> Run = static f => f();

    // Steps are hung as method groups so they can find and remove themselves; these are made once per
    // villager so hanging one allocates nothing.
    private CharacterStorageFuction? saveItemToStorageStep, getToolFromStorageStep, returnCurrentToolToStorageStep,
        returnMyCartStep, getResourceFromStorageStep;
    private CharacterFuction? startRandomMoveStep, checkToolInStorageStep, checkTargetStep,
        checkEnoughResourceStep, checkEnoughSpaceStorageStep, workingStep, addCheckTargetStep, addCheckToolStep;

    /// <summary>
    /// The delegate is bound to this villager on first use, so it cannot be shared between
    /// villagers.
    /// </summary>
    private CharacterStorageFuction SaveItemToStorageStep => saveItemToStorageStep ??= SaveItemToStorage;
    private CharacterStorageFuction GetToolFromStorageStep => getToolFromStorageStep ??= GetToolFromStorage;
    private CharacterStorageFuction ReturnCurrentToolToStorageStep => returnCurrentToolToStorageStep ??= ReturnCurrentToolToStorage;
    private CharacterStorageFuction ReturnMyCartStep => returnMyCartStep ??= ReturnMyCart;
    private CharacterStorageFuction GetResourceFromStorageStep => getResourceFromStorageStep ??= GetResourceFromStorage;
    private CharacterFuction StartRandomMoveStep => startRandomMoveStep ??= StartRandomMove;
    private CharacterFuction CheckToolInStorageStep => checkToolInStorageStep ??= CheckToolInStorage;
    private CharacterFuction CheckTargetStep => checkTargetStep ??= CheckTarget;
    private CharacterFuction CheckEnoughResourceStep => checkEnoughResourceStep ??= CheckEnoughResourceInResourceManager;
    private CharacterFuction CheckEnoughSpaceStorageStep => checkEnoughSpaceStorageStep ??= CheckEnoughSpaceStorage;
    private CharacterFuction WorkingStep => workingStep ??= Working;
    private CharacterFuction AddCheckTargetStep => addCheckTargetStep ??= AddCheckTarget;
    private CharacterFuction AddCheckToolStep => addCheckToolStep ??= AddCheckToolInStorageEvnet;

    /// <summary>Runs the steps with the storage reached, then empties the list.</summary>
    private static readonly Action<CharacterStorageFuction, Storage> RunWith = static (f, s) => f(s);

    /// <summary>
    /// The storage travels as an argument, so RunWith captures nothing and a raise needs no
    /// closure.
    /// </summary>
    private static void RaiseThenClear(CallbackList<CharacterStorageFuction> list, Storage storage) =>
        list.RaiseThenClear(RunWith, storage);

    private static void RaiseThenClear(CallbackList<CharacterFuction> list) => list.RaiseThenClear(Run);

    private static void RaiseAndKeep(CallbackList<CharacterFuction> list) => list.RaiseAndKeep(Run);

    /// <summary>
    /// The lists are named by hand: a new event needs its own line here, or its steps survive the
    /// clearing.
    /// </summary>
    private void ClearAllEvents()
    {
        ArriveStorageEvent.Clear();
        SaveItemToStorageEndEvent.Clear();
        ReturnCurrentToolToStorageEndEvent.Clear();
        ArriveTargetEvent.Clear();
        ArriveMyHomeEvent.Clear();
        GetItemEndEvnet.Clear();
        SaveItemEndEvent.Clear();
        MealTimeEndEvent.Clear();
        RecoveryTimeEndEvent.Clear();
        HappyTimeEndEvent.Clear();
        LoveTimeEndEvent.Clear();
        RandomMoveEvent.Clear();
        WorkAnimEndEvent.Clear();
        ReturnCurrentToolEndEvent.Clear();
    }
}
