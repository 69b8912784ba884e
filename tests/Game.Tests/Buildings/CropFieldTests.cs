/*
 * Plays the crop field's yearly cycle with a lone farmer: seeds are fetched, sown in spring,
 * tended through summer, ripened and harvested in fall, and what still stands is cleared by
 * winter. The field's clock is currentFarmingSec, its stage currentFarmerSate, and each socket's
 * growth a level from -1 for empty to 2 for ripe. Tests set up a world, stock seeds, build the
 * field and then employ the farmer, after which Until advances time to the wanted moment. Others
 * reload the game in mid-cycle, demolish the field, or check its panel and the snow on its fence.
 */
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Villagers;
using Tobbins.Game.World;
using Tobbins.Game.World.Items;
using Tobbins.Game.World.Season;

namespace Tobbins.Game.Tests.Buildings;

public class CropFieldTests : ProductionFixture
{
    /// <summary>
    /// An offset from StartCell. Tests that place the field through Preview or the pool add
    /// StartCell themselves.
    /// </summary>
    private static readonly Vector3Int FieldAt = new(3, -3, 0);

    private static CropField Field() => Workshop<CropField>(BuildingType.CROP_FIELD, FieldAt);

    /// <summary>A new world with seeds in the tent and a field placed mirrored and built, as the player does it.</summary>
    private static CropField MirroredFieldBuilt()
    {
        NewWorld(jobs: false, seasonLength: 250);
        Stock(Tent, ResourceValue.SEEDS, 4);
        var site = Preview(BuildingType.CROP_FIELD, StartCell + FieldAt);
        // The turn comes before the confirming click, so the field is built already mirrored.
        // goodArea is set by hand and the placement does not hang on the ground found there.
        site.RotateBuilding(-1);
        site.goodArea = true;
        site.OnClickOkButton();
        Build(site);
        return (CropField)site;
    }

    private static SeasonController Seasons => SeasonController.instance!;

    /// <summary>Only the farmer lives: nobody else eats the harvest, and its own wear is off, so every crop it
    /// picks reaches the storage.</summary>
    private static Character LoneFarmer()
    {
        // Everyone is switched off before Worker supplies the farmer; in the other order the
        // farmer, who is in the same list, would be switched off too.
        foreach (var c in GameController.instance!.myCharacters) c.sceneObject.SetActive(false);
        var farmer = Worker(JobValue.FARMER);
        farmer.starve_WorkingRate = farmer.starve_UnassingendValue = 0f;
        farmer.cloth_WorkingRate = farmer.cloth_UnassingendValue = 0f;
        farmer.health_HurtProbability = 0f;
        return farmer;
    }

    /// <summary>
    /// Sums the crops over every storage, counting 0 for one without an entry for them. Tests
    /// compare it with a count taken before the harvest, so any starting stock does not matter.
    /// </summary>
    private static int StoredCrops() =>
        BuildManager.instance!.storageList.Sum(s => s.savedResourceCount.GetValueOrDefault(ResourceValue.CROPS));

