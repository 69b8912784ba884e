/*
 * Turns the pasture's live herd into a record and back. Saving writes the four lists, the
 * herdsman's step and the indexes of the wild animals on their way in. Loading takes two calls in
 * order: SetLoadData keeps the record and the step, then Init reads that record, rebuilds the kept
 * animals from the pool through Restore and looks up the led ones by index.
 */
using System.Numerics;
using Tobbins.Engine.Services;
using Tobbins.Game.Buildings.Animals;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.World;

namespace Tobbins.Game.Buildings;

// The pasture's record: the building, the four herd lists, the herdsman's step and the animals being led in.
public partial class Pasture
{
    public PastureData SavePastureData()
    {
        // The pasture's own record is filled and returned, not a copy, so a later save overwrites
        // what an earlier call handed out.
        var data = pastureData;
        FillBuildingData(data);
        data.maleAnimalsData = maleAnimals.Select(a => new DomesticAnimalData(a)).ToList();
        data.femaleAnimalsData = femaleAnimals.Select(a => new DomesticAnimalData(a)).ToList();
        data.childAnimalsData = childAnimals.Select(a => new DomesticAnimalData(a)).ToList();
        data.butcherAnimalsData = butcherAnimals.Select(a => new DomesticAnimalData(a)).ToList();
        data.herdsManState = herdsManState;
        // A led animal is stored only as its target's index; one without a target is left out.
        data.wildAnimal_Index = wildAnimal.Where(a => a != null && a.target != null).Select(a => a.target!.index).ToList();
        return data;
    }

    /// <summary>The first half of the restore, before every record is in.</summary>
    public void SetLoadData(PastureData data)
    {
        pastureData = data;
        // The cast picks the overload for the building's part; without it this method would call
        // itself endlessly.
        SetLoadData((BuildingData)data);
        herdsManState = data.herdsManState;
        if (target != null) target.isTargeted = false;
    }

    /// <summary>The second half: a built pasture takes its herd back and finds the animals it was leading in.</summary>
    public override void Init()
    {
        base.Init();
        if (!isBuilt) return;
        var data = pastureData;
        // Restore only appends, so the herd lists must be empty here or the herd would double.
        foreach (var d in data.maleAnimalsData) Restore(d, maleAnimals, child: false, wander: true);
        foreach (var d in data.femaleAnimalsData) Restore(d, femaleAnimals, child: false, wander: true);
        foreach (var d in data.childAnimalsData) Restore(d, childAnimals, child: true, wander: true);
        RefreshAnimalCounts();
        // Saved order is kept, so the first marked animal is still next; marked ones do not start
        // wandering.
        foreach (var d in data.butcherAnimalsData) Restore(d, butcherAnimals, child: false, wander: false);
        var gc = GameController.instance;
        if (gc == null) return;
        foreach (int index in data.wildAnimal_Index)
        {
            var found = myAnimalValue == NatureValue.DEER ? gc.GetDeerTransByIndex(index) : gc.GetSheepTransByIndex(index);
            var animal = found?.GetComponent<Animal>();
            if (animal != null) wildAnimal.Add(animal);
        }
    }

    private void Restore(DomesticAnimalData? d, List<DomesticAnimal> into, bool child, bool wander)
    {
        if (d == null) return;
        var pool = PoolingManager.instance;
        var parent = GameController.instance?.GetNatureParent(myAnimalValue);
        // A record without a position puts the animal at the pasture's own.
        var at = d.lastPos?.ToVector3() ?? transform.position;
        var node = pool?.DequeueNature(myAnimalValue, parent, new Vector3(at.X, at.Y, 0f));
        var animal = node?.GetComponent<Animal>();
        if (animal == null) { Log.Error($"{name}: a kept {myAnimalValue} did not come from the pool"); return; }
        animal.transform.position = new Vector3(at.X, at.Y, animal.transform.position.Z);
        // The record holds no amount, so each animal comes back full.
        animal.amount = animal.maxAmount;
        animal.SetNavMeshAgent(true);
        if (child) animal.SetChild();
        var kept = new DomesticAnimal(child, animal, d.gender, this);
        kept.SetLoadedData(d);
        if (wander) animal.StartRandomMoveInPasture();
        into.Add(kept);
    }
}
