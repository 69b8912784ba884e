using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Tweens;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.World;

namespace Tobbins.Game.Shell.Windows;

/// <summary>The current-window slot: at most one window on screen, a dimmer behind it that catches the pointer
/// while a window is open, and a one-shot close callback list that replaces the plain scale-out.</summary>
public sealed class WindowSlot : IWindowHost
{
    public RectTransform? currentWindow { get; set; }
    public bool isClickMainMenu { get; private set; }

    /// <summary>The dimmer behind the windows, and its button (both optional).</summary>
    public Image? managerWindowBackgroundImage;
    public Button? managerWindowBackgroundButton;
    public Color bgColor = new(0, 0, 0, 0.5f);

    public CallbackList<UIControllerFuction> CloseCurrentWindowEvent { get; } = new();

    private Tween? closing;

    public void SetCurrentWindow(RectTransform? window)
    {
        // A window shown again while it scales out stops scaling out.
        if (window != null && closing != null && closing.Target == window.sceneObject)
        {
            closing.Kill();
            closing = null;
        }
        currentWindow = window;
        SetBackground(window != null);
    }

    public void SetIsClickMainMenu(bool flag) => isClickMainMenu = flag;

    /// <summary>Builds the dimmer under a canvas and takes it as this slot's: it catches the pointer behind an
    /// open window and closes that window when pressed beside it. Windows go under the returned object.</summary>
    public SceneObject BuildDimmer(SceneObject canvas)
    {
        var dimmer = UiFactory.Image(canvas, "Dimmer", Vector2.Zero, Color.clear);
        dimmer.rectTransform.Stretch();
        var button = dimmer.sceneObject.AddComponent<Button>();
        managerWindowBackgroundImage = dimmer;
        managerWindowBackgroundButton = button;
        SetBackground(false);
        // Presses on a window bubble up to this button: only a press and release on the dimmer itself close.
        bool pressedOnDimmer = false;
        dimmer.sceneObject.AddComponent<PointerEvents>().onDown = e => pressedOnDimmer = e.hit == dimmer.sceneObject;
        button.onClick.AddListener(() =>
        {
            if (pressedOnDimmer && UiInput.Hovered == dimmer.rectTransform) CloseCurrentWindow();
        });
        return dimmer.sceneObject;
    }

    public void SetBackground(bool on)
    {
        if (managerWindowBackgroundImage != null && managerWindowBackgroundImage.IsAlive)
        {
            managerWindowBackgroundImage.color = on ? bgColor : Color.clear;
            managerWindowBackgroundImage.raycastTarget = on;
        }
        if (managerWindowBackgroundButton != null && managerWindowBackgroundButton.IsAlive)
            managerWindowBackgroundButton.interactable = on;
    }

    /// <summary>Closes the current window: the one-shot callbacks when any are registered, else a 0.1 s
    /// real-time scale-out that leaves no window current.</summary>
    public void CloseCurrentWindow()
    {
        var window = currentWindow;
        if (window == null) return;
        WindowSounds.Play(SoundValue.CloseWindow);
        if (CloseCurrentWindowEvent.HasSteps)
        {
            CloseCurrentWindowEvent.RaiseThenClear(static f => f());
            return;
        }
        closing?.Kill();
        closing = window.sceneObject.TweenScale(Vector3.Zero, Window.AnimationSeconds).SetRealTime()
            .OnComplete(() =>
            {
                if (currentWindow == window) SetCurrentWindow(null);
            });
    }

    internal void Clear()
    {
        currentWindow = null;
        isClickMainMenu = false;
        managerWindowBackgroundImage = null;
        managerWindowBackgroundButton = null;
        CloseCurrentWindowEvent.Clear();
        closing = null;
    }
}
