using Raylib_cs;
using Tobbins.Engine.Controls;
using Tobbins.Engine.Services;

namespace Tobbins.Desktop;

/// <summary>Hands the engine every press and release in order, also two between frames. Keys come from the
/// window library's queue of pressed keys; mouse buttons from X's raw button events where X offers them, else
/// from the button state read once a frame.</summary>
internal sealed class InputBridge : IDisposable
{
    private static readonly (KeyboardKey raylib, Key key)[] keys =
    [
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.F11, Key.F11), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.A, Key.A), (KeyboardKey.D, Key.D), (KeyboardKey.S, Key.S), (KeyboardKey.W, Key.W),
        (KeyboardKey.Equal, Key.Plus), (KeyboardKey.KpAdd, Key.Plus), (KeyboardKey.Minus, Key.Minus), (KeyboardKey.KpSubtract, Key.Minus),
    ];

    private static readonly MouseButton[] mouseButtons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private readonly XRawButtons? raw;
    // What the engine will hold once the queue is taken, so each change is queued once.
    private readonly bool[] buttonsQueued = new bool[3];
    private readonly HashSet<Key> keysQueued = new();
    private readonly List<(int button, bool down)> rawChanges = new();
    private readonly System.Text.StringBuilder chars = new();

    public InputBridge()
    {
        raw = XRawButtons.TryOpen(out string reason);
        if (raw != null) Log.Info("Mouse buttons: XInput2 raw events, so a click between two frames still counts");
        else Log.Info($"Mouse buttons: read once a frame ({reason}); a click shorter than a frame can be missed");
    }

    public void Poll()
    {
        PollKeys();
        if (raw != null) PollRawButtons();
        else PollButtonState();
        chars.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            chars.Append(char.ConvertFromUtf32(c));
        Input.FeedQueued(Raylib.GetMousePosition(), Raylib.GetMouseWheelMove(), chars.ToString(), Raylib.IsCursorOnScreen());
    }

    private void PollKeys()
    {
        // The queue holds every press since the last frame, taps whose release came before this frame included.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var key = Map((KeyboardKey)k);
            if (key == Key.None) continue;
            if (keysQueued.Contains(key))
            {
                // Held and pressed again: a repeat, or a tap already released before this frame.
                if (IsDown(key)) continue;
                Queue(key, false);
            }
            Queue(key, true);
        }
        foreach (var (_, key) in keys)
        {
            bool now = IsDown(key);
            if (now != keysQueued.Contains(key)) Queue(key, now);
        }
    }

    private void PollRawButtons()
    {
        rawChanges.Clear();
        raw!.Drain(rawChanges);
        // Raw events come from the whole screen: a press counts only on our focused window; a release always,
        // so a drag that ends outside the window still ends.
        bool ours = Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen();
        foreach (var (button, down) in rawChanges)
        {
            if (buttonsQueued[button] == down || (down && !ours)) continue;
            QueueButton(button, down);
        }
        if (!Raylib.IsWindowFocused())
            for (int b = 0; b < 3; b++)
                if (buttonsQueued[b]) QueueButton(b, false);
    }

    private void PollButtonState()
    {
        for (int b = 0; b < 3; b++)
        {
            bool now = Raylib.IsMouseButtonDown(mouseButtons[b]);
            if (now != buttonsQueued[b]) QueueButton(b, now);
        }
    }

    private void QueueButton(int button, bool down)
    {
        buttonsQueued[button] = down;
        Input.Enqueue(InputEvent.Button(button, down));
    }

    private void Queue(Key key, bool down)
    {
        if (down) keysQueued.Add(key);
        else keysQueued.Remove(key);
        Input.Enqueue(InputEvent.KeyChange(key, down));
    }

    private static Key Map(KeyboardKey k)
    {
        foreach (var (r, key) in keys)
            if (r == k) return key;
        return Key.None;
    }

    private static bool IsDown(Key key)
    {
        foreach (var (r, k) in keys)
            if (k == key && Raylib.IsKeyDown(r)) return true;
        return false;
    }

    public void Dispose() => raw?.Dispose();
}
