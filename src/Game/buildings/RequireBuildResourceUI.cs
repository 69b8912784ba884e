using Tobbins.Engine.Core;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.World.Inventory;

namespace Tobbins.Game.Buildings;

/// <summary>One cost cell of a build-menu button: the resource's icon and the count.</summary>
public sealed class RequireBuildResourceUI : Component
{
    public Image? image;
    public Text? text;

    public void Init(ResourceValue resource, int count)
    {
        if (image != null) image.sprite = ResourceManager.instance?.GetResourceSprite(resource) ?? AssetKeys.Item(resource);
        if (text != null) text.text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
