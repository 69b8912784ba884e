using System.Globalization;
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Tweens;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;

namespace Tobbins.Game.Progression;

// One pass level in the pass window: its number, the lock until it is reached, and its premium and normal rewards.
public sealed partial class UIPassRewardCell : Component
{
    public int level;
    public Text? levelText;
    public bool isLevelAchieve;
    public RewardInfo myRewardInfo = new();
    public SceneObject? levelLockPannel;
    public Image? cashObject;

    public Button? pr_Button;
    public Image? pr_Image;
    public Text? pr_CountText;
    public SceneObject? pr_Accepted;
    public SceneObject? pr_Light;
    public RectTransform? pr_GetImage;
    public RectTransform? pr_HighlightRect;
    /// <summary>The row's sparkle, shown while the pass window is open.</summary>
    public SceneObject? ps;
    public bool pr_IsAccept;

    public Button? nr_Button;
    public RectTransform? nr_PaperRect;
    public Text? nr_CountText;
    public Image? nr_Image;
    public RectTransform? nr_GetImage;
    public SceneObject? nr_Accepted;
    public bool nr_IsAccept;

    // A claim whose wobble or flight is under way: a second tap waits for it.
    private bool pr_Busy, nr_Busy;
    private SurvivorPassManager.PassFuction? showHandler, closeHandler;

    public void Init(RewardInfo row)
    {
        myRewardInfo = row;
        level = row.level;
        if (levelText != null) levelText.text = level.ToString(CultureInfo.InvariantCulture);
        levelLockPannel?.SetActive(true);
        if (pr_Image != null) pr_Image.sprite = row.pr_Sprite;
        pr_Accepted?.SetActive(false);
        pr_GetImage?.sceneObject.SetActive(false);
        if (pr_CountText != null) pr_CountText.text = CountText(row.pr_ResourceRewardCount, row.pr_ToolRewardCount, row.pr_PayedRewardCount);
        if (nr_CountText != null) nr_CountText.text = CountText(row.nr_ResourceRewardCount, row.nr_ToolRewardCount, row.nr_PayedRewardCount);
        if (row.nr_Sprite == null) nr_PaperRect?.sceneObject.SetActive(false);
        else
        {
            if (nr_Image != null) nr_Image.sprite = row.nr_Sprite;
            nr_Accepted?.SetActive(false);
            nr_GetImage?.sceneObject.SetActive(false);
        }
        var pass = SurvivorPassManager.instance;
        if (pass == null) return;
        showHandler ??= ShowWindow;
        closeHandler ??= CloseWindow;
        pass.ShowPassWindowEvent.Add(showHandler);
        pass.ClosePassWindowEvent.Add(closeHandler);
    }

    /// <summary>"x{0}" with the first amount that applies: the resource's, the first tool's, the currency's.</summary>
    public static string CountText(int resourceCount, List<int> toolCounts, int payedCount)
    {
        int shown = 0;
        if (resourceCount > 0) shown = resourceCount;
        else if (toolCounts.Count > 0) shown = toolCounts[0] > 0 ? toolCounts[0] : 0;
        else if (payedCount > 0) shown = payedCount;
        return shown > 0 ? string.Format(CultureInfo.InvariantCulture, "x{0}", shown) : "";
    }

    public bool HasNormalReward => myRewardInfo.nr_Sprite != null;

    /// <summary>The level was reached in play: both rewards become claimable.</summary>
    public void AchieveLevel()
    {
        isLevelAchieve = true;
        levelLockPannel?.SetActive(false);
        if (!pr_IsAccept)
        {
            if (pr_Button != null) pr_Button.interactable = true;
            pr_Light?.SetActive(true);
            Spin(pr_HighlightRect);
            Bob(pr_GetImage);
        }
        if (nr_Button != null) nr_Button.interactable = true;
        if (HasNormalReward) Bob(nr_GetImage);
    }

