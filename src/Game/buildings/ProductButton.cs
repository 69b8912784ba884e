using Tobbins.Engine.Core;
using Tobbins.Engine.UI;
using Tobbins.Game.Buildings.Products;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Localization;

namespace Tobbins.Game.Buildings;

/// <summary>One product's button in a workshop window: its picture, name, time and recipe.</summary>
public sealed class ProductButton : Component
{
    public int productNum;
    /// <summary>Makes one recipe cell under <see cref="cellGrid"/>.</summary>
    public Func<SceneObject, RequireResourceCell>? craftingRequireResourceCell;
    /// <summary>The product's recipe: the catalogue's own records, shared by every button of the product.</summary>
    public readonly List<RequireResourceInfo> requireResources = new();
    public SceneObject? cellGrid;
    public Image? productIamge;
    public string? productSprite;
    public ProductiveBuildingInfoWindow? productiveBuildingInfoWindow;
    public UILocalizationText? productNameText;
    public Text? productMakeTimeText;
    private readonly List<RequireResourceCell> cells = new();

    public void Init(ProdcutInfo prodcutInfo)
    {
        if (prodcutInfo.resourceProduct != ResourceValue.EMPTY) productSprite = AssetKeys.Item(prodcutInfo.resourceProduct);
        else if (prodcutInfo.toolProduct != ToolValue.EMPTY) productSprite = AssetKeys.Tool(prodcutInfo.toolProduct);
        if (productIamge != null && productSprite != null) productIamge.sprite = productSprite;
        productNameText?.SetIndex(prodcutInfo.localizationIndex, -1);
        if (productMakeTimeText != null) productMakeTimeText.text = CountTexts.Seconds(prodcutInfo.makingTime);
        // Emptied first, so filling it again at every completion and restore never doubles the recipe.
        requireResources.Clear();
        requireResources.AddRange(prodcutInfo.requireResource);
        int i = 0;
        for (; i < requireResources.Count; i++)
        {
            if (i >= cells.Count)
            {
                if (cellGrid == null || craftingRequireResourceCell == null) break;
                cells.Add(craftingRequireResourceCell(cellGrid));
            }
            cells[i].sceneObject.SetActive(true);
            cells[i].Init(requireResources[i].resource, requireResources[i].count);
        }
        for (; i < cells.Count; i++) cells[i].sceneObject.SetActive(false);
    }

    public void OnClickButton() => productiveBuildingInfoWindow?.OnClickProductButton(productNum);
}
