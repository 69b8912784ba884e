using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Localization;

namespace Tobbins.Game.Shell;

public delegate void ValueChange(bool value);

/// <summary>A sliding on/off switch: the knob jumps between its two places and the track takes the state's colour.</summary>
public sealed class UISettingToggle : Component
{
    public const int OnRow = 754, OffRow = 755;

    public Image? image;
    public RectTransform? toggleButtonRect;
    public Color selectedColor = new(0.42f, 0.74f, 0.36f);
    public Color unselectedColor = new(0.66f, 0.64f, 0.6f);
    // Misspelt names kept: they are the switch's own field names.
    public Vector2 selecetPos = new(34f, 0f), unselecetPos = new(-34f, 0f);
    public bool isSelected = true;
    /// <summary>"On" or "Off" beside the switch.</summary>
    public UILocalizationText? stateText;
    public readonly CallbackList<ValueChange> ValueChangeAction = new();

    protected override void Awake() => image ??= GetComponent<Image>();

    public void Init(bool value, ValueChange _ValueChangeAction)
    {
        isSelected = value;
        Show();
        ValueChangeAction.Add(_ValueChangeAction);
    }

    public void OnClickToggle()
    {
        isSelected = !isSelected;
        Show();
        if (ValueChangeAction.HasSteps) ValueChangeAction.RaiseAndKeep(f => f(isSelected));
    }

    private void Show()
    {
        if (toggleButtonRect != null) toggleButtonRect.anchoredPosition = isSelected ? selecetPos : unselecetPos;
        if (image != null) image.color = isSelected ? selectedColor : unselectedColor;
        stateText?.SetIndex(isSelected ? OnRow : OffRow, -1);
    }
}
