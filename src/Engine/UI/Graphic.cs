using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;

namespace Tobbins.Engine.UI;

/// <summary>Something an interface object draws: a colour, and whether it catches the pointer.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;
    /// <summary>Catches pointer hits (and so keeps them from the world and from what lies below).</summary>
    public bool raycastTarget = true;

    /// <summary>Set by a selectable that tints this graphic when pressed or disabled.</summary>
    internal Selectable? tinter;

    private RectTransform? rt;
    public RectTransform rectTransform => rt ??= GetComponent<RectTransform>() ?? sceneObject.AddComponent<RectTransform>();

    protected override void Awake() => _ = rectTransform;

    internal Color FinalColour(RectTransform node, Color c)
    {
        if (tinter != null && tinter.IsAlive) c *= tinter.CurrentTint();
        return c with { a = c.a * node.alpha };
    }

    /// <summary>Adds this graphic's drawing to the list; the node holds its screen matrix.</summary>
    internal abstract void Build(UiDrawList list, RectTransform node);

    /// <summary>Screen rectangle of a local rectangle through the node's matrix (axis-aligned).</summary>
    internal static UiRect ToScreen(in Matrix3x2 m, float x0, float y0, float x1, float y1)
    {
        var a = Vector2.Transform(new Vector2(x0, y0), m);
        var b = Vector2.Transform(new Vector2(x1, y1), m);
        return UiRect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }
}
