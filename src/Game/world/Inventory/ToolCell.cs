using Tobbins.Engine;

namespace Tobbins.Game;

/// <summary>The count cell of one tool kind; a count at 0 or below hides it.</summary>
public class ToolCell : Component
{
    public ToolValue value;
    public string? icon;
    public string countText = "";

    public event Action? Changed;

    /// <summary>For a copy in another window: takes its icon from the inventory's cell of the same kind, then hides.</summary>
    public void Init()
    {
        icon = ResourceManager.instance?.GetToolSprite(value) ?? icon;
        sceneObject.SetActive(false);
        Changed?.Invoke();
    }

    public void SetToolCountText(int count)
    {
        countText = count.ToString();
        sceneObject.SetActive(count > 0);
        Changed?.Invoke();
    }

    public string? GetToolSprite() => icon;
}
