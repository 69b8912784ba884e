using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;

namespace Tobbins.Engine.UI;

/// <summary>Short hands for building interface trees in code.</summary>
public static class UiFactory
{
    /// <summary>A root canvas object (screen space unless asked).</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, RenderMode mode = RenderMode.ScreenSpace)
    {
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>();
        var c = o.AddComponent<Canvas>();
        c.renderMode = mode;
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An empty rectangle under a parent, centred, of a size.</summary>
    public static RectTransform Rect(SceneObject parent, string name, Vector2 size)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, false);
        var rt = o.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        return rt;
    }

    public static RectTransform Rect(Component parent, string name, Vector2 size) => Rect(parent.sceneObject, name, size);

    /// <summary>Makes a box a scrolled list's viewport: masked, with a clear face so a drag or a wheel turn between
    /// cells still reaches the list.</summary>
    public static ScrollRect Scroll(RectTransform view)
    {
        view.sceneObject.AddComponent<RectMask>();
        view.sceneObject.AddComponent<Image>().color = Color.clear;
        return view.sceneObject.AddComponent<ScrollRect>();
    }

    public static Image Image(SceneObject parent, string name, Vector2 size, Color color, string? sprite = null)
    {
        var rt = Rect(parent, name, size);
        var img = rt.sceneObject.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        return img;
    }

    public static Image Image(Component parent, string name, Vector2 size, Color color, string? sprite = null) =>
        Image(parent.sceneObject, name, size, color, sprite);

    public static Text Text(SceneObject parent, string name, Vector2 size, string text, int fontSize, Color color,
                            TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = Rect(parent, name, size);
        var t = rt.sceneObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = alignment;
        return t;
    }

    public static Text Text(Component parent, string name, Vector2 size, string text, int fontSize, Color color,
                            TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Text(parent.sceneObject, name, size, text, fontSize, color, alignment);

    /// <summary>A button: a background image and a centred label filling it.</summary>
    public static Button Button(SceneObject parent, string name, Vector2 size, Color background, string label, int fontSize, Color labelColor)
    {
        var img = Image(parent, name, size, background);
        var b = img.sceneObject.AddComponent<Button>();
        var t = Text(img.sceneObject, "Label", size, label, fontSize, labelColor);
        t.rectTransform.Stretch();
        return b;
    }
}
