using Tobbins.Engine.Core;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Hud;

namespace Tobbins.Game.World.Inventory;

/// <summary>The count cell of one tool kind; a count at 0 or below hides it.</summary>
public class ToolCell : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public RectTransform? rect;
    public ToolValue value;
    public Image? image;
    public Text? text;

    protected override void Awake() => rect ??= GetComponent<RectTransform>();

    /// <summary>For a copy in another window: takes its icon from the inventory's cell of the same kind, then hides.</summary>
    public void Init()
    {
        var icon = ResourceManager.instance?.GetToolSprite(value);
        if (image != null && icon != null) image.sprite = icon;
        sceneObject.SetActive(false);
    }

    public void SetToolCountText(int count)
    {
        if (text != null) text.text = count.ToString();
        sceneObject.SetActive(count > 0);
    }

    public string? GetToolSprite() => image?.sprite;

    // The tooltip shows while the cell is pressed.
    public void OnPointerDown(PointerEventData e)
    {
        if (UIItemInfo.instance is { } info) info.ShowItemInfo(rect?.ScreenPosition ?? e.position, value);
    }

    public void OnPointerUp(PointerEventData e) => UIItemInfo.instance?.HideItemInfo();

    public void OnPointerExit(PointerEventData e) => UIItemInfo.instance?.HideItemInfo();
}
