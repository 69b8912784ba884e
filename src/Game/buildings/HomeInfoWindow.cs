using System.Globalization;
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Villagers;
using Tobbins.Game.World.Inventory;

namespace Tobbins.Game.Buildings;

// The home's window once it stands: the family as a small tree (father, mother, up to three children) or the
// empty-home panel, and the home's stock as icon cells. The home keeps it up to date.
/// <summary>The window of a home.</summary>
public partial class HomeInfoWindow : BuildingInfoWindow
{
    public SceneObject? occupants;
    public SceneObject? nobodyHere;
    public OccupantsInfoCell? fatherCell;
    public OccupantsInfoCell? motherCell;
    /// <summary>Holds the child cells, in display order.</summary>
    public SceneObject? childCellParent;
    public SceneObject? childVerticalLine;
    public RectTransform? childHorizontalLine;
    public Vector2 childHorizontalLineSize1, childHorizontalLineSize2, childHorizontalLineSize3;
    public SceneObject? inventoryParent;
    /// <summary>Stock cells not in use.</summary>
    public readonly Queue<UICharacterInventoryCell> cells = new();
    public readonly Dictionary<ResourceValue, UICharacterInventoryCell> resourceCells = new();
    public readonly Dictionary<ToolValue, UICharacterInventoryCell> toolCells = new();
    public int childCount;

    /// <summary>The line across the children, by their count: its width from the first child's middle to the last's.</summary>
    public const float TwoChildrenLine = 253.5f, ThreeChildrenLine = 499f;

    public override void Create()
    {
        base.Create();
        childVerticalLine?.SetActive(false);
        if (childHorizontalLine == null) return;
        childHorizontalLine.sceneObject.SetActive(false);
        float h = childHorizontalLine.sizeDelta.Y;
        childHorizontalLineSize1 = new Vector2(0f, h);
        childHorizontalLineSize2 = new Vector2(TwoChildrenLine, h);
        childHorizontalLineSize3 = new Vector2(ThreeChildrenLine, h);
    }

    private int ChildCellCount => childCellParent?.childCount ?? 0;

    private OccupantsInfoCell? ChildCell(int i) => childCellParent?.GetChild(i).GetComponent<OccupantsInfoCell>();

    public override void BuildComplete()
    {
        base.BuildComplete();
        if (inventoryParent == null) return;
        foreach (var child in inventoryParent.Children)
        {
            if (!child.activeSelfFlag || child.GetComponent<UICharacterInventoryCell>() is not { } cell) continue;
            // A cell that shows a kind now stays with it: collecting it would show one cell for two kinds.
            if (resourceCells.ContainsValue(cell) || toolCells.ContainsValue(cell)) continue;
            child.SetActive(false);
            cells.Enqueue(cell);
        }
    }

    // ---- the family ----

    public void SetFatherInfo(CharacterInfo info) => SetParent(fatherCell, info);

    public void SetMotherInfo(CharacterInfo info) => SetParent(motherCell, info);

    private void SetParent(OccupantsInfoCell? cell, CharacterInfo info)
    {
        if (cell != null)
        {
            cell.sceneObject.SetActive(true);
            cell.SetInfo(info.myName, info.gender, info.age, info.job);
            cell.SetState(info.state);
        }
        CheckOccupants();
    }

    public void SetChildInfo(CharacterInfo info)
    {
        if (childCount >= ChildCellCount) return;
        var cell = ChildCell(childCount);
        if (cell != null)
        {
            cell.sceneObject.SetActive(true);
            cell.SetInfo(info.myName, info.gender, info.age, info.job);
        }
        childCount++;
        ShowChildLines(childCount);
        CheckOccupants();
    }

    /// <summary>The lines for that many children; none hides them.</summary>
    private void ShowChildLines(int children)
    {
        childVerticalLine?.SetActive(children > 0);
        if (childHorizontalLine == null) return;
        childHorizontalLine.sceneObject.SetActive(children > 0);
        if (children > 0)
            childHorizontalLine.sizeDelta = children switch { 1 => childHorizontalLineSize1, 2 => childHorizontalLineSize2, _ => childHorizontalLineSize3 };
    }

