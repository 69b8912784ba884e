using Tobbins.Engine.Core;
using Tobbins.Engine.Physics;

namespace Tobbins.Game.Buildings;

/// <summary>The state balloon over a finished building; a tap on it opens the building's window while no
/// preview is out.</summary>
public sealed class BuildingBalloon : Component, IWorldPointerDown, IWorldPointerUp, IWorldPointerExit
{
    public bool isMouseOver;
    public Building? myBuilding;

    public void SetMyBuilding(Building building) => myBuilding = building;

    public void OnWorldPointerDown() => isMouseOver = !WorldPointer.InterfaceHasPointer;

    public void OnWorldPointerExit() => isMouseOver = false;

    public void OnWorldPointerUp()
    {
        if (!isMouseOver || BuildManager.instance?.buildTransInstance != null) return;
        isMouseOver = false;
        myBuilding?.ShowPopupWindow();
    }
}
