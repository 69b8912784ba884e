using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.UI;
using Tobbins.Game.Shell.Hud;

namespace Tobbins.Game.World.Inventory;

/// <summary>What a resource cell and a tool cell share: an icon and a count, shown only while the count is above
/// 0, and the item's tooltip while the cell is pressed.</summary>
public abstract class CountCell : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public RectTransform? rect;
    public Image? image;
    public Text? text;

    protected override void Awake() => rect ??= GetComponent<RectTransform>();

    /// <summary>For a copy in another window: takes the icon of the inventory's cell of the same kind, then hides.</summary>
    protected void TakeIconAndHide(string? icon)
    {
        if (image != null && icon != null) image.sprite = icon;
        sceneObject.SetActive(false);
    }

    protected void ShowCount(int count)
    {
        if (text != null) text.text = count.ToString();
        sceneObject.SetActive(count > 0);
    }

    protected string? Icon => image?.sprite;

    /// <summary>Shows the tooltip of the cell's kind at the point.</summary>
    protected abstract void ShowInfo(UIItemInfo info, Vector2 at);

    public void OnPointerDown(PointerEventData e)
    {
        if (UIItemInfo.instance is { } info) ShowInfo(info, rect?.ScreenPosition ?? e.position);
    }

    public void OnPointerUp(PointerEventData e) => UIItemInfo.instance?.HideItemInfo();

    public void OnPointerExit(PointerEventData e) => UIItemInfo.instance?.HideItemInfo();
}
