using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.Shell.Hud;

/// <summary>A tab button: selected, it shows its page and its raised picture; not selected, it hides the page.</summary>
public class UIToggleButton : Component
{
    public string? selectedSprite, unselectedSprite;
    public Image? toggleImage;
    public Text? toggleText;
    public ToggleValue value;
    /// <summary>Set in the scene for the tab shown first.</summary>
    public bool isSelected;
    public UIToggleGroup? group;
    public SceneObject? myTab;
    public Color selectedTextColor = Color.black;

    protected override void Start()
    {
        if (toggleText != null) selectedTextColor = toggleText.color;
        group?.AddToggle(this);
        if (isSelected) ShowMyTab();
        else HideMyTab();
    }

    /// <summary>Selecting plays the tab sound and shows this tab in its group; deselecting only clears the flag.</summary>
    public void SelectToggle(bool select)
    {
        isSelected = select;
        if (!select) return;
        WindowSounds.Play(SoundValue.TabSound);
        group?.ChangeToggleValue(this);
    }

    public virtual void ShowMyTab()
    {
        SetPicture(selectedSprite);
        if (toggleText != null) toggleText.color = selectedTextColor;
        if (myTab == null) return;
        myTab.SetActive(true);
        // A page that scrolls opens at its start.
        if (myTab.GetComponent<ScrollRect>() is { enabled: true } scroll) scroll.ResetPosition();
    }

    public virtual void HideMyTab()
    {
        SetPicture(unselectedSprite);
        if (toggleText != null) toggleText.color = Color.black;
        myTab?.SetActive(false);
    }

    private void SetPicture(string? sprite)
    {
        if (toggleImage == null) return;
        toggleImage.sprite = sprite;
        toggleImage.SetNativeSize();
    }
}
