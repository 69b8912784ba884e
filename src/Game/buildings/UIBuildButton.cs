using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.Buildings;

/// <summary>One kind's button in the build menu: its picture, build time and cost cells; a press opens the kind's pop-up.</summary>
public sealed class UIBuildButton : Component
{
    public BuildingType type;
    /// <summary>Makes one cost cell under <see cref="gridLayoutTrans"/>.</summary>
    public Func<SceneObject, RequireBuildResourceUI>? requireBuildResourceUI;
    public SceneObject? gridLayoutTrans;
    public Text? buildTimeText;
    public Image? buildingImage;
    public readonly List<RequireBuildResourceUI> requireUI = new();
    public BuildingInfo myBuildingInfo = new();

    protected override void Awake()
    {
        myBuildingInfo = BuildManager.instance?.buildingInfoObject.GetBuildingInfo(type) ?? new BuildingInfo();
        if (buildTimeText != null) buildTimeText.text = BuildManager.TimeText(myBuildingInfo.buildTime);
    }

    protected override void Start() => MakeCostCells();

    /// <summary>One cost cell per cost entry, made once.</summary>
    public void MakeCostCells()
    {
        if (requireUI.Count > 0) return;
        if (myBuildingInfo.requireResource.Count == 0) { Log.Error("No Require Resource!!"); return; }
        if (requireBuildResourceUI == null || gridLayoutTrans == null) return;
        foreach (var cost in myBuildingInfo.requireResource)
        {
            var cell = requireBuildResourceUI(gridLayoutTrans);
            cell.Init(cost.resource, cost.count);
            requireUI.Add(cell);
        }
    }

    public void OnClickButton()
    {
        WindowSounds.Play(SoundValue.WindowButton);
        BuildManager.instance?.ShowBuildPopUp(buildingImage?.sprite, type);
    }
}
