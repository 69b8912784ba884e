using Tobbins.Engine.Core;
namespace Tobbins.Engine.UI;

/// <summary>Fades a subtree and can take it out of interaction: not interactable leaves its widgets inert,
/// not blocking lets the pointer pass through it entirely.</summary>
public sealed class CanvasGroup : Component
{
    private float alphaValue = 1f;
    private bool interactableValue = true, blocksValue = true;

    public float alpha { get => alphaValue; set { if (value != alphaValue) { alphaValue = value; Owner?.ui?.Changed(); } } }
    public bool interactable { get => interactableValue; set { if (value != interactableValue) { interactableValue = value; Owner?.ui?.Changed(); } } }
    public bool blocksRaycasts { get => blocksValue; set { if (value != blocksValue) { blocksValue = value; Owner?.ui?.Changed(); } } }

    protected override void OnEnable() => sceneObject.ui?.Changed();
    protected override void OnDisable() => sceneObject.ui?.Changed();
}

/// <summary>Clips the drawing of everything below it to its rectangle; hits outside it do not reach its children.</summary>
public sealed class RectMask : Component
{
    protected override void OnEnable() => sceneObject.ui?.Changed();
    protected override void OnDisable() => sceneObject.ui?.Changed();
}
