using Raylib_cs;
using Tobbins.Engine.Controls;
using Tobbins.Engine.UI;

namespace Tobbins.Desktop;

/// <summary>Reads Raylib's input once a frame and hands it to the engine.</summary>
internal sealed class InputBridge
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

    private readonly bool[] buttons = new bool[3];
    private readonly List<Key> held = new();
    private readonly System.Text.StringBuilder chars = new();

    public void Poll()
    {
        buttons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        buttons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        buttons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        held.Clear();
        foreach (var (r, k) in keys)
            if (Raylib.IsKeyDown(r) && !held.Contains(k)) held.Add(k);
        chars.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            chars.Append(char.ConvertFromUtf32(c));
        Input.Feed(Raylib.GetMousePosition(), buttons, Raylib.GetMouseWheelMove(), held, chars.ToString(), Raylib.IsCursorOnScreen());
    }
}
