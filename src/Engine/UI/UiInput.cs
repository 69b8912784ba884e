using System.Numerics;
using Tobbins.Engine.Controls;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;

namespace Tobbins.Engine.UI;

/// <summary>Turns the pointer into interface events once a frame: enter/exit as the hovered object changes,
/// down and up to the object pressed, a click when the release lands on the object pressed, drags past a small
/// threshold (a drag cancels the click of another object) and the wheel to the hovered scroll handler.
/// Each event goes to the first object, from the one hit upwards, that handles it.</summary>
public static class UiInput
{
    public const float DragThreshold = 6f;

    private static readonly PointerEventData data = new();
    private static readonly List<SceneObject> hovered = new();
    private static readonly List<SceneObject> nowHovered = new();
    private static SceneObject? pressed, clickTarget, dragTarget;
    private static bool dragging, pressActive;
    private static Vector2 lastPosition;

    /// <summary>True when an interface graphic that catches the pointer lies under it; world taps check this.</summary>
    public static bool IsPointerOverInterface => Input.pointerPresent && UiSystem.Raycast(Input.mousePosition) != null;

    /// <summary>The object under the pointer at the last interface pass.</summary>
    public static RectTransform? Hovered { get; private set; }

    internal static void ResetState()
    {
        hovered.Clear();
        nowHovered.Clear();
        pressed = clickTarget = dragTarget = null;
        dragging = pressActive = false;
        Hovered = null;
    }

    /// <summary>Runs after the frame's per-frame hooks.</summary>
    public static void Process()
    {
        if (UiSystem.Canvases.Count == 0 && !pressActive && hovered.Count == 0) return;
        var pos = Input.mousePosition;
        // Only a pointer needs this frame's rectangles; without one (headless) nothing is hit and drawing lays out itself.
        RectTransform? hit = null;
        if (Input.pointerPresent)
        {
            UiSystem.Layout();
            hit = UiSystem.Raycast(pos);
        }
        Hovered = hit;
        data.position = pos;
        data.delta = pos - lastPosition;
        data.hit = hit?.sceneObject;
        data.button = 0;
        data.scrollDelta = 0;
        lastPosition = pos;

        UpdateHover(hit?.sceneObject);

        if (Input.GetMouseButtonDown(0))
        {
            pressActive = true;
            data.pressPosition = pos;
            dragging = false;
            data.dragging = false;
            var start = hit?.sceneObject;
            pressed = Find<IPointerDownHandler>(start);
            clickTarget = Find<IPointerClickHandler>(start);
            dragTarget = Find<IDragHandler>(start);
            Send<IPointerDownHandler>(pressed, static (h, e) => h.OnPointerDown(e));
        }

        if (pressActive && Input.GetMouseButton(0))
        {
            if (!dragging && dragTarget != null && Vector2.Distance(pos, data.pressPosition) >= DragThreshold)
            {
                dragging = true;
                data.dragging = true;
                if (clickTarget != dragTarget) clickTarget = null;
                Send<IBeginDragHandler>(dragTarget, static (h, e) => h.OnBeginDrag(e));
            }
            if (dragging && data.delta != Vector2.Zero) Send<IDragHandler>(dragTarget, static (h, e) => h.OnDrag(e));
        }

        if (pressActive && (Input.GetMouseButtonUp(0) || !Input.GetMouseButton(0)))
        {
            pressActive = false;
            Send<IPointerUpHandler>(pressed, static (h, e) => h.OnPointerUp(e));
            if (clickTarget != null && Find<IPointerClickHandler>(hit?.sceneObject) == clickTarget)
                Send<IPointerClickHandler>(clickTarget, static (h, e) => h.OnPointerClick(e));
            if (dragging) Send<IEndDragHandler>(dragTarget, static (h, e) => h.OnEndDrag(e));
            pressed = clickTarget = dragTarget = null;
            dragging = false;
            data.dragging = false;
        }

        if (Input.scrollDelta != 0 && hit != null)
        {
            data.scrollDelta = Input.scrollDelta;
            Send<IScrollHandler>(Find<IScrollHandler>(hit.sceneObject), static (h, e) => h.OnScroll(e));
        }
    }

    private static void UpdateHover(SceneObject? hit)
    {
        nowHovered.Clear();
        for (var o = hit; o != null; o = o.Parent) nowHovered.Add(o);
        if (nowHovered.Count == hovered.Count && (hovered.Count == 0 || hovered[0] == nowHovered[0])) return;
        for (int i = 0; i < hovered.Count; i++)
            if (!nowHovered.Contains(hovered[i])) SendOwn<IPointerExitHandler>(hovered[i], static (h, e) => h.OnPointerExit(e));
        for (int i = nowHovered.Count - 1; i >= 0; i--)
            if (!hovered.Contains(nowHovered[i])) SendOwn<IPointerEnterHandler>(nowHovered[i], static (h, e) => h.OnPointerEnter(e));
        hovered.Clear();
        hovered.AddRange(nowHovered);
    }

    /// <summary>The first object from <paramref name="start"/> up whose live components handle T.</summary>
    public static SceneObject? Find<T>(SceneObject? start) where T : class
    {
        for (var o = start; o != null; o = o.Parent)
        {
            var list = o.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is T && list[i].isActiveAndEnabled) return o;
        }
        return null;
    }

    private static void Send<T>(SceneObject? target, Action<T, PointerEventData> call) where T : class
    {
        if (target == null || !target.IsAlive) return;
        SendOwn(target, call);
    }

    private static void SendOwn<T>(SceneObject target, Action<T, PointerEventData> call) where T : class
    {
        if (!target.IsAlive) return;
        var list = target.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not T h || !list[i].isActiveAndEnabled) continue;
            try { call(h, data); }
            catch (Exception ex) { Log.Exception(ex, $"{list[i]} pointer event"); }
        }
    }
}
