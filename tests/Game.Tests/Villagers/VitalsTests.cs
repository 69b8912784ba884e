/*
 * Checks how a villager's hunger, health, happiness, illness and clothing values change, and which
 * needs they open or close. A test makes a world without jobs, gets a villager with no open needs
 * from Idle, and writes the starting values straight into its fields. It then calls the rule
 * directly, or lets CheckStatus start an errand and steps time until that ends. Stocks in the tent
 * are set before the errand starts, because the villager takes what it finds there.
 */
using Tobbins.Game.Core;
using Tobbins.Game.Villagers;
using Tobbins.Game.World;
using Tobbins.Game.World.Season;

namespace Tobbins.Game.Tests.Villagers;

/// <summary>Hunger, damage, meals, potions, wine, illness and the cold, in a real world.</summary>
public class VitalsTests : VillageFixture
{
    private static Character Idle(GameController gc)
    {
        var c = gc.myCharacters[0];
        // The loop runs over a copy because ClearNeeds changes needsList, and changing a list
        // while it is enumerated throws.
        foreach (var n in c.needsList.ToArray()) c.ClearNeeds(n);
        return c;
    }

    [Fact]
    public void The_step_that_empties_the_belly_is_free_and_every_later_one_costs_health()
    {
        var gc = NewWorld(jobs: false);
        var c = Idle(gc);
        // One point is less than a working step takes. The first call stops at 0 and leaves health
        // at 100, and the second finds the belly empty and costs 10.
        c.currentStarveValue = 1f;
        c.BeStarved(c.starve_WorkingRate);
        Assert.Equal(0f, c.currentStarveValue);
        Assert.Equal(100f, c.currentHealthValue);
        c.BeStarved(c.starve_WorkingRate);
        Assert.Equal(90f, c.currentHealthValue, 3);
        // The value in myInfo has to follow the live one.
        Assert.Equal(90f, c.myInfo!.healthValue, 3);
    }

    /// <summary>
    /// The two rows sit on either side of the limit: 100 - 50 leaves 50 and opens nothing, while
    /// 100 - 51 leaves 49, opens the need and costs 5 happiness.
    /// </summary>
    [Theory]
    [InlineData(100f, 50f, false)]
    [InlineData(100f, 51f, true)]
    public void Damage_below_half_health_opens_the_health_need_and_costs_happiness(float health, float damage, bool unwell)
    {
        var gc = NewWorld(jobs: false);
        var c = Idle(gc);
        c.currentHealthValue = health;
        float happiness = c.currentHappinessValue;
        // TakeDamage expects a fraction of full health, so 51 points are passed as 0.51.
        c.TakeDamage(damage / 100f);
        Assert.Equal(unwell, c.needsList.Contains(Needs.HEALTH));
        Assert.Equal(unwell ? happiness - 5f : happiness, c.currentHappinessValue, 3);
    }

    [Fact]
    public void A_last_injury_kills_and_a_dying_villager_takes_no_more_hunger_or_damage()
    {
        var gc = NewWorld(jobs: false);
        var c = Idle(gc);
        // Five points are less than one hurt takes, so health must stop at 0 and not go below.
        c.currentHealthValue = 5f;
        c.TakeDamage(c.health_HurtRate);
        Assert.Equal(State.DYING, c.CurrentState);
        // Set after death to a value above zero, so that any hunger still applied would show.
        c.currentStarveValue = 50f;
        c.BeStarved(0.1f);
        c.TakeDamage(0.1f);
        Assert.Equal(50f, c.currentStarveValue);
        Assert.Equal(0f, c.currentHealthValue);
        // A second later the body lies under the death mark.
        RunSeconds(1.5);
        Assert.True(c.needsBallon!.sceneObject.activeInHierarchy, "no balloon over the dying villager");
        Assert.Equal(AssetKeys.NeedIcon(Needs.DIE), c.needsImage!.sprite);
    }

