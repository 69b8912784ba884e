using System.Numerics;
using Tobbins.Engine.Core;

namespace Tobbins.Engine.UI;

/// <summary>An axis-aligned rectangle: position of the lower-left corner and size.</summary>
public readonly record struct UiRect(float x, float y, float width, float height)
{
    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width / 2f, y + height / 2f);

    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    public static UiRect MinMax(float x0, float y0, float x1, float y1) => new(x0, y0, x1 - x0, y1 - y0);

    public UiRect Intersect(UiRect o)
    {
        float x0 = MathF.Max(x, o.x), y0 = MathF.Max(y, o.y);
        float x1 = MathF.Min(xMax, o.xMax), y1 = MathF.Min(yMax, o.yMax);
        return MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }
}

/// <summary>Places an interface object inside its parent's rectangle: anchors (fractions of the parent),
/// a pivot (fraction of its own size), an anchored position (pivot offset from the anchor point) and a size delta
/// (size beyond the anchors' span). Units are reference-canvas pixels, y up. The object's local position is
/// derived from these at every layout pass; set <see cref="localPosition"/> here, not on the object.</summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMinV = new(0.5f, 0.5f), anchorMaxV = new(0.5f, 0.5f), pivotV = new(0.5f, 0.5f);
    private Vector2 anchoredPos, sizeDeltaV = new(100, 100);

    public Vector2 anchorMin { get => anchorMinV; set { if (value != anchorMinV) { anchorMinV = value; Changed(); } } }
    public Vector2 anchorMax { get => anchorMaxV; set { if (value != anchorMaxV) { anchorMaxV = value; Changed(); } } }
    public Vector2 pivot { get => pivotV; set { if (value != pivotV) { pivotV = value; Changed(); } } }
    public Vector2 anchoredPosition { get => anchoredPos; set { if (value != anchoredPos) { anchoredPos = value; Changed(); } } }
    public Vector2 sizeDelta { get => sizeDeltaV; set { if (value != sizeDeltaV) { sizeDeltaV = value; Changed(); } } }

    // ---- change tracking: the layout pass visits only what changed ----
    /// <summary>This node and everything below it lay out again at the next pass.</summary>
    internal bool dirty = true;
    /// <summary>Something below this node lays out again.</summary>
    internal bool childDirty;
    /// <summary>The canvas this node is the laid-out root of, if any.</summary>
    internal Canvas? rootOf;

    /// <summary>Anything that moves or sizes this rectangle, or what is drawn below it, calls this.</summary>
    internal void Changed() => UiSystem.MarkDirty(this);

    internal RectTransform? ParentNode => sceneObject.Parent?.ui;

    // ---- filled by the layout pass ----
    internal Matrix3x2 toScreen = Matrix3x2.Identity;
    internal UiRect screenRect;
    /// <summary>The local rectangle at the last layout pass.</summary>
    internal UiRect laidRect;
    internal UiRect clip;
    internal bool clipped;
    internal float alpha = 1f;
    internal bool blocksRaycasts = true;
    internal bool groupsInteractable = true;
    /// <summary>No enclosing group takes interaction away (as of the layout, brought up to date first).</summary>
    internal bool interactableByGroups
    {
        get
        {
            UiSystem.Settle();
            return groupsInteractable;
        }
    }
    internal Canvas? canvas;
    internal ScrollRect? scrollOwner;

    // ---- components of the same object, rescanned when the component list changes ----
    private int scannedCount = -1;
    internal Graphic? graphic;
    internal LayoutGroup? layoutGroup;
    internal RectMask? mask;
    internal CanvasGroup? group;
    internal Canvas? ownCanvas;
    internal ScrollRect? scrollRect;
    internal Selectable? selectable;

    internal void Scan()
    {
        var list = sceneObject.components;
        if (list.Count == scannedCount) return;
        scannedCount = list.Count;
        graphic = null; layoutGroup = null; mask = null; group = null; ownCanvas = null; scrollRect = null; selectable = null;
        foreach (var c in list)
        {
            switch (c)
            {
                case Graphic g when graphic == null: graphic = g; break;
                case LayoutGroup l when layoutGroup == null: layoutGroup = l; break;
                case RectMask m when mask == null: mask = m; break;
                case CanvasGroup cg when group == null: group = cg; break;
                case Canvas cv when ownCanvas == null: ownCanvas = cv; break;
                case ScrollRect s when scrollRect == null: scrollRect = s; break;
            }
            if (c is Selectable sel && selectable == null) selectable = sel;
        }
    }

    internal void ForceRescan() => scannedCount = -1;

    /// <summary>The parent's rectangle, or none at a root.</summary>
    public RectTransform? parentRect => sceneObject.Parent?.GetComponent<RectTransform>();

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public UiRect rect
    {
        get
        {
            UiSystem.Settle();
            var size = ComputeSize(ParentRectNow());
            return new UiRect(-pivotV.X * size.X, -pivotV.Y * size.Y, size.X, size.Y);
        }
    }

    private UiRect? ParentRectNow()
    {
        Scan();
        if (ownCanvas != null && ownCanvas.IsRoot)
        {
            ownCanvas.SyncRootSize();
            return null;
        }
        return parentRect?.rect;
    }

    internal Vector2 ComputeSize(UiRect? parent)
    {
        if (parent is not { } pr) return sizeDeltaV;
        return new Vector2((anchorMaxV.X - anchorMinV.X) * pr.width + sizeDeltaV.X,
                           (anchorMaxV.Y - anchorMinV.Y) * pr.height + sizeDeltaV.Y);
    }

    /// <summary>The pivot's position in the parent's local units for a parent rectangle.</summary>
    internal Vector2 ComputeLocalPosition(UiRect? parent)
    {
        if (parent is not { } pr) return anchoredPos;
        float ax = pr.x + pr.width * (anchorMinV.X + (anchorMaxV.X - anchorMinV.X) * pivotV.X);
        float ay = pr.y + pr.height * (anchorMinV.Y + (anchorMaxV.Y - anchorMinV.Y) * pivotV.Y);
        return new Vector2(ax + anchoredPos.X, ay + anchoredPos.Y);
    }

    /// <summary>The pivot's position in the parent's units; setting it moves the anchored position to match.</summary>
    public Vector2 localPosition
    {
        get => ComputeLocalPosition(parentRect?.rect);
        set
        {
            var now = ComputeLocalPosition(parentRect?.rect);
            anchoredPos += value - now;
            Changed();
            var o = sceneObject.localPosition;
            sceneObject.localPosition = new Vector3(value.X, value.Y, o.Z);
        }
    }

    public Vector2 offsetMin
    {
        get => anchoredPos - sizeDeltaV * pivotV;
        set
        {
            var d = value - offsetMin;
            sizeDeltaV -= d;
            anchoredPos += d * (Vector2.One - pivotV);
            Changed();
        }
    }

    public Vector2 offsetMax
    {
        get => anchoredPos + sizeDeltaV * (Vector2.One - pivotV);
        set
        {
            var d = value - offsetMax;
            sizeDeltaV += d;
            anchoredPos += d * pivotV;
            Changed();
        }
    }

    /// <summary>Fills the parent, with optional insets.</summary>
    public RectTransform Stretch(float left = 0, float right = 0, float top = 0, float bottom = 0)
    {
        anchorMinV = Vector2.Zero;
        anchorMaxV = Vector2.One;
        pivotV = new Vector2(0.5f, 0.5f);
        sizeDeltaV = new Vector2(-(left + right), -(top + bottom));
        anchoredPos = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        Changed();
        return this;
    }

    /// <summary>Anchors and pivot at one point of the parent (fractions), with a size and an offset.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivotAt = null)
    {
        anchorMinV = anchorMaxV = anchor;
        pivotV = pivotAt ?? anchor;
        sizeDeltaV = size;
        anchoredPos = position;
        Changed();
        return this;
    }

    public void SetSizeWithCurrentAnchors(int axis, float size) => SetSizeWithCurrentAnchorsIn(axis, size, parentRect?.rect);

    internal void SetSizeWithCurrentAnchorsIn(int axis, float size, UiRect? parent)
    {
        var span = parent is { } p ? (axis == 0 ? (anchorMaxV.X - anchorMinV.X) * p.width : (anchorMaxV.Y - anchorMinV.Y) * p.height) : 0f;
        sizeDelta = axis == 0 ? sizeDeltaV with { X = size - span } : sizeDeltaV with { Y = size - span };
    }

    /// <summary>The rectangle in window pixels (y down), as it stands now.</summary>
    public UiRect ScreenRect
    {
        get
        {
            UiSystem.Settle();
            if (!UiSystem.ChainMatrix(this, out var m, out var r)) return default;
            return Graphic.ToScreen(m, r.xMin, r.yMin, r.xMax, r.yMax);
        }
    }

    /// <summary>The pivot in window pixels, as it stands now.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            UiSystem.Settle();
            return UiSystem.ChainMatrix(this, out var m, out _) ? Vector2.Transform(Vector2.Zero, m) : Vector2.Zero;
        }
    }
}
