/*
 * Plays the game-over screen in steps that hand over through tween callbacks. SetGameOverMask
 * hides the HUD, shrinks the mask and fades its image in, and ShowButtons then brings in the
 * choices. Both ways to continue end in ContinueGame, which grows the mask again and lets Finish
 * wake the HUD and the game. Giving up deletes the save and goes to the title instead. Each press
 * turns the buttons off first, so a second press cannot start another path while one runs.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Tweens;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.Shell.Localization;
using Tobbins.Game.Shell.Windows;
using Tobbins.Game.World;

namespace Tobbins.Game.Shell.Hud;

/// <summary>The game-over screen: a mask closes on the last villager, says how the village ended and offers to
/// continue for coins or a video, or to give up the world.</summary>
public sealed class EndingManager : Window, IEndingPanel
{
    public const int DiedOutRow = 196, LeftRow = 389, ContinueCoins = 5;

    public RectTransform? endingMaskRect;
    public Image? endingMaskImage;
    public SceneObject? endingButtonParent;
    public UILocalizationText? endingText;
    public SceneObject? cp;
    /// <summary>
    /// Filled by SetGameOverMask with the graphics it makes transparent, then read by ShowButtons
    /// to fade the same ones in.
    /// </summary>
    private readonly List<Graphic> faded = new();
    private Vector2 maskHome;
    private bool maskPlaced;

    /// <summary>
    /// Side of the square mask when open: a 1080 by 1920 screen gives 1920 by 1920.
    /// </summary>
    private static float LargerSide => MathF.Max(Camera.screenSize.X, Camera.screenSize.Y);

    public void SetGameOverMask(bool isLeave)
    {
        cp?.SetActive(false);
        endingText?.SetIndex(isLeave ? LeftRow : DiedOutRow, -1);
        faded.Clear();
        if (endingButtonParent != null)
        {
            endingButtonParent.GetComponentsInChildren(faded, true);
            // The tint is overwritten along with the alpha, and the later fade changes only alpha,
            // so these graphics come back white.
            foreach (var g in faded) g.color = new Color(1f, 1f, 1f, 0f);
            endingButtonParent.SetActive(false);
        }
        UIController.instance?.HideAllUI();
        if (endingMaskRect == null) return;
        // The home position is taken only once. Read again at a second game over, it would include
        // the 100 added for a leave ending, and the mask would climb each time.
        if (!maskPlaced) { maskHome = endingMaskRect.anchoredPosition; maskPlaced = true; }
        endingMaskRect.anchoredPosition = isLeave ? maskHome + new Vector2(0f, 100f) : maskHome;
        endingMaskRect.sizeDelta = new Vector2(LargerSide, LargerSide);
        if (endingMaskImage != null) endingMaskImage.color = endingMaskImage.color.WithAlpha(0f);
        var seq = new Sequence();
        // Appended tweens run one after the other: 2 s of shrinking, then 2 s of fading, so the
        // buttons come after 4 s, or after 2 s without a mask image.
        seq.Append(endingMaskRect.TweenSize(new Vector2(600f, 600f), 2f).SetEase(Ease.InCubic));
        if (endingMaskImage != null) seq.Append(endingMaskImage.TweenAlpha(1f, 2f).SetEase(Ease.Linear));
        seq.SetRealTime().OnComplete(ShowButtons);
    }

    private void ShowButtons()
    {
        cp?.SetActive(true);
        if (endingButtonParent == null) return;
        endingButtonParent.SetActive(true);
        // An earlier continue leaves the buttons disabled, so each showing must enable them again.
        SetButtons(true);
        foreach (var g in faded) g.TweenAlpha(1f, 1f).SetEase(Ease.Linear).SetRealTime();
    }

    private void SetButtons(bool on)
    {
        if (endingButtonParent == null) return;
        foreach (var b in endingButtonParent.GetComponentsInChildren<Button>(true)) b.interactable = on;
    }

    /// <summary>Five coins and a place for the newcomers to come to, or nothing is taken.</summary>
    public void OnClickEndingUseButton()
    {
        var cash = CashManager.instance;
        if (cash == null || !cash.HasCoin(ContinueCoins)) return;
        // Checked before paying, so coins are not spent on a continue that cannot happen.
        if (GameController.instance is not { CanContinue: true }) { Engine.Services.Log.Error("No spawn point: nobody could come to continue"); return; }
        SetButtons(false);
        if (cash.TryUseCoin(SpendCoinType.ContinueGame, ContinueCoins)) ContinueGame();
        else SetButtons(true);
    }

    /// <summary>The video; when none plays the offer comes back after a moment instead of leaving dead buttons.</summary>
    public void OnClickEndingRVButton()
    {
        if (GameController.instance is not { CanContinue: true }) return;
        SetButtons(false);
        var ads = AdsManager.instance;
        if (ads == null) { SetButtons(true); return; }
        ads.ShowRewardedVideo(ContinueGame, RV_Value.GAMECONTINUE, "RV");
        StartRoutine(ButtonsBackUnlessContinued());
    }

    private System.Collections.IEnumerator ButtonsBackUnlessContinued()
    {
        yield return new Engine.Coroutines.WaitRealSeconds(2f);
        while (Time.timeScale == 0f) yield return null;
        // ContinueGame hides the button parent at once, but GameController hears of it only when
        // the mask has grown, so the active check covers those 2 s.
        if (GameController.instance?.isGameOver == true && endingButtonParent is { activeSelfFlag: true }) SetButtons(true);
    }

    public void OnClickEndingGoTileButton()
    {
        SetButtons(false);
        SaveManager.intance?.DeleteSavedData(-1);
        // Without a mask there is no tween whose end could lead to the title.
        if (endingMaskRect == null) { SceneTransfer.instance?.GoTitle(false); return; }
        endingMaskRect.TweenSize(Vector2.Zero, 2f).SetEase(Ease.InCubic).SetRealTime()
            .OnComplete(() => SceneTransfer.instance?.GoTitle(false));
    }

    public void ContinueGame()
    {
        endingButtonParent?.SetActive(false);
        if (endingMaskRect == null) { Finish(); return; }
        endingMaskRect.TweenSize(new Vector2(LargerSide, LargerSide), 2f).SetEase(Ease.InCubic).SetRealTime().OnComplete(Finish);
    }

    private void Finish()
    {
        UIController.instance?.ContinueGame();
        GameController.instance?.ContinueGame();
        sceneObject.SetActive(false);
    }
}