    [Fact]
    public void A_farmer_sows_in_spring_tends_through_summer_and_stores_the_fall_harvest()
    {
        NewWorld(jobs: false, seasonLength: 250);
        Stock(Tent, ResourceValue.SEEDS, 6);
        var field = Field();
        var farmer = LoneFarmer();
        int before = StoredCrops();

        // A clock above 0 means that sowing has begun, so the seeds are already in the field and
        // the crop kind is chosen.
        Assert.True(Until(() => field.currentFarmingSec > 0, 60), "the farmer never started the spring's cycle");
        Assert.Equal(CropField.MaxSeeds, field.SeedStock);
        Assert.Equal(16, field.cropsList.Count);
        Assert.NotEqual(CropsValue.DEFAULT, field.cropsValue);

        // The ripening stage waits for fall, holding its first second.
        Assert.True(Until(() => Seasons.currentSeason == Core.Seasons.SUMMER && field.currentFarmingSec >= 420, 500));
        Seconds(10);
        Assert.InRange(field.currentFarmingSec, 420, 421);
        Assert.All(field.cropsList, c => Assert.Equal(1, c.growingLevel));

        // Picking empties a socket, so all sixteen may never be seen ripe at one moment once the
        // farmer starts. Crops arriving in a storage count as proof of ripeness too.
        Assert.True(Until(() => field.cropsList.All(c => c.IsMaxLevel()) || StoredCrops() > before, 300), "the crops never ripened");
        Assert.Equal(Core.Seasons.FALL, Seasons.currentSeason);
        // Both conditions are needed: the last load must have reached a storage and the field must
        // have closed its cycle, which sets the clock to 0.
        Assert.True(Until(() => StoredCrops() >= before + 160 && field.currentFarmingSec == 0, 200),
            $"the harvest stopped at socket {field.currentHarvestedCropIndex}; the farmer is {farmer.CurrentState} with {farmer.currentBagCount} in its bag");

        // Sixteen crops, ten units each. The hoe stayed in the field: a storage must not take it in as a tool.
        Assert.Equal(before + 160, StoredCrops());
        Assert.Null(farmer.currentTool);
        Assert.Same(field.sceneObject, field.hoe!.sceneObject.Parent);
        // The next year's seeds are fetched and the farmer waits for spring.
        Assert.Equal(CropsValue.DEFAULT, field.cropsValue);
        Assert.True(Until(() => farmer.needsList.Contains(Needs.NO_TARGET), 60));
        // Six seeds were stocked and a full sowing takes four, so two are left for the next year.
        Assert.Equal(2, field.SeedStock);
        Assert.Null(farmer.currentTool);
    }

    [Fact]
    public void With_two_seeds_left_in_the_village_the_cycle_sows_and_harvests_eight_sockets()
    {
        NewWorld(jobs: false, seasonLength: 250);
        Stock(Tent, ResourceValue.SEEDS, 2);
        var field = Field();
        LoneFarmer();
        int before = StoredCrops();
        Assert.True(Until(() => field.currentFarmingSec > 0, 60));
        Assert.Equal(2, field.SeedStock);
        // One seed plants four sockets, so 2 seeds give 8 planted sockets and, at ten units each,
        // 80 crops.
        Assert.Equal(8, field.PlantedCount);
        Assert.True(Until(() => field.currentFarmingSec == 0 && StoredCrops() >= before + 80, 900));
        Assert.Equal(before + 80, StoredCrops());
        // Only what was sown grew.
        Assert.True(field.cropsList.Skip(8).All(c => c.growingLevel == CropManager.Empty));
    }

    [Fact]
    public void A_summer_farmer_with_nothing_sown_fetches_the_seeds_and_waits_for_spring()
    {
        NewWorld(season: Core.Seasons.SUMMER, jobs: false, seasonLength: 250);
        Stock(Tent, ResourceValue.SEEDS, 5);
        var field = Field();
        var farmer = LoneFarmer();
        Assert.True(Until(() => field.SeedStock == CropField.MaxSeeds && farmer.needsList.Contains(Needs.NO_TARGET), 90));
        Assert.Equal(0, field.currentFarmingSec);
        Assert.Equal(State.RANDOM_MOVE, farmer.CurrentState);
        // Spring calls it back to the field and the year's cycle starts.
        Assert.True(Until(() => field.currentFarmingSec > 0, 3 * 250 + 60));
        Assert.Equal(Core.Seasons.SPRING, Seasons.currentSeason);
        Assert.DoesNotContain(Needs.NO_TARGET, farmer.needsList);
    }