    /// <summary>A saved level restored on load.</summary>
    public void SetAchievedLevel()
    {
        isLevelAchieve = true;
        levelLockPannel?.SetActive(false);
        if (nr_Image?.sprite != null && HasNormalReward) Bob(nr_GetImage);
        Bob(pr_GetImage);
    }

    public void IsAcceptedPremiumReward()
    {
        ps?.SetActive(false);
        Stop(pr_GetImage);
        pr_Light?.SetActive(false);
        Stop(pr_HighlightRect);
        pr_Accepted?.SetActive(true);
        pr_IsAccept = true;
        if (pr_Button != null) pr_Button.interactable = false;
    }

    public void IsAcceptedNormalReward()
    {
        nr_Accepted?.SetActive(true);
        Stop(nr_GetImage);
        nr_IsAccept = true;
        if (nr_Button != null) nr_Button.interactable = false;
    }

    public void ShowWindow()
    {
        if (!pr_IsAccept) ps?.SetActive(true);
    }

    public void CloseWindow() => ps?.SetActive(false);

    /// <summary>A selection tap where the setting allows; the desktop has none to give.</summary>
    public void PlayHatic() => Shell.SceneTransfer.instance?.PlayHatic();

    // ---- the looks ----

    // Shown, bobbing 20 up and back for ever.
    private static void Bob(RectTransform? hint)
    {
        if (hint == null) return;
        hint.sceneObject.SetActive(true);
        Tween.Kill(hint);
        var start = hint.anchoredPosition;
        Tween.To(() => hint.anchoredPosition, v => hint.anchoredPosition = v, start + new Vector2(0f, 20f), 0.5f)
            .SetLoops(-1, LoopKind.Yoyo).SetRealTime().SetTarget(hint);
    }

    // The interface draws no turned rectangles, so the highlight breathes instead of spinning.
    private static void Spin(RectTransform? highlight)
    {
        if (highlight == null) return;
        highlight.sceneObject.SetActive(true);
        Tween.Kill(highlight.sceneObject);
        highlight.sceneObject.localScale = Vector3.One;
        highlight.sceneObject.TweenScale(new Vector3(1.18f, 1.18f, 1f), 1.2f).SetEase(Ease.OutQuad).SetLoops(-1, LoopKind.Yoyo).SetRealTime();
    }

    private static void Stop(RectTransform? animated)
    {
        if (animated == null) return;
        Tween.Kill(animated, complete: false);
        Tween.Kill(animated.sceneObject, complete: false);
        animated.sceneObject.SetActive(false);
    }

    // Grows, shakes and settles: the look of a reward being handed over. The interface draws no turned
    // rectangles, so the shake is a sideways one.
    private static Sequence Wobble(SceneObject icon, Action done)
    {
        var seq = new Sequence()
            .Append(icon.TweenScale(new Vector3(2f, 2f, 1f), 0.4f).SetEase(Ease.OutExpo))
            .AppendInterval(0.05f);
        Shake(seq, icon);
        seq.AppendInterval(0.05f)
            .Append(icon.TweenScale(Vector3.One, 0.2f).SetEase(Ease.Linear))
            .AppendCallback(done);
        seq.SetRealTime().SetTarget(icon);
        return seq;
    }

    // Out to one side, four passes across, and back to the middle: 0.6 s.
    private static void Shake(Sequence seq, SceneObject icon)
    {
        var rt = icon.GetComponent<RectTransform>();
        if (rt == null) { seq.AppendInterval(0.6f); return; }
        var home = rt.anchoredPosition;
        Tween Side(float dx, float seconds) =>
            Tween.To(() => rt.anchoredPosition, v => rt.anchoredPosition = v, home + new Vector2(dx, 0f), seconds).SetEase(Ease.Linear);
        seq.Append(Side(-10f, 0.1f));
        seq.Append(Side(10f, 0.1f).SetLoops(4, LoopKind.Yoyo));
        seq.Append(Side(0f, 0.1f));
    }
}
