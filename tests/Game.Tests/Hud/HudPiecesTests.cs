/*
 * Checks the HUD's item tooltip, its tab buttons and its cost cells, each mostly on its own. The
 * tooltip tests call ShowItemInfo with a screen point and an item, step frames for the box to
 * grow, and read the text rows, scale and position back; one test goes the whole way from a held
 * pointer on an inventory cell. The tab and cost cell tests build their widgets by hand on the
 * fixture's canvas, since they need only a few images and texts.
 */
using System.Numerics;
using Tobbins.Engine.Controls;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Scenes;
using Tobbins.Game.Shell.Hud;
using Tobbins.Game.World.Inventory;

namespace Tobbins.Game.Tests.Hud;

/// <summary>The small pieces of the HUD: the tooltip, tab buttons and cost cells.</summary>
public sealed class HudPiecesTests : HudFixture
{
    private UIItemInfo Tooltip => UIItemInfo.instance!;
    private RectTransform Box => Tooltip.boxRect!;

    /// <summary>
    /// A kind with text has a name row and, right after it, an info row, such as 413 and 414. Both
    /// at 0 mean the kind has no text, and then the box must not grow at all.
    /// </summary>
    [Theory]
    [InlineData(ResourceValue.LOG, 413, 414)]
    [InlineData(ResourceValue.STONE, 415, 416)]
    [InlineData(ResourceValue.WINE, 449, 450)]
    [InlineData(ResourceValue.FOOD, 0, 0)]
    [InlineData(ResourceValue.EMPTY, 0, 0)]
    public void A_resource_tooltip_takes_its_two_rows(ResourceValue kind, int name, int info)
    {
        Tooltip.ShowItemInfo(new Vector2(960, 540), kind);
        Assert.Equal((name, info), (Tooltip.nameIndex, Tooltip.infoIndex));
        Frames(8);
        Assert.Equal(name == 0 ? Vector3.Zero : Vector3.One, Box.sceneObject.localScale);
        if (name != 0) Assert.False(string.IsNullOrEmpty(Tooltip.nameText!.text!.text));
    }

    /// <summary>
    /// The info row is the name row plus one, so IRON_AXE has 461 and 462. A tool without rows must
    /// not be remembered either: currentToolValue stays EMPTY.
    /// </summary>
    [Theory]
    [InlineData(ToolValue.BASCKET, 451)]
    [InlineData(ToolValue.STONE_BOW, 459)]
    [InlineData(ToolValue.IRON_AXE, 461)]
    [InlineData(ToolValue.CART, 469)]
    [InlineData(ToolValue.STONE_ARROW, 0)]
    [InlineData(ToolValue.NEEDLESS, 0)]
    [InlineData(ToolValue.IRON_ARROW, 0)]
    public void A_tool_tooltip_takes_its_two_rows(ToolValue kind, int name)
    {
        Tooltip.ShowItemInfo(new Vector2(960, 540), kind);
        Assert.Equal(name, Tooltip.nameIndex);
        Assert.Equal(name == 0 ? 0 : name + 1, Tooltip.infoIndex);
        Assert.Equal(name == 0 ? ToolValue.EMPTY : kind, Tooltip.currentToolValue);
    }

    [Fact]
    public void A_tooltip_without_rows_leaves_the_shown_box_as_it_was()
    {
        Tooltip.ShowItemInfo(new Vector2(960, 540), ResourceValue.LOG);
        Frames(8);
        var at = Box.anchoredPosition;
        // The refused call names another place and another item, so a change to either the box or
        // the remembered item would show.
        Tooltip.ShowItemInfo(new Vector2(100, 100), ToolValue.STONE_ARROW);
        Frames(8);
        Assert.Equal(at, Box.anchoredPosition);
        Assert.Equal(Vector3.One, Box.sceneObject.localScale);
        Assert.True(Tooltip.IsSameItemValue(ResourceValue.LOG));

        // Hiding also forgets the item, so the same item no longer counts as the one shown.
        Tooltip.HideItemInfo();
        Frames(8);
        Assert.Equal(Vector3.Zero, Box.sceneObject.localScale);
        Assert.False(Tooltip.IsSameItemValue(ResourceValue.LOG));
    }

    [Theory]
    // screen x of the cell, tool?, expected anchored x of the box (box 560 wide, screen half 960)
    [InlineData(960f, false, 0f)]
    [InlineData(960f, true, 50f)]
    [InlineData(20f, true, -680f)]     // would reach past the left edge: its left edge touches it
    [InlineData(1900f, true, 680f)]    // past the right edge: its right edge touches it
    [InlineData(20f, false, -940f)]    // a resource tooltip is never moved
    public void The_tooltip_stands_above_the_item_and_a_tool_tooltip_stays_on_screen(float x, bool tool, float boxX)
    {
        var at = new Vector2(x, 800f);
        if (tool) Tooltip.ShowItemInfo(at, ToolValue.IRON_AXE);
        else Tooltip.ShowItemInfo(at, ResourceValue.LOG);
        // The box is anchored at the screen centre, so a resource at 20 gives 20 - 960 = -940. A
        // tool adds 50 and is then kept within 960 - 280 = 680 of the centre, 280 being half the
        // box: 20 gives -890, held at -680, and 1900 gives 990, held at 680.
        Assert.Equal(boxX, Box.anchoredPosition.X, 3);
        // Screen y counts downwards and anchored y upwards, so 800 becomes 540 - 800 = -260; the
        // box then stands 200 above the item.
        Assert.Equal(-260f + 200f, Box.anchoredPosition.Y, 3);
    }

