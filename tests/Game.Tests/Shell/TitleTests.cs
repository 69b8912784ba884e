/*
 * Walks the title screen from the first touch to the start of a world, and checks which link the
 * tutorial button opens. OpenTitle opens the scene and returns the live SceneTransfer, whose
 * handlers the tests call directly, with frames run in between because panels and pictures change
 * over time. Saved slots and preferences are written before the scene opens, so that the cells
 * find them when they are built. SceneTransfer, SaveManager, Preferences, ServiceSettings and
 * LinkOpener hold static state, so a test has to set up or put back what it relies on.
 */
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Scenes;
using Tobbins.Game.Shell;

namespace Tobbins.Game.Tests.Shell;

public class TitleTests : WorldFixture
{
    private static SceneTransfer OpenTitle()
    {
        OpeningScene.Open();
        Frames(2);
        return SceneTransfer.instance!;
    }

    /// <summary>
    /// The children of the slot panel stand in slot order, so child 4 is the cell that ends up in
    /// selectedSlotNum as 4.
    /// </summary>
    private static SaveSlot Cell(SceneTransfer flow, int n) => flow.saveSlotParent!.Children[n].GetComponent<SaveSlot>()!;

    /// <summary>
    /// Writes only the opening record, which is enough for a cell's summary. The month is stored as
    /// "1月" and has to reach the cell as "Jan".
    /// </summary>
    private static void WriteWorld(int slot, int villagers)
    {
        Directory.CreateDirectory(SaveManager.SlotFolder(slot));
        File.WriteAllText(SaveManager.RecordPath(slot, SaveValue.Opening),
            $"{{\"worldNum\": {slot}, \"saveDate\": \"1/1月/2026 09:05\", \"totalSeason\": 3, \"totalCharacter\": {villagers}}}");
    }

    [Fact]
    public void A_new_world_goes_touch_slot_mode_and_cut_scene_and_counts_one_try_after_three_taps()
    {
        var flow = OpenTitle();
        flow.TouchToPhase1();
        // The touch only begins the change of panels; the frames let it finish before the active
        // flags are read.
        Frames(120);
        Assert.True(flow.phase2Object!.activeSelfFlag);
        Assert.False(flow.phase1Object!.activeSelfFlag);
        // No record is written for slot 4 here, so the click leads on to the mode choice (phase 2)
        // instead of loading.
        Cell(flow, 4).OnClickSlot();
        Assert.Equal((4, 2), (flow.selectedSlotNum, flow.currentPhase));
        flow.modeCellParent!.Children[2].GetComponent<UIModeCell>()!.OnClickSelectButton();
        Assert.Equal(2, flow.modeNum);
        Frames(200);
        Assert.True(flow.cutSceneButton!.IsInteractable());

        // Taps 1 and 2 turn to sprites 1 and 2 without counting a try. Each tap locks the button
        // while the picture changes, so 150 frames pass before the next. The third tap, after the
        // loop, is the one that raises TryCount to 1.
        for (int tap = 1; tap <= 2; tap++)
        {
            flow.OnClickCutScene();
            Assert.Equal(0, Preferences.GetInt("TryCount"));
            Assert.False(flow.cutSceneButton.IsInteractable());
            Frames(150);
            Assert.Equal(flow.cutSceneSprites[tap], flow.cutSceneImage!.sprite);
        }
        Assert.True(flow.cutSceneTextArea!.activeSelfFlag);
        flow.OnClickCutScene();
        Assert.Equal(1, Preferences.GetInt("TryCount"));
        Assert.True(StepUntil(() => flow.isGameStart));
        Assert.Equal(4, SaveManager.intance!.currentDataNum);
        Assert.False(SaveManager.intance.loadMode);
    }

