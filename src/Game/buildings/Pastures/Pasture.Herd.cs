using System.Collections;
using Tobbins.Game.Buildings.Animals;
using Tobbins.Game.Core;

namespace Tobbins.Game.Buildings;

// The herd: the step at every season change (feeding, starving, growing up, breeding), the young joining after
// it, and the marking of adults for butchering when the herd grows too large.
public partial class Pasture
{
    /// <summary>The herd step, run at each season change while a herdsman is assigned.</summary>
    public void PastureManaging()
    {
        AddChildFlag = false;
        if (savedResourceCount.ContainsKey(ResourceValue.CROPS))
        {
            foreach (var list in (List<DomesticAnimal>[])[maleAnimals, femaleAnimals, childAnimals])
            {
                for (int i = 0; i < list.Count; i++)
                {
                    var a = list[i];
                    a.EatFood(savedResourceCount.GetValueOrDefault(ResourceValue.CROPS) > 0);
                    SpendResources(ResourceValue.CROPS, 1);
                    a.AnimalManaging();
                    // A dead one leaves its place to the one behind it, which is still treated in this step.
                    if (i >= list.Count || list[i] != a) i--;
                }
            }
            foreach (var grown in newAdultAnimals) childAnimals.Remove(grown);
            newAdultAnimals.Clear();
            RefreshAnimalCounts();
        }
        AddChildFlag = true;
        CheckEnoughCropsForAnimals();
    }

    /// <summary>A young one grew up: it joins the shorter adult list (the males on equal lengths).</summary>
    public void AddAdultAnimal(DomesticAnimal a)
    {
        newAdultAnimals.Add(a);
        if (femaleAnimals.Count < maleAnimals.Count)
        {
            a.gender = Gender.FEMALE;
            femaleAnimals.Add(a);
        }
        else
        {
            a.gender = Gender.MALE;
            maleAnimals.Add(a);
        }
        a.animal.StartRandomMoveInPasture();
        RefreshAnimalCounts();
        SetButcherTarget();
    }

    /// <summary>A newborn joins the young once the running herd step has finished.</summary>
    public void AddChildAnimal(Animal child) => StartRoutine(DelayAddChild(child));

    private IEnumerator DelayAddChild(Animal child)
    {
        while (!AddChildFlag) yield return wait0_1;
        yield return null;
        if (child == null || !child.IsAlive) yield break;
        var young = new DomesticAnimal(true, child, Gender.MALE, this);
        childAnimals.Add(young);
        child.StartRandomMoveInPasture();
        pastureInfoWindow?.SetChildAnimaltCount(childAnimals.Count);
        SetButcherTarget();
    }

    /// <summary>A kept animal died: it leaves its list.</summary>
    public void RemoveDomesticAnimal(DomesticAnimal a)
    {
        if (a.isChild) childAnimals.Remove(a);
        else if (a.gender == Gender.MALE) maleAnimals.Remove(a);
        else femaleAnimals.Remove(a);
        RefreshAnimalCounts();
    }

    /// <summary>Above the herd limit one adult is marked: a male when males outnumber females, else a female.</summary>
    public void SetButcherTarget()
    {
        if (GetTotalAnimalCount() <= maxAnimalCount) return;
        var from = maleAnimals.Count > femaleAnimals.Count ? maleAnimals : femaleAnimals;
        if (from.Count == 0) return;
        var marked = from[0];
        from.RemoveAt(0);
        butcherAnimals.Add(marked);
        pastureInfoWindow?.SetAudulAnimaltCount(maleAnimals.Count + femaleAnimals.Count);
    }
}
