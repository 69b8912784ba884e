using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;

namespace Tobbins.Engine.UI;

/// <summary>Lays every canvas out, builds the frame's draw list and answers hit tests. Layers (root canvases and
/// nested canvases that override sorting) draw world canvases first, then by sorting order.</summary>
public static class UiSystem
{
    private static readonly List<Canvas> canvases = new();
    private static readonly List<Canvas> layers = new();
    /// <summary>Enabled canvases with no canvas above them, as of the last full pass.</summary>
    private static readonly List<Canvas> roots = new();
    private static readonly UiDrawList drawList = new();
    private static readonly Comparison<Canvas> layerOrder = CompareLayers;
    private static int registrations;
    // Something was added, removed, shown, hidden, parented or reordered: the next pass visits every node and
    // rebuilds the layers' node lists.
    private static bool structureDirty = true;
    // Some node is marked; the next pass visits the marked subtrees only.
    private static bool anyDirty;
    private static bool laying;

    /// <summary>Window size in pixels (the host sets the camera's screen size each frame).</summary>
    public static Vector2 ScreenSize => Camera.screenSize;

    public static IReadOnlyList<Canvas> Canvases => canvases;

    static UiSystem()
    {
        Runtime.ResetHooks += () =>
        {
            canvases.Clear();
            layers.Clear();
            roots.Clear();
            drawList.Clear();
            structureDirty = true;
            anyDirty = laying = false;
            UiInput.ResetState();
        };
        Runtime.AfterUpdate += UiInput.Process;
    }

    internal static void Add(Canvas c)
    {
        structureDirty = true;
        if (canvases.Contains(c)) return;
        c.registration = registrations++;
        canvases.Add(c);
    }

    internal static void Remove(Canvas c)
    {
        structureDirty = true;
        canvases.Remove(c);
        layers.Remove(c);
    }

    /// <summary>The tree of some interface object changed shape: the next pass visits everything.</summary>
    internal static void StructureChanged()
    {
        if (!laying) structureDirty = true;
    }

    /// <summary>Marks a node to lay out again with everything below it, and its ancestors as leading to it.</summary>
    internal static void MarkDirty(RectTransform node)
    {
        // The pass itself moves children into place; those are laid out right after, so it marks nothing.
        if (laying) return;
        anyDirty = true;
        // A parent that arranges its children (or fits itself to them) lays out again with them.
        while (node.rootOf == null && node.ParentNode is { } p)
        {
            p.Scan();
            if (p.layoutGroup is not { } lg || !lg.isActiveAndEnabled) break;
            node = p;
        }
        node.dirty = true;
        if (node.rootOf != null) return;
        for (var p = node.ParentNode; p != null && !p.childDirty; p = p.ParentNode)
        {
            p.childDirty = true;
            if (p.rootOf != null) break;
        }
    }

    /// <summary>Brings the layout up to date before a read of a rectangle, when only marked nodes changed.
    /// After a change of shape the reader computes from the rectangles as they stand, and the frame's pass
    /// catches up.</summary>
    internal static void Settle()
    {
        if (anyDirty && !structureDirty && !laying) Layout();
    }

    /// <summary>Brings the layout up to date (nothing to do when nothing changed).</summary>
    public static void EnsureLayout() => Layout();

    /// <summary>Computes every rectangle, screen matrix, clip and group state, and the layers' node lists,
    /// visiting only what changed since the last pass.</summary>
    public static void Layout()
    {
        if (laying) return;
        if (!structureDirty) CheckRoots();
        if (structureDirty) LayoutAll();
        else if (anyDirty) LayoutMarked();
        anyDirty = false;
    }

