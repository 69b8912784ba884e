/*
 * Checks the school's class cycle and which school or church serves a cell. EndClass starts the
 * wait, nextClassTime counts it down with or without a teacher, and SpecialClassStart cuts it
 * short and calls the pupils. The tests jump straight to EndClass instead of running a class, and
 * use short or long seasons to choose the wait. The others cover saving during the wait, the reach
 * painted under a preview, and the search for the nearest building.
 */
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Scenes.Templates;
using Tobbins.Game.World;

namespace Tobbins.Game.Tests.Buildings;

/// <summary>The school's teacher, the wait between classes and the reach of schools and churches.</summary>
public class SchoolTests : ProductionFixture
{
    private static School BuiltSchool(int season, Vector3Int? offset = null)
    {
        NewWorld(seasonLength: season);
        return Workshop<School>(BuildingType.SCHOOL, offset ?? new Vector3Int(6, 0, 0));
    }

    [Fact]
    public void A_teacher_walks_in_and_stays_hidden_and_nothing_starts_by_itself()
    {
        var school = BuiltSchool(200);
        var teacher = Worker(JobValue.TEACHER);
        Assert.True(Until(() => school.worker == teacher && school.stayWorker, 60), "the teacher never came in");
        Assert.True(teacher.isHide);
        Seconds(5);
        Assert.False(school.IsInClass);
        Assert.False(school.IsCountingDown);
        Assert.False(school.isWaitingStudent);

        // Leaving a school with no class under way starts no wait.
        teacher.SetNewJob(JobValue.UNASSIGNED, null);
        // Taking the job away must also free the school's worker slot, and with no class held
        // there is nothing to wait for afterwards.
        Assert.Null(school.worker);
        Frames(2);
        Assert.False(school.IsCountingDown);
        Assert.True(school.stateBalloon!.activeSelfFlag);
    }

    /// <summary>
    /// The rows follow a class of 120 seconds: a season of 200 leaves 80 and one of 150 leaves 30,
    /// while 120 and 60 leave nothing and must not give a negative wait.
    /// </summary>
    [Theory]
    [InlineData(200, 80)]
    [InlineData(150, 30)]
    [InlineData(120, 0)]
    [InlineData(60, 0)]
    public void After_a_class_the_next_waits_the_season_less_the_class(int season, int wait)
    {
        var school = BuiltSchool(season);
        Inside(school, JobValue.TEACHER);
        school.EndClass();
        Assert.Equal(school.classTime, school.currentClssTime);
        Seconds(0.5);
        if (wait == 0)
        {
            Assert.False(school.IsCountingDown);
            Assert.Equal(0, school.nextClassTime);
            return;
        }
        Assert.True(school.IsCountingDown);
        // With the half second already stepped this stops one second before the end, at 79 of 80;
        // the two seconds after it go one second past, to 81.
        Seconds(wait - 1.5);
        Assert.True(school.IsCountingDown);
        Seconds(2);
        Assert.False(school.IsCountingDown);
        Assert.Equal(0, school.nextClassTime);
    }

    [Fact]
    public void The_teacher_leaving_during_the_wait_leaves_one_wait_running_and_a_paid_skip_calls_the_pupils()
    {
        var school = BuiltSchool(200);
        var teacher = Inside(school, JobValue.TEACHER);
        school.EndClass();
        Seconds(10);
        teacher.SetNewJob(JobValue.UNASSIGNED, null);
        Assert.Null(school.worker);
        int left = school.nextClassTime;
        Seconds(10);
        Assert.True(school.IsCountingDown);
        // Ten seconds must take about ten off. If the teacher's leaving had started a second
        // countdown beside the first, the loss would be near twenty.
        Assert.InRange(school.nextClassTime, left - 11, left - 9);

        Inside(school, JobValue.TEACHER);
        school.SpecialClassStart();
        Assert.False(school.IsCountingDown);
        Assert.Equal(0, school.nextClassTime);
        Assert.True(school.isWaitingStudent);
    }

