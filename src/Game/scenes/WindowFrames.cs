using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;

namespace Tobbins.Game.Scenes;

/// <summary>The parts every framed window shares: the frame, the title ribbon on its top edge, the close button.</summary>
public static class WindowFrames
{
    /// <summary>A framed window under the parent, left inactive for the caller to finish.</summary>
    public static (SceneObject root, RectTransform rect) Framed(SceneObject parent, string name, Vector2 size)
    {
        var root = new SceneObject(name);
        root.SetActive(false);
        root.SetParent(parent, false);
        var rect = root.AddComponent<RectTransform>();
        rect.sizeDelta = size;
        var frame = root.AddComponent<Image>();
        frame.sprite = "UI/Window/Frame";
        frame.type = ImageType.Sliced;
        return (root, rect);
    }

    /// <summary>The title ribbon across the top edge; its title text goes under the returned object.</summary>
    public static SceneObject Ribbon(SceneObject root)
    {
        var ribbon = UiFactory.Image(root, "Title", new Vector2(520f, 120f), Color.white, "UI/Window/Title");
        ribbon.type = ImageType.Sliced;
        ribbon.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(520f, 120f), new Vector2(0f, 20f));
        return ribbon.sceneObject;
    }

    public static Button CloseButton(SceneObject root, Action close)
    {
        var img = UiFactory.Image(root, "Close", new Vector2(96f, 96f), Color.white, "UI/Window/Close");
        img.rectTransform.Place(new Vector2(1f, 1f), new Vector2(96f, 96f), new Vector2(-24f, -24f));
        var button = img.sceneObject.AddComponent<Button>();
        button.onClick.AddListener(close);
        return button;
    }

    /// <summary>A sliced progress bar: its back (placed by the caller), the fill growing from the left, and an
    /// outlined label over it.</summary>
    public static (RectTransform back, RectTransform fill, Text label) ProgressBar(SceneObject parent, string name, float width,
                                                                                   string fillSprite, string text, int fontSize)
    {
        var back = UiFactory.Image(parent, name, new Vector2(width, 52f), Color.white, "UI/Bar/Back");
        back.type = ImageType.Sliced;
        var fill = UiFactory.Image(back.sceneObject, "Fill", new Vector2(width - 12f, 40f), Color.white, fillSprite);
        fill.type = ImageType.Sliced;
        fill.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(width - 12f, 40f), new Vector2(6f, 0f), new Vector2(0f, 0.5f));
        var label = UiFactory.Text(back.sceneObject, "Label", new Vector2(200f, 48f), text, fontSize, Color.white);
        label.outline = true;
        label.outlineColor = new Color(0.3f, 0.2f, 0.1f, 0.9f);
        label.rectTransform.Stretch();
        return (back.rectTransform, fill.rectTransform, label);
    }

    /// <summary>A resource cell's two parts on its node: the icon at the left edge (offset iconX) and the count beside
    /// it (offset countX), both pinned to the left middle.</summary>
    public static (Image icon, Text count) IconAndCount(SceneObject node, float iconSize, float iconX, Vector2 countSize,
                                                        float countX, int fontSize, Color ink)
    {
        var icon = UiFactory.Image(node, "Icon", new Vector2(iconSize, iconSize), Color.white);
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        icon.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(iconSize, iconSize), new Vector2(iconX, 0f));
        var count = UiFactory.Text(node, "Count", countSize, "", fontSize, ink, TextAnchor.MiddleLeft);
        count.rectTransform.Place(new Vector2(0f, 0.5f), countSize, new Vector2(countX, 0f));
        return (icon, count);
    }
}
