using Tobbins.Engine;

namespace Tobbins.Game;

/// <summary>Esc closes the current window: the desktop's back key.</summary>
public sealed class WindowEscapeKey : Component
{
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) && WindowHost.Current.currentWindow != null)
            WindowHost.Current.CloseCurrentWindow();
    }
}
