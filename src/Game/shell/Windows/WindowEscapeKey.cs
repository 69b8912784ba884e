
using Tobbins.Engine.Controls;
using Tobbins.Engine.Core;
using Tobbins.Engine.UI;
using Tobbins.Game.Shell.Hud;
namespace Tobbins.Game.Shell.Windows;

/// <summary>Esc closes the current window, or else leaves build mode: the desktop's back key.</summary>
public sealed class WindowEscapeKey : Component
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        var host = WindowHost.Current;
        if (host.currentWindow is { } window)
        {
            // The window's own close button does what its window needs on closing (the pass hides its coupon
            // counters, the build menu keeps its scroll); the plain close only scales it away.
            if (CloseButton(window.sceneObject) is { } close) close.Press();
            else host.CloseCurrentWindow();
        }
        else if (UIController.instance is { isBuildMode: true, buildMode: { } mode }) mode.OnClickCancelButton();
    }

    /// <summary>The shallowest usable button named "Close" inside the window.</summary>
    private static Button? CloseButton(SceneObject window)
    {
        var level = new List<SceneObject> { window };
        while (level.Count > 0)
        {
            var next = new List<SceneObject>();
            foreach (var o in level)
                foreach (var child in o.Children)
                {
                    if (!child.activeInHierarchy) continue;
                    if (child.name == "Close" && child.GetComponent<Button>() is { } b && b.IsInteractable()) return b;
                    next.Add(child);
                }
            level = next;
        }
        return null;
    }
}
