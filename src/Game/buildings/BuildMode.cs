using Tobbins.Engine.Core;
using Tobbins.Game.Shell.Hud;
using Tobbins.Game.Shell.Windows;
using Tobbins.Game.World;

namespace Tobbins.Game.Buildings;

/// <summary>The build-mode panel, shown by the HUD while the player places buildings. Its cost cells count
/// what this visit to build mode has committed.</summary>
public partial class BuildMode : Window
{
    /// <summary>Holder of the cost cells.</summary>
    public SceneObject? costCellGridLayout;
    public readonly List<UICostCell> cells = new();

    /// <summary>Gathers the cost cells once, then empties and hides every one.</summary>
    public void InitCells()
    {
        if (cells.Count == 0 && costCellGridLayout != null)
            cells.AddRange(costCellGridLayout.GetComponentsInChildren<UICostCell>(true));
        foreach (var cell in cells)
        {
            if (!cell.IsAlive) continue;
            cell.SetCostCell(null, 0);
            cell.sceneObject.SetActive(false);
        }
    }

    /// <summary>Leaves build mode: the preview goes back to the pool, the camera is free again, the menus come
    /// back and the panel hides. A statue placement ends without its reward.</summary>
    public virtual void OnClickCancelButton()
    {
        GameController.instance?.SetMainCameraMove(true);
        // Only a preview goes back to the pool: a site placed already stays on the map.
        if (currentBuilding != null && !currentBuilding.isBuilding && !currentBuilding.isBuilt)
            currentBuilding.OnClickCancelButton();
        currentBuilding = null;
        var hud = UIController.instance;
        hud?.ShowMainMenu();
        hud?.ShowInAppArea();
        if (hud != null) hud.isBuildMode = false;
        if (BuildManager.instance != null) BuildManager.instance.buildTransInstance = null;
        isAnimalStatueMode = false;
        OnClickOkEvent.Clear();
        foreach (var cell in cells)
        {
            if (!cell.IsAlive) continue;
            cell.InitCost();
            cell.sceneObject.SetActive(false);
        }
        sceneObject.SetActive(false);
    }
}
