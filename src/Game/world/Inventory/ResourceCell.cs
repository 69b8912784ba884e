using System.Numerics;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Tweens;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Hud;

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
        var rest = t.color;
        var faded = new Color(1f, 0f, 0f, 0.7f);
        highlight = new Sequence()
            .AppendInterval(0.2f)
            .Append(Tween.To(() => t.color, c => t.color = c, Color.red, 0.5f))
            .Join(t.sceneObject.TweenScale(new Vector3(1.2f, 1.2f, 1f), 0.5f))
            .AppendInterval(0.5f)
            .Append(Tween.To(() => t.color, c => t.color = c, faded, 0.5f))
            .Join(t.sceneObject.TweenScale(new Vector3(0.8f, 0.8f, 1f), 0.5f))
            .SetLoops(3, LoopKind.Yoyo)
            .SetTarget(this)
            .OnKill(() =>
            {
                t.color = rest;
                t.sceneObject.localScale = Vector3.One;
                highlight = null;
            });
    }

    protected override void ShowInfo(UIItemInfo info, Vector2 at) => info.ShowItemInfo(at, value);
}
