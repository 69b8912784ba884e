using Tobbins.Game.Buildings;
using Tobbins.Game.Core;

namespace Tobbins.Game.Villagers;

// The herdsman's side of its pasture's cycle: the errands the pasture sends it on and the resume after a load.
public partial class Character
{
    /// <summary>The meal's start as the one delegate the unloading can run when it ends.</summary>
    public CharacterFuction BeginMealTimeStep => MealStep;

    /// <summary>With the pasture's goods on the back: to the nearest storage, or to the nearest one holding the
    /// wanted kind while some of it is still required, where it is taken after the unloading.</summary>
    public void CarryGoodsOut(ResourceValue wanted)
    {
        if (myInfo == null) return;
        myInfo.detail_GO_STORAGE = Detail_GO_STORAGE.SAVE_ITEM;
        ArriveStorageEvent.Add(SaveItemToStorageStep);
        if (requireResource.Count == 0) ReturnToStorage();
        else ReturnToStorage(wanted);
    }

    /// <summary>At the target: a pasture takes its herdsman in. A target left from an earlier job (the tree of a
    /// fruit picker whose job changed while it was busy) is given up for a pasture.</summary>
    private void HerdsmanWorking()
    {
        if (currentTarget?.GetComponent<Pasture>() != null) { IsProducing(); return; }
        SetState(State.NOTHING);
        SetCurrentTarget(null);
        SetNewTartget(GetTarget());
    }

    /// <summary>A herdsman saved at its pasture's own steps is picked up by the pasture; true when it was.</summary>
    private bool ResumeAtPasture(State saved)
    {
        if (Job != JobValue.HERDSMAN || currentTarget?.GetComponent<Pasture>() is not { } pasture) return false;
        if (saved is not (State.NOTHING or State.WORK or State.MOVE_TARGET)) return false;
        if (pasture.herdsManState is HerdsManState.NOTHING or HerdsManState.GO_OUT) return false;
        pasture.AssignWorker(this);
        if (pasture.worker != this) return false;
        pasture.InitHerdsman();
        return true;
    }
}
