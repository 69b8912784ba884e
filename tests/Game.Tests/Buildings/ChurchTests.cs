/*
 * Runs a church in a small simulated village and checks when its cleric can bless and how long the
 * next blessing must wait. Each test makes a new world first, since the church and its cleric are
 * placed into it, then calls BlessToHome or SpecialBlssToHome and lets time pass with Seconds or
 * Frames. IsCountingDown and nextBlessTime tell how the wait goes. It should last one season
 * length in real seconds, outlive the cleric's departure and survive a save and reload.
 */
using Tobbins.Engine.Core;
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Scenes.Templates;
using Tobbins.Game.World;

namespace Tobbins.Game.Tests.Buildings;

/// <summary>The church's cleric, its blessing and the real-time wait before the next one.</summary>
public class ChurchTests : ProductionFixture
{
    /// <summary>
    /// Serves as both the world's season length and the expected wait, so changing it moves the two
    /// together. Keep it even and well above 10, as the tests halve it and subtract from it.
    /// </summary>
    private const int Season = 40;

    private static Church StaffedChurch()
    {
        NewWorld(seasonLength: Season);
        var church = Workshop<Church>(BuildingType.CHURCH, new Vector3Int(6, 0, 0));
        var cleric = Worker(JobValue.CLERIC);
        Assert.True(Until(() => church.worker == cleric && church.stayWorker, 60), "the cleric never came in");
        return church;
    }

    private static bool RingShown(Church c) => c.stateBalloon!.activeSelfFlag && c.stateImage!.sprite == ParishLooks.RingBalloon;

    [Fact]
    public void A_cleric_walks_in_stays_hidden_and_the_balloon_offers_a_blessing()
    {
        var church = StaffedChurch();
        Assert.True(church.worker!.isHide);
        Assert.True(RingShown(church));
        Assert.False(church.IsCountingDown);
    }

    [Fact]
    public void A_blessing_waits_one_season_of_real_seconds_whatever_the_game_speed()
    {
        var church = StaffedChurch();
        church.BlessToHome();
        Frames(1);
        Assert.True(church.IsCountingDown);
        Assert.False(church.stateBalloon!.activeSelfFlag);

        // Paused for half the wait, then at double speed: the wait counts the real seconds only.
        Time.timeScale = 0f;
        // The pause takes 20 of the 40 real seconds, 18 more at double speed make 38, and the last
        // 3 make 41 and end the wait. A wait on game time would still read 40 after the pause.
        Seconds(Season / 2);
        Time.timeScale = 2f;
        Assert.InRange(church.nextBlessTime, Season / 2 - 1, Season / 2 + 1);
        Seconds(Season / 2 - 2);
        Assert.True(church.IsCountingDown);
        Seconds(3);
        Time.timeScale = 1f;
        Assert.False(church.IsCountingDown);
        Assert.Equal(0, church.nextBlessTime);
        Assert.True(RingShown(church));
    }

    [Fact]
    public void A_paid_blessing_near_the_end_restarts_the_one_wait_from_a_full_season()
    {
        var church = StaffedChurch();
        church.BlessToHome();
        Seconds(Season - 10);
        church.SpecialBlssToHome();
        // With about 10 seconds left the wait goes back to 40, not up to 50. The first wait would
        // end during the next 38 seconds, so still counting then shows the restart.
        Assert.Equal(Season, church.nextBlessTime);
        Seconds(Season - 2);
        Assert.True(church.IsCountingDown);
        Assert.InRange(church.nextBlessTime, 1, 3);
        Seconds(3);
        Assert.False(church.IsCountingDown);
    }

    [Fact]
    public void Without_a_cleric_nothing_is_blessed_and_a_wait_under_way_goes_on_after_the_cleric_leaves()
    {
        NewWorld(seasonLength: Season);
        var church = Workshop<Church>(BuildingType.CHURCH, new Vector3Int(6, 0, 0));
        church.BlessToHome();
        church.SpecialBlssToHome();
        Frames(2);
        Assert.False(church.IsCountingDown);
        Assert.Equal(0, church.nextBlessTime);

        var cleric = Inside(church, JobValue.CLERIC);
        church.BlessToHome();
        Seconds(5);
        cleric.SetNewJob(JobValue.UNASSIGNED, null);
        Assert.Null(church.worker);
        Assert.False(cleric.isHide);
        int left = church.nextBlessTime;
        Seconds(5);
        Assert.True(church.IsCountingDown);
        Assert.InRange(church.nextBlessTime, left - 6, left - 4);
    }

    [Fact]
    public void A_mirrored_church_in_its_wait_comes_back_mirrored_and_goes_on_waiting()
    {
        NewWorld(seasonLength: Season);
        var preview = Preview(BuildingType.CHURCH, StartCell + new Vector3Int(6, 0, 0));
        preview.RotateBuilding(-1);
        preview.goodArea = true;
        preview.OnClickOkButton();
        Build(preview);
        var church = (Church)preview;
        Inside(church, JobValue.CLERIC);
        church.BlessToHome();
        Seconds(10);
        int left = church.nextBlessTime;

        Assert.True(SaveAndReopen(0));
        var back = Assert.IsType<Church>(Assert.Single(BuildManager.instance!.churchList));
        Assert.Equal(-1, back.Facing);
        Assert.NotNull(back.churchData);
        Assert.Equal(-1, back.churchData!.direction);
        // The save and reload may use up to 3 seconds of the wait but must not lengthen it.
        Assert.True(back.nextBlessTime <= left && back.nextBlessTime >= left - 3, $"{back.nextBlessTime} of {left}");
        Assert.True(back.IsCountingDown);
        Seconds(left + 2);
        Assert.False(back.IsCountingDown);
        Assert.Equal(0, back.nextBlessTime);
    }
}
