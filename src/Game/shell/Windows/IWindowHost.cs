using Tobbins.Engine.Core;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;

namespace Tobbins.Game.Shell.Windows;

/// <summary>What windows need of the HUD: the one current window (with the dimmer behind it) and the flag that
/// marks a HUD animation running. The HUD controller takes the slot over by registering itself.</summary>
public interface IWindowHost
{
    /// <summary>The window on screen. Set directly, it changes the slot without switching the dimmer.</summary>
    RectTransform? currentWindow { get; set; }
    bool isClickMainMenu { get; }
    /// <summary>One-shot close callbacks: when it holds any, closing the current window runs them instead of the scale-out.</summary>
    CallbackList<UIControllerFuction> CloseCurrentWindowEvent { get; }
    void SetCurrentWindow(RectTransform? window);
    /// <summary>The dimmer on or off without touching the current window.</summary>
    void SetBackground(bool on);
    void SetIsClickMainMenu(bool flag);
    void CloseCurrentWindow();
}

/// <summary>The host windows talk to: the registered one, else a plain slot of the game's own.</summary>
public static class WindowHost
{
    private static IWindowHost? registered;
    private static readonly WindowSlot fallback = new();

    static WindowHost() => Tobbins.Engine.Core.Runtime.ResetHooks += () => { registered = null; fallback.Clear(); };

    public static IWindowHost Current => registered ?? fallback;

    /// <summary>The plain slot used while no HUD controller is registered.</summary>
    public static WindowSlot Slot => fallback;

    public static void Register(IWindowHost host) => registered = host;

    public static void Unregister(IWindowHost host)
    {
        if (registered == host) registered = null;
    }
}
