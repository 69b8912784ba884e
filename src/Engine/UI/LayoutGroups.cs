/*
 * Places the active children of an interface object in a row, a column or a grid by writing their
 * anchors, size and position. Both passes start from ContentSize: FitOwnSize uses its result to
 * resize the group's own rectangle when fitting is on, and Arrange uses it to find the free space
 * to align in, then hands each child to Put. ContentSize also refills the static scratch list,
 * which Arrange then walks, so the measuring call has to come first. Settings are stored through
 * Set, which reports real changes to the object's interface node.
 */
using System.Numerics;
using Tobbins.Engine.Core;

namespace Tobbins.Engine.UI;

/// <summary>
/// Compares by value, which lets Set recognise an unchanged padding.
/// </summary>
public readonly record struct RectOffset(float left, float right, float top, float bottom)
{
    public float horizontal => left + right;
    public float vertical => top + bottom;
}

/// <summary>Places the active children of its object; inactive ones leave no gap. With a fit it also sizes
/// its own rectangle to the children (a scroll view's content).</summary>
public abstract class LayoutGroup : Component
{
    private RectOffset paddingValue;
    private TextAnchor alignmentValue = TextAnchor.UpperLeft;
    private bool fitValue;

    public RectOffset padding { get => paddingValue; set => Set(ref paddingValue, value); }
    public TextAnchor childAlignment { get => alignmentValue; set => Set(ref alignmentValue, value); }
    /// <summary>Size the own rectangle to the children along the group's direction (vertical for grids).</summary>
    public bool fitToChildren { get => fitValue; set => Set(ref fitValue, value); }

    /// <summary>Stores a setting; a changed one lays the group out again.</summary>
    protected void Set<T>(ref T field, T value)
    {
        // Assigning an equal value every frame costs no new layout.
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Owner?.ui?.Changed();
    }

    protected override void OnEnable() => sceneObject.ui?.Changed();
    protected override void OnDisable() => sceneObject.ui?.Changed();

    /// <summary>
    /// Shared by all groups, so its contents hold only until the next ContentSize call on any
    /// group; don't keep it across code that may measure another one.
    /// </summary>
    protected static readonly List<RectTransform> scratch = new();

    protected static void ActiveChildren(RectTransform node, List<RectTransform> into)
    {
        into.Clear();
        var children = node.sceneObject.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            // Looks at the child's own active flag, not at its ancestors'. Children keep their
            // order in the object, which is the order they are placed in.
            if (!c.activeSelfFlag || !c.IsAlive) continue;
            if (c.GetComponent<RectTransform>() is { } rt) into.Add(rt);
        }
    }

    /// <summary>Puts a child at a box given from the parent rectangle's top-left corner (y down).</summary>
    protected static void Put(RectTransform child, float x, float yDown, float w, float h)
    {
        // With both anchors on the parent's top-left corner, sizeDelta is the plain size and the
        // position is the pivot's offset from that corner, y up. A 100x40 box at x 10, yDown 20
        // with a centred pivot lands at (60, -40).
        child.anchorMin = child.anchorMax = new Vector2(0, 1);
        child.sizeDelta = new Vector2(w, h);
        child.anchoredPosition = new Vector2(x + child.pivot.X * w, -(yDown + (1 - child.pivot.Y) * h));
    }

    /// <summary>The size the children need along x and y.</summary>
    protected abstract Vector2 ContentSize(RectTransform node, float availableWidth);

    internal void FitOwnSize(RectTransform node, UiRect? parentRect)
    {
        if (!fitToChildren) return;
        var current = node.ComputeSize(parentRect);
        // The present width goes in because a flexible grid's column count, and so its height,
        // depends on it.
        var need = ContentSize(node, current.X);
        if (this is HorizontalLayoutGroup) node.SetSizeWithCurrentAnchorsIn(0, need.X, parentRect);
        else node.SetSizeWithCurrentAnchorsIn(1, need.Y, parentRect);
    }

    internal abstract void Arrange(RectTransform node, UiRect rect);

    protected float AlignOffset(float free, bool horizontalAxis)
    {
        // Relies on TextAnchor running row by row in threes: the remainder picks left, centre or
        // right, the quotient top, middle or bottom. Value 5 gives 2 across (all the free space)
        // and 1 down (half of it). Negative free space is passed through, so centred content that
        // is too big spills over both sides equally.
        int a = (int)childAlignment;
        int k = horizontalAxis ? a % 3 : a / 3;
        return k == 0 ? 0 : k == 1 ? free / 2f : free;
    }
}

