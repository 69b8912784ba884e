using Tobbins.Engine.Core;
using Tobbins.Engine.Physics;

namespace Tobbins.Game.Buildings;

/// <summary>An in-world OK or Cancel button of a preview: a press on it places or cancels the preview.</summary>
public sealed class BuildingButton : Component, IWorldPointerDown
{
    public Building? myBuilding;
    public BuildButtonType buttonType;

    protected override void Awake() => myBuilding ??= GetComponentInParent<Building>();

    public void OnWorldPointerDown()
    {
        if (myBuilding == null) return;
        if (buttonType == BuildButtonType.OK) myBuilding.OnClickOkButton();
        else myBuilding.OnClickCancelButton();
    }
}
