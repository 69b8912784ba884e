/*
 * Shows the stored settings and passes each change on as it is made: sound to SoundManager,
 * language to LocalizationManager, haptics straight to Preferences. Awake claims the shared
 * instance and reads which rewards are still open, then Start fills the controls and connects
 * their handlers. Leaving for the title runs the steps gathered in ReturnTitleEvent before
 * SceneTransfer takes over.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;
using Tobbins.Engine.Tweens;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.Shell.Hud;
using Tobbins.Game.Shell.Localization;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Shell.Windows;
using Tobbins.Game.World;
using Tobbins.Game.World.Season;

namespace Tobbins.Game.Shell;

/// <summary>The game scene's settings window: language, sound and haptic switches, the one-time survey and
/// review rewards, the maker's pages, and the return to the title after every save routine has run.</summary>
public sealed class SettingManager : Window
{
    /// <summary>
    /// SceneTransfer.PlayHatic reads the haptic key as a literal, so the two must stay equal.
    /// </summary>
    public const string IsHapticKey = "IsHaptic", SurveyKey = "Survey", ReviewKey = "Review";
    public const int RewardCoupons = 10;
    /// <summary>The language list's labels, each in its own language: option 0 English, option 1 Korean.</summary>
    public static readonly string[] LanguageLabels = ["English", "한국어"];

    public static SettingManager? instance;

    public Dropdown? languageDropDown;
    public RectTransform? surveyButtonTrans, reviewButtonTrans;
    public SceneObject? surveyRewardObj, reviewRewardObj;
    /// <summary>
    /// True while the reward can still be earned.
    /// </summary>
    public bool noSurvey, noReview;
    public bool isSound;
    public UISettingToggle? soundToggle;
    public bool isHaptic = true;
    public UISettingToggle? hapticToggle;
    public readonly CallbackList<SettingFuction> ReturnTitleEvent = new();

    /// <summary>
    /// A static field outlives a runtime reset, so the hook clears it.
    /// </summary>
    static SettingManager() => Runtime.ResetHooks += () => instance = null;

    protected override void Awake()
    {
        // While another window is alive, this one stops here with both reward flags false, so its
        // buttons give no coupons.
        if (instance != null && instance.IsAlive) return;
        instance = this;
        base.Awake();
        noSurvey = Preferences.GetInt(SurveyKey, 0) == 0;
        surveyRewardObj?.SetActive(noSurvey);
        noReview = Preferences.GetInt(ReviewKey, 0) == 0;
        reviewRewardObj?.SetActive(noReview);
    }

    protected override void Start()
    {
        if (languageDropDown != null)
        {
            if (languageDropDown.captionText is { } caption) caption.font = LocalizationManager.instance?.GetFont(caption.text) ?? caption.font;
            // Each language is listed in its own font.
            languageDropDown.itemLabelMade = static (label, text) => label.font = LocalizationManager.instance?.GetFont(text) ?? label.font;
            languageDropDown.onValueChanged.AddListener(ChangeLanguage);
        }
        // Sets the option without notifying, so the listener added above does not run
        // ChangeLanguage merely because the window opened.
        SetValueByLanguage();
        // The running SoundManager decides; the stored preference, on when missing, serves only
        // without one.
        isSound = SoundManager.instance?.isSoundOn ?? Preferences.GetInt(SoundManager.IsSoundKey, 1) == 1;
        soundToggle?.Init(isSound, OnSound);
        isHaptic = Preferences.GetInt(IsHapticKey, 1) == 1;
        hapticToggle?.Init(isHaptic, OnHaptic);
    }

    protected override void OnDisable()
    {
        // A second window that never claimed the instance must not clear the first one's.
        if (instance == this) instance = null;
    }

    public void ChangeLanguage(int value)
    {
        var manager = LocalizationManager.instance;
        // The language changes before the font lookup and the update events, which would otherwise
        // still work with the old one. Any option but 1 means English.
        if (manager != null) manager.currentLangue = value == 1 ? LocalizationManager.Korean : LocalizationManager.English;
        if (languageDropDown?.captionText is { } caption && manager != null) caption.font = manager.GetFont(caption.text);
        UpdateLanguageEvent();
        SeasonController.instance?.UpdateLanguageEvent();
    }

    public void SetValueByLanguage()
    {
        // Without a manager the comparison fails and option 0, English, is shown.
        int value = LocalizationManager.instance?.GetCurrentLangue() == LocalizationManager.Korean ? 1 : 0;
        languageDropDown?.SetValueWithoutNotify(value);
    }

    public void OnSound(bool isOn)
    {
        isSound = isOn;
        SoundManager.instance?.SetSoundOn(isOn);
    }

    public void OnHaptic(bool isOn)
    {
        isHaptic = isOn;
        // PlayHatic reads this preference at each tap, so the switch takes effect at the next one.
        Preferences.SetInt(IsHapticKey, isOn ? 1 : 0);
    }

    /// <summary>
    /// The page opens at every press, but the reward comes once: the flag stops further presses in
    /// this window, and the stored 1 makes Awake start with it false next time.
    /// </summary>
    public void OnClickSurveyButton()
    {
        Open(ServiceSettings.Current.surveyUrl);
        if (!noSurvey) return;
        noSurvey = false;
        Preferences.SetInt(SurveyKey, 1);
        Reward(surveyRewardObj, surveyButtonTrans);
    }

    public void OnClickReviewButton()
    {
        Open(ServiceSettings.Current.reviewUrl);
        if (!noReview) return;
        noReview = false;
        Preferences.SetInt(ReviewKey, 1);
        Reward(reviewRewardObj, reviewButtonTrans);
    }

    public void OnClickFaceBookButton() => Open(ServiceSettings.Current.socialPageUrl);
    public void OnClickInstaButton() => Open(ServiceSettings.Current.photoPageUrl);
    public void OnClickYoutubeButton() => Open(ServiceSettings.Current.videoChannelUrl);

    // The reward is given at the first press whether or not the page is then used.
    private static void Reward(SceneObject? marker, RectTransform? button)
    {
        var cash = CashManager.instance;
        cash?.AddBuildingCoupon(RewardCoupons);
        cash?.AddHireCoupon(RewardCoupons);
        marker?.SetActive(false);
        var pool = PoolingManager.instance;
        // The coupons are already added here, so a missing pool or button costs only the particle
        // effect.
        if (pool == null || button == null) return;
        foreach (var effect in new[] { ParticleValue.BUILDCOUPON_STORE, ParticleValue.HIRECOUPON_STORE })
            pool.DequeueParticle(effect, button.sceneObject, button.sceneObject.position)?.GetComponent<ParticleModule>()?.PlayParticle();
    }

    private static void Open(string url)
    {
        // An empty address only skips the page; the survey and review handlers still go on to
        // their reward.
        if (string.IsNullOrWhiteSpace(url)) { Log.Info("No link is set for this button"); return; }
        LinkOpener.Open(url);
    }

    /// <summary>"Back to Title" (misspelt name kept): saves the world, stills the camera, closes the clouds.</summary>
    public void OnClickReturnToTile()
    {
        // The save steps run first, while the world is still loaded, and are cleared so that they
        // do not run twice.
        if (ReturnTitleEvent.HasSteps) ReturnTitleEvent.RaiseThenClear(static f => f());
        // The camera tween below is not set to real time, so a paused game would hold it still.
        Time.timeScale = 1f;
        UIController.instance?.SetBackground(false);
        // GoTitle captures the screen for the slot picture, so the background and this window are
        // hidden before it is called.
        if (rect != null) rect.sceneObject.localScale = Vector3.Zero;
        GameController.instance?.SetMainCameraMove(false);
        // Planned for 2 seconds, but GoTitle kills the camera's tweens when its clouds have closed
        // at 1.5.
        Camera.main?.TweenOrthoSize(20f, 2f);
        SceneTransfer.instance?.GoTitle(true);
    }
}
