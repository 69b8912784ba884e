/*
 * Turns a pointer position into a clamped value and shows it by moving the anchors of the fill and
 * the handle. Presses and drags go through SetFromPointer to normalizedValue and on to Set, where
 * code that assigns value also ends up.
 */
using System.Numerics;

namespace Tobbins.Engine.UI;

/// <summary>A value between a minimum and a maximum, set by pressing or dragging along the slider, left to right.
/// The fill stretches from the left to the value; the handle sits at it.</summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float valueNow;
    /// <summary>
    /// Changing the range or wholeNumbers neither adjusts the value nor redraws until the next Set;
    /// UpdateVisuals only redraws.
    /// </summary>
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public readonly UiEvent<float> onValueChanged = new();

    public float value
    {
        get => valueNow;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // An empty range reads as 0 rather than dividing by zero.
        get => maxValue == minValue ? 0f : (valueNow - minValue) / (maxValue - minValue);
        set => this.value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        // Ordering the ends lets minValue exceed maxValue, where Math.Clamp would throw.
        v = Math.Clamp(v, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        // Halves round to the even number, so 12.5 becomes 12.
        if (wholeNumbers) v = MathF.Round(v);
        // Compared after clamping and rounding, so dragging within one whole step raises no event.
        bool changed = v != valueNow;
        valueNow = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    public void UpdateVisuals()
    {
        float t = normalizedValue;
        if (fillRect != null)
        {
            fillRect.anchorMin = new Vector2(0, 0);
            // With no size delta the width is the anchor span: t = 0.25 in a 200-wide parent gives
            // 50.
            fillRect.anchorMax = new Vector2(t, 1);
            fillRect.sizeDelta = Vector2.Zero;
            fillRect.anchoredPosition = Vector2.Zero;
        }
        if (handleRect != null)
        {
            // Both x anchors meet at t, so the handle keeps the width in its own sizeDelta.
            handleRect.anchorMin = new Vector2(t, 0);
            handleRect.anchorMax = new Vector2(t, 1);
            handleRect.anchoredPosition = Vector2.Zero;
        }
    }

    protected override void OnEnable() => UpdateVisuals();

    private void SetFromPointer(Vector2 screen)
    {
        if (!IsInteractable()) return;
        if (!UiUtility.ScreenPointToLocalPointInRectangle(rectTransform, screen, out var local)) return;
        var r = rectTransform.rect;
        if (r.width <= 0) return;
        // Local x is measured from the pivot: at width 200 and a centred pivot xMin is -100, so
        // local 50 gives 0.75. Positions beyond the ends are clamped by the setter.
        normalizedValue = (local.X - r.xMin) / r.width;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        SetFromPointer(e.position);
    }

    public void OnBeginDrag(PointerEventData e) => SetFromPointer(e.position);
    public void OnDrag(PointerEventData e) => SetFromPointer(e.position);
}