    [Fact]
    public void A_hungry_villager_eats_four_bites_at_the_storage_and_goes_back_to_idling()
    {
        var gc = NewWorld(jobs: false);
        var tent = Tent(gc);
        tent.SaveResources(ResourceValue.MEAT, 10, false);
        // The three foods are summed because the test does not fix which of them the villager
        // eats.
        int food = tent.GetSavedResourceCount(ResourceValue.MEAT) + tent.GetSavedResourceCount(ResourceValue.FRUIT) + tent.GetSavedResourceCount(ResourceValue.CROPS);
        var c = Idle(gc);
        c.currentStarveValue = 40f;
        c.currentHealthValue = 60f;
        Assert.True(c.CheckStatus());
        Assert.True(c.isMealTime);
        Assert.True(RunUntil(() => !c.isMealTime, 60), "the meal never ended");
        // Four bites give 10 food and 1 health each: 40 + 40 = 80 and 60 + 4 = 64, for four units
        // of stock.
        Assert.Equal(80f, c.currentStarveValue, 3);
        Assert.Equal(64f, c.currentHealthValue, 3);
        Assert.Equal(food - 4, tent.GetSavedResourceCount(ResourceValue.MEAT) + tent.GetSavedResourceCount(ResourceValue.FRUIT) + tent.GetSavedResourceCount(ResourceValue.CROPS));
        Assert.False(c.isHide);
        Assert.True(RunUntil(() => c.CurrentState == State.RANDOM_MOVE, 5));
    }

    // A full bag would wait for room and a part-filled one walk back to work: either way the meal never came.
    [Theory]
    [InlineData(5)]
    [InlineData(2)]
    public void A_loaded_hungry_worker_with_every_storage_full_still_eats(int carried)
    {
        var gc = NewWorld(jobs: false);
        var tent = Tent(gc);
        tent.SaveResources(ResourceValue.MEAT, 10, false);
        // The limit is lowered to what is already stored, so nothing more fits while the meat can
        // still be taken. It has to come after the meat is saved.
        tent.maxSaveCount = tent.currentSavedCount;
        var c = Idle(gc);
        c.StopCurrentCoroutine();
        // The job is written straight into the record, since SetNewJob would send the villager off
        // for an axe.
        c.myInfo!.job = JobValue.LUMBERJACK;
        Fill(c, ResourceValue.LOG, carried);
        c.currentStarveValue = 40f;
        Assert.True(c.CheckStatus());
        Assert.True(RunUntil(() => c.currentStarveValue >= 80f, 60), "the meal never started");
        // The logs are still in the bag after the meal, so eating did not wait for them to be
        // unloaded.
        Assert.Equal(carried, c.myBag.Count);
        Assert.False(c.SaveItemEndEvent.HasSteps);
        Assert.DoesNotContain(Needs.FOOD, c.needsList);
    }

