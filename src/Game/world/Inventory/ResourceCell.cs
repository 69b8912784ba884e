using System.Collections;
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

    private Routine? highlight;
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

    /// <summary>Flashes the count red three times back and forth, then restores it.</summary>
    public void HighlightCountText()
    {
        if (!sceneObject.activeInHierarchy) return;
        if (highlight != null && !highlight.IsDone) { StopRoutine(highlight); EndHighlight(); }
        restColor = textColor;
        highlight = StartRoutine(Motion.Then(Flash(), EndHighlight));
    }

    private IEnumerator Flash()
    {
        var faded = new Color(1f, 0f, 0f, 0.7f);
        // One play is: wait, to red and 1.2, wait, to faded red and 0.8; three plays, every other one backwards.
        for (int play = 0; play < 3; play++)
        {
            bool backwards = play % 2 == 1;
            if (!backwards)
            {
                yield return new WaitSeconds(0.2f);
                yield return Tint(restColor, Color.red, 1f, 1.2f);
                yield return new WaitSeconds(0.5f);
                yield return Tint(Color.red, faded, 1.2f, 0.8f);
            }
            else
            {
                yield return Tint(faded, Color.red, 0.8f, 1.2f);
                yield return new WaitSeconds(0.5f);
                yield return Tint(Color.red, restColor, 1.2f, 1f);
                yield return new WaitSeconds(0.2f);
            }
        }
    }

    private IEnumerator Tint(Color from, Color to, float scaleFrom, float scaleTo)
        => Motion.Over(0.5f, t =>
        {
            textColor = Color.Lerp(from, to, t);
            textScale = Motion.Lerp(scaleFrom, scaleTo, t);
            Changed?.Invoke();
        });

    private void EndHighlight()
    {
        textColor = restColor;
        textScale = 1f;
        highlight = null;
        Changed?.Invoke();
    }
}
