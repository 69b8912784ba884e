namespace Tobbins.Game.Shell.Hud;

/// <summary>A tab's name in its group.</summary>
public enum ToggleValue
{
    First = 0,
    Second = 1,
}
