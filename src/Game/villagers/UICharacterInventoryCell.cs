using Tobbins.Engine.Core;
using Tobbins.Engine.UI;

namespace Tobbins.Game.Villagers;

/// <summary>An icon with a count or a percentage under it: what a villager carries, or a home's stock.</summary>
public sealed class UICharacterInventoryCell : Component
{
    public Image? itemImage;
    public Text? percentText;

    public void SetCharacterInventory(string? item, string text)
    {
        if (itemImage != null) itemImage.sprite = item;
        SetText(text);
        sceneObject.SetActive(true);
    }

    public void SetText(string text)
    {
        if (percentText != null) percentText.text = text;
    }
}
