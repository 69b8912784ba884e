using Tobbins.Engine;

namespace Tobbins.Game;

/// <summary>The count cell of one resource kind: its icon and count, shown only while the count is above 0.
/// The window's layout draws <see cref="icon"/> and <see cref="countText"/> with the interface toolkit.</summary>
public class ResourceCell : Component
{
    public ResourceValue value;

    /// <summary>The icon's sprite key.</summary>
    public string? icon;

    /// <summary>The count as shown.</summary>
    public string countText = "";

    /// <summary>The count text's colour and scale, which the highlight animates.</summary>
    public Color textColor = Color.white;
    public float textScale = 1f;

    /// <summary>Raised when what the cell shows changes.</summary>
    public event Action? Changed;

    private Tween? highlight;
    private Color restColor;

    /// <summary>For a copy in another window: takes its icon from the inventory's cell of the same kind, then hides.</summary>
    public void Init()
    {
        icon = ResourceManager.instance?.GetResourceSprite(value) ?? icon;
        sceneObject.SetActive(false);
        Changed?.Invoke();
    }

    public void SetResourceCountText(int count)
    {
        countText = count.ToString();
        sceneObject.SetActive(count > 0);
        Changed?.Invoke();
    }

    public string? GetResourceSprite() => icon;

    /// <summary>Flashes the count red three times back and forth, then restores its colour and scale.</summary>
    public void HighlightCountText()
    {
        if (highlight != null && highlight.IsActive) highlight.Kill();
        restColor = textColor;
        var faded = new Color(1f, 0f, 0f, 0.7f);
        highlight = new Sequence()
            .AppendInterval(0.2f)
            .Append(TweenText(Color.red))
            .Join(TweenScale(1.2f))
            .AppendInterval(0.5f)
            .Append(TweenText(faded))
            .Join(TweenScale(0.8f))
            .SetLoops(3, LoopKind.Yoyo)
            .SetTarget(this)
            .OnKill(EndHighlight);
    }

    private Tween TweenText(Color to) =>
        Tween.To(() => textColor, c => { textColor = c; Changed?.Invoke(); }, to, 0.5f);

    private Tween TweenScale(float to) =>
        Tween.To(() => textScale, v => { textScale = v; Changed?.Invoke(); }, to, 0.5f);

    private void EndHighlight()
    {
        textColor = restColor;
        textScale = 1f;
        highlight = null;
        Changed?.Invoke();
    }
}
