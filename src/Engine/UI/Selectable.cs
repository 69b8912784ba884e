/*
 * Keeps the press and hover state behind clickable widgets, and builds a button, an on/off switch
 * and a switch group on it. Pointer events set two flags, from which CurrentTint picks a colour
 * for the graphic whose tinter points back here. A Toggle changes state through Set, which asks
 * its ToggleGroup before going off and tells it after going on. The group then turns the other
 * toggles off through that same Set, so the two classes call into each other. A toggle joins the
 * group's list when enabled and leaves it when disabled.
 */
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
namespace Tobbins.Engine.UI;

/// <summary>Base of the widgets a pointer operates: interactable, pressed state, and a tint on its target graphic.</summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IPointerEnterHandler
{
    private Graphic? target;
    private bool interactableValue = true;

    public Color normalColor = Color.white;
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    protected bool isPressed, isPointerInside;

    public bool interactable { get => interactableValue; set => interactableValue = value; }

    /// <summary>The graphic tinted by the state (the object's own graphic unless set).</summary>
    public Graphic? targetGraphic
    {
        get => target;
        set
        {
            // Clear the link only if it still points here, since another widget may have claimed
            // the graphic in the meantime.
            if (target != null && target.tinter == this) target.tinter = null;
            target = value;
            if (target != null) target.tinter = this;
        }
    }

    private RectTransform? rt;
    public RectTransform rectTransform => rt ??= GetComponent<RectTransform>() ?? sceneObject.AddComponent<RectTransform>();

    protected override void Awake()
    {
        _ = rectTransform;
        // Goes through the property so that the tinter link is made; a target assigned before
        // Awake is kept.
        targetGraphic ??= GetComponent<Graphic>();
    }

    /// <summary>Interactable here and in every enclosing group (as of the last layout pass, which runs
    /// before pointer events and drawing).</summary>
    public bool IsInteractable() => interactableValue && isActiveAndEnabled && rectTransform.interactableByGroups;

    internal Color CurrentTint()
    {
        if (!IsInteractable()) return disabledColor;
        // Dragging off a held widget shows the normal colour, and coming back shows the pressed
        // one again, because leaving does not clear isPressed.
        return isPressed && isPointerInside ? pressedColor : normalColor;
    }

    /// <summary>
    /// Only the press is gated; release, enter and exit always update the flags, so a widget made
    /// non-interactable while held still lets go.
    /// </summary>
    public virtual void OnPointerDown(PointerEventData e) { if (IsInteractable()) isPressed = true; }
    public virtual void OnPointerUp(PointerEventData e) => isPressed = false;
    public virtual void OnPointerEnter(PointerEventData e) => isPointerInside = true;
    public virtual void OnPointerExit(PointerEventData e) => isPointerInside = false;

    /// <summary>
    /// Drops both flags so the widget does not come back looking pressed. Overrides must call the
    /// base, as Toggle does.
    /// </summary>
    protected override void OnDisable()
    {
        isPressed = false;
        isPointerInside = false;
    }
}

/// <summary>A press-and-release button.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public readonly UiEvent onClick = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }

    /// <summary>Performs a press as if clicked.</summary>
    public void Press()
    {
        if (IsInteractable()) onClick.Invoke();
    }
}

/// <summary>An on/off switch; in a group, at most one is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool on = true;
    private ToggleGroup? groupValue;

    /// <summary>Shown while on (the check mark).</summary>
    public Graphic? graphic;
    public readonly UiEvent<bool> onValueChanged = new();

    public ToggleGroup? group
    {
        get => groupValue;
        set
        {
            if (groupValue == value) return;
            groupValue?.Unregister(this);
            groupValue = value;
            // An inactive toggle stays off the list here; OnEnable registers it later.
            if (value != null && isActiveAndEnabled) value.Register(this);
            if (value != null && on && isActiveAndEnabled) value.NotifyToggleOn(this);
        }
    }

    public bool isOn
    {
        get => on;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        // No event when nothing changes, but the check mark is refreshed in case graphic was
        // assigned after the state was set.
        if (on == value) { ShowGraphic(); return; }
        // The last toggle that is on refuses to go off unless the group allows it. ForceOff gets
        // past this by raising allowSwitchOff for the call.
        if (!value && groupValue != null && !groupValue.allowSwitchOff && groupValue.Only(this) && isActiveAndEnabled) return;
        on = value;
        // With A on and B clicked, B is already on when A is forced off, so A's event (false)
        // comes before B's (true).
        if (on && groupValue != null && isActiveAndEnabled) groupValue.NotifyToggleOn(this, notify);
        ShowGraphic();
        if (notify) onValueChanged.Invoke(on);
    }

    private void ShowGraphic()
    {
        if (graphic != null && graphic.IsAlive) graphic.enabled = on;
    }

    protected override void OnEnable()
    {
        if (groupValue != null)
        {
            groupValue.Register(this);
            // Enabling a toggle that is on turns the others off without events, so the last one
            // enabled wins.
            if (on) groupValue.NotifyToggleOn(this, false);
        }
        ShowGraphic();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        groupValue?.Unregister(this);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        isOn = !on;
    }
}

/// <summary>Keeps at most one of its toggles on (exactly one unless switching off is allowed).</summary>
public sealed class ToggleGroup : Component
{
    public bool allowSwitchOff;
    private readonly List<Toggle> toggles = new();

    public IReadOnlyList<Toggle> Toggles => toggles;

    /// <summary>
    /// Both the group setter and OnEnable register, so duplicates are filtered here.
    /// </summary>
    internal void Register(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void Unregister(Toggle t) => toggles.Remove(t);

    /// <summary>
    /// Ignores t's own state; true as well when the list is empty.
    /// </summary>
    internal bool Only(Toggle t)
    {
        foreach (var o in toggles) if (o != t && o.isOn) return false;
        return true;
    }

    public void NotifyToggleOn(Toggle t, bool notify = true)
    {
        // Iterates over a copy because event handlers may enable, disable or regroup toggles, and
        // changing the list during a foreach throws.
        foreach (var o in toggles.ToArray())
        {
            if (o == t || !o.isOn) continue;
            if (notify) ForceOff(o, true);
            else ForceOff(o, false);
        }
    }

    private void ForceOff(Toggle o, bool notify)
    {
        // The previous setting is put back afterwards, as the group may allow switching off
        // anyway.
        bool keep = allowSwitchOff;
        allowSwitchOff = true;
        if (notify) o.isOn = false; else o.SetIsOnWithoutNotify(false);
        allowSwitchOff = keep;
    }

    public bool AnyTogglesOn()
    {
        foreach (var t in toggles) if (t.isOn) return true;
        return false;
    }

    public Toggle? ActiveToggle()
    {
        foreach (var t in toggles) if (t.isOn) return t;
        return null;
    }

    public void SetAllTogglesOff()
    {
        // Works even when allowSwitchOff is false; toggles already off raise no event.
        foreach (var t in toggles.ToArray()) ForceOff(t, true);
    }
}
