using Tobbins.Engine.Core;
namespace Tobbins.Game.Shell.Hud;

/// <summary>A row of tab buttons: showing one tab hides the others.</summary>
public sealed class UIToggleGroup : Component
{
    /// <summary>The buttons in the order they registered.</summary>
    public readonly List<UIToggleButton> toggles = new();

    public void AddToggle(UIToggleButton button)
    {
        if (!toggles.Contains(button)) toggles.Add(button);
    }

    /// <summary>Shows the target's tab and hides every other, in registration order.</summary>
    public void ChangeToggleValue(UIToggleButton target)
    {
        foreach (var toggle in toggles.ToArray())
        {
            if (!toggle.IsAlive) continue;
            if (toggle == target) toggle.ShowMyTab();
            else toggle.HideMyTab();
        }
    }
}
