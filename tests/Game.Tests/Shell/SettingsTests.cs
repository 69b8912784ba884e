/*
 * Checks the settings window through the same calls its buttons make. Open builds a world, presses
 * the HUD button and lets the window finish opening; a test then works a switch, a link button or
 * the language list and looks at the result. Choices are read back from Preferences, while their
 * effects are checked on the sound, coupon, season and text objects. The link launcher is static,
 * so the test that replaces it has to put it back.
 */
using Tobbins.Engine.Services;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.Shell;
using Tobbins.Game.Shell.Hud;
using Tobbins.Game.Shell.Localization;
using Tobbins.Game.World.Season;

namespace Tobbins.Game.Tests.Shell;

public sealed class SettingsTests : WorldFixture
{
    /// <summary>
    /// A world is needed because the HUD, the coupons and the season widget belong to it. The ten
    /// frames let the window's scale settle at 1 before anything is pressed.
    /// </summary>
    private SettingManager Open()
    {
        NewWorld(map: 3, season: Seasons.SUMMER);
        UIController.instance!.OnClickSettingButton();
        Frames(10);
        return SettingManager.instance!;
    }

    [Fact]
    public void The_hud_button_opens_the_settings_window()
    {
        var settings = Open();
        Assert.Same(settings, UIController.instance!.settingWindow);
        Assert.Equal(1f, settings.rect!.sceneObject.localScale.X, 3);
    }

    [Fact]
    public void Each_switch_flips_twice_back_and_saves_its_choice()
    {
        var settings = Open();
        var seen = new List<(string, bool)>();
        settings.soundToggle!.ValueChangeAction.Add(v => seen.Add(("sound", v)));
        settings.hapticToggle!.ValueChangeAction.Add(v => seen.Add(("haptic", v)));
        foreach (var (toggle, key) in new[] { (settings.soundToggle, SoundManager.IsSoundKey), (settings.hapticToggle, SettingManager.IsHapticKey) })
        {
            toggle.OnClickToggle();
            // The fallback is the opposite of the expected value here and below, so a key that was
            // not saved fails the check.
            Assert.Equal(0, Preferences.GetInt(key, 1));
            toggle.OnClickToggle();
            Assert.Equal(1, Preferences.GetInt(key, 0));
        }
        // Shows that a press calls the listener once, with the new value, and that one switch does
        // not set off the other.
        Assert.Equal([("sound", false), ("sound", true), ("haptic", false), ("haptic", true)], seen);
    }

    [Fact]
    public void Sound_off_gives_no_clip_and_is_kept_for_the_next_start()
    {
        var settings = Open();
        var sound = SoundManager.instance!;
        // Gives the music a clip name first, so that the null below comes from the switch and not
        // from a missing entry.
        sound.soundDict[SoundValue.BGM] = "BGM";
        settings.soundToggle!.OnClickToggle();
        Assert.False(sound.isSoundOn);
        Assert.Null(sound.GetAudioClip(SoundValue.BGM));
        Assert.Null(SoundManager.ClipFor(SoundValue.BGM));
        Assert.Equal(0, Preferences.GetInt(SoundManager.IsSoundKey, 1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_survey_and_review_rewards_come_once_and_every_press_opens_the_link(bool survey)
    {
        var launched = new List<string>();
        var before = LinkOpener.launcher;
        // Catches the links in a list, so that no browser opens while the test runs.
        LinkOpener.launcher = (_, url) => launched.Add(url);
        try
        {
            var settings = Open();
            ServiceSettings.Current.surveyUrl = "https://example.org/survey";
            ServiceSettings.Current.reviewUrl = "https://example.org/review";
            var cash = CashManager.instance!;
            // Coupons are compared with what the world started with. Two presses must add 10 of
            // each kind in total, not 20, yet launch the link twice.
            int hire = cash.hireCoupon, build = cash.buildingCoupon;
            Action press = survey ? settings.OnClickSurveyButton : settings.OnClickReviewButton;
            var marker = survey ? settings.surveyRewardObj! : settings.reviewRewardObj!;
            Assert.True(marker.activeSelfFlag);
            press();
            press();
            Assert.Equal((hire + 10, build + 10), (cash.hireCoupon, cash.buildingCoupon));
            Assert.False(marker.activeSelfFlag);
            Assert.Equal(1, Preferences.GetInt(survey ? SettingManager.SurveyKey : SettingManager.ReviewKey));
            Assert.Equal(2, launched.Count);
            Assert.All(launched, u => Assert.EndsWith(survey ? "survey" : "review", u));
        }
        finally { LinkOpener.launcher = before; }
    }

    [Theory]
    [InlineData(1, "KOR", "설정", "계절 1")]
    [InlineData(0, "ENG", "Settings", "Season 1")]
    public void Choosing_a_language_relabels_the_window_and_the_season_widget_at_once(int option, string lang, string title, string season)
    {
        var settings = Open();
        // Picks the other language first: for option 1 the value goes to 0 and then to 1. That
        // makes the second line a real change even if the wanted language was already chosen.
        settings.languageDropDown!.value = 1 - option;
        settings.languageDropDown!.value = option;
        Assert.Equal(lang, LocalizationManager.instance!.currentLangue);
        // Finds the window's title by its text index, 745. Passing true includes inactive objects
        // in the search.
        var ribbon = settings.sceneObject.GetComponentsInChildren<UILocalizationText>(true).First(t => t.index == 745);
        Assert.Equal(title, ribbon.text!.text);
        Assert.Equal(season, SeasonController.instance!.currentSeasonCountText!.text);
    }

    [Fact]
    public void The_language_list_shows_each_language_in_its_own_font()
    {
        var settings = Open();
        var list = settings.languageDropDown!;
        // The entries are looked up after Show, with the list open. Their order is the option
        // order: English at 0, Korean at 1.
        list.Show();
        var fonts = list.Items.Select(i => i.GetComponentInChildren<Tobbins.Engine.UI.Text>(true)!.font).ToList();
        var loc = LocalizationManager.instance!;
        Assert.Equal([loc.eng_Font, loc.kor_Font], fonts);
    }

    [Fact]
    public void After_choosing_korean_the_pass_window_shows_its_missions_in_korean()
    {
        var settings = Open();
        // The language changes before the pass window is opened, so this covers text filled in
        // later, not labels already on screen.
        settings.languageDropDown!.value = 1;
        settings.CloseWindow();
        Frames(10);
        UIController.instance!.OnClickPassButton();
        Frames(10);
        var texts = SurvivorPassManager.instance!.missionCellParent!.GetComponentsInChildren<UIMissionCell>(true)
            .Select(c => c.missionInfoText!.text).ToList();
        Assert.NotEmpty(texts);
        Assert.Contains("통나무 30개 모으기", texts);
        Assert.DoesNotContain("Gather 30 logs", texts);
    }
}
