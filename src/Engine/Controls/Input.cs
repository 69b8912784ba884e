using System.Numerics;
using Tobbins.Engine.Core;

namespace Tobbins.Engine.Controls;

public enum Key { None, Escape, Space, Enter, F11, Left, Right, Up, Down, Tab, Backspace, Delete, A, D, S, W, Plus, Minus }

/// <summary>The pointer and keys as the host saw them this frame. A left press is a touch; the wheel is the pinch.</summary>
public static class Input
{
    private static readonly HashSet<Key> down = new(), pressed = new();
    private static readonly bool[] buttons = new bool[3], buttonsDown = new bool[3], buttonsUp = new bool[3];
    // Presses and releases not yet seen by a fixed step: a frame can pass without one (at 60 fps about one
    // frame in six), and a fixed-step reader must not miss what happened in it.
    private static readonly bool[] pendingDown = new bool[3], pendingUp = new bool[3];
    private static readonly bool[] fixedDown = new bool[3], fixedUp = new bool[3];
    private static bool inFixedStep;

    /// <summary>Pointer in window pixels, origin top-left.</summary>
    public static Vector2 mousePosition { get; private set; }
    /// <summary>Wheel movement this frame (positive: away from the player, zoom in).</summary>
    public static float scrollDelta { get; private set; }
    /// <summary>Characters typed this frame.</summary>
    public static string typed { get; private set; } = "";
    public static bool pointerPresent { get; private set; }

    public static bool GetMouseButton(int b) => b is >= 0 and < 3 && buttons[b];
    /// <summary>Pressed this frame; read from a fixed step, pressed since the last fixed step.</summary>
    public static bool GetMouseButtonDown(int b) => b is >= 0 and < 3 && (inFixedStep ? fixedDown[b] : buttonsDown[b]);
    /// <summary>Released this frame; read from a fixed step, released since the last fixed step.</summary>
    public static bool GetMouseButtonUp(int b) => b is >= 0 and < 3 && (inFixedStep ? fixedUp[b] : buttonsUp[b]);

    /// <summary>The runtime enters a fixed step: it sees what happened since the one before.</summary>
    internal static void BeginFixedStep()
    {
        inFixedStep = true;
        for (int i = 0; i < 3; i++)
        {
            fixedDown[i] = pendingDown[i];
            fixedUp[i] = pendingUp[i];
            pendingDown[i] = pendingUp[i] = false;
        }
    }

    internal static void EndFixedStep() => inFixedStep = false;
    public static bool GetKey(Key k) => down.Contains(k);
    public static bool GetKeyDown(Key k) => pressed.Contains(k);

    /// <summary>The host (or a test) reports one frame of input.</summary>
    public static void Feed(Vector2 pointer, bool[] held, float wheel, IEnumerable<Key> keysHeld, string chars = "", bool present = true)
    {
        mousePosition = pointer;
        pointerPresent = present;
        for (int i = 0; i < 3; i++)
        {
            bool now = i < held.Length && held[i];
            buttonsDown[i] = now && !buttons[i];
            buttonsUp[i] = !now && buttons[i];
            pendingDown[i] |= buttonsDown[i];
            pendingUp[i] |= buttonsUp[i];
            buttons[i] = now;
        }
        scrollDelta = wheel;
        pressed.Clear();
        var nowKeys = new HashSet<Key>(keysHeld);
        foreach (var k in nowKeys) if (!down.Contains(k)) pressed.Add(k);
        down.Clear();
        foreach (var k in nowKeys) down.Add(k);
        typed = chars;
    }

    public static void Reset()
    {
        down.Clear(); pressed.Clear();
        Array.Clear(buttons); Array.Clear(buttonsDown); Array.Clear(buttonsUp);
        Array.Clear(pendingDown); Array.Clear(pendingUp); Array.Clear(fixedDown); Array.Clear(fixedUp);
        inFixedStep = false;
        mousePosition = default; scrollDelta = 0; typed = "";
    }

    static Input() => Runtime.ResetHooks += Reset;
}