/// <summary>A row or a column of children with spacing.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float spacingValue;
    private bool crossValue;

    public float spacing { get => spacingValue; set => Set(ref spacingValue, value); }
    /// <summary>Stretch children across the other axis.</summary>
    public bool childControlCross { get => crossValue; set => Set(ref crossValue, value); }

    protected abstract bool IsHorizontal { get; }

    protected override Vector2 ContentSize(RectTransform node, float availableWidth)
    {
        ActiveChildren(node, scratch);
        float main = 0, cross = 0;
        for (int i = 0; i < scratch.Count; i++)
        {
            // Reads sizeDelta as the child's size, which holds when its anchors coincide, as Put
            // leaves them.
            var s = scratch[i].sizeDelta;
            main += IsHorizontal ? s.X : s.Y;
            cross = MathF.Max(cross, IsHorizontal ? s.Y : s.X);
        }
        // Gaps lie only between children; an empty group measures just its padding.
        if (scratch.Count > 1) main += spacing * (scratch.Count - 1);
        return IsHorizontal ? new Vector2(main + padding.horizontal, cross + padding.vertical)
                            : new Vector2(cross + padding.horizontal, main + padding.vertical);
    }

    internal override void Arrange(RectTransform node, UiRect rect)
    {
        var need = ContentSize(node, rect.width);
        // scratch holds the active children now
        float innerW = rect.width - padding.horizontal, innerH = rect.height - padding.vertical;
        if (IsHorizontal)
        {
            // The needed width already includes both paddings, so the remainder is truly free. Two
            // 100-wide children, spacing 20 and padding 10 a side need 240; centred in 500 they
            // start at 10 + 130 = 140.
            float x = padding.left + AlignOffset(rect.width - need.X, true);
            for (int i = 0; i < scratch.Count; i++)
            {
                var c = scratch[i];
                var s = c.sizeDelta;
                float h = childControlCross ? innerH : s.Y;
                // A stretched child leaves no free space here, so alignment then has no effect
                // across the row.
                float y = padding.top + AlignOffset(innerH - h, false);
                Put(c, x, y, s.X, h);
                x += s.X + spacing;
            }
        }
        else
        {
            float y = padding.top + AlignOffset(rect.height - need.Y, false);
            for (int i = 0; i < scratch.Count; i++)
            {
                var c = scratch[i];
                var s = c.sizeDelta;
                float w = childControlCross ? innerW : s.X;
                float x = padding.left + AlignOffset(innerW - w, true);
                Put(c, x, y, w, s.Y);
                y += s.Y + spacing;
            }
        }
    }
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsHorizontal => true;
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsHorizontal => false;
}

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Cells of one size in rows from the top-left, as many per row as fit (or a fixed count).</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 cellValue = new(100, 100), spacingValue;
    private GridConstraint constraintValue = GridConstraint.Flexible;
    private int countValue = 2;

    public Vector2 cellSize { get => cellValue; set => Set(ref cellValue, value); }
    public Vector2 spacing { get => spacingValue; set => Set(ref spacingValue, value); }
    public GridConstraint constraint { get => constraintValue; set => Set(ref constraintValue, value); }
    public int constraintCount { get => countValue; set => Set(ref countValue, value); }

    private int Columns(float width, int n)
    {
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount: return Math.Max(1, constraintCount);
            // Rounds up: 7 children in 3 rows give (7 + 3 - 1) / 3 = 3 columns. Cells still fill
            // row by row, so the count is an upper limit on rows.
            case GridConstraint.FixedRowCount: return Math.Max(1, (n + Math.Max(1, constraintCount) - 1) / Math.Max(1, constraintCount));
            default:
                float inner = width - padding.horizontal;
                // n cells have n - 1 gaps, so one spacing is added before dividing: inner width
                // 320, cells 100 and spacing 10 give 330 / 110 = 3. The small extra keeps rounding
                // from losing a column that fits exactly.
                return Math.Max(1, (int)MathF.Floor((inner + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
        }
    }

    protected override Vector2 ContentSize(RectTransform node, float availableWidth)
    {
        ActiveChildren(node, scratch);
        int n = scratch.Count;
        // Capped at the child count so that a part-filled single row is aligned by its real width;
        // the floor of 1 keeps the divisions valid with no children.
        int cols = Math.Min(Columns(availableWidth, n), Math.Max(1, n));
        int rows = n == 0 ? 0 : (n + cols - 1) / cols;
        float w = cols * cellSize.X + Math.Max(0, cols - 1) * spacing.X + padding.horizontal;
        float h = rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y + padding.vertical;
        return new Vector2(w, h);
    }

    internal override void Arrange(RectTransform node, UiRect rect)
    {
        var need = ContentSize(node, rect.width);
        int n = scratch.Count;
        // Must match the column count in ContentSize, or the offsets below would belong to a
        // different grid.
        int cols = Math.Min(Columns(rect.width, n), Math.Max(1, n));
        float x0 = padding.left + AlignOffset(rect.width - need.X, true);
        float y0 = padding.top + AlignOffset(rect.height - need.Y, false);
        for (int i = 0; i < n; i++)
        {
            int col = i % cols, row = i / cols;
            Put(scratch[i], x0 + col * (cellSize.X + spacing.X), y0 + row * (cellSize.Y + spacing.Y), cellSize.X, cellSize.Y);
        }
    }
}
