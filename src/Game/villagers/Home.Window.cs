using Tobbins.Game.Buildings;

namespace Tobbins.Game.Villagers;

// A home's window is made the first time it is wanted, often after the family moved in.
public partial class Home
{
    /// <summary>Shows the family a new window has missed: the children take their places in order, and the
    /// parents' cells show who they are and what they are doing.</summary>
    private void FillNewWindow(HomeInfoWindow window)
    {
        for (int i = window.childCount; i < childrenList.Count; i++)
            if (childrenList[i].myInfo is { } info) window.SetChildInfo(info);
        window.UpdateOccupantsInfo(father, mother, childrenList);
        SetParentStates();
    }
}
