using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Tweens;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.Shell.Hud;

// The main-menu button: its sub-buttons fan out and fold in, and the button moves away in build mode.
public sealed partial class UIController
{
    public const float FoldSeconds = 0.3f, FanSeconds = 0.1f, MoveSeconds = 0.3f;
    /// <summary>Where the main-menu button waits in build mode: off the bottom-right corner.</summary>
    public static readonly Vector2 HiddenMainMenuPos = new(250f, 50f);

    private readonly List<RectTransform> subButtons = new();
    private readonly List<Tween> fanTweens = new();
    private Tween? mainMenuMove;

    /// <summary>Keeps where the button and its sub-buttons stand, then folds the sub-buttons away.</summary>
    private void KeepMainMenuPositions()
    {
        if (mainMenuButton == null) return;
        mainMenuOriginPos = mainMenuButton.anchoredPosition;
        subButtons.Clear();
        subMainMenuButtonPos.Clear();
        var children = mainMenuButton.sceneObject.Children;
        for (int i = 0; i < children.Count - 1; i++)
        {
            var sub = children[i].GetComponent<RectTransform>();
            if (sub == null) continue;
            subButtons.Add(sub);
            subMainMenuButtonPos.Add(sub.anchoredPosition);
            sub.anchoredPosition = Vector2.Zero;
            sub.sceneObject.SetActive(false);
        }
    }

    /// <summary>Fans the sub-buttons out, or folds them in when they are out; ignored while a HUD animation runs.</summary>
    public void OnClickMainMenu()
    {
        if (isClickMainMenu) return;
        StopFan();
        isClickMainMenu = true;
        WindowSounds.Play(SoundValue.MainMenuButton);
        bool folding = isMainMenuOpen;
        if (mainMenuButtonImage != null) mainMenuButtonImage.sprite = folding ? selectedMenuButtonSprite : unselectedMenuButtonSprite;
        for (int i = 0; i < subButtons.Count; i++)
        {
            var sub = subButtons[i];
            if (!sub.IsAlive) continue;
            Tween tween;
            if (folding)
            {
                tween = sub.TweenAnchorPos(Vector2.Zero, FoldSeconds).OnComplete(() =>
                {
                    sub.sceneObject.SetActive(false);
                    isMainMenuOpen = false;
                });
            }
            else
            {
                sub.sceneObject.SetActive(true);
                tween = sub.TweenAnchorPos(subMainMenuButtonPos[i], FanSeconds).OnComplete(() => isMainMenuOpen = true);
            }
            // However the tween ends, also killed half-way, the main-menu button answers again.
            fanTweens.Add(tween.SetRealTime().OnKill(() => isClickMainMenu = false));
        }
        // A menu without sub-buttons switches at once.
        if (fanTweens.Count > 0) return;
        isMainMenuOpen = !folding;
        isClickMainMenu = false;
    }

    private void StopFan()
    {
        var running = fanTweens.ToArray();
        fanTweens.Clear();
        foreach (var t in running) t.Kill();
    }

    /// <summary>Build mode: runs the main-menu press, then moves the button off the corner.</summary>
    public void HideMainMenu()
    {
        OnClickMainMenu();
        if (mainMenuButton == null) return;
        mainMenuMove?.Kill();
        mainMenuMove = mainMenuButton.TweenAnchorPos(HiddenMainMenuPos, MoveSeconds).SetDelay(MoveSeconds).SetRealTime();
    }

    /// <summary>Brings the button back to its corner and runs the main-menu press when it arrives.</summary>
    public void ShowMainMenu()
    {
        if (mainMenuButton == null) return;
        mainMenuMove?.Kill();
        mainMenuMove = mainMenuButton.TweenAnchorPos(mainMenuOriginPos, MoveSeconds).SetRealTime().OnComplete(OnClickMainMenu);
    }
}