    // The window size and, for world canvases, the camera and the canvas's own place are not marked by
    // anyone: compare them here once a pass.
    private static void CheckRoots()
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var c = roots[i];
            var m = Matrix3x2.Identity;
            bool shown = c.IsAlive && c.isActiveAndEnabled && RootMatrix(c, out m);
            if (shown != c.visibleThisFrame) { structureDirty = true; return; }
            if (!shown) continue;
            if (c.renderMode == RenderMode.ScreenSpace) c.SyncRootSize();
            if (m == c.canvasToScreen) continue;
            c.canvasToScreen = m;
            c.rectTransform.dirty = true;
            anyDirty = true;
        }
    }

    private static void LayoutAll()
    {
        structureDirty = false;
        layers.Clear();
        foreach (var r in roots) if (r.IsAlive) r.rectTransform.rootOf = null;
        roots.Clear();
        foreach (var c in canvases) { c.drawNodes.Clear(); c.visibleThisFrame = false; }
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.isActiveAndEnabled || !c.IsRoot) continue;
            roots.Add(c);
            c.rectTransform.rootOf = c;
        }
        for (int i = 0; i < roots.Count; i++)
        {
            var c = roots[i];
            if (!RootMatrix(c, out var m)) continue;
            if (c.renderMode == RenderMode.ScreenSpace) c.SyncRootSize();
            c.canvasToScreen = m;
            c.visibleThisFrame = true;
            layers.Add(c);
        }
        laying = true;
        try
        {
            for (int i = 0; i < roots.Count; i++)
            {
                var c = roots[i];
                if (c.visibleThisFrame) LayoutNode(c.rectTransform, null, c.canvasToScreen, true, c, default, false, 1f, true, true, true);
            }
        }
        finally { laying = false; }
        layers.Sort(layerOrder);
    }

    private static void LayoutMarked()
    {
        laying = true;
        try
        {
            for (int i = 0; i < roots.Count; i++)
            {
                var c = roots[i];
                if (c.visibleThisFrame) LayoutMarked(c.rectTransform, c);
            }
        }
        finally { laying = false; }
    }

    private static void LayoutMarked(RectTransform node, Canvas root)
    {
        if (node.dirty)
        {
            if (node.rootOf == root)
            {
                LayoutNode(node, null, root.canvasToScreen, true, root, default, false, 1f, true, true, false);
                return;
            }
            var p = node.ParentNode!;
            var clip = p.clip;
            bool clipped = p.clipped;
            ChildClip(p, ref clip, ref clipped);
            LayoutNode(node, p.laidRect, p.toScreen, false, p.canvas!, clip, clipped, p.alpha, p.blocksRaycasts,
                       p.groupsInteractable, false);
            return;
        }
        if (!node.childDirty) return;
        node.childDirty = false;
        var children = node.sceneObject.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.activeInHierarchy && child.ui is { } crt) LayoutMarked(crt, root);
        }
    }

    // What a node's mask leaves its children to draw in.
    private static void ChildClip(RectTransform node, ref UiRect clip, ref bool clipped)
    {
        if (node.mask is not { } mk || !mk.enabled) return;
        clip = clipped ? clip.Intersect(node.screenRect) : node.screenRect;
        clipped = true;
    }

    private static int CompareLayers(Canvas a, Canvas b)
    {
        int wa = a.renderMode == RenderMode.WorldSpace ? 0 : 1, wb = b.renderMode == RenderMode.WorldSpace ? 0 : 1;
        if (wa != wb) return wa.CompareTo(wb);
        int s = a.sortingOrder.CompareTo(b.sortingOrder);
        return s != 0 ? s : a.registration.CompareTo(b.registration);
    }

    /// <summary>Canvas units to window pixels for a root canvas.</summary>
    internal static bool RootMatrix(Canvas c, out Matrix3x2 m)
    {
        var screen = ScreenSize;
        if (c.renderMode == RenderMode.ScreenSpace)
        {
            float k = c.scaleFactor;
            m = Matrix3x2.CreateScale(k, -k) * Matrix3x2.CreateTranslation(screen.X / 2f, screen.Y / 2f);
            return true;
        }
        var cam = Camera.main;
        if (cam == null || !cam.IsAlive) { m = Matrix3x2.Identity; return false; }
        var cp = cam.transform.position;
        float ppu = cam.PixelsPerUnit;
        m = c.sceneObject.WorldMatrix * Matrix3x2.CreateTranslation(-cp.X, -cp.Y) * Matrix3x2.CreateScale(ppu, -ppu)
            * Matrix3x2.CreateTranslation(screen.X / 2f, screen.Y / 2f);
        return true;
    }

    internal static Matrix3x2 LocalMatrix(SceneObject o, Vector2 pos)
    {
        var s = o.localScale;
        float rz = o.localRotationZ;
        var m = Matrix3x2.CreateScale(s.X, s.Y);
        if (rz != 0f) m *= Matrix3x2.CreateRotation(rz * MathF.PI / 180f);
        m.M31 += pos.X;
        m.M32 += pos.Y;
        return m;
    }

    // collect: a full pass, which also fills the layers' node lists in drawing order.
    private static void LayoutNode(RectTransform node, UiRect? parentRect, Matrix3x2 parentM, bool isRoot, Canvas layer,
                                   UiRect clip, bool clipped, float alpha, bool blocks, bool interactable, bool collect)
    {
        node.dirty = node.childDirty = false;
        node.Scan();
        var lg = node.layoutGroup;
        if (lg != null && lg.isActiveAndEnabled) lg.FitOwnSize(node, parentRect);
        if (node.scrollOwner != null)
        {
            if (node.scrollOwner.IsAlive && node.scrollOwner.content == node && node.scrollOwner.isActiveAndEnabled)
                node.scrollOwner.ClampContent(node, parentRect);
            else node.scrollOwner = null;
        }

        Matrix3x2 m;
        UiRect rect;
        if (isRoot)
        {
            var size = node.sizeDelta;
            rect = new UiRect(-node.pivot.X * size.X, -node.pivot.Y * size.Y, size.X, size.Y);
            m = parentM;
        }
        else
        {
            var size = node.ComputeSize(parentRect);
            var pos = node.ComputeLocalPosition(parentRect);
            rect = new UiRect(-node.pivot.X * size.X, -node.pivot.Y * size.Y, size.X, size.Y);
            var lp = node.sceneObject.localPosition;
            if (lp.X != pos.X || lp.Y != pos.Y) node.sceneObject.localPosition = new Vector3(pos.X, pos.Y, lp.Z);
            m = LocalMatrix(node.sceneObject, pos) * parentM;
        }

        if (node.group is { } g && g.enabled)
        {
            alpha *= g.alpha;
            blocks &= g.blocksRaycasts;
            interactable &= g.interactable;
        }

        if (!isRoot && node.ownCanvas is { } nested && nested.enabled && nested.overrideSorting)
        {
            layer = nested;
            if (collect)
            {
                nested.visibleThisFrame = true;
                if (!layers.Contains(nested)) layers.Add(nested);
            }
        }

        node.toScreen = m;
        node.laidRect = rect;
        node.screenRect = Graphic.ToScreen(m, rect.xMin, rect.yMin, rect.xMax, rect.yMax);
        node.clip = clip;
        node.clipped = clipped;
        node.alpha = alpha;
        node.blocksRaycasts = blocks;
        node.groupsInteractable = interactable;
        node.canvas = layer;
        if (collect) layer.drawNodes.Add(node);

        ChildClip(node, ref clip, ref clipped);
        if (lg != null && lg.isActiveAndEnabled) lg.Arrange(node, rect);
        if (node.scrollRect is { } sr && sr.isActiveAndEnabled && sr.content != null) sr.content.scrollOwner = sr;

        var children = node.sceneObject.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.activeInHierarchy || child.ui is not { } crt) continue;
            LayoutNode(crt, rect, m, false, layer, clip, clipped, alpha, blocks, interactable, collect);
        }
    }

    /// <summary>Lays out and fills the frame's draw list, back to front.</summary>
    public static UiDrawList BuildDrawList()
    {
        Layout();
        drawList.Clear();
        bool clipOn = false;
        UiRect current = default;
        for (int l = 0; l < layers.Count; l++)
        {
            var nodes = layers[l].drawNodes;
            for (int i = 0; i < nodes.Count; i++)
            {
                var node = nodes[i];
                var g = node.graphic;
                if (g == null || !g.enabled) continue;
                if (node.screenRect.width <= 0.01f && node.screenRect.height <= 0.01f) continue;
                if (node.clipped)
                {
                    if (node.clip.width <= 0 || node.clip.height <= 0) continue;
                    // Wholly outside its mask (rows scrolled away): nothing of it shows.
                    var sr = node.screenRect;
                    if (sr.xMin > node.clip.xMax || sr.xMax < node.clip.xMin || sr.yMin > node.clip.yMax || sr.yMax < node.clip.yMin) continue;
                    if (!clipOn || current != node.clip)
                    {
                        drawList.AddClip(node.clip);
                        clipOn = true;
                        current = node.clip;
                    }
                }
                else if (clipOn)
                {
                    drawList.AddNoClip();
                    clipOn = false;
                }
                g.Build(drawList, node);
            }
        }
        if (clipOn) drawList.AddNoClip();
        return drawList;
    }

    /// <summary>The topmost object whose graphic catches the pointer at a window point, or null.</summary>
    public static RectTransform? Raycast(Vector2 screen)
    {
        EnsureLayout();
        for (int l = layers.Count - 1; l >= 0; l--)
        {
            var nodes = layers[l].drawNodes;
            for (int i = nodes.Count - 1; i >= 0; i--)
            {
                var node = nodes[i];
                var g = node.graphic;
                if (g == null || !g.raycastTarget || !g.enabled || !node.blocksRaycasts || !node.IsAlive) continue;
                if (!node.sceneObject.activeInHierarchy) continue;
                var r = node.screenRect;
                if (r.width <= 0.01f || r.height <= 0.01f || !r.Contains(screen)) continue;
                if (node.clipped && !node.clip.Contains(screen)) continue;
                return node;
            }
        }
        return null;
    }

    /// <summary>The window-pixel matrix of a rectangle right now, walking up to its canvas (no full layout).</summary>
    internal static bool ChainMatrix(RectTransform rt, out Matrix3x2 m, out UiRect rect)
    {
        rt.Scan();
        if (rt.ownCanvas is { } c && c.IsRoot)
        {
            if (c.renderMode == RenderMode.ScreenSpace) c.SyncRootSize();
            var size = rt.sizeDelta;
            rect = new UiRect(-rt.pivot.X * size.X, -rt.pivot.Y * size.Y, size.X, size.Y);
            return RootMatrix(c, out m);
        }
        var parent = rt.parentRect;
        if (parent == null || !ChainMatrix(parent, out var pm, out var prect))
        {
            m = Matrix3x2.Identity;
            rect = rt.rect;
            return false;
        }
        var sz = rt.ComputeSize(prect);
        var pos = rt.ComputeLocalPosition(prect);
        rect = new UiRect(-rt.pivot.X * sz.X, -rt.pivot.Y * sz.Y, sz.X, sz.Y);
        m = LocalMatrix(rt.sceneObject, pos) * pm;
        return true;
    }
}
