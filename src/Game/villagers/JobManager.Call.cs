/*
 * Runs the offer to call two villagers, from its popup through payment to a cooldown that outlives
 * the session, and adds row refreshing and scroll memory to the job window. OnClickCallTOBsButton
 * opens the popup; a coupon, coin or video payment then ends in CallTOBs, which closes both
 * windows, asks GameController for the villagers and starts the countdown. callTOBsCurrentCoolTime
 * is the shared state: the countdown coroutine lowers it, SaveData writes it and SetLoadedData
 * restores it. AwakeCall must run first, since it hides the popup and registers the loader.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Coroutines;
using Tobbins.Engine.Services;
using Tobbins.Engine.Tweens;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.Shell;
using Tobbins.Game.Shell.Hud;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.Villagers;

/// <summary>The saved seconds of the call's cooldown.</summary>
public sealed class JobManagerData
{
    public int callTOBsTime;
}

// The job window itself (its rows, opening and closing) and its offer to call two villagers, with the cooldown
// that follows a call, saved with the world.
public partial class JobManager
{
    /// <summary>
    /// Charged in coupons or in coins, the same number for either. CallTOBs passes its own literal
    /// 2 for the villagers, so changing this alters the price only.
    /// </summary>
    public const int CallPrice = 2;
    public const string CallSpendReason = "CallTobbin";

    public readonly List<UIJobButton> jobButtons = new();
    public RectTransform? cellLayoutRect;
    public Vector2 lastLayoutPos;

    public SceneObject? callTOBSWindowBG;
    public RectTransform? callTOBSWindow;
    public Button? callTOBsButton;
    public SceneObject? callTOBsPannel;
    public Text? callTOBsCoolTimeText;
    public Image? cashImage;
    /// <summary>
    /// Full cooldown in seconds, shown as 10:00 at 600; also the upper limit for a loaded value.
    /// </summary>
    public int callTOBsMaxCoolTime = 600;
    public int callTOBsCurrentCoolTime;
    private readonly WaitSeconds wait1_0 = new(1f);
    private readonly WaitRealSeconds r_wait1_0 = new(1f);
    /// <summary>
    /// Null while no countdown is running; the coroutine clears it when it finishes.
    /// </summary>
    private Routine? coolTimer;
    /// <summary>
    /// Stays null until the popup is first opened, so the removals check it before use.
    /// </summary>
    private UIControllerFuction? hideCall;

    private void AwakeCall()
    {
        callTOBSWindowBG?.SetActive(false);
        if (callTOBSWindow != null) callTOBSWindow.sceneObject.localScale = Vector3.Zero;
        RecordReceivers.Register(SaveValue.JobManagerData, this, SetLoadedData);
    }

    public void AddJobButtons(UIJobButton button)
    {
        if (!jobButtons.Contains(button)) jobButtons.Add(button);
    }

    /// <summary>
    /// Called by the registry code after a job's worker list changes. Rows are not taken out of
    /// jobButtons here, so IsAlive skips those already destroyed.
    /// </summary>
    private void RowsChanged(JobValue job)
    {
        foreach (var row in jobButtons) if (row.job == job && row.IsAlive) row.Refresh();
    }

    public override void ShowWindow()
    {
        base.ShowWindow();
        if (cellLayoutRect != null) cellLayoutRect.anchoredPosition = lastLayoutPos;
    }

    /// <summary>The close button: the list's scroll position is kept for the next opening.</summary>
    public void CloseJobWindow()
    {
        if (cellLayoutRect != null) lastLayoutPos = cellLayoutRect.anchoredPosition;
        CloseWindow();
    }

    // ---- calling two villagers ----

    public void OnClickCallTOBsButton()
    {
        WindowSounds.Play(SoundValue.PopupWindowOpen);
        callTOBSWindowBG?.SetActive(true);
        var hud = UIController.instance;
        if (callTOBSWindow != null)
        {
            callTOBSWindow.sceneObject.TweenScale(Vector3.One, AnimationSeconds).SetRealTime();
            hud?.SetCurrentWindow(callTOBSWindow);
        }
        hideCall ??= HideCallTOBsWindow;
        // The Contains check keeps a repeated press from adding the handler twice, as closing
        // removes it only once.
        if (hud != null && !hud.CloseCurrentWindowEvent.Contains(hideCall)) hud.CloseCurrentWindowEvent.Add(hideCall);
        var cash = CashManager.instance;
        cash?.ShowHireCoupon();
        ShowCallPrice();
    }

    /// <summary>The icon on the pay button is the currency the call will take: coupons only when two are held.</summary>
    private void ShowCallPrice()
    {
        var cash = CashManager.instance;
        if (cashImage == null || cash == null) return;
        cashImage.sprite = cash.HasHireCoupon(CallPrice) ? cash.GetHireCouponSprite() ?? "UI/Currency/HireCoupon" : cash.GetCoinSprite() ?? "UI/Currency/Coin";
    }

    public void HideCallTOBsWindow()
    {
        WindowSounds.Play(SoundValue.CloseWindow);
        var hud = UIController.instance;
        if (hideCall != null) hud?.CloseCurrentWindowEvent.Remove(hideCall);
        CashManager.instance?.HideHireCoupon();
        // With no popup there is no tween whose completion could hide the background, so it is
        // hidden at once.
        if (callTOBSWindow == null) { callTOBSWindowBG?.SetActive(false); return; }
        callTOBSWindow.sceneObject.TweenScale(Vector3.Zero, AnimationSeconds).SetRealTime().OnComplete(() =>
        {
            callTOBSWindowBG?.SetActive(false);
            // The job window is still open behind the popup, so it becomes the HUD's current
            // window again once the shrink ends.
            UIController.instance?.SetCurrentWindow(rect);
        });
    }

    /// <summary>Two hire coupons, else two coins; the whole price or nothing. Short of both the store opens.</summary>
    public void OnClickUseCoinButton()
    {
        var cash = CashManager.instance;
        if (cash == null) return;
        // Once two coupons are held, this branch returns even if spending them fails, so coins are
        // not tried. The currencies do not mix: one coupon and one coin pay for nothing and lead
        // to the store.
        if (cash.HasHireCoupon(CallPrice)) { if (cash.TryUseHireCoupon(CallSpendReason, CallPrice)) CallTOBs(); return; }
        if (cash.HasCoin(CallPrice)) { if (cash.TryUseCoin(SpendCoinType.CallTobbin, CallPrice)) CallTOBs(); return; }
        // A scale tween still running would overwrite the zero scale, so it is killed first.
        if (rect != null) { Tween.Kill(rect.sceneObject); rect.sceneObject.localScale = Vector3.Zero; }
        if (callTOBSWindow != null) { Tween.Kill(callTOBSWindow.sceneObject); callTOBSWindow.sceneObject.localScale = Vector3.Zero; }
        callTOBSWindowBG?.SetActive(false);
        UIController.instance?.OnClickStoreButton();
    }

    public void OnClickRVButton() => AdsManager.instance?.ShowRewardedVideo(CallTOBs, RV_Value.CallTobbin, "RV");

    /// <summary>
    /// Takes no payment itself: the coupon and coin paths call it after a successful spend, and the
    /// video path hands it over as the callback.
    /// </summary>
    public void CallTOBs()
    {
        if (rect != null) rect.sceneObject.TweenScale(Vector3.Zero, AnimationSeconds).SetRealTime();
        if (callTOBSWindow != null) callTOBSWindow.sceneObject.TweenScale(Vector3.Zero, AnimationSeconds).SetRealTime();
        callTOBSWindowBG?.SetActive(false);
        var hud = UIController.instance;
        hud?.SetCurrentWindow(null);
        if (hideCall != null) hud?.CloseCurrentWindowEvent.Remove(hideCall);
        CashManager.instance?.HideHireCoupon();
        World.GameController.instance?.CallTobs(2);
        // Must be set before the timer starts, because the coroutine ends on its first check when
        // it reads zero.
        callTOBsCurrentCoolTime = callTOBsMaxCoolTime;
        StartCoolTimer();
    }

    private void StartCoolTimer()
    {
        // Two countdowns at once would take two seconds off per tick.
        if (coolTimer != null) Routines.Stop(coolTimer);
        coolTimer = StartRoutine(SetCallTOBsCoolTimer());
    }

    /// <summary>
    /// Minutes and seconds, each padded to two digits: 65 gives 01:05. Minutes do not roll over
    /// into hours, so 3600 gives 60:00.
    /// </summary>
    public static string CoolTimeText(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", seconds / 60, seconds % 60);

    /// <summary>The cooldown on real time: a faster game does not shorten it, a paused game holds it.</summary>
    public IEnumerator SetCallTOBsCoolTimer()
    {
        callTOBsPannel?.SetActive(false);
        if (callTOBsButton != null) callTOBsButton.interactable = false;
        callTOBsCoolTimeText?.sceneObject.SetActive(true);
        while (true)
        {
            if (callTOBsCurrentCoolTime <= 0)
            {
                if (callTOBsButton != null) callTOBsButton.interactable = true;
                callTOBsPannel?.SetActive(true);
                callTOBsCoolTimeText?.sceneObject.SetActive(false);
                coolTimer = null;
                yield break;
            }
            if (callTOBsCoolTimeText != null) callTOBsCoolTimeText.text = CoolTimeText(callTOBsCurrentCoolTime);
            // The choice is made anew for each second. At time scale 0 the scaled wait cannot
            // elapse, which holds the count until the game resumes; otherwise the unscaled wait
            // ignores game speed. A pause that begins during an unscaled wait still lets that
            // second pass.
            if (Time.timeScale == 0f) yield return wait1_0; else yield return r_wait1_0;
            callTOBsCurrentCoolTime--;
        }
    }

    // ---- the record ----

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || instance != this) return;
        // Before the game has started, the saved cooldown may not be loaded yet, and saving would
        // overwrite it with the initial 0.
        if (SceneTransfer.instance == null || !SceneTransfer.instance.isGameStart) return;
        SaveData();
    }

    public void SaveData()
    {
        var save = SaveManager.intance;
        if (save == null) return;
        save.SaveData(Json.Serialize(new JobManagerData { callTOBsTime = callTOBsCurrentCoolTime }), SaveValue.JobManagerData);
    }

    /// <summary>A saved cooldown goes on from where it stood; a full one too (it was saved the moment a call was made).</summary>
    public IEnumerator SetLoadedData(string jData)
    {
        yield return null;
        var save = SaveManager.intance;
        if (SaveManager.IsNoRecord(jData) || save == null) yield break;
        if (!save.TryReadRecord<JobManagerData>(SaveValue.JobManagerData, jData, out var data)) yield break;
        // Out-of-range records are pulled in: with a maximum of 600, 900 becomes 600 and -5
        // becomes 0. Time spent away is not deducted, and at 0 no timer starts.
        callTOBsCurrentCoolTime = Math.Clamp(data.callTOBsTime, 0, callTOBsMaxCoolTime);
        if (callTOBsCurrentCoolTime > 0) StartCoolTimer();
    }
}
