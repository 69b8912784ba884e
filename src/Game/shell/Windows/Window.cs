using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Engine.Tweens;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;

namespace Tobbins.Game.Shell.Windows;

/// <summary>Base of every managed window: a language-changed callback list raised before showing, and opening
/// and closing by a 0.1 s scale tween on real time (so windows work while the game is paused).</summary>
public class Window : Component
{
    public const float AnimationSeconds = 0.1f;

    public readonly CallbackList<WindowFuction> UpdateLanguageEventHandler = new();
    /// <summary>The window's own rectangle, scaled to open and close it.</summary>
    public RectTransform? rect;

    private Tween? scaleTween;

    protected override void Awake() => rect ??= GetComponent<RectTransform>();

    public virtual void ShowWindow()
    {
        var host = WindowHost.Current;
        host.SetIsClickMainMenu(true);
        UpdateLanguageEvent();
        WindowSounds.Play(SoundValue.SubMenuButton);
        host.SetCurrentWindow(rect);
        if (rect == null)
        {
            Log.Warn($"{name}: window without a rectangle");
            host.SetIsClickMainMenu(false);
            return;
        }
        scaleTween?.Kill();
        // The flag clears however the tween ends, so a close during the scale-up cannot leave the HUD locked.
        scaleTween = rect.sceneObject.TweenScale(Vector3.One, AnimationSeconds).SetRealTime()
            .OnKill(() => WindowHost.Current.SetIsClickMainMenu(false));
    }

    public virtual void CloseWindow()
    {
        WindowSounds.Play(SoundValue.CloseWindow);
        if (rect == null) return;
        scaleTween?.Kill();
        var closing = rect;
        // Another window opened meanwhile stays current.
        scaleTween = rect.sceneObject.TweenScale(Vector3.Zero, AnimationSeconds).SetRealTime()
            .OnComplete(() =>
            {
                var host = WindowHost.Current;
                if (host.currentWindow == null || host.currentWindow == closing) host.SetCurrentWindow(null);
            });
    }

    /// <summary>Raises the language-changed list when it holds callbacks.</summary>
    public void UpdateLanguageEvent()
    {
        if (UpdateLanguageEventHandler.HasSteps) UpdateLanguageEventHandler.RaiseAndKeep(static f => f());
    }
}
