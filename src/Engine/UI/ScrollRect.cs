using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;

namespace Tobbins.Engine.UI;

/// <summary>Moves its content inside a viewport (the content's parent) by dragging and the wheel, kept inside
/// the viewport's edges. Set the content's anchored position to zero to go back to the start.</summary>
public sealed class ScrollRect : Component, IScrollHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private RectTransform? contentValue;
    private bool horizontalValue, verticalValue = true;

    public RectTransform? content
    {
        get => contentValue;
        set
        {
            if (value == contentValue) return;
            contentValue?.Changed();
            contentValue = value;
            // The scroll rect's own node hands the content its owner as it lays out.
            Owner?.ui?.Changed();
        }
    }
    public bool horizontal { get => horizontalValue; set { if (value != horizontalValue) { horizontalValue = value; contentValue?.Changed(); } } }
    public bool vertical { get => verticalValue; set { if (value != verticalValue) { verticalValue = value; contentValue?.Changed(); } } }

    protected override void OnEnable()
    {
        sceneObject.ui?.Changed();
        contentValue?.Changed();
    }

    protected override void OnDisable()
    {
        sceneObject.ui?.Changed();
        contentValue?.Changed();
    }
    /// <summary>Canvas units per wheel step.</summary>
    public float scrollSensitivity = 60f;

    private bool warned;

    /// <summary>Puts the content back at its start.</summary>
    public void ResetPosition()
    {
        if (content != null) content.anchoredPosition = Vector2.Zero;
    }

    public void OnScroll(PointerEventData e)
    {
        if (content == null) return;
        var p = content.anchoredPosition;
        if (vertical) p.Y -= e.scrollDelta * scrollSensitivity;
        else if (horizontal) p.X += e.scrollDelta * scrollSensitivity;
        content.anchoredPosition = p;
    }

    public void OnBeginDrag(PointerEventData e) { }
    public void OnEndDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (content == null) return;
        var canvas = content.canvas;
        float k = canvas != null && canvas.renderMode == RenderMode.ScreenSpace ? canvas.scaleFactor : 1f;
        var p = content.anchoredPosition;
        if (horizontal) p.X += e.delta.X / k;
        if (vertical) p.Y -= e.delta.Y / k;
        content.anchoredPosition = p;
    }

    /// <summary>Run by the layout pass just before the content is placed: keeps it covering the viewport.</summary>
    internal void ClampContent(RectTransform c, UiRect? viewRect)
    {
        if (viewRect is not { } view) return;
        if (c.sceneObject.Parent == null || c.parentRect == null)
        {
            if (!warned) { Log.Warn($"{name}: scroll content must be a child of the viewport"); warned = true; }
            return;
        }
        var size = c.ComputeSize(view);
        var pos = c.ComputeLocalPosition(view);
        float cMinX = pos.X - c.pivot.X * size.X, cMaxX = cMinX + size.X;
        float cMinY = pos.Y - c.pivot.Y * size.Y, cMaxY = cMinY + size.Y;
        var ap = c.anchoredPosition;
        if (horizontal)
        {
            if (size.X <= view.width) ap.X += view.xMin - cMinX;
            else if (cMinX > view.xMin) ap.X += view.xMin - cMinX;
            else if (cMaxX < view.xMax) ap.X += view.xMax - cMaxX;
        }
        if (vertical)
        {
            if (size.Y <= view.height) ap.Y += view.yMax - cMaxY;
            else if (cMaxY < view.yMax) ap.Y += view.yMax - cMaxY;
            else if (cMinY > view.yMin) ap.Y += view.yMin - cMinY;
        }
        c.anchoredPosition = ap;
    }
}
