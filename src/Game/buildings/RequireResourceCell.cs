using Tobbins.Engine.Core;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.World.Inventory;

namespace Tobbins.Game.Buildings;

/// <summary>One requirement cell of a building window: the resource's icon and "delivered / required".</summary>
public sealed class RequireResourceCell : Component
{
    public ResourceValue resource;
    public Image? image;
    public Text? text;

    public void Init(ResourceValue resource, int currentCount, int requireCount)
    {
        this.resource = resource;
        var icon = ResourceManager.instance?.GetResourceSprite(resource);
        if (image != null) image.sprite = icon ?? AssetKeys.Item(resource);
        UpdateText(currentCount, requireCount);
    }

    public void UpdateText(int currentCount, int requireCount)
    {
        if (text != null) text.text = $"{currentCount} / {requireCount}";
    }
}
