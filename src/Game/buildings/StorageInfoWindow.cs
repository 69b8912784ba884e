using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.World.Inventory;

namespace Tobbins.Game.Buildings;

// The storage window's fill bar, its count cells and its expand button.
/// <summary>The window of a storage: how full it is, what it holds, and the offer to make it larger.</summary>
public partial class StorageInfoWindow : BuildingInfoWindow
{
    public Storage? storage;
    public float spaceProgressMaxSize;
    public RectTransform? spaceProgress;
    public Text? spaceProgressText;
    public SceneObject? resourceTab, productTab;
    public string? fullSprite, enoughSprite;
    public SceneObject? expandButton;
    public SceneObject? expandSpaceWindowBG;
    public RectTransform? expandSpaceWindow;
    public SceneObject? highlight;
    public Text? expandSpaceDetailText;
    public readonly Dictionary<ResourceValue, ResourceCell> resourceCells = new();
    public readonly Dictionary<ToolValue, ToolCell> toolCells = new();

    public override void Create()
    {
        base.Create();
        if (spaceProgress != null) spaceProgressMaxSize = spaceProgress.sizeDelta.X;
        if (resourceTab != null)
            foreach (var cell in resourceTab.GetComponentsInChildren<ResourceCell>(true)) resourceCells.TryAdd(cell.value, cell);
        if (productTab != null)
            foreach (var cell in productTab.GetComponentsInChildren<ToolCell>(true)) toolCells.TryAdd(cell.value, cell);
    }

    public override void SetMyBuilding(Building building)
    {
        base.SetMyBuilding(building);
        storage = building as Storage;
    }

    /// <summary>Below capacity the bar is as wide as the share held; at or above it, full and in the full colour.</summary>
    public void SetSpaceProgress(int currentCount, int maxCount)
    {
        if (spaceProgress != null)
        {
            var bar = spaceProgress.GetComponent<Image>();
            float width = currentCount < maxCount && maxCount > 0 ? currentCount / (float)maxCount * spaceProgressMaxSize : spaceProgressMaxSize;
            if (bar != null) bar.sprite = currentCount < maxCount ? enoughSprite : fullSprite;
            spaceProgress.sizeDelta = new Vector2(width, spaceProgress.sizeDelta.Y);
        }
        if (spaceProgressText != null) spaceProgressText.text = $"{currentCount} / {maxCount}";
    }

    public void SetExpandButton(bool show) => expandButton?.SetActive(show);

    public void UpdateSavedResourceCountText(int count, ResourceValue resource)
    {
        if (resourceCells.TryGetValue(resource, out var cell)) cell.SetResourceCountText(count);
    }

    public void UpdateSavedToolCountText(int count, ToolValue tool)
    {
        if (toolCells.TryGetValue(tool, out var cell)) cell.SetToolCountText(count);
    }
}
