using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Tweens;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Localization;

namespace Tobbins.Game.Shell.Hud;

/// <summary>The tooltip of resources and tools: the item's name and description in a box above the pressed cell.
/// One per scene; the box is hidden (scale 0) except while a cell is pressed.</summary>
public sealed class UIItemInfo : Component
{
    public const float AnimationSeconds = 0.1f;
    /// <summary>How far the box stands above the item, and how far right of a tool.</summary>
    public const float RaiseBy = 200f, ToolShift = 50f;

    public static UIItemInfo? instance;

    public RectTransform? boxRect;
    public UILocalizationText? nameText, infoText;
    public int nameIndex, infoIndex;
    public ResourceValue currentResourceValue;
    public ToolValue currentToolValue;

    private Tween? scale;

    protected override void Awake()
    {
        // The tooltip is one per scene: a later copy destroys its own object.
        if (!SingleInstance.Claim(ref instance, this))
        {
            SceneObject.Destroy(sceneObject);
            return;
        }
        if (boxRect != null) boxRect.sceneObject.localScale = Vector3.Zero;
    }

    protected override void OnDisable() => SingleInstance.Release(ref instance, this);

    /// <summary>The name and description rows of a resource; (0, 0) for a kind without them.</summary>
    public static (int name, int info) Rows(ResourceValue resource) =>
        resource is >= ResourceValue.LOG and <= ResourceValue.WINE ? (411 + 2 * (int)resource, 412 + 2 * (int)resource) : (0, 0);

    /// <summary>The name and description rows of a tool; (0, 0) for a kind without them.</summary>
    public static (int name, int info) Rows(ToolValue tool) => tool switch
    {
        ToolValue.BASCKET => (451, 452),
        ToolValue.STONE_AXE => (453, 454),
        ToolValue.STONE_PICKAXE => (455, 456),
        ToolValue.STONE_HAMMER => (457, 458),
        ToolValue.STONE_BOW => (459, 460),
        ToolValue.IRON_AXE => (461, 462),
        ToolValue.IRON_PICKAXE => (463, 464),
        ToolValue.IRON_HAMMER => (465, 466),
        ToolValue.IRON_BOW => (467, 468),
        ToolValue.CART => (469, 470),
        _ => (0, 0),
    };

    /// <summary>Shows a resource's tooltip above a window point (the pressed cell's screen position).</summary>
    public void ShowItemInfo(Vector2 position, ResourceValue resource)
    {
        (nameIndex, infoIndex) = Rows(resource);
        if (nameIndex == 0) return;
        currentResourceValue = resource;
        currentToolValue = ToolValue.EMPTY;
        UpdateText();
        Place(position, false);
    }

    /// <summary>Shows a tool's tooltip above and right of a window point, kept inside the screen's edges.</summary>
    public void ShowItemInfo(Vector2 position, ToolValue tool)
    {
        (nameIndex, infoIndex) = Rows(tool);
        if (nameIndex == 0) return;
        currentResourceValue = ResourceValue.EMPTY;
        currentToolValue = tool;
        UpdateText();
        Place(position, true);
    }

    public void HideItemInfo()
    {
        nameIndex = infoIndex = 0;
        currentResourceValue = ResourceValue.EMPTY;
        currentToolValue = ToolValue.EMPTY;
        ScaleTo(0f);
    }

    public bool IsSameItemValue(ResourceValue resource) => currentResourceValue == resource;

    public bool IsSameItemValue(ToolValue tool) => currentToolValue == tool;

    public void UpdateText()
    {
        nameText?.SetIndex(nameIndex, -1);
        infoText?.SetIndex(infoIndex, -1);
    }

    private void Place(Vector2 screen, bool isTool)
    {
        if (boxRect == null) return;
        var canvas = UiUtility.CanvasOf(boxRect);
        // A box that cannot be placed keeps where it stood and still opens.
        if (canvas != null && UiUtility.ScreenPointToLocalPointInRectangle(canvas.rectTransform, screen, out var local))
        {
            boxRect.localPosition = local;
            boxRect.anchoredPosition += new Vector2(isTool ? ToolShift : 0f, RaiseBy);
            if (isTool) KeepInsideScreen(canvas);
        }
        ScaleTo(1f);
    }

    /// <summary>Moves a box that reaches past the left or right screen edge back until its edge touches it.</summary>
    private void KeepInsideScreen(Canvas canvas)
    {
        var box = boxRect!;
        // Half the screen, in the canvas's units, dropping any half unit.
        float halfWidth = MathF.Floor(canvas.rectTransform.rect.width / 2f);
        float x = box.anchoredPosition.X, w = box.rect.width;
        if (x < 0f && x - w / 2f < -halfWidth) x += -(x - w / 2f) - halfWidth;
        else if (x >= 0f && x + w / 2f > halfWidth) x -= x + w / 2f - halfWidth;
        box.anchoredPosition = box.anchoredPosition with { X = x };
    }

    private void ScaleTo(float to)
    {
        if (boxRect == null) return;
        scale?.Kill();
        scale = boxRect.sceneObject.TweenScale(to, AnimationSeconds).SetEase(Ease.Linear).SetRealTime();
    }
}
