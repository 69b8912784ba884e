using System.Numerics;
using Tobbins.Engine.Core;

namespace Tobbins.Engine.Controls;

public enum Key { None, Escape, Space, Enter, F11, Left, Right, Up, Down, Tab, Backspace, Delete, A, D, S, W, Plus, Minus }

/// <summary>One press or release as the host saw it happen: a mouse button (0 left, 1 right, 2 middle) or a key.</summary>
public readonly record struct InputEvent(int button, Key key, bool down)
{
    public static InputEvent Button(int button, bool down) => new(button, Key.None, down);
    public static InputEvent KeyChange(Key key, bool down) => new(-1, key, down);
}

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
    // Presses and releases queued by the host, oldest first. A press and its release can both fall between two
    // frames (a quick tap, a touchpad's tap-to-click); each frame takes the queue in order and stops before a
    // second change of one button or key, so the release comes a frame after its press and nothing is lost.
    private static readonly Queue<InputEvent> queued = new();
    private static readonly bool[] queuedHeld = new bool[3], touchedButton = new bool[3];
    private static readonly HashSet<Key> queuedKeys = new(), touchedKeys = new();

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

    /// <summary>The host reports a press or release in the order it happened.</summary>
    public static void Enqueue(InputEvent e) => queued.Enqueue(e);

    /// <summary>Presses and releases still waiting for a frame.</summary>
    public static int queuedCount => queued.Count;

    /// <summary>The host reports one frame: pointer, wheel and typed text; the buttons and keys held follow from the
    /// queued presses and releases, taken in order up to the first one that would change a button or key twice.</summary>
    public static void FeedQueued(Vector2 pointer, float wheel, string chars = "", bool present = true)
    {
        Array.Copy(buttons, queuedHeld, 3);
        Array.Clear(touchedButton);
        queuedKeys.Clear();
        queuedKeys.UnionWith(down);
        touchedKeys.Clear();
        while (queued.Count > 0)
        {
            var e = queued.Peek();
            if (e.button >= 0)
            {
                // A press of a button held (or a release of one not held) changes nothing.
                if (e.button < 3 && queuedHeld[e.button] != e.down)
                {
                    if (touchedButton[e.button]) break;
                    touchedButton[e.button] = true;
                    queuedHeld[e.button] = e.down;
                }
            }
            else if (e.key != Key.None && queuedKeys.Contains(e.key) != e.down)
            {
                if (!touchedKeys.Add(e.key)) break;
                if (e.down) queuedKeys.Add(e.key);
                else queuedKeys.Remove(e.key);
            }
            queued.Dequeue();
        }
        Feed(pointer, queuedHeld, wheel, queuedKeys, chars, present);
    }

    public static void Reset()
    {
        queued.Clear();
        down.Clear(); pressed.Clear();
        Array.Clear(buttons); Array.Clear(buttonsDown); Array.Clear(buttonsUp);
        Array.Clear(pendingDown); Array.Clear(pendingUp); Array.Clear(fixedDown); Array.Clear(fixedUp);
        inFixedStep = false;
        mousePosition = default; scrollDelta = 0; typed = "";
    }

    static Input() => Runtime.ResetHooks += Reset;
}
