using Tobbins.Engine.Core;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;

namespace Tobbins.Game.World.Inventory;

/// <summary>The count cell of one tool kind; a count at 0 or below hides it.</summary>
public class ToolCell : Component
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
}
