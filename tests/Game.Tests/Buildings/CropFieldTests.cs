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
    private static readonly Vector3Int FieldAt = new(3, -3, 0);

    private static CropField Field() => Workshop<CropField>(BuildingType.CROP_FIELD, FieldAt);

    private static SeasonController Seasons => SeasonController.instance!;

    /// <summary>Only the farmer lives: nobody else eats the harvest, and its own wear is off, so every crop it
    /// picks reaches the storage.</summary>
    private static Character LoneFarmer()
    {
        foreach (var c in GameController.instance!.myCharacters) c.sceneObject.SetActive(false);
        var farmer = Worker(JobValue.FARMER);
        farmer.starve_WorkingRate = farmer.starve_UnassingendValue = 0f;
        farmer.cloth_WorkingRate = farmer.cloth_UnassingendValue = 0f;
        farmer.health_HurtProbability = 0f;
        return farmer;
    }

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

        Assert.True(Until(() => field.currentFarmingSec > 0, 60), "the farmer never started the spring's cycle");
        Assert.Equal(CropField.MaxSeeds, field.SeedStock);
        Assert.Equal(16, field.cropsList.Count);
        Assert.NotEqual(CropsValue.DEFAULT, field.cropsValue);

        // The ripening stage waits for fall, holding its first second.
        Assert.True(Until(() => Seasons.currentSeason == Core.Seasons.SUMMER && field.currentFarmingSec >= 420, 500));
        Seconds(10);
        Assert.InRange(field.currentFarmingSec, 420, 421);
        Assert.All(field.cropsList, c => Assert.Equal(1, c.growingLevel));

        Assert.True(Until(() => field.cropsList.All(c => c.IsMaxLevel()) || StoredCrops() > before, 300), "the crops never ripened");
        Assert.Equal(Core.Seasons.FALL, Seasons.currentSeason);
        Assert.True(Until(() => StoredCrops() >= before + 160 && field.currentFarmingSec == 0, 200), $"the harvest never reached the storage: idx {field.currentHarvestedCropIndex} sec {field.currentFarmingSec} state {farmer.CurrentState} bag {farmer.currentBagCount} stored {StoredCrops() - before} stay {field.stayWorker} season {Seasons.currentSeason} levels {string.Join(",", field.cropsList.Select(c => c.growingLevel))} log {string.Join(" | ", logged.TakeLast(5).Select(l => l.text))}");

        // Sixteen crops, ten units each; the next year's seeds are fetched and the farmer waits for spring.
        Assert.Equal(before + 160, StoredCrops());
        Assert.Equal(CropsValue.DEFAULT, field.cropsValue);
        Assert.True(Until(() => farmer.needsList.Contains(Needs.NO_TARGET), 60));
        Assert.Equal(2, field.SeedStock);
        Assert.Null(farmer.currentTool);
    }
}