    [Fact]
    public void A_mirrored_school_in_its_wait_comes_back_mirrored_and_goes_on_waiting()
    {
        NewWorld(seasonLength: 200);
        var preview = Preview(BuildingType.SCHOOL, StartCell + new Vector3Int(6, 0, 0));
        preview.RotateBuilding(-1);
        // Set by hand so that the click places the school whatever the ground check found; this
        // test is about saving, not placing.
        preview.goodArea = true;
        preview.OnClickOkButton();
        Build(preview);
        var school = (School)preview;
        Inside(school, JobValue.TEACHER);
        school.EndClass();
        Seconds(20);
        int left = school.nextClassTime;

        Assert.True(SaveAndReopen(0));
        var back = Assert.IsType<School>(Assert.Single(Builds.schoolList));
        Assert.Equal(-1, back.Facing);
        Assert.Equal(-1, back.schoolData!.direction);
        Assert.Equal(school.posInMap, back.posInMap);
        // Restoring it paints no reach on the ground.
        Assert.Equal(0, GameController.instance!.emptyMap!.tileCount);
        Assert.True(back.IsCountingDown);
        // The restored wait may be up to three seconds shorter, as time can pass while the world
        // reopens, but never longer, which rules out a wait started afresh.
        Assert.True(back.nextClassTime <= left && back.nextClassTime >= left - 3, $"{back.nextClassTime} of {left}");
    }

    [Fact]
    public void A_new_preview_keeps_the_cell_it_stands_on_until_it_is_dragged()
    {
        NewWorld();
        var cam = Tobbins.Engine.Rendering.Camera.main!;
        // The pointer rests far from the screen centre, where the preview comes up.
        var center = cam.WorldToScreenPoint(CellCenter(StartCell + new Vector3Int(0, -6, 0)));
        Tobbins.Engine.Controls.Input.Feed(center, [false, false, false], 0, []);
        Builds.targetBuildingType = BuildingType.SCHOOL;
        Builds.StartBuildMode(false);
        var preview = Assert.IsType<School>(Tobbins.Game.Shell.Hud.UIController.instance!.buildMode!.currentBuilding);
        Frames(5);
        var map = GameController.instance!.emptyMap!;
        Assert.Equal(map.WorldToCell(preview.transform.position), preview.posInMap);
        foreach (var offset in preview.educateRangePos) Assert.True(map.HasTile(preview.posInMap + offset));
        preview.OnClickCancelButton();
        // Cancelling has to take back the painted reach as well as the preview, leaving the map
        // without tiles.
        Assert.Equal(0, map.tileCount);
    }

    // The schools reach 5 cells: one 3 cells east of the spot, one a cell north, one 9 cells west; on equal
    // distances the one registered first wins.
    [Theory]
    [InlineData(0, 0, "north")]
    [InlineData(4, 0, "east")]
    [InlineData(2, 1, "east")]
    [InlineData(-3, 6, "")]
    [InlineData(-9, 4, "far")]
    public void A_cell_belongs_to_the_nearest_school_and_church_that_reach_it(int dx, int dy, string expected)
    {
        // Counted in steps along x and y, (2, 1) is 2 from east and 2 from north, and east was
        // built first. The cell (-3, 6) is 3 across and 5 up from north: neither is more than 5,
        // yet it is out of reach, so the reach is not a square.
        NewWorld();
        var spot = StartCell + new Vector3Int(0, -12, 0);
        var schools = new Dictionary<string, School>
        {
            ["east"] = Workshop<School>(BuildingType.SCHOOL, new Vector3Int(3, -12, 0)),
            ["north"] = Workshop<School>(BuildingType.SCHOOL, new Vector3Int(0, -11, 0)),
            ["far"] = Workshop<School>(BuildingType.SCHOOL, new Vector3Int(-9, -12, 0)),
        };
        var churches = new Dictionary<string, Church>
        {
            ["east"] = Workshop<Church>(BuildingType.CHURCH, new Vector3Int(3, -12, 0)),
            ["north"] = Workshop<Church>(BuildingType.CHURCH, new Vector3Int(0, -11, 0)),
            ["far"] = Workshop<Church>(BuildingType.CHURCH, new Vector3Int(-9, -12, 0)),
        };
        // The rows above hold only for this reach; if it changes, the expected names have to be
        // worked out again.
        Assert.Equal(ParishLooks.Reach, schools["east"].educateRange);
        // A staffed school is claimed by its teacher and still serves the homes around it.
        Inside(schools["north"], JobValue.TEACHER);
        Inside(churches["north"], JobValue.CLERIC);

        var cell = spot + new Vector3Int(dx, dy, 0);
        Assert.Same(expected == "" ? null : schools[expected], Builds.GetSchoolInRange(cell));
        Assert.Same(expected == "" ? null : churches[expected], Builds.GetChurchInRange(cell));
    }
}
