using System.Globalization;
using Tobbins.Engine.Core;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;

namespace Tobbins.Game.Shell.Hud;

/// <summary>One cost line of the build and demolish modes: a resource icon and a running count.</summary>
public sealed class UICostCell : Component
{
    public ResourceValue resource;
    public Image? resourceImage;
    public Text? resourceText;
    public int currentCount;

    public void SetCostCell(string? sprite, int count)
    {
        if (resourceImage != null) resourceImage.sprite = sprite;
        SetCost(count);
    }

    public void InitCost() => SetCost(0);

    public void SetCost(int count)
    {
        currentCount = count;
        if (resourceText != null) resourceText.text = currentCount.ToString(CultureInfo.InvariantCulture);
    }

    public void AddCost(int count) => SetCost(currentCount + count);
}
