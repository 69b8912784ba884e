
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
            // A question open inside the window goes first, by its own Cancel; then the window's own close button,
            // which does what its window needs on closing (the pass hides its coupon counters, the build menu keeps
            // its scroll); the plain close only scales it away.
            var root = window.sceneObject;
            if (TopmostShown(root, "Cancel") is { } cancel) cancel.Press();
            else if (ShallowestShown(root, "Close") is { } close) close.Press();
            else host.CloseCurrentWindow();
        }
        else if (UIController.instance is { isBuildMode: true, buildMode: { } mode }) mode.OnClickCancelButton();
    }

    /// <summary>The usable button of that name drawn last (on top) inside the window.</summary>
    private static Button? TopmostShown(SceneObject o, string name)
    {
        Button? found = null;
        foreach (var child in o.Children)
        {
            if (!Shown(child)) continue;
            if (child.name == name && child.GetComponent<Button>() is { } b && b.IsInteractable()) found = b;
            if (TopmostShown(child, name) is { } deeper) found = deeper;
        }
        return found;
    }

    /// <summary>The usable button of that name nearest the window's root.</summary>
    private static Button? ShallowestShown(SceneObject window, string name)
    {
        var level = new List<SceneObject> { window };
        while (level.Count > 0)
        {
            var next = new List<SceneObject>();
            foreach (var o in level)
                foreach (var child in o.Children)
                {
                    if (!Shown(child)) continue;
                    if (child.name == name && child.GetComponent<Button>() is { } b && b.IsInteractable()) return b;
                    next.Add(child);
                }
            level = next;
        }
        return null;
    }

    // Hidden boxes are either inactive or scaled to nothing.
    private static bool Shown(SceneObject o) => o.activeInHierarchy && o.localScale.X != 0f && o.localScale.Y != 0f;
}
