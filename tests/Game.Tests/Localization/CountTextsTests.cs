/*
 * Checks counted texts, durations, months and dates in English and Korean by comparing whole
 * strings. Each test picks its language through `Manager`, which works on the one live
 * LocalizationManager, and then calls the static text helpers or reads a label that a component
 * filled. The system language is a static delegate shared with other tests, so it is pinned here
 * and `Dispose` points it back at the platform's culture.
 */
using Tobbins.Engine.Core;
using Tobbins.Engine.UI;
using Tobbins.Game.Buildings;
using Tobbins.Game.Buildings.Products;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Localization;
using Tobbins.Game.World.Season;

namespace Tobbins.Game.Tests.Localization;

/// <summary>The counted texts of the slot cards and the season widget follow the game's language.</summary>
public sealed class CountTextsTests : WorldFixture
{
    /// <summary>
    /// The system language is pinned before a manager can be created, because a new one starts in
    /// it; `SetLocalization` then decides the language, also for a manager that already exists.
    /// </summary>
    private static LocalizationManager Manager(string lang)
    {
        LocalizationManager.systemLanguage = () => "en";
        var m = LocalizationManager.instance ?? new SceneObject("Localization").AddComponent<LocalizationManager>();
        m.SetLocalization(lang);
        return m;
    }

    public override void Dispose()
    {
        LocalizationManager.systemLanguage = () => System.Globalization.CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
        base.Dispose();
    }

    [Theory]
    [InlineData("ENG", "1 Tobbin", "4 Tobbins", "0 Tobbins", "Season 1", "7/Mar/2025 14:05")]
    [InlineData("KOR", "토빈 1명", "토빈 4명", "토빈 0명", "계절 1", "7/3월/2025 14:05")]
    public void Slot_card_and_season_texts_read_in_the_current_language(string lang, string one, string four, string none, string season, string date)
    {
        Manager(lang);
        // Both languages get the same date string. Only its month changes, 3月 becoming Mar or 3월,
        // while day, year and time pass through.
        Assert.Equal((one, four, none, season, date),
            (CountTexts.Tobbins(1), CountTexts.Tobbins(4), CountTexts.Tobbins(0), CountTexts.Season(1), CountTexts.Date("7/3月/2025 14:05")));
    }

    /// <summary>
    /// Build times split into minutes and seconds and leave out a zero part: 150 gives 2min 30sec,
    /// 120 only 2min. Making times stay in seconds, and a negative value is not split.
    /// </summary>
    [Theory]
    [InlineData("ENG", 40, "40sec", "40sec")]
    [InlineData("ENG", 120, "2min", "120sec")]
    [InlineData("ENG", 150, "2min 30sec", "150sec")]
    [InlineData("ENG", -59, "-59sec", "-59sec")]
    [InlineData("KOR", 40, "40초", "40초")]
    [InlineData("KOR", 120, "2분", "120초")]
    [InlineData("KOR", 150, "2분 30초", "150초")]
    [InlineData("KOR", 60, "1분", "60초")]
    public void Build_and_production_times_read_in_the_current_language(string lang, int seconds, string build, string making)
    {
        Manager(lang);
        var text = new SceneObject("Time").AddComponent<Text>();
        var button = new SceneObject("Product").AddComponent<ProductButton>();
        button.productMakeTimeText = text;
        // `Init` writes the making time into the label, so the label is attached first.
        button.Init(new ProdcutInfo { makingTime = seconds });
        Assert.Equal((build, making), (BuildManager.TimeText(seconds), text.text));
    }

    [Theory]
    [InlineData("ENG")]
    [InlineData("KOR")]
    public void No_month_or_count_text_falls_back_to_a_third_script(string lang)
    {
        Manager(lang);
        var texts = Enumerable.Range(1, 12).Select(CountTexts.Month).Append(CountTexts.Tobbins(2)).Append(CountTexts.Season(3)).ToList();
        // The range is the block of Chinese characters; Hangul lies outside it, so Korean texts
        // pass.
        Assert.All(texts, t => Assert.True(t.Length > 0 && !t.Any(c => c is >= '\u4e00' and <= '\u9fff'), t));
        Assert.Equal("", CountTexts.Month(13));
        Assert.Equal("soon", CountTexts.Date("soon"));
    }

    [Fact]
    public void The_season_widget_relabels_its_count_when_the_language_changes()
    {
        var m = Manager("ENG");
        NewWorld(map: 3, season: Seasons.SUMMER, seasonLength: 40);
        var clock = SeasonController.instance!;
        Assert.Equal(("Summer", "Season 1"), (clock.SeasonText!.text, clock.currentSeasonCountText!.text));
        m.SetLocalization(LocalizationManager.Korean);
        // The test raises the widget's handler itself after the switch; both its labels must then
        // be rebuilt, not just the season's name.
        clock.UpdateLanguageEvent();
        Assert.Equal(("여름", "계절 1"), (clock.SeasonText.text, clock.currentSeasonCountText.text));
    }
}
