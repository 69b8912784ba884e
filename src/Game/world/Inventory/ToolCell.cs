using System.Numerics;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Hud;

namespace Tobbins.Game.World.Inventory;

/// <summary>The count cell of one tool kind; a count at 0 or below hides it.</summary>
public class ToolCell : CountCell
{
    public ToolValue value;

    /// <summary>For a copy in another window: takes its icon from the inventory's cell of the same kind, then hides.</summary>
    public void Init() => TakeIconAndHide(ResourceManager.instance?.GetToolSprite(value));

    public void SetToolCountText(int count) => ShowCount(count);

    public string? GetToolSprite() => Icon;

    protected override void ShowInfo(UIItemInfo info, Vector2 at) => info.ShowItemInfo(at, value);
}