    [Fact]
    public void A_saved_slot_shows_its_summary_and_loads_without_a_try_while_one_without_villagers_only_shakes()
    {
        // Slot 1 has one villager and can be loaded. Slot 3 has a record but no villagers, so it
        // still shows a summary yet refuses to open.
        WriteWorld(1, 1);
        WriteWorld(3, 0);
        Preferences.SetInt("RecentlyWorld", 1);
        var flow = OpenTitle();
        var one = Cell(flow, 1);
        Assert.Equal(("1 Tobbin", "Season 3", "1/Jan/2026 09:05"), (one.characterCountText!.text, one.seasonCountText!.text, one.dateText!.text));
        Assert.True(one.recentlyObj!.activeSelfFlag);
        Assert.False(Cell(flow, 3).recentlyObj!.activeSelfFlag);
        Assert.Equal("0 Tobbins", Cell(flow, 3).characterCountText!.text);

        var empty = Cell(flow, 3);
        empty.OnClickSlot();
        Assert.NotNull(empty.noTobbinSequence);
        // A second click during the shake has to keep the running sequence, which is why the
        // object itself is compared. The field going back to null marks the end of the shake.
        var shake = empty.noTobbinSequence;
        empty.OnClickSlot();
        Assert.Same(shake, empty.noTobbinSequence);
        Frames(100);
        Assert.Null(empty.noTobbinSequence);
        Assert.Equal(SceneTransfer.OpeningScene, SceneManager.activeScene.name);

        one.OnClickSlot();
        // The click sets the slot and load mode at once, before the scene changes, and TryCount
        // stays 0 because only a new world counts as a try.
        Assert.True(SaveManager.intance!.loadMode);
        Assert.Equal(1, SaveManager.intance.currentDataNum);
        Assert.Equal(0, Preferences.GetInt("TryCount"));
        Assert.True(StepUntil(() => SceneManager.activeScene.name == SceneTransfer.LoadGameScene));
    }

    [Fact]
    public void The_loading_bar_fills_in_a_colour_not_the_white_of_its_untinted_sprite()
    {
        var flow = OpenTitle();
        var fill = flow.loadingProgress!.GetComponent<Image>()!;
        Assert.Equal("UI/Bar/Fill", fill.sprite);
        // The sprite itself is white: only the tint makes the filled part read as filled.
        Assert.NotEqual(Color.white, fill.color);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_slot_opened_at_launch_leaves_the_title_and_a_later_tap_brings_no_slot_panel(bool saved)
    {
        if (saved)
        {
            NewWorld();
            // The pause makes the game save. Reset and Unload then drop what is in memory, so the
            // title opens as after a fresh launch, with only the files to go by.
            Runtime.SendApplicationPause(true);
            Runtime.Reset();
            Preferences.Unload();
        }
        OpeningScene.Open();
        var flow = SceneTransfer.instance!;
        // Called before a single frame has run, unlike in OpenTitle, so the slot is chosen before
        // the title has had its first update.
        flow.PlaySlot(0, 0);
        Frames(2);
        Assert.False(flow.phase1Object!.activeSelfFlag);
        var world = saved ? SceneTransfer.LoadGameScene : SceneTransfer.NewGameScene;
        Assert.True(StepUntil(() => flow.isGameStart, 3000));
        Assert.Equal(world, SceneManager.activeScene.name);
        // The world has already started, so this late touch must bring back neither panel, even
        // after the frames a panel change would take.
        flow.TouchToPhase1();
        Frames(120);
        Assert.False(flow.phase1Object.activeSelfFlag);
        Assert.False(flow.phase2Object!.activeSelfFlag);
    }
}

public class TutorialButtonTests : WorldFixture
{
    /// <summary>
    /// Tutorial numbers count from 1: number 1 takes the first link, while 2 and 15 lie past the
    /// end of a list with one entry and open nothing.
    /// </summary>
    [Theory]
    [InlineData(1, "https://example.org/how-to-play", "https://example.org/how-to-play")]
    [InlineData(2, "https://example.org/how-to-play", null)]
    [InlineData(15, "https://example.org/how-to-play", null)]
    [InlineData(1, "", null)]
    public void The_button_opens_its_configured_link_and_nothing_else(int number, string link, string? opened)
    {
        File.WriteAllText(Tobbins.Game.Progression.ServiceSettings.FilePath, $"{{\"tutorialLinks\": [\"{link}\"]}}");
        // Settings already read would hide the file just written, so they are dropped here, and
        // again in the finally block to keep this link out of later tests.
        Tobbins.Game.Progression.ServiceSettings.Unload();
        var launched = new List<string>();
        var before = LinkOpener.launcher;
        // Collects the addresses instead of starting a program. The launcher is static, so the old
        // one is put back even when the press throws.
        LinkOpener.launcher = (program, url) => launched.Add(url);
        try
        {
            var button = new SceneObject("How to Play").AddComponent<TutorialButton>();
            button.tutorialNum = number;
            button.btn!.Press();
        }
        finally
        {
            LinkOpener.launcher = before;
            Tobbins.Game.Progression.ServiceSettings.Unload();
        }
        // Comparing whole lists also catches a link that is launched twice.
        Assert.Equal(opened == null ? [] : [opened], launched);
    }
}