    [Fact]
    public void Pressing_an_inventory_cell_shows_its_tooltip_until_release()
    {
        var inventory = InventoryWindowLayout.Build(parts.windows);
        Frames(1);
        inventory.AddResource(ResourceValue.STONE, 3, false);
        inventory.ShowWindow();
        Frames(10);
        var cell = inventory.rect!.sceneObject.Find("ResourcesTab/Content/STONE")!.GetComponent<RectTransform>()!;
        // No pointer came by in those frames, so nothing laid the canvas out yet.
        UiSystem.Layout();
        var at = cell.ScreenPosition;

        // The button is fed as down twice and released only later, because the tooltip belongs to
        // the hold and must survive several frames of it.
        Input.Feed(at, [true, false, false], 0, []);
        Frames(1);
        Input.Feed(at, [true, false, false], 0, []);   // held on
        Frames(8);
        Assert.True(Tooltip.IsSameItemValue(ResourceValue.STONE));
        Assert.Equal(Vector3.One, Box.sceneObject.localScale);
        Input.Feed(at, [false, false, false], 0, []);
        Frames(8);
        Assert.Equal(ResourceValue.EMPTY, Tooltip.currentResourceValue);
        Assert.Equal(Vector3.Zero, Box.sceneObject.localScale);
        // Neither the press nor the release got through to the dimmer, which would have closed the
        // inventory.
        Assert.Same(inventory.rect, hud.currentWindow);
    }

    [Fact]
    public void A_tab_button_shows_its_page_and_hides_the_others_and_deselecting_changes_nothing()
    {
        // The two sprites differ in height, 88 against 80, so the size of a tab tells which of
        // them it took. The images are made 10 by 10 to show that the size comes from the sprite.
        Sprites.Register(new SpriteInfo(HudLayout.SelectedTab, 240, 88, 0.5f, 0.5f, 14));
        Sprites.Register(new SpriteInfo(HudLayout.UnselectedTab, 240, 80, 0.5f, 0.5f, 14));
        var group = parts.canvas.AddComponent<UIToggleGroup>();
        var pages = new List<SceneObject>();
        var tabs = new List<UIToggleButton>();
        for (int i = 0; i < 3; i++)
        {
            var page = UiFactory.Rect(parts.canvas, $"Page{i}", new Vector2(300, 300));
            page.sceneObject.AddComponent<RectMask>();
            var scroll = page.sceneObject.AddComponent<ScrollRect>();
            scroll.content = UiFactory.Rect(page.sceneObject, "Content", new Vector2(300, 900));
            pages.Add(page.sceneObject);
            var img = UiFactory.Image(parts.canvas, $"Tab{i}", new Vector2(10, 10), Color.white);
            var label = UiFactory.Text(img.sceneObject, "Label", new Vector2(10, 10), "tab", 20, Color.red);
            var tab = img.sceneObject.AddComponent<UIToggleButton>();
            (tab.toggleImage, tab.toggleText, tab.group, tab.myTab, tab.isSelected) = (img, label, group, page.sceneObject, i == 0);
            (tab.selectedSprite, tab.unselectedSprite) = (HudLayout.SelectedTab, HudLayout.UnselectedTab);
            tabs.Add(tab);
        }
        // The fields are filled in before this frame, by the end of which the tabs must have
        // joined the group in the order they were made and shown the page of the one marked as
        // selected.
        Frames(1);
        Assert.Equal(tabs, group.toggles);
        Assert.Equal([true, false, false], pages.Select(p => p.activeSelfFlag));
        Assert.Equal(new Vector2(240, 88), tabs[0].toggleImage!.rectTransform.sizeDelta);
        Assert.Equal(new Vector2(240, 80), tabs[1].toggleImage!.rectTransform.sizeDelta);
        // The label was made red, so black shows that an unselected tab recolours its text.
        Assert.Equal(Color.black, tabs[1].toggleText!.color);

        var content = pages[2].GetComponent<ScrollRect>()!.content!;
        // The hidden page is scrolled away from its start beforehand, so that selecting its tab
        // can be seen to bring it back to the top.
        content.anchoredPosition = new Vector2(0, 250);
        tabs[2].SelectToggle(true);
        Assert.Equal([false, false, true], pages.Select(p => p.activeSelfFlag));
        Assert.Equal(Vector2.Zero, content.anchoredPosition);
        Assert.Equal(Color.red, tabs[2].toggleText!.color);
        Assert.Equal(HudLayout.UnselectedTab, tabs[0].toggleImage!.sprite);
        Assert.Contains(SoundValue.TabSound, sounds);

        // Deselecting lowers this tab's own flag and nothing more. No other page takes over, so
        // the last page chosen stays on screen.
        tabs[2].SelectToggle(false);
        Assert.False(tabs[2].isSelected);
        // The first tab has kept its flag since the start although its page is hidden, so
        // isSelected does not tell which page is showing.
        Assert.True(tabs[0].isSelected);           // other flags are left as they were
        Assert.Equal([false, false, true], pages.Select(p => p.activeSelfFlag));
    }

    [Fact]
    public void A_cost_cell_keeps_a_running_count()
    {
        var text = UiFactory.Text(parts.canvas, "Cost", new Vector2(100, 40), "", 20, Color.black);
        var cell = text.sceneObject.AddComponent<UICostCell>();
        cell.resourceText = text;
        cell.resourceImage = UiFactory.Image(text.sceneObject, "Icon", new Vector2(40, 40), Color.white);
        // The count starts at 0, SetCost replaces it with 3, and AddCost adds 5 to make 8; the
        // text follows the count each time it is read here.
        cell.SetCostCell("Item/LOG", 0);
        cell.SetCost(3);
        cell.AddCost(5);
        Assert.Equal(("8", 8, "Item/LOG"), (text.text, cell.currentCount, cell.resourceImage.sprite));
        cell.InitCost();
        Assert.Equal("0", text.text);
    }
}
