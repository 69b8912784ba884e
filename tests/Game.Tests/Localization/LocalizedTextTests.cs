/*
 * Follows localized texts from the table to the screen: a LocalizationManager loads a small table,
 * `UILocalizationText` looks up a row, fills in counts and writes the result to its Text, and
 * windows pass on language changes. The constructor creates the manager, so each test starts with
 * one in English. `Localized` and `MakeWindow` build the objects, and `logged` collects every
 * message from before the table is read. No frames are run: the results must be there as soon as a
 * call returns.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Engine.UI;
using Tobbins.Game.Shell.Localization;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.Tests.Localization;

public sealed class LocalizedTextTests : IDisposable
{
    /// <summary>
    /// Ids match row positions, so row 0 is filler. Row 3 takes two counts, row 4 holds two
    /// sentences, row 5 has a brace that is never closed, and row 6 ends before its Korean cell.
    /// </summary>
    private const string Table =
        "ID,ENG,KOR\n" +
        "0,-,-\n" +
        "1,Spring,봄\n" +
        "2,{0} villagers,주민 {0}명\n" +
        "3,{0:00}:{1:00},{0:00}:{1:00}\n" +
        "4,Rest now. Work later.,지금 쉬어요. 나중에 일해요.\n" +
        "5,Broken {brace,깨진 {괄호\n" +
        "6,Short\n";

    private readonly List<string> logged = new();

    public LocalizedTextTests()
    {
        Runtime.Reset();
        Log.toConsole = false;
        Log.Written += Capture;
        // The table and the system language have to be in place before the component is added,
        // because the manager reads both as it starts.
        TextResources.Set(LocalizationManager.TablePath, Table);
        LocalizationManager.systemLanguage = () => "en";
        new SceneObject("Localization").AddComponent<LocalizationManager>();
    }

    public void Dispose()
    {
        Log.Written -= Capture;
        LocalizationManager.systemLanguage = () => System.Globalization.CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
        TextResources.Clear();
        Runtime.Reset();
    }

    private void Capture(LogLevel l, string m) => logged.Add(m);

    private static LocalizationManager Manager => LocalizationManager.instance!;

    /// <summary>
    /// The object gets its parent before the localized text is added, so the component can find the
    /// window above it. A count of -1 means that no count is filled in.
    /// </summary>
    private static (UILocalizationText loc, Text text) Localized(SceneObject parent, int row, int count = -1)
    {
        var o = new SceneObject("text");
        o.SetParent(parent, false);
        o.AddComponent<RectTransform>();
        var text = o.AddComponent<Text>();
        var loc = o.AddComponent<UILocalizationText>();
        loc.SetIndex(row, count);
        return (loc, text);
    }

    private static Window MakeWindow(string name)
    {
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>();
        o.localScale = Vector3.Zero;
        return o.AddComponent<Window>();
    }

    [Fact]
    public void Counts_format_into_the_text_last_built()
    {
        var (loc, text) = Localized(new SceneObject("root"), 2, 3);
        Assert.Equal("3 villagers", text.text);
        loc.SetIndex(2, 4);            // the same row with a new count: the banner counting up
        Assert.Equal("4 villagers", text.text);
        loc.SetIndex(-1, 9);           // no row: nothing changes
        Assert.Equal("4 villagers", text.text);

        // The table is changed behind the component's back: `UpdateCount(5)` still gives "5
        // villagers" because it formats the text kept from the last lookup, and only -1 fetches
        // the row again.
        Manager.langauge[2]["ENG"] = "{0} changed";
        loc.UpdateCount(5);            // no new lookup
        Assert.Equal("5 villagers", text.text);
        loc.UpdateCount(-1);           // rebuilds, placeholder left as it stands
        Assert.Equal("{0} changed", text.text);

        var (timer, clock) = Localized(new SceneObject("root"), 3);
        timer.UpdateCount(7, 5);
        Assert.Equal("07:05", clock.text);
        Assert.Equal(-1, timer.count); // two counts are not stored
    }

    [Fact]
    public void A_malformed_text_shows_as_it_stands_and_a_row_outside_the_table_is_empty_and_logged_once()
    {
        // A format error must not escape to the caller; the raw text is shown for one count as for
        // two.
        var (loc, text) = Localized(new SceneObject("root"), 5, 2);
        Assert.Equal("Broken {brace", text.text);
        loc.UpdateCount(1, 2);
        Assert.Equal("Broken {brace", text.text);

        Assert.Equal("", Manager.GetLangaugeText(900));
        Assert.Equal("", Manager.GetLangaugeText(900));
        Assert.Equal("", Manager.GetLangaugeText(-2));
        // Loading this table logs faults of its own, such as the missing Korean cell in row 6, so
        // only messages naming row 900 are counted. Two lookups leave one message.
        Assert.Single(logged, m => m.Contains("row 900"));

        Manager.SetLocalization(LocalizationManager.Korean);
        Assert.Equal("", Manager.GetLangaugeText(6)); // a line shorter than the header
        Assert.Equal(Manager.kor_Font, Manager.GetLocalizationInfo(1).font);
        Assert.Equal(Manager.eng_Font, Manager.GetFont("English"));
        Assert.Equal(Manager.kor_Font, Manager.GetFont("한국어"));
    }

    [Fact]
    public void A_language_change_refreshes_the_open_window_at_once_and_a_closed_one_when_it_shows()
    {
        var settings = MakeWindow("settings");
        var other = MakeWindow("other");
        var (_, here) = Localized(settings.sceneObject, 1);
        var (_, there) = Localized(other.sceneObject, 4);
        Assert.Equal("Rest now.\n Work later.", there.text);

        Manager.SetLocalization(LocalizationManager.Korean);
        // `settings` stands for the open window although it is never shown; raising its handler
        // directly must refresh its own text and leave the other window's in English.
        settings.UpdateLanguageEvent();
        Assert.Equal("봄", here.text);
        Assert.Equal(Manager.kor_Font, here.font);
        Assert.Equal("Rest now.\n Work later.", there.text);

        // Showing a window raises its language handler, which is how a text that missed the change
        // while closed catches up.
        other.ShowWindow();
        Assert.Equal("지금 쉬어요. 나중에 일해요.", there.text); // refreshed as the table has it, one line

        // Already in this language: the handler leaves the text alone.
        there.text = "kept";
        other.UpdateLanguageEvent();
        Assert.Equal("kept", there.text);
    }

    [Fact]
    public void A_text_registers_once_with_its_window_while_enabled()
    {
        var w = MakeWindow("w");
        var (loc, _) = Localized(w.sceneObject, 1);
        // Repeated registration must leave one entry, or one language change would refresh the
        // same text twice. Disabling takes the entry out and enabling puts it back.
        loc.SetUpdateLanguageEvent();
        loc.SetUpdateLanguageEvent();
        Assert.Equal(1, w.UpdateLanguageEventHandler.Count);
        loc.sceneObject.SetActive(false);
        Assert.Equal(0, w.UpdateLanguageEventHandler.Count);
        loc.sceneObject.SetActive(true);
        Assert.Equal(1, w.UpdateLanguageEventHandler.Count);
    }

    [Theory]
    [InlineData("ko", "KOR")]
    [InlineData("en", "ENG")]
    [InlineData("ja", "ENG")]
    public void The_game_starts_in_the_system_language_and_a_second_manager_removes_itself(string system, string expected)
    {
        // The constructor has already made a manager; without this reset `first` would be the
        // duplicate and remove itself. The registered table survives the reset, as the count of 7
        // rows below shows.
        Runtime.Reset();
        LocalizationManager.systemLanguage = () => system;
        var first = new SceneObject("first").AddComponent<LocalizationManager>();
        Assert.Equal(expected, first.GetCurrentLangue());
        Assert.Equal(7, first.langauge.Count);
        var second = new SceneObject("second");
        second.AddComponent<LocalizationManager>();
        Assert.False(second.IsAlive);
        Assert.Same(first, LocalizationManager.instance);
    }
}
