using Tobbins.Engine.Core;
namespace Tobbins.Engine.UI;

/// <summary>Fades a subtree and can take it out of interaction: not interactable leaves its widgets inert,
/// not blocking lets the pointer pass through it entirely.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}

/// <summary>Clips the drawing of everything below it to its rectangle; hits outside it do not reach its children.</summary>
public sealed class RectMask : Component { }
