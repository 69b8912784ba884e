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
        SetKind(resource);
        UpdateText(currentCount, requireCount);
    }

    /// <summary>A recipe line: the kind and the count alone.</summary>
    public void Init(ResourceValue resource, int currentCount)
    {
        SetKind(resource);
        if (text != null) text.text = $"{currentCount}";
    }

    private void SetKind(ResourceValue resource)
    {
        this.resource = resource;
        var icon = ResourceManager.instance?.GetResourceSprite(resource);
        if (image != null) image.sprite = icon ?? AssetKeys.Item(resource);
    }

    public void UpdateText(int currentCount, int requireCount)
    {
        if (text != null) text.text = $"{currentCount} / {requireCount}";
    }
}
