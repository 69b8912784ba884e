
using Tobbins.Engine.Controls;
using Tobbins.Engine.Core;
namespace Tobbins.Game.Shell.Windows;

/// <summary>Esc closes the current window: the desktop's back key.</summary>
public sealed class WindowEscapeKey : Component
{
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) && WindowHost.Current.currentWindow != null)
            WindowHost.Current.CloseCurrentWindow();
    }
}
