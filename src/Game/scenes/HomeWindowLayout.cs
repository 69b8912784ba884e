/*
 * Lays out a home's building panel and stores the changeable pieces in the HomeInfoWindow. Content
 * stacks a family section over a supplies section. In the first, Family's tree and Nobody's note
 * take up the same area, with the note switched off at the start. Occupant builds parent and child
 * cells alike, its flag adding the scarf and state pictures for parents and a connecting tick for
 * children. Line and Label place the small parts, and Stock adds the grid of inventory cells.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Villagers;

namespace Tobbins.Game.Scenes;

/// <summary>The building panel of a home: the family tree (father and mother side by side, joined by lines to a
/// row of three child places) or the empty-home note, and the home's stock.</summary>
public static class HomeWindowLayout
{
    public const int NobodyRow = 891, FamilyRow = 892, SuppliesRow = 893;
    /// <summary>
    /// Twelve cells fill a row of seven and a row of five. More than fourteen would need a third
    /// row and outgrow the grid's height of 240.
    /// </summary>
    public const int StockCells = 12;
    public static readonly Vector2 PanelSize = new(1000f, 990f);

    private static readonly Color Ink = BuildMenuLayout.InkColor;
    private static readonly Color Soft = new(0.45f, 0.35f, 0.25f);
    private static readonly Color LineColor = new(0.6f, 0.42f, 0.26f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    /// <summary>
    /// Two parent cells centred at 240 either side of the middle span 30 to 450 each, which uses
    /// the tree's full width of 900.
    /// </summary>
    private static readonly Vector2 ParentCell = new(420f, 150f), ChildCell = new(236f, 132f);

    /// <summary>Which icon each parent state shows; the other states fall back to the WORK icon.</summary>
    private static readonly (State state, string icon)[] StateIcons =
    [
        (State.WORK, "WORK"), (State.GO_HOME, "HOME"), (State.STAY_HOME, "HOME"), (State.LOVE_TIME, "LOVE"),
        (State.WAIT_PARTNER, "LOVE"), (State.GIVE_BIRTH, "BIRTH"), (State.GO_STORAGE, "STORAGE"),
        (State.STAY_STORAGE, "STORAGE"), (State.SAVE_ITEM, "STORAGE"), (State.SAVE_TOOL, "STORAGE"), (State.GET_ITEM, "STORAGE"),
    ];

    /// <summary>
    /// Offsets count down from the panel's top: the tree ends at 165 + 380 = 545, the supplies
    /// heading starts at 560 and the stock runs from 610 to 850, inside the panel's 990.
    /// </summary>
    public static void Content(HomeInfoWindow window, SceneObject p)
    {
        Label(window, p, "Family", FamilyRow, 32, Soft, new Vector2(400f, 50f), new Vector2(0f, 1f), new Vector2(70f, -112f), TextAnchor.MiddleLeft);
        Family(window, p);
        Nobody(window, p);
        Label(window, p, "Supplies", SuppliesRow, 32, Soft, new Vector2(400f, 50f), new Vector2(0f, 1f), new Vector2(70f, -560f), TextAnchor.MiddleLeft);
        Stock(window, p);
    }

    private static void Family(HomeInfoWindow window, SceneObject p)
    {
        var tree = UiFactory.Rect(p, "Occupants", new Vector2(900f, 380f));
        tree.Place(Top, new Vector2(900f, 380f), new Vector2(0f, -165f), new Vector2(0.5f, 1f));
        var t = tree.sceneObject;
        // The couple's line runs between the two parent cells; the children's line drops from its middle.
        Line(t, "CoupleLine", new Vector2(40f, 8f), new Vector2(0f, -75f));
        // Hangs by its top end at 79 and is 120 long, so it ends at 199, where the children's line
        // is placed. The window gets it as an object it can show or hide.
        var drop = Line(t, "ChildVerticalLine", new Vector2(8f, 120f), new Vector2(0f, -79f), new Vector2(0.5f, 1f));
        window.childVerticalLine = drop.sceneObject;
        // Starts at the width for three children. The window holds its rectangle, so the width can
        // follow the number of children.
        var across = Line(t, "ChildHorizontalLine", new Vector2(HomeInfoWindow.ThreeChildrenLine, 8f), new Vector2(0f, -200f));
        window.childHorizontalLine = across.rectTransform;

        // The lines are added before the cells, so the cells are drawn over any line end that
        // touches them.
        window.fatherCell = Occupant(t, "Father", ParentCell, new Vector2(-240f, 0f), parent: true);
        window.motherCell = Occupant(t, "Mother", ParentCell, new Vector2(240f, 0f), parent: true);

        var children = UiFactory.Rect(t, "Children", new Vector2(900f, ChildCell.Y));
        children.Place(Top, new Vector2(900f, ChildCell.Y), new Vector2(0f, -240f), new Vector2(0.5f, 1f));
        var row = children.sceneObject.AddComponent<HorizontalLayoutGroup>();
        // The spacing puts the children's middles the line's width apart.
        row.spacing = HomeInfoWindow.TwoChildrenLine - ChildCell.X;
        row.childAlignment = TextAnchor.MiddleCenter;
        for (int i = 0; i < Home.MaxChildren; i++)
        {
            // The position is zero because the layout group sets it. Each place is hidden until
            // there is a child to show in it.
            var child = Occupant(children.sceneObject, $"Child{i}", ChildCell, Vector2.Zero, parent: false);
            child.sceneObject.SetActive(false);
        }
        window.childCellParent = children.sceneObject;
        window.occupants = t;
    }

    private static Image Line(SceneObject parent, string name, Vector2 size, Vector2 at, Vector2? pivot = null)
    {
        var line = UiFactory.Image(parent, name, size, LineColor);
        line.raycastTarget = false;
        line.rectTransform.Place(Top, size, at, pivot);
        return line;
    }

    /// <summary>
    /// The parent flag also sets the font sizes and the room kept for the state pictures. A child's
    /// cell gets no scarf image and no state pictures here.
    /// </summary>
    private static OccupantsInfoCell Occupant(SceneObject holder, string name, Vector2 size, Vector2 at, bool parent)
    {
        var back = UiFactory.Image(holder, name, size, Color.white, "UI/Cell");
        back.type = ImageType.Sliced;
        back.raycastTarget = false;
        back.rectTransform.Place(Top, size, at, new Vector2(0.5f, 1f));
        var b = back.sceneObject;
        var cell = b.AddComponent<OccupantsInfoCell>();
        // The order is child, man, woman, and the cell gets the portraits as a plain array, so
        // changing the order changes which picture an index gives.
        cell.characterSprites = [CharacterInfoWindowLayout.ChildPortrait, CharacterInfoWindowLayout.ManPortrait, CharacterInfoWindowLayout.WomanPortrait];

        // A child hangs from the children's line by a short tick of its own.
        if (!parent) Line(b, "Tick", new Vector2(8f, 40f), new Vector2(0f, 36f));
        // Square and 22 less than the cell's height: 128 for a parent, 110 for a child.
        float face = size.Y - 22f;
        var portrait = UiFactory.Image(b, "Portrait", new Vector2(face, face), Color.white, CharacterInfoWindowLayout.ManPortrait);
        portrait.raycastTarget = false;
        portrait.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(face, face), new Vector2(12f, 0f), new Vector2(0f, 0.5f));
        cell.characterImage = portrait;
        if (parent)
        {
            // Has the portrait's exact size and place and is added after it, so it lies over the
            // portrait as a separate layer.
            var scarf = UiFactory.Image(b, "Scarf", new Vector2(face, face), Color.white, CharacterInfoWindowLayout.PortraitScarf);
            scarf.raycastTarget = false;
            scarf.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(face, face), new Vector2(12f, 0f), new Vector2(0f, 0.5f));
            cell.scarfImage = scarf;
        }
        // Text starts 6 past the portrait, which is inset by 12. A parent keeps 80 free at the
        // right for the 68 wide state picture and its margin of 10, leaving 420 - 146 - 80 = 194;
        // a child keeps 8, leaving 236 - 128 - 8 = 100.
        float textX = face + 18f, textWidth = size.X - textX - (parent ? 80f : 8f);
        var gender = UiFactory.Text(b, "Gender", new Vector2(textWidth, 40f), "", parent ? 30 : 24, Soft, TextAnchor.MiddleLeft);
        gender.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(textWidth, 40f), new Vector2(textX, 24f), new Vector2(0f, 0.5f));
        cell.genderText = gender;
        var nameAge = UiFactory.Text(b, "NameAge", new Vector2(textWidth, 48f), "", parent ? 28 : 22, Ink, TextAnchor.MiddleLeft);
        nameAge.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(textWidth, 48f), new Vector2(textX, -20f), new Vector2(0f, 0.5f));
        // A long name runs under the state icon rather than onto a second line.
        nameAge.wrap = false;
        cell.name_ageText = nameAge;
        if (parent)
        {
            // One picture per state, all hidden until the parent's state shows one.
            foreach (var (state, icon) in StateIcons)
            {
                // States that share an icon still get a picture each, all in the same spot, so
                // each entry in occupantsStates pairs one state with one object to switch.
                var img = UiFactory.Image(b, $"State{state}", new Vector2(68f, 68f), Color.white, $"UI/Occupant/{icon}");
                img.raycastTarget = false;
                img.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(68f, 68f), new Vector2(-10f, 0f), new Vector2(1f, 0.5f));
                img.sceneObject.SetActive(false);
                cell.occupantsStates.Add(new OccupantsState(state, img.sceneObject));
            }
        }
        // Runs last, when the images, texts and state pictures it may touch have been assigned.
        cell.DisableCell();
        return cell;
    }

    private static void Nobody(HomeInfoWindow window, SceneObject p)
    {
        var panel = UiFactory.Image(p, "NobodyHere", new Vector2(820f, 330f), new Color(1f, 1f, 1f, 0.55f), "UI/Window/Panel");
        panel.type = ImageType.Sliced;
        panel.raycastTarget = false;
        panel.rectTransform.Place(Top, new Vector2(820f, 330f), new Vector2(0f, -180f), new Vector2(0.5f, 1f));
        var house = UiFactory.Image(panel.sceneObject, "House", new Vector2(170f, 170f), Color.white, AssetKeys.NeedIcon(Needs.HOME));
        house.raycastTarget = false;
        house.preserveAspect = true;
        house.rectTransform.Place(Top, new Vector2(170f, 170f), new Vector2(0f, -40f));
        Label(window, panel.sceneObject, "Text", NobodyRow, 34, Soft, new Vector2(760f, 60f), Top, new Vector2(0f, -230f), TextAnchor.MiddleCenter);
        // The tree is what shows at first; the window switches between the two through nobodyHere
        // and occupants.
        panel.sceneObject.SetActive(false);
        window.nobodyHere = panel.sceneObject;
    }

    private static void Stock(HomeInfoWindow window, SceneObject p)
    {
        var grid = UiFactory.Rect(p, "Stock", new Vector2(880f, 240f));
        grid.Place(Top, new Vector2(880f, 240f), new Vector2(0f, -610f), new Vector2(0.5f, 1f));
        var layout = grid.sceneObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(112f, 112f);
        layout.spacing = new Vector2(12f, 12f);
        layout.constraint = GridConstraint.FixedColumnCount;
        // Seven columns take 7 × 112 + 6 × 12 = 856 of the 880 width, and two rows take 236 of the
        // 240 height.
        layout.constraintCount = 7;
        layout.childAlignment = TextAnchor.UpperCenter;
        // Shown until the home stands: then the window takes them in as its free cells.
        for (int i = 0; i < StockCells; i++) CharacterInfoWindowLayout.InventoryCell(grid.sceneObject);
        window.inventoryParent = grid.sceneObject;
    }

    private static Text Label(HomeInfoWindow window, SceneObject parent, string name, int row, int fontSize, Color color, Vector2 size,
                              Vector2 anchor, Vector2 at, TextAnchor align)
    {
        var text = BuildMenuLayout.Localized(window, parent, name, size, row, fontSize, color);
        text.alignment = align;
        // The anchor serves as the pivot too, so a label anchored at the top left begins exactly
        // at its offset, 70 in from the panel's left edge for the two headings.
        text.rectTransform.Place(anchor, size, at, anchor);
        return text;
    }
}
