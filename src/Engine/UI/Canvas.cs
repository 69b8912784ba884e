using System.Numerics;
using Tobbins.Engine.Core;

namespace Tobbins.Engine.UI;

public enum RenderMode { ScreenSpace, WorldSpace }

/// <summary>The root of an interface tree. A screen canvas lays its children out on a 1920x1080 reference scaled
/// to fit the window; a world canvas sits in the world (its object's scale maps canvas units to world units) and
/// is seen through the main camera. A canvas nested in another with <see cref="overrideSorting"/> draws as its
/// own layer (drop-down lists, popups above the rest).</summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReference = new(1920, 1080);

    private RenderMode modeValue = RenderMode.ScreenSpace;
    private Vector2 referenceValue = DefaultReference;
    private int orderValue;
    private bool overrideValue;

    public RenderMode renderMode { get => modeValue; set { if (value != modeValue) { modeValue = value; UiSystem.StructureChanged(); } } }
    public Vector2 referenceResolution { get => referenceValue; set { if (value != referenceValue) { referenceValue = value; UiSystem.StructureChanged(); } } }
    public int sortingOrder { get => orderValue; set { if (value != orderValue) { orderValue = value; UiSystem.StructureChanged(); } } }
    public bool overrideSorting { get => overrideValue; set { if (value != overrideValue) { overrideValue = value; UiSystem.StructureChanged(); } } }

    internal readonly List<RectTransform> drawNodes = new();
    internal int registration;
    internal Matrix3x2 canvasToScreen = Matrix3x2.Identity;
    internal bool visibleThisFrame;

    private RectTransform? rt;

    /// <summary>The canvas's own rectangle (added with the canvas when missing).</summary>
    public RectTransform rectTransform => rt ??= GetComponent<RectTransform>() ?? sceneObject.AddComponent<RectTransform>();

    /// <summary>Reference units to window pixels: the scale that fits the reference into the window.</summary>
    public float scaleFactor
    {
        get
        {
            if (renderMode == RenderMode.WorldSpace) return 1f;
            var s = UiSystem.ScreenSize;
            return MathF.Max(0.0001f, MathF.Min(s.X / referenceResolution.X, s.Y / referenceResolution.Y));
        }
    }

    /// <summary>True when no enclosing object carries a canvas.</summary>
    public bool IsRoot
    {
        get
        {
            for (var p = sceneObject.Parent; p != null; p = p.Parent)
                if (p.GetComponent<Canvas>() is { } c && c.enabled) return false;
            return true;
        }
    }

    internal bool IsRootScreenCanvas => renderMode == RenderMode.ScreenSpace && IsRoot;

    /// <summary>A root screen canvas is exactly the window, in reference units.</summary>
    internal void SyncRootSize()
    {
        if (renderMode != RenderMode.ScreenSpace) return;
        var r = rectTransform;
        float k = scaleFactor;
        var s = UiSystem.ScreenSize;
        r.anchorMin = r.anchorMax = r.pivot = new Vector2(0.5f, 0.5f);
        r.anchoredPosition = Vector2.Zero;
        r.sizeDelta = new Vector2(s.X / k, s.Y / k);
    }

    protected override void Awake() => _ = rectTransform;

    protected override void OnEnable()
    {
        rectTransform.ForceRescan();
        UiSystem.Add(this);
    }

    protected override void OnDisable()
    {
        UiSystem.Remove(this);
        rectTransform.ForceRescan();
    }
}
