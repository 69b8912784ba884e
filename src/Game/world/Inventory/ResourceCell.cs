using System.Numerics;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Tweens;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Hud;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.World.Inventory;

/// <summary>The count cell of one resource kind: its icon and its count, shown only while the count is above 0.</summary>
public class ResourceCell : CountCell
{
    public ResourceValue value;

    private Tween? highlight;

    /// <summary>For a copy in another window: takes its icon from the inventory's cell of the same kind, then hides.</summary>
    public void Init() => TakeIconAndHide(ResourceManager.instance?.GetResourceSprite(value));

    public void SetResourceCountText(int count) => ShowCount(count);

    public string? GetResourceSprite() => Icon;

    /// <summary>Flashes the count red three times back and forth, then gives it back its colour and size.</summary>
    public void HighlightCountText()
    {
        if (text == null) return;
        var t = text;
        if (highlight != null && highlight.IsActive) highlight.Kill();
        highlight = CountFlash.Play(t, 0.5f, this, () => highlight = null);
    }

    protected override void ShowInfo(UIItemInfo info, Vector2 at) => info.ShowItemInfo(at, value);
}