    [Fact]
    public void Winter_empties_the_standing_crops_ends_the_cycle_and_takes_the_hoe_back()
    {
        NewWorld(jobs: false, seasonLength: 250);
        Stock(Tent, ResourceValue.SEEDS, 4);
        var field = Field();
        var farmer = LoneFarmer();
        // Waits until at least three crops have grown a level, so that winter strikes a cycle in
        // full swing with the hoe in the farmer's hand.
        Assert.True(Until(() => field.cropsList.Count(c => c.growingLevel >= 1) >= 3, 500));
        Assert.Same(field.hoe, farmer.currentTool);

        // The season is set directly and CheckSeason called by hand, so the test need not play
        // through the rest of the year.
        Seasons.currentSeason = Core.Seasons.WINTER;
        field.CheckSeason();
        Seconds(1);
        Assert.All(field.cropsList, c => Assert.Equal(CropManager.Empty, c.growingLevel));
        Assert.Equal((0, -1, 0, CropsValue.DEFAULT), (field.currentFarmingSec, field.lastFarmerState, field.currentHarvestedCropIndex, field.cropsValue));
        // The seeds in the field go with the crops, so the next cycle has to fetch new ones.
        Assert.Equal(0, field.SeedStock);
        Assert.Null(farmer.currentTool);
        Assert.False(field.hoe!.sceneObject.activeSelfFlag);
        Assert.Same(field.sceneObject, field.hoe.sceneObject.Parent);
        Assert.Null(field.farmingCoroutine);
        Assert.Null(field.growingCropCoroutine);
    }

    /// <summary>
    /// A pass raises the sockets by one level in order, so after a stop the first socket that lags
    /// behind is where it goes on: levels 1, 1, 0, 0 give 2. Equal levels below ripe start a new
    /// pass at 0, while all ripe or no sockets at all give -1, nothing to grow.
    /// </summary>
    [Theory]
    [InlineData(new[] { -1, -1, -1, -1 }, 0)]
    [InlineData(new[] { 1, 1, 0, 0 }, 2)]
    [InlineData(new[] { 2, 1, 1, 1 }, 1)]
    [InlineData(new[] { 2, 2, 2, 2 }, -1)]
    [InlineData(new int[0], -1)]
    public void A_growth_pass_starts_where_a_stopped_pass_left_off(int[] levels, int start)
    {
        var crops = levels.Select(l => new CropManager { growingLevel = l }).ToList();
        Assert.Equal(start, CropField.GrowthStart(crops, crops.Count));
    }