    public void DisableFatherCell()
    {
        fatherCell?.DisableCell();
        CheckOccupants();
    }

    public void DisableMotherCell()
    {
        motherCell?.DisableCell();
        CheckOccupants();
    }

    /// <summary>The child's cell empties and moves behind the others, so the rest close up in order.</summary>
    public void DisableChildCell(int childIndex)
    {
        if (childIndex < 0 || childIndex >= ChildCellCount || childCount == 0) return;
        var obj = childCellParent!.GetChild(childIndex);
        obj.GetComponent<OccupantsInfoCell>()?.DisableCell();
        obj.SetActive(false);
        obj.SetAsLastSibling();
        int before = childCount--;
        ShowChildLines(before - 1);
        if (before == 1) CheckOccupants();
    }

    public void SetState(Gender gender, State state) => (gender == Gender.MALE ? fatherCell : motherCell)?.SetState(state);

    /// <summary>Names and ages brought up to date as the window opens.</summary>
    public void UpdateOccupantsInfo(Character? father, Character? mother, List<Character> children)
    {
        Refill(fatherCell, father);
        Refill(motherCell, mother);
        for (int i = 0; i < children.Count && i < ChildCellCount; i++)
            if (children[i].myInfo is { } info) ChildCell(i)?.SetInfo(info.myName, info.gender, info.age, info.job);
        CheckOccupants();
    }

    private static void Refill(OccupantsInfoCell? cell, Character? parent)
    {
        if (cell == null) return;
        if (parent?.myInfo is { } info) cell.SetInfo(info.myName, info.gender, info.age, info.job);
        else cell.DisableCell();
    }

    /// <summary>The tree while anyone lives here, else the empty-home panel.</summary>
    public void CheckOccupants()
    {
        bool anyone = fatherCell is { isActive: true } || motherCell is { isActive: true } || childCount > 0;
        occupants?.SetActive(anyone);
        nobodyHere?.SetActive(!anyone);
    }

    // ---- the stock ----

    /// <summary>A stock cell follows the kind's count; at 0 it goes back to the free cells. The family totals never show.</summary>
    public void SetResourceToInventory(ResourceValue resource, int count)
    {
        if (ResourceFamilies.IsFamily(resource)) return;
        SetCell(resourceCells, resource, count, () => ResourceManager.instance?.GetResourceSprite(resource) ?? AssetKeys.Item(resource));
    }

    public void SetToolToInventory(ToolValue tool, int count) =>
        SetCell(toolCells, tool, count, () => ResourceManager.instance?.GetToolSprite(tool) ?? AssetKeys.Tool(tool));

    private void SetCell<T>(Dictionary<T, UICharacterInventoryCell> map, T kind, int count, Func<string?> sprite) where T : notnull
    {
        string text = count.ToString(CultureInfo.InvariantCulture);
        if (map.TryGetValue(kind, out var cell))
        {
            if (count != 0) { cell.SetText(text); return; }
            cell.sceneObject.SetActive(false);
            cell.sceneObject.SetAsLastSibling();
            cells.Enqueue(cell);
            map.Remove(kind);
            return;
        }
        if (count == 0 || cells.Count == 0) return;
        cell = cells.Dequeue();
        cell.SetCharacterInventory(sprite(), text);
        map[kind] = cell;
    }

    public override void SetDefault()
    {
        fatherCell?.DisableCell();
        motherCell?.DisableCell();
        childVerticalLine?.SetActive(false);
        childHorizontalLine?.sceneObject.SetActive(false);
        for (int i = 0; i < ChildCellCount; i++)
        {
            ChildCell(i)?.DisableCell();
            childCellParent!.GetChild(i).SetActive(false);
        }
        childCount = 0;
        resourceCells.Clear();
        toolCells.Clear();
        base.SetDefault();
    }
}
