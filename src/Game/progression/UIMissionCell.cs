using System.Globalization;
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Tweens;
using Tobbins.Engine.UI;
using Tobbins.Game.Shell.Hud;
using Tobbins.Game.Shell.Localization;

namespace Tobbins.Game.Progression;

/// <summary>One mission in the pass window: icon, text, progress, the EXP it grants and its claim button.</summary>
public sealed class UIMissionCell : Component
{
    public RectTransform? cellBG;
    public Image? missionTargetImage;
    public Text? missionInfoText;
    public Text? countText;
    public Text? expText;
    public RectTransform? countProgressRect;
    public SceneObject? completePannel;
    public Button? button;
    public Image? buttonImage;
    public string? enalbeButtonSprite;
    public Vector2 maxProgressSize;
    public int id;
    public int currentCount;
    public int requireCount;
    public int provideEXP;
    public bool isComplete;
    public bool isGetEXP;

    /// <summary>The mission's state in the pass record: progress is written into it as it is made, so it is saved.</summary>
    public MissionCellData? cellData;

    private Tween? claimTween;

    protected override void Awake()
    {
        if (countProgressRect == null) return;
        maxProgressSize = countProgressRect.sizeDelta;
        countProgressRect.sizeDelta = new Vector2(0f, maxProgressSize.Y);
    }

    public void Init(int id, string? targetSprite, MissionCellData cellData, int provideEXP, string description, int localizationIndex)
    {
        this.id = id;
        this.cellData = cellData;
        if (missionTargetImage != null) missionTargetImage.sprite = targetSprite;
        if (missionInfoText != null)
        {
            missionInfoText.text = description;
            missionInfoText.GetComponent<UILocalizationText>()?.SetIndex(localizationIndex, -1);
        }
        requireCount = cellData.requireCount;
        currentCount = cellData.currentCount;
        if (cellData.IsClear()) ClearMission();
        isGetEXP = cellData.isGetEXP;
        if (isGetEXP)
        {
            if (button != null) button.interactable = false;
            completePannel?.SetActive(true);
            sceneObject.SetAsLastSibling();
        }
        ShowProgress();
        this.provideEXP = provideEXP;
        if (expText != null) expText.text = provideEXP.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A row whose requirement is met when it is made shows as complete. Its button stays live: a
    /// mission completed before a save is still to be claimed (a claimed one is shut by the caller).</summary>
    public void ClearMission()
    {
        currentCount = requireCount;
        if (buttonImage != null && enalbeButtonSprite != null) buttonImage.sprite = enalbeButtonSprite;
        completePannel?.SetActive(false);
        isComplete = true;
    }

    public void SetLocalization() => missionInfoText?.GetComponent<UILocalizationText>()?.SetUpdateLanguageEvent();

    /// <summary>Adds progress; answers true once the mission is complete (and changes nothing after that).</summary>
    public bool CheckMission(int addCount)
    {
        if (isComplete) return true;
        currentCount += addCount;
        if (currentCount >= requireCount)
        {
            if (buttonImage != null && enalbeButtonSprite != null) buttonImage.sprite = enalbeButtonSprite;
            SurvivorPassManager.instance?.SetSiblingClearMission(sceneObject);
            UIController.instance?.SetPassNewDot(true);
            currentCount = requireCount;
            isComplete = true;
        }
        if (cellData != null) cellData.currentCount = currentCount;
        ShowProgress();
        return isComplete;
    }

    private void ShowProgress()
    {
        if (countText != null) countText.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", currentCount, requireCount);
        if (countProgressRect != null && requireCount > 0)
            countProgressRect.sizeDelta = new Vector2((float)currentCount / requireCount * maxProgressSize.X, maxProgressSize.Y);
    }

    /// <summary>The claim button: sends the mission's EXP to the pass.</summary>
    public void OnClickGetEXP()
    {
        if (!isComplete || isGetEXP) return;
        if (button != null) button.interactable = false;
        isGetEXP = true;
        var from = buttonImage?.sceneObject.position ?? sceneObject.position;
        SurvivorPassManager.instance?.GetEXP(provideEXP, id, from, sceneObject);
        var bg = cellBG?.sceneObject;
        claimTween?.Kill();
        var seq = new Sequence();
        if (bg != null)
        {
            seq.AppendInterval(0.2f)
                .Append(bg.TweenScale(new Vector3(1.2f, 1.2f, 1f), 0.4f).SetEase(Ease.OutQuart))
                .Append(bg.TweenScale(Vector3.One, 0.2f).SetEase(Ease.InQuart));
        }
        seq.AppendCallback(() =>
        {
            sceneObject.SetAsLastSibling();
            completePannel?.SetActive(true);
            if (bg != null) bg.localScale = Vector3.One;
        });
        claimTween = seq.SetRealTime().SetTarget(this);
    }
}