    [Fact]
    public void A_meal_with_no_food_left_marks_the_villager_hungry()
    {
        var gc = NewWorld(jobs: false);
        var tent = Tent(gc);
        foreach (var kind in new[] { ResourceValue.MEAT, ResourceValue.FRUIT, ResourceValue.CROPS })
            tent.SpendResources(kind, tent.GetSavedResourceCount(kind));
        // One fruit allows one bite, 20 + 10 = 30. The next bite finds nothing, which ends the
        // meal with the villager marked hungry.
        tent.SaveResources(ResourceValue.FRUIT, 1, false);
        var c = Idle(gc);
        c.currentStarveValue = 20f;
        Assert.True(c.CheckStatus());
        Assert.True(RunUntil(() => !c.isMealTime, 60));
        Assert.True(c.isHungry);
        Assert.Equal(30f, c.currentStarveValue, 3);
        Assert.Contains(Needs.FOOD, c.needsList);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void An_ill_villager_is_cured_at_the_storage_only_by_a_potion(int potions, bool cured)
    {
        var gc = NewWorld(jobs: false);
        var tent = Tent(gc);
        // The tent's own potions are used up first, so the row alone decides how many there are.
        tent.SpendResources(ResourceValue.POTION_SMALL, tent.GetSavedResourceCount(ResourceValue.POTION_SMALL));
        tent.SaveResources(ResourceValue.POTION_SMALL, potions, false);
        var c = Idle(gc);
        c.GetDisease();
        Assert.Contains(Needs.DISEASE, c.needsList);
        // The illness takes its 10 health only as frames run, not inside GetDisease.
        Frames(2);
        Assert.Equal(90f, c.currentHealthValue, 3);
        c.TakePotionInStorage(tent);
        RunSeconds(4);
        Assert.Equal(!cured, c.hasDisease);
        Assert.Equal(cured ? 1 : 0, c.vaccineCount);
        Assert.Equal(!cured, c.needsList.Contains(Needs.DISEASE));
        // The potion also gives back the 10 points lost above.
        if (cured) Assert.Equal(100f, c.currentHealthValue, 3);
    }

    [Fact]
    public void A_cure_protects_through_the_next_season_change_and_not_after_the_second()
    {
        var gc = NewWorld(jobs: false);
        var c = Idle(gc);
        c.GetDisease();
        c.CureDisease();
        c.SeasonChange();
        c.GetDisease();
        // GetDisease serves as the probe here: while the cure protects, the call is refused and
        // hasDisease stays false.
        Assert.False(c.hasDisease);
        c.SeasonChange();
        c.GetDisease();
        Assert.True(c.hasDisease);
    }

    [Fact]
    public void An_unhappy_villager_drinks_four_wines_and_stops_at_the_top()
    {
        var gc = NewWorld(jobs: false);
        var tent = Tent(gc);
        tent.SaveResources(ResourceValue.WINE, 10, false);
        var c = Idle(gc);
        c.currentHappinessValue = 30f;
        Assert.True(c.CheckStatus());
        Assert.True(RunUntil(() => !c.isHappyTime, 60), "the wine never ended");
        // Happiness has 70 points to climb and must stop at exactly 100.
        Assert.Equal(100f, c.currentHappinessValue, 3);
        // Four of the ten are gone. The exact 6 also relies on a new world's tent holding no wine.
        Assert.Equal(6, tent.GetSavedResourceCount(ResourceValue.WINE));
    }

    [Theory]
    [InlineData(ClothState.NOTHING, true)]
    [InlineData(ClothState.GOOD, false)]
    public void Winter_chills_a_homeless_villager_without_clothes(ClothState clothes, bool cold)
    {
        var gc = NewWorld(jobs: false);
        var c = Idle(gc);
        c.currentClothState = clothes;
        // State and value are set as a pair, 0 for no clothes and 100 for good ones, so that they
        // do not contradict each other.
        c.currentClothValue = clothes == ClothState.NOTHING ? 0f : 100f;
        // The season is written directly and SeasonChange called on this villager by hand, so no
        // game time passes that could change its health.
        SeasonController.instance!.currentSeason = Seasons.WINTER;
        c.SeasonChange();
        Assert.Equal(cold, c.needsList.Contains(Needs.COLD));
        Assert.Equal(cold ? 90f : 100f, c.currentHealthValue, 3);
        SeasonController.instance.currentSeason = Seasons.SPRING;
        c.SeasonChange();
        Assert.DoesNotContain(Needs.COLD, c.needsList);
    }

    [Fact]
    public void Worn_out_clothes_are_changed_for_the_best_cloth_at_the_storage()
    {
        var gc = NewWorld(jobs: false);
        var tent = Tent(gc);
        tent.SaveResources(ResourceValue.CLOTH_NORMAL, 1, false);
        tent.SaveResources(ResourceValue.CLOTH_GOOD, 1, false);
        var c = Idle(gc);
        c.ChangeMyClothInStorage(tent);
        Assert.Equal(ClothState.GOOD, c.currentClothState);
        Assert.Equal(100f, c.currentClothValue);
        // The second call meets clothes at 100, so it must take nothing: the normal cloth is still
        // in the tent.
        c.ChangeMyClothInStorage(tent);
        Assert.Equal(ClothState.GOOD, c.currentClothState);
        Assert.Equal(1, tent.GetSavedResourceCount(ResourceValue.CLOTH_NORMAL));
    }
}
