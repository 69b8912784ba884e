using System.Collections;
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Coroutines;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Tweens;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;

namespace Tobbins.Game.Shell.Hud;

/// <summary>One offer button beside the map: it slides in when its offer comes, wobbles to draw the eye and runs
/// a countdown bar; when the bar runs out the button slides away and the offer lapses.</summary>
public sealed class UIPopButton : Component
{
    public PopButtonValues buttonValues;
    public RectTransform? buttonRect, highlightRect, timerBGRect, timerRect;
    public Image? timerImage;
    /// <summary>Countdown length in seconds.</summary>
    public int hideTime = 30;
    public float buttonShow_X, highlightShow_X, timerBGShow_X;
    /// <summary>The button's x when hidden, and how far the glow and the bar's back move right when hiding.</summary>
    public float hide_X = 350f;
    public Vector2 timerMaxSize;
    public Routine? timerCoroutine;
    public Color g_Color, r_Color;
    public float currentTime;

    /// <summary>The wobble's two ends, in degrees about the screen's normal (about 11.4 each way).</summary>
    public const float WobbleDegrees = 11.42f;
    /// <summary>The glow's turn per loop, and how long a loop takes.</summary>
    public const float GlowTurn = 360f, GlowSeconds = 15f;
    public const float SlideSeconds = 0.5f;

    private Tween? rotateAnim, glowAnim, slide;
    private readonly WaitSeconds step = new(0.1f);

    private bool measured;

    protected override void Awake() => Measure();

    // The HUD may put the button away before the button itself wakes, so the shown places are read once, first.
    private void Measure()
    {
        if (measured) return;
        measured = true;
        if (buttonRect != null) buttonShow_X = buttonRect.anchoredPosition.X;
        if (highlightRect != null) highlightShow_X = highlightRect.anchoredPosition.X;
        if (timerBGRect != null) timerBGShow_X = timerBGRect.anchoredPosition.X;
        hide_X = 350f;
        if (timerRect != null) timerMaxSize = timerRect.sizeDelta;
        timerImage ??= timerRect?.GetComponent<Image>();
        Color.TryParseHex("#36B24A", out g_Color);
        Color.TryParseHex("#B1483A", out r_Color);
        currentTime = hideTime;
    }

    public void ShowButton()
    {
        Measure();
        slide?.Kill();
        var seq = new Sequence();
        seq.Join(SlideX(buttonRect, buttonShow_X));
        seq.Join(SlideX(highlightRect, highlightShow_X));
        seq.Join(SlideX(timerBGRect, timerBGShow_X));
        seq.OnComplete(() =>
        {
            StartAnimations();
            StopTimer();
            timerCoroutine = StartRoutine(StartButtonTimer());
        });
        slide = seq;
    }

    private void StartAnimations()
    {
        glowAnim?.Kill();
        if (highlightRect != null)
            glowAnim = highlightRect.sceneObject.TweenRotateZBy(GlowTurn, GlowSeconds).SetEase(Ease.Linear)
                .SetLoops(-1, LoopKind.Incremental).SetRealTime();
        rotateAnim?.Kill();
        if (buttonRect != null)
        {
            var wobble = buttonRect.sceneObject;
            rotateAnim = wobble.TweenRotateZ(-WobbleDegrees, 0.5f).SetDelay(0.3f).SetRealTime().OnComplete(() =>
            {
                rotateAnim = wobble.TweenRotateZ(WobbleDegrees, 0.5f).SetLoops(-1, LoopKind.Yoyo).SetRealTime();
            });
        }
    }

    public void HideButton()
    {
        Measure();
        glowAnim?.Kill();
        glowAnim = null;
        currentTime = hideTime;
        ShowTime();
        rotateAnim?.Kill();
        rotateAnim = null;
        if (buttonRect != null) buttonRect.sceneObject.localRotationZ = 0f;

        slide?.Kill();
        var seq = new Sequence();
        seq.Join(SlideX(buttonRect, hide_X));
        if (highlightRect != null) seq.Join(SlideX(highlightRect, highlightRect.anchoredPosition.X + hide_X));
        if (timerBGRect != null) seq.Join(SlideX(timerBGRect, timerBGRect.anchoredPosition.X + hide_X));
        seq.OnComplete(() =>
        {
            sceneObject.SetAsLastSibling();
            sceneObject.SetActive(false);
        });
        slide = seq;
        StopTimer();
    }

    /// <summary>Puts the button away at once, as it is found when the HUD starts.</summary>
    public void HideAtOnce()
    {
        HideButton();
        slide?.Kill(complete: true);
    }

    private void StopTimer()
    {
        if (timerCoroutine != null) Routines.Stop(timerCoroutine);
        timerCoroutine = null;
    }

    public void OnClickButton()
    {
        var hud = UIController.instance;
        if (hud == null) return;
        switch (buttonValues)
        {
            case PopButtonValues.NewCharacter: hud.ShowNewCharacterJoinWindow(); break;
            case PopButtonValues.GoldenTool: hud.ShowGoldToolsWindow(); break;
            case PopButtonValues.Double_Resource: hud.ShowDoubleResourceWindow(); break;
            case PopButtonValues.Present: hud.ShowPresentWindow(); break;
        }
        Windows.WindowSounds.Play(SoundValue.PopupWindowOpen);
    }

    public void TimerEnd()
    {
        HideButton();
        var hud = UIController.instance;
        switch (buttonValues)
        {
            case PopButtonValues.NewCharacter:
                hud?.HideNewCharacterJoinWindow();
                World.GameController.instance?.JoinNewCharacter(false);
                break;
            case PopButtonValues.GoldenTool: hud?.HideGoldToolsWindow(); break;
            case PopButtonValues.Double_Resource: hud?.HideDoubleResourceWindow(); break;
            case PopButtonValues.Present: hud?.HidePresentWindow(); break;
        }
    }

    public void SetTime(float seconds)
    {
        currentTime = seconds;
        ShowTime();
    }

    /// <summary>The countdown on game time in 0.1 s steps; at double speed each step counts half, so the bar
    /// lasts the same real seconds at either speed.</summary>
    public IEnumerator StartButtonTimer()
    {
        while (true)
        {
            if (currentTime <= 0f)
            {
                timerCoroutine = null;
                TimerEnd();
                yield break;
            }
            currentTime -= UIController.instance?.isFastMode == true ? 0.05f : 0.1f;
            ShowTime();
            yield return step;
        }
    }

    private void ShowTime()
    {
        if (timerImage != null) timerImage.color = currentTime <= hideTime / 2 ? r_Color : g_Color;
        if (timerRect != null) timerRect.sizeDelta = new Vector2(timerMaxSize.X * Math.Max(0f, currentTime) / hideTime, timerMaxSize.Y);
    }

    private static Tween SlideX(RectTransform? rt, float x)
    {
        if (rt == null) return Tween.To(() => 0f, _ => { }, 0f, SlideSeconds);
        return Tween.To(() => rt.anchoredPosition.X, v => rt.anchoredPosition = new Vector2(v, rt.anchoredPosition.Y), x, SlideSeconds);
    }
}
