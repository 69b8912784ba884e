using Tobbins.Engine.Core;
using Tobbins.Game.Core;

namespace Tobbins.Game.Villagers;

// Satiety, health, happiness and clothes: the rates, and the steps that wear them down and build them up.
public partial class Character
{
    public bool isTakeDamage = true;
    public float startHealthValue = 100f, currentHealthValue, maxHealthValue = 100f;
    public float health_HurtProbability = 0.2f, health_HurtRate = 0.05f, health_StarvationRate = 0.1f, health_ColdRate = 0.1f,
        health_Disease = 0.1f, health_ColdWave = 0.3f, health_HeatWave = 0.3f, health_RecoverRateInHome = 0.02f,
        health_RecoverRateEatFood = 0.01f, health_PotionSmallRate = 0.1f, health_PotionMediumRate = 0.2f, health_PotionLargeRate = 0.5f;

    public bool isHappiness = true;
    public float startHappinessValue = 50f, currentHappinessValue, maxHappinessValue = 100f;
    public float happiness_SickRate = 0.05f, happiness_NoPregnancyRate = 0.2f, happiness_FamilyDieRate = 0.4f,
        happiness_GivingBirthRate = 0.3f, happiness_ByWineRate = 0.2f, happiness_ByReligionRate = 0.5f;

    public float startStarveValue = 100f, currentStarveValue, maxStarveValue = 100f;
    public float starve_UnassingendValue = 0.01f, starve_WorkingRate = 0.1f, starve_BuildingRate = 0.01f, starve_EatingRate = 0.1f;
    /// <summary>The last meal found no food anywhere: FOOD stays open and the next meal is due whatever the satiety.</summary>
    public bool isHungry;

    public ClothState currentClothState = ClothState.NOTHING;
    public float currentClothValue, maxClothValue = 100f;
    public float cloth_UnassingendValue = 0.01f, cloth_WorkingRate = 0.05f, cloth_NeedChangeRate = 0.1f;

    private static float Clamp(float v, float max) => Math.Clamp(v, 0f, max);

    /// <summary>A hunger step; with satiety already at 0 it costs health instead.</summary>
    public void BeStarved(float rate)
    {
        if (CurrentState == State.DYING) return;
        if (currentStarveValue != 0f) currentStarveValue = Clamp(currentStarveValue - maxStarveValue * rate, maxStarveValue);
        else TakeDamage(health_StarvationRate);
        UpdateMyInfo();
    }

    public void ClothWearDown(float value)
    {
        currentClothValue = Clamp(currentClothValue - maxClothValue * value, maxClothValue);
        if (currentClothValue <= 0f) currentClothState = ClothState.NOTHING;
    }

    /// <summary>A damage step: at 0 the villager dies; below half it feels unwell and loses heart.</summary>
    public void TakeDamage(float damagePercent)
    {
        if (!isTakeDamage || CurrentState == State.DYING) return;
        currentHealthValue = Clamp(currentHealthValue - maxHealthValue * damagePercent, maxHealthValue);
        UpdateMyInfo();
        if (currentHealthValue <= 0f) { Die(); return; }
        if (currentHealthValue < maxHealthValue * 0.5f)
        {
            ShowNeed(Needs.HEALTH);
            IsUnHappy(happiness_SickRate);
        }
    }

    public void TakeDamageFromColdWave() => TakeDamage(health_ColdWave);
    public void TakeDamageFromHeatWave() => TakeDamage(health_HeatWave);

    /// <summary>A happiness loss; at 0 the villager leaves the village.</summary>
    public void IsUnHappy(float rate)
    {
        if (!isHappiness) return;
        currentHappinessValue = Clamp(currentHappinessValue - maxHappinessValue * rate, maxHappinessValue);
        if (currentHappinessValue <= 0f) LeaveGroup();
        else if (currentHappinessValue <= maxHappinessValue * 0.3f) ShowNeed(Needs.HAPPINESS);
    }

    public void GetHappiness(float rate)
    {
        currentHappinessValue = Clamp(currentHappinessValue + maxHappinessValue * rate, maxHappinessValue);
        if (currentHappinessValue > maxHappinessValue * 0.3f) ClearNeeds(Needs.HAPPINESS);
    }

    private void Heal(float rate) => currentHealthValue = Clamp(currentHealthValue + maxHealthValue * rate, maxHealthValue);

    /// <summary>The health one potion gives; above half health the villager no longer feels unwell.</summary>
    public void TakePotion(ResourceValue potion)
    {
        Heal(potion switch
        {
            ResourceValue.POTION_SMALL => health_PotionSmallRate,
            ResourceValue.POTION_MEDIUM => health_PotionMediumRate,
            ResourceValue.POTION_LARGE => health_PotionLargeRate,
            _ => 0f,
        });
        if (currentHealthValue > maxHealthValue * 0.5f) ClearNeeds(Needs.HEALTH);
    }

    public void SetMyCloth(ClothState _state)
    {
        currentClothState = _state;
        currentClothValue = maxClothValue;
    }

    /// <summary>Worn-out clothes are changed at any storage that holds cloth.</summary>
    public void ChangeMyClothInStorage(Buildings.Storage storage)
    {
        if (currentClothValue > maxClothValue * cloth_NeedChangeRate) return;
        if (storage.HasEnoughCloth()) storage.WearCloth(this);
    }

    // ---- the record ----

    /// <summary>Copies the live values into the record; the villager window follows when it shows this villager.</summary>
    public void UpdateMyInfo()
    {
        myInfo?.UpdateInfo(myInfo.age, myInfo.job, currentStarveValue, currentHappinessValue, currentHealthValue, currentClothState, currentClothValue);
        CharacterInfoWindow.instance?.UpdateCurrentCharacterInfo(this);
    }

    /// <summary>Fills the record from the live villager and answers it.</summary>
    public CharacterInfo? SaveCharacterInfo()
    {
        if (myInfo == null) { Engine.Services.Log.Error("%% myInfo is null %%"); return null; }
        if (animTrans == null) Engine.Services.Log.Error("%% animTrans is null %%");
        myInfo.SaveCharacterInfo(myInfo.age, myInfo.job, transform.position, currentStarveValue, currentHappinessValue, currentHealthValue,
            currentClothState, currentClothValue, currentTool, myBag, requireResource, isMealTime, isRecovery, isHappyTime,
            animTrans?.localScale.X ?? 1f, isJoined, isPregnancy, currentSeasonChangeCount, hasDisease, currentDiseaseTime,
            vaccineCount, maxBagCount);
        return myInfo;
    }
}
