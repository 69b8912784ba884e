using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Tweens;
using Tobbins.Engine.UI;

namespace Tobbins.Game.Shell;

/// <summary>One cloud of the scene transition: it slides between its open place (off the screen, clear) and its
/// closed place (over the screen, white).</summary>
public sealed class OpeningCloud : Component
{
    public Vector2 closePos;
    public Vector2 openPos;
    public Color openColor = new(1f, 1f, 1f, 0f);
    public RectTransform? rect;
    public Image? image;

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>();
        image = GetComponent<Image>();
        if (rect != null) rect.anchoredPosition = openPos;
        if (image != null) image.color = new Color(0f, 0f, 0f, 0f);
    }

    // The transition plays on real time, so a paused or sped-up game moves its clouds like any other.
    public Tween MoveOpenPos() => rect!.TweenAnchorPos(openPos, 1f).SetEase(Ease.Linear).SetRealTime();
    public Tween SetOpenColor() => image!.TweenColor(openColor, 1f).SetRealTime();
    public Tween MoveClosePos() => rect!.TweenAnchorPos(closePos, 1f).SetEase(Ease.Linear).SetRealTime();
    public Tween SetCloseColor() => image!.TweenColor(Color.white, 1f).SetRealTime();
}
