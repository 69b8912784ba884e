using Tobbins.Game.Core;
using Tobbins.Game.Villagers;

namespace Tobbins.Game.Buildings;

// What a home's window shows: the family in its cells and the home's stock. The layout draws these.
/// <summary>The window of a home: the father, the mother, up to three children and the stock.</summary>
public partial class HomeInfoWindow : BuildingInfoWindow
{
    /// <summary>The record shown in the father's and the mother's cell, none while the cell is disabled.</summary>
    public CharacterInfo? fatherInfo, motherInfo;
    /// <summary>The records shown in the child cells, in display order.</summary>
    public readonly List<CharacterInfo> childInfos = new();
    /// <summary>The state each parent's cell shows.</summary>
    public State fatherState, motherState;
    /// <summary>The count each stock cell shows.</summary>
    public readonly Dictionary<ResourceValue, int> shownResources = new();

    public int childCount => childInfos.Count;

    public virtual void SetFatherInfo(CharacterInfo info)
    {
        fatherInfo = info;
        fatherState = info.state;
    }

    public virtual void SetMotherInfo(CharacterInfo info)
    {
        motherInfo = info;
        motherState = info.state;
    }

    public virtual void SetChildInfo(CharacterInfo info)
    {
        if (childInfos.Count < 3) childInfos.Add(info);
    }

    public virtual void DisableFatherCell() => fatherInfo = null;

    public virtual void DisableMotherCell() => motherInfo = null;

    public virtual void DisableChildCell(int childIndex)
    {
        if (childIndex >= 0 && childIndex < childInfos.Count) childInfos.RemoveAt(childIndex);
    }

    public virtual void SetState(Gender gender, State state)
    {
        if (gender == Gender.MALE) fatherState = state;
        else motherState = state;
    }

    /// <summary>Fills every cell again from the occupants, as the window opens.</summary>
    public virtual void UpdateOccupantsInfo(Character? father, Character? mother, List<Character> children)
    {
        fatherInfo = father?.myInfo;
        motherInfo = mother?.myInfo;
        if (fatherInfo != null) fatherState = fatherInfo.state;
        if (motherInfo != null) motherState = motherInfo.state;
        childInfos.Clear();
        foreach (var c in children)
            if (c.myInfo != null && childInfos.Count < 3) childInfos.Add(c.myInfo);
    }

    public virtual void SetResourceToInventory(ResourceValue resource, int count) => shownResources[resource] = count;

    public override void SetDefault()
    {
        base.SetDefault();
        fatherInfo = motherInfo = null;
        childInfos.Clear();
        shownResources.Clear();
    }
}
