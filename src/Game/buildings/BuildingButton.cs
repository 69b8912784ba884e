using Tobbins.Engine.Core;
using Tobbins.Engine.Physics;
using Tobbins.Game.Shell.Hud;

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
        // The preview build mode holds goes through build mode, as the panel's buttons do: placing it past
        // build mode would leave the panel holding a site its cancel then takes back to the pool.
        var mode = UIController.instance?.buildMode;
        if (mode != null && mode.IsAlive && ReferenceEquals(mode.currentBuilding, myBuilding))
        {
            if (buttonType == BuildButtonType.OK) mode.OnClickOKButton();
            else mode.OnClickCancelButton();
            return;
        }
        if (buttonType == BuildButtonType.OK) myBuilding.OnClickOkButton();
        else myBuilding.OnClickCancelButton();
    }
}