    /// <summary>
    /// The first record shows the clamping: 3 becomes 2 and -5 becomes -1. In the second, three
    /// picked sockets stand before ripe ones, so the harvest goes on at 3. In the third, the crop
    /// after the empty sockets is unripe, and the harvest starts from 0.
    /// </summary>
    public static TheoryData<int, int[], int[], int, int> Records => new()
    {
        // Seconds, saved levels, restored levels, stage, harvest index.
        { 300, [2, 2, 3, -5], [2, 2, 2, -1], 2, 0 },
        { 540, [-1, -1, -1, 2, 2], [-1, -1, -1, 2, 2], 5, 3 },
        { 540, [-1, -1, 1], [-1, -1, 1], 5, 0 },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_restores_clamped_levels_the_stage_and_where_the_harvest_goes_on(int seconds, int[] saved, int[] restored, int stage, int index)
    {
        NewWorld(jobs: false);
        // The field comes straight from the pool without preview or construction, so what is
        // checked below comes from SetLoadData and the record alone.
        var node = Tobbins.Game.Shell.Pooling.PoolingManager.instance!.DequeueBuilding(BuildingType.CROP_FIELD, GameController.instance!.buildingParent, CellCenter(StartCell + FieldAt))!;
        var field = node.GetComponent<CropField>()!;
        var data = new CropFieldData
        {
            type = BuildingType.CROP_FIELD, isBuilt = true, isBuilding = true, cropsValue = CropsValue.DEFAULT,
            currentFarmingSec = seconds, cropsLevels = saved.ToList(),
        };
        field.SetLoadData(data);
        Assert.Equal(restored, field.cropsList.Take(restored.Length).Select(c => c.growingLevel));
        Assert.All(field.cropsList.Skip(restored.Length), c => Assert.Equal(CropManager.Empty, c.growingLevel));
        // The clamped levels are written back into the record as well, so the record and the field
        // agree after loading.
        Assert.Equal(restored, data.cropsLevels);
        Assert.Equal((stage, index), (field.currentFarmerSate, field.currentHarvestedCropIndex));
        // No kind chosen yet: the restore picks one.
        Assert.NotEqual(CropsValue.DEFAULT, field.cropsValue);
    }

    [Fact]
    public void A_mirrored_field_saved_in_mid_growth_comes_back_mirrored_and_grows_on()
    {
        var field = MirroredFieldBuilt();
        var farmer = LoneFarmer();
        // Exactly five crops at level 1 means the growth pass was caught between two sockets, the
        // state a reload could most easily lose.
        Assert.True(Until(() => field.currentFarmerSate == 3 && field.cropsList.Count(c => c.growingLevel == 1) == 5, 500));
        // Levels, clock and kind are read with no time passing before the pause, which is why the
        // reloaded field can be held to exact equality.
        var levels = field.cropsList.Select(c => c.growingLevel).ToArray();
        int seconds = field.currentFarmingSec;
        var kind = field.cropsValue;
        string name = farmer.name;

        Tobbins.Engine.Core.Runtime.SendApplicationPause(true);
        Assert.True(ReopenToResume(0));
        var back = Builds.cropFieldList.OfType<CropField>().Single();
        Assert.Equal(-1, back.Facing);
        Assert.True(back.wallParnet!.localScale.X < 0 && back.cropSocketParnet!.localScale.X < 0);
        Assert.Equal(kind, back.cropsValue);
        Assert.Equal(seconds, back.currentFarmingSec);
        Assert.Equal(levels, back.cropsList.Select(c => c.growingLevel).Take(levels.Length));
        Assert.Equal(CropField.MaxSeeds, back.SeedStock);
        // Reopening builds the characters anew, so the farmer is found again by its name; the old
        // reference belongs to the world before the reload.
        var farmerBack = GameController.instance!.myCharacters.Single(c => c.name == name);
        Assert.Same(back, farmerBack.currentTarget?.GetComponent<CropField>());
        // The farmer takes the cycle up again and the crops ripen in fall.
        Assert.True(Until(() => back.cropsList.All(c => c.IsMaxLevel()) || back.currentHarvestedCropIndex > 0, 700));
    }

    [Fact]
    public void The_panel_lights_the_stage_under_way_and_shows_the_spring_notice_between_cycles()
    {
        NewWorld(jobs: false);
        var field = Field();
        var panel = (CropFieldInfoWindow)field.EnsureInfoWindow()!;
        Assert.Equal(6, panel.cells.Count);
        // A cell is lit when its dark cover, offImage, is hidden, hence the negation.
        bool Lit(int i) => !panel.cells[i].offImage!.activeSelfFlag;

        panel.SetCropFieldState(2);
        Assert.Equal([false, false, true, false, false, false], Enumerable.Range(0, 6).Select(Lit));
        Assert.True(panel.cellParent!.activeSelfFlag);
        Assert.False(panel.waitSpring!.activeSelfFlag);
        // The stage already shown, or none, changes nothing; past the last stage only the light goes out.
        panel.SetCropFieldState(-1);
        panel.SetCropFieldState(2);
        Assert.True(Lit(2));
        panel.SetCropFieldState(6);
        Assert.DoesNotContain(true, Enumerable.Range(0, 6).Select(Lit));
        // Passing the last stage puts out the light but leaves currentCell on the cell shown last.
        Assert.Same(panel.cells[2], panel.currentCell);

        // The argument works the other way round from the method's name: false shows the spring
        // notice and hides the stage cells.
        panel.SetWaitSpring(false);
        Assert.True(panel.waitSpring.activeSelfFlag);
        Assert.False(panel.cellParent.activeSelfFlag);
        // No crop kind is chosen before a cycle starts.
        Assert.Equal(CropsValue.DEFAULT, field.cropsValue);
    }

    [Fact]
    public void A_field_demolished_mid_cycle_frees_its_farmer_and_comes_back_from_the_pool_bare()
    {
        var field = MirroredFieldBuilt();
        var farmer = LoneFarmer();
        // Demolition must hit a field with something planted and its growth coroutine running, or
        // the checks for stopped coroutines below would prove nothing.
        Assert.True(Until(() => field.cropsList.Any(c => c.growingLevel >= 0) && field.growingCropCoroutine != null, 400));
        var hoe = field.hoe!;

        // As the panel's demolish button does it.
        field.RemoveBuildingListSelf();
        field.DemolishBuilding();
        Assert.Null(field.worker);
        Assert.NotSame(hoe, farmer.currentTool);
        // Gives a farming routine that outlived the demolition time to show itself by putting the
        // farmer back to work.
        Seconds(2);
        Assert.NotEqual(State.WORK, farmer.CurrentState);

        var again = Tobbins.Game.Shell.Pooling.PoolingManager.instance!.DequeueBuilding(BuildingType.CROP_FIELD, GameController.instance!.buildingParent, CellCenter(StartCell + FieldAt))!
            .GetComponent<CropField>()!;
        // Getting the same object back matters: only then do the checks below show that demolition
        // and reuse wiped its crops, clock, seeds and sprites.
        Assert.Same(field, again);
        Assert.Empty(again.cropsList);
        Assert.Equal((0, -1, CropsValue.DEFAULT), (again.currentFarmingSec, again.currentFarmerSate, again.cropsValue));
        Assert.Null(again.farmingCoroutine);
        Assert.Null(again.growingCropCoroutine);
        Assert.Equal(0, again.SeedStock);
        Assert.All(again.cropSocketParnet!.Children, s => Assert.Null(s.GetComponent<Tobbins.Engine.Rendering.SpriteRenderer>()!.sprite));
        // Turned back for its next placement, fence and sockets with it.
        Assert.Equal(1, again.Facing);
        Assert.True(again.wallParnet!.localScale.X > 0 && again.cropSocketParnet.localScale.X > 0);
    }

    [Fact]
    public void Winter_snows_on_every_fence_piece_and_spring_sheds_it_one_piece_after_another()
    {
        NewWorld(jobs: false, seasonLength: 250);
        var field = Field();
        var caps = field.snowSprite!.Children.Select(c => c.GetComponent<Tobbins.Engine.Rendering.SpriteRenderer>()!).ToList();
        Assert.Equal(12, caps.Count);

        Seasons.currentSeason = Core.Seasons.WINTER;
        field.ShowSnow();
        Seconds(5);
        Assert.True(field.snowSprite.activeSelfFlag);
        Assert.All(caps, c => Assert.Equal(1f, c.color.a, 3));
        // The flag marks a change under way, not snow lying: it is false again here although every
        // cap is fully white.
        Assert.False(field.isShowingSnow);

        Seasons.currentSeason = Core.Seasons.SPRING;
        field.ShowSnow();
        // Each piece takes about 2 seconds to shed its snow, one after another. At 2.1 seconds the
        // first is all but clear, the second has just begun to fade and the last is untouched.
        Seconds(2.1);
        Assert.True(caps[0].color.a < 0.05f);
        Assert.True(caps[1].color.a > 0.9f && caps[11].color.a > 0.99f);
        // Twelve pieces of 2 seconds make 24. This step stops at 23.5, with the snow object still
        // active, and one more second passes the end.
        Seconds(12 * 2 - 2.1 - 0.5);
        Assert.True(field.snowSprite.activeSelfFlag);
        Seconds(1);
        Assert.False(field.snowSprite.activeSelfFlag);
        Assert.False(field.isShowingSnow);
    }

    [Fact]
    public void A_field_finished_in_the_last_seconds_of_winter_stays_bare_until_the_next_winter()
    {
        NewWorld(season: Core.Seasons.WINTER, jobs: false, seasonLength: 250);
        // Leaves 20 seconds of winter, so the 25 seconds below carry the field across the change
        // into spring.
        Seasons.currentSeasonTime = Seasons.changeSeasonsec - 20;
        var field = Field();
        Assert.False(field.isShowingSnow);
        Seconds(25);
        Assert.False(field.snowSprite!.activeSelfFlag);

        // The next winter snows on it as on any field.
        Seasons.currentSeason = Core.Seasons.WINTER;
        field.ShowSnow();
        Seconds(5);
        Assert.True(field.snowSprite.activeSelfFlag);
        Assert.All(field.snowSprite.Children, c => Assert.Equal(1f, c.GetComponent<Tobbins.Engine.Rendering.SpriteRenderer>()!.color.a, 3));
    }

    /// <summary>A reload at any point of the year's cycle, with the farmer at work or away eating: the harvest
    /// that follows picks every socket, leaving nothing unripe standing when the cycle ends.</summary>
    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(2, 3, false)]
    [InlineData(3, 8, true)]
    [InlineData(4, 0, false)]
    [InlineData(4, 0, true)]
    [InlineData(4, 6, false)]
    [InlineData(5, 0, true)]
    [InlineData(5, 3, false)]
    [InlineData(5, 3, true)]
    [InlineData(5, 6, false)]
    [InlineData(5, 12, true)]
    public void A_reload_at_any_stage_leaves_no_crop_standing_when_the_harvest_ends(int stage, int ripeOrPicked, bool eating)
    {
        NewWorld(jobs: false, seasonLength: 250);
        Stock(Tent, ResourceValue.SEEDS, 4);
        var field = Field();
        var farmer = LoneFarmer();
        // Builds the condition for the moment to save. At stage 5 the number is the harvest index
        // reached, and at stage 4 above 0 it is a count of ripe crops. Otherwise it counts crops
        // at level stage - 2 or more: stage 3 with 8 waits for eight crops at level 1, and a 0
        // asks only for the stage itself.
        Func<bool> at = stage switch
        {
            5 => () => field.currentFarmerSate == 5 && field.currentHarvestedCropIndex >= ripeOrPicked,
            4 when ripeOrPicked > 0 => () => field.currentFarmerSate == 4 && field.cropsList.Count(c => c.IsMaxLevel()) >= ripeOrPicked,
            _ => () => field.currentFarmerSate == stage && field.cropsList.Count(c => c.growingLevel >= stage - 2) >= ripeOrPicked,
        };
        Assert.True(Until(at, 900), $"the field never reached stage {stage}");
        if (eating) farmer.BeginMealTime();
        // Lets the meal break take hold, so the save catches the farmer away from its work.
        Seconds(0.5);
        Tobbins.Engine.Core.Runtime.SendApplicationPause(true);
        Assert.True(ReopenToResume(0));
        var back = Builds.cropFieldList.OfType<CropField>().Single();
        Assert.True(Until(() => back.currentFarmerSate == 5 || back.currentFarmingSec == 0, 900), "the cycle never reached its harvest");
        Assert.True(Until(() => back.currentFarmingSec == 0, 400), $"the harvest never ended, at socket {back.currentHarvestedCropIndex}");
        // Winter also empties the sockets and sets the clock to 0. Still being in fall shows that
        // the harvest itself ended the cycle.
        Assert.Equal(Core.Seasons.FALL, Seasons.currentSeason);
        Assert.Equal(16, back.cropsList.Count);
        Assert.All(back.cropsList, c => Assert.Equal(CropManager.Empty, c.growingLevel));
    }
}
