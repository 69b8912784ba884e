
using Tobbins.Engine.Controls;
using Tobbins.Engine.Core;
using Tobbins.Game.Shell.Hud;
namespace Tobbins.Game.Shell.Windows;

/// <summary>Esc closes the current window, or else leaves build mode: the desktop's back key.</summary>
public sealed class WindowEscapeKey : Component
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (WindowHost.Current.currentWindow != null) WindowHost.Current.CloseCurrentWindow();
        else if (UIController.instance is { isBuildMode: true, buildMode: { } mode }) mode.OnClickCancelButton();
    }
}
