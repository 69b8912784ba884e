using System.Numerics;
using Tobbins.Engine.Controls;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;
using Tobbins.Engine.UI;

namespace Tobbins.Engine.Physics;

/// <summary>Pointer callbacks of a collider on the same object: press, release (sent to the collider the
/// press started on, wherever it ends) and the pointer leaving the collider.</summary>
public interface IWorldPointerDown { void OnWorldPointerDown(); }
public interface IWorldPointerUp { void OnWorldPointerUp(); }
public interface IWorldPointerExit { void OnWorldPointerExit(); }

/// <summary>Routes the pointer to colliders in the world once a frame, after the interface had its chance:
/// while <see cref="interfaceHasPointer"/> says yes, no world collider is pressed or hovered.</summary>
public static class WorldPointer
{
    /// <summary>Replaces the interface toolkit's own answer when set (true: the interface has the pointer).</summary>
    public static Func<bool>? interfaceHasPointer;

    /// <summary>True while the pointer is over an interface element that catches it.</summary>
    public static bool InterfaceHasPointer => interfaceHasPointer?.Invoke() ?? UI.UiInput.IsPointerOverInterface;

    /// <summary>Layers the pointer can reach.</summary>
    public static LayerMask mask = LayerMask.Everything;

    public static Collider2D? hovered { get; private set; }
    public static Collider2D? pressed { get; private set; }

    static WorldPointer()
    {
        Runtime.AfterUpdate += Step;
        Runtime.ResetHooks += () => { hovered = null; pressed = null; interfaceHasPointer = null; mask = LayerMask.Everything; };
    }

    /// <summary>Makes sure the pointer is routed (call once at start-up; any use of the class does it).</summary>
    public static void Enable() { }

    private static void Step()
    {
        var cam = Camera.main;
        if (cam == null || !cam.IsAlive) return;
        bool overUi = InterfaceHasPointer;
        Collider2D? hit = null;
        if (!overUi && Input.pointerPresent)
        {
            var w = cam.ScreenToWorldPoint(Input.mousePosition);
            hit = Physics2D.OverlapPoint(new Vector2(w.X, w.Y), mask);
        }

        if (hovered != null && hovered != hit)
        {
            var left = hovered;
            hovered = null;
            if (left.IsAlive) Send<IWorldPointerExit>(left, static h => h.OnWorldPointerExit());
        }
        hovered = hit;

        if (Input.GetMouseButtonDown(0) && hit != null)
        {
            pressed = hit;
            Send<IWorldPointerDown>(hit, static h => h.OnWorldPointerDown());
        }
        if (Input.GetMouseButtonUp(0) && pressed != null)
        {
            var p = pressed;
            pressed = null;
            if (p.IsAlive) Send<IWorldPointerUp>(p, static h => h.OnWorldPointerUp());
        }
    }

    private static void Send<T>(Collider2D c, Action<T> call) where T : class
    {
        var comps = c.sceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || !comps[i].isActiveAndEnabled) continue;
            try { call(h); }
            catch (Exception ex) { Log.Exception(ex, $"{comps[i]} pointer"); }
        }
    }
}
