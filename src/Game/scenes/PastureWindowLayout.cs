/*
 * Fills the info panel of a pasture from the top down: the worker strip borrowed from the
 * production window, a wrapped description, then a centred row of five cards. Content drives the
 * whole build, and Card makes one card and returns its localized count text. Content stores those
 * texts on the window, so the counts can be changed later without searching the panel. The animal
 * kind, settled from the building type, picks the animal picture and the fifth card's resource.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Localization;

namespace Tobbins.Game.Scenes;

/// <summary>The building panel of a pasture: the herdsman, then one card each for the adults, the young, the crops
/// kept as feed, the meat and the leather or wool waiting to be carried out.</summary>
public static class PastureWindowLayout
{
    public const int AdultsRow = 886, YoungRow = 887, FeedRow = 888;

    /// <summary>A resource kind's name row.</summary>
    public static int ItemNameRow(ResourceValue kind) => 411 + 2 * (int)kind;

    private static readonly Color Ink = BuildMenuLayout.InkColor;
    private static readonly Color Soft = new(0.45f, 0.35f, 0.25f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    public static void Content(PastureInfoWindow window, SceneObject panel, Pasture pasture)
    {
        // Shared with the production window, so a change to that strip moves or restyles this one
        // too.
        ProductionWindowLayout.WorkerPanel(window, panel);
        var about = BuildMenuLayout.Localized(window, panel, "About", new Vector2(820f, 80f), pasture.nameIndex + BuildingWindowLayout.DescriptionOffset, 28, Soft);
        about.wrap = true;
        about.rectTransform.Place(Top, new Vector2(820f, 80f), new Vector2(0f, -196f));

        var row = UiFactory.Rect(panel, "Herd", new Vector2(920f, 250f));
        row.Place(Top, new Vector2(920f, 250f), new Vector2(0f, -300f));
        var line = row.sceneObject.AddComponent<HorizontalLayoutGroup>();
        line.spacing = 14f;
        line.childAlignment = TextAnchor.MiddleCenter;
        // Deer are the special case and anything else falls through to sheep: a new pasture type
        // would show sheep and wool until it gets its own branch here.
        var kind = pasture.type == BuildingType.DEER_PASTURE ? NatureValue.DEER : NatureValue.SHEEP;
        var second = kind == NatureValue.DEER ? ResourceValue.LEATHER : ResourceValue.WOOL;
        window.adultAnimalCountText = Card(window, row.sceneObject, "Adults", AdultsRow, AssetKeys.Animal(kind), 1f);
        // Same picture as the adults at a smaller scale: 110 * 0.62 gives an icon about 68 units
        // wide.
        window.childAnimalCountText = Card(window, row.sceneObject, "Young", YoungRow, AssetKeys.Animal(kind), 0.62f);
        window.foodCountText = Card(window, row.sceneObject, "Feed", FeedRow, AssetKeys.Item(ResourceValue.CROPS), 0.8f);
        window.resource1CountText = Card(window, row.sceneObject, "Meat", ItemNameRow(ResourceValue.MEAT), AssetKeys.Item(ResourceValue.MEAT), 0.8f);
        // Five cards take 5 * 168 + 4 * 14 = 896 of the row's 920 units, so a sixth would not fit
        // at this size.
        window.resource2CountText = Card(window, row.sceneObject, second.ToString(), ItemNameRow(second), AssetKeys.Item(second), 0.8f);
    }

    private static UILocalizationText Card(PastureInfoWindow window, SceneObject parent, string name, int labelRow, string picture, float scale)
    {
        var back = UiFactory.Image(parent, name, new Vector2(168f, 240f), Color.white, "UI/Cell");
        back.type = ImageType.Sliced;
        var label = BuildMenuLayout.Localized(window, back.sceneObject, "Label", new Vector2(160f, 40f), labelRow, 26, Soft);
        label.rectTransform.Place(Top, new Vector2(160f, 40f), new Vector2(0f, -10f));
        float size = 110f * scale;
        var icon = UiFactory.Image(back.sceneObject, "Icon", new Vector2(size, size), Color.white, picture);
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        // The young stand on the same ground line as the adults, only smaller.
        icon.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(size, size), new Vector2(0f, 70f), new Vector2(0.5f, 0f));
        var count = BuildMenuLayout.Localized(window, back.sceneObject, "Count", new Vector2(160f, 50f), PastureInfoWindow.CountRow, 34, Ink);
        count.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(160f, 50f), new Vector2(0f, 12f));
        var loc = count.GetComponent<UILocalizationText>()!;
        // Sets the row again together with a 0, so the card has a count before the window supplies
        // the real one.
        loc.SetIndex(PastureInfoWindow.CountRow, 0);
        return loc;
    }
}
