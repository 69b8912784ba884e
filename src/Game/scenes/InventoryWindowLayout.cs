using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Scenes.Templates;
using Tobbins.Game.Shell.Hud;
using Tobbins.Game.Shell.Localization;
using Tobbins.Game.Shell.Windows;
using Tobbins.Game.World.Inventory;
using Tobbins.Game.World.Items;

namespace Tobbins.Game.Scenes;

/// <summary>Builds the village inventory window: a framed panel with its title, a close button, a resources tab
/// and a tools tab, each a scrolling grid with one count cell per kind. It starts closed (scale 0).</summary>
public static class InventoryWindowLayout
{
    public const int TitleRow = 850, ResourcesTabRow = 851, ToolsTabRow = 852;

    private static readonly Vector2 WindowSize = new(1240f, 800f);
    private static readonly Vector2 CellSize = new(150f, 150f);
    private static readonly Color Ink = new(0.33f, 0.22f, 0.13f);

    /// <summary>The resource kinds with a cell: every kind an item carries (the family totals follow from them).</summary>
    public static IEnumerable<ResourceValue> ResourceKinds() =>
        Enum.GetValues<ResourceValue>().Where(k => k != ResourceValue.EMPTY && !ResourceFamilies.IsFamily(k));

    /// <summary>The tool kinds a storage keeps.</summary>
    public static IEnumerable<ToolValue> ToolKinds() =>
        Enum.GetValues<ToolValue>().Where(k => k is not (ToolValue.EMPTY or ToolValue.NEEDLESS));

    /// <summary>The inventory lives on its own object of the game scene, apart from its window: its counts must
    /// outlive a hidden window, and hiding an object would end its part in the game.</summary>
    public static ResourceManager Build(SceneObject parent)
    {
        var (root, rect) = WindowFrames.Framed(parent, "ResourceWindow", WindowSize);
        var managerObj = new SceneObject("ResourceManager");
        managerObj.SetActive(false);
        var manager = managerObj.AddComponent<ResourceManager>();
        manager.rect = rect;

        Localized(manager, WindowFrames.Ribbon(root), "Text", new Vector2(480f, 90f), TitleRow, 48, Color.white);
        WindowFrames.CloseButton(root, manager.CloseWindow);

        var resources = Tab(root, "ResourcesTab");
        foreach (var kind in ResourceKinds()) ResourceCellOf(resources.content!, kind);
        var tools = Tab(root, "ToolsTab");
        foreach (var kind in ToolKinds()) ToolCellOf(tools.content!, kind);

        var group = root.AddComponent<UIToggleGroup>();
        TabButton(manager, root, group, "ResourcesButton", ResourcesTabRow, 0, resources.sceneObject);
        TabButton(manager, root, group, "ToolsButton", ToolsTabRow, 1, tools.sceneObject);

        // Both tabs are shown while the window takes its cells, then the tools tab waits behind its button.
        manager.myTabs = new[] { resources, tools };
        root.SetActive(true);
        managerObj.SetActive(true);
        tools.sceneObject.SetActive(false);
        root.localScale = Vector3.Zero;
        return manager;
    }

    private static ScrollRect Tab(SceneObject root, string name)
    {
        var view = UiFactory.Rect(root, name, Vector2.Zero);
        view.Stretch(48f, 48f, 210f, 48f);
        var scroll = UiFactory.Scroll(view);
        var content = UiFactory.Rect(view.sceneObject, "Content", new Vector2(0f, 0f));
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        var grid = content.sceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = CellSize;
        grid.spacing = new Vector2(18f, 18f);
        grid.padding = new RectOffset(12f, 12f, 12f, 12f);
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 6;
        grid.fitToChildren = true;
        scroll.content = content;
        return scroll;
    }

    /// <summary>A tab button of the window; the first one starts selected.</summary>
    private static UIToggleButton TabButton(ResourceManager manager, SceneObject root, UIToggleGroup group, string name, int row, int slot, SceneObject page)
    {
        var tab = UiFactory.Image(root, name, new Vector2(240f, 80f), Color.white, HudLayout.UnselectedTab);
        tab.type = ImageType.Sliced;
        tab.rectTransform.Place(new Vector2(0f, 1f), new Vector2(240f, 80f), new Vector2(60f + slot * 260f, -118f), new Vector2(0f, 1f));
        var label = Localized(manager, tab.sceneObject, "Text", new Vector2(220f, 64f), row, 34, Ink);
        var toggle = tab.sceneObject.AddComponent<UIToggleButton>();
        toggle.selectedSprite = HudLayout.SelectedTab;
        toggle.unselectedSprite = HudLayout.UnselectedTab;
        toggle.toggleImage = tab;
        toggle.toggleText = label;
        toggle.value = (ToggleValue)slot;
        toggle.isSelected = slot == 0;
        toggle.group = group;
        toggle.myTab = page;
        tab.sceneObject.AddComponent<Button>().onClick.AddListener(() => toggle.SelectToggle(true));
        return toggle;
    }

    private static void ResourceCellOf(RectTransform content, ResourceValue kind)
    {
        var (node, icon, count) = CellParts(content, kind.ToString(), AssetKeys.Item(kind));
        var cell = node.AddComponent<ResourceCell>();
        cell.value = kind;
        cell.image = icon;
        cell.text = count;
    }

    private static void ToolCellOf(RectTransform content, ToolValue kind)
    {
        var (node, icon, count) = CellParts(content, kind.ToString(), AssetKeys.Tool(kind));
        var cell = node.AddComponent<ToolCell>();
        cell.value = kind;
        cell.image = icon;
        cell.text = count;
    }

    private static (SceneObject node, Image icon, Text count) CellParts(RectTransform content, string name, string sprite)
    {
        var back = UiFactory.Image(content.sceneObject, name, CellSize, Color.white, "UI/Cell");
        back.type = ImageType.Sliced;
        // The icon sits above the count's band, so a count of three digits never runs into it.
        var icon = UiFactory.Image(back.sceneObject, "Icon", new Vector2(86f, 86f), Color.white, sprite);
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        icon.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(86f, 86f), new Vector2(0f, 20f));
        var count = UiFactory.Text(back.sceneObject, "Count", new Vector2(130f, 44f), "0", 34, Ink, TextAnchor.MiddleRight);
        count.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(130f, 44f), new Vector2(0f, 26f));
        count.outline = true;
        count.outlineColor = new Color(1f, 1f, 1f, 0.9f);
        return (back.sceneObject, icon, count);
    }

    // The window's texts are not under the inventory's object, so the inventory hands them its language event.
    private static Text Localized(ResourceManager manager, SceneObject parent, string name, Vector2 size, int row, int fontSize, Color color)
    {
        var text = UiFactory.Text(parent, name, size, "", fontSize, color);
        text.rectTransform.Stretch(10f, 10f, 8f, 8f);
        var loc = text.sceneObject.AddComponent<UILocalizationText>();
        loc.text = text;
        loc.SetIndex(row, -1);
        manager.UpdateLanguageEventHandler.Add(loc.UpdateText);
        return text;
    }
}
