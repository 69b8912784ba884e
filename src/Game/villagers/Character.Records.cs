using Tobbins.Game.Core;

namespace Tobbins.Game.Villagers;

// A villager restored from its record on the load road: its name, look, vitals and place. It stands idle; picking
// its saved errand up again comes with the villagers' resumption.
public partial class Character
{
    public void LoadCharacterInfo(CharacterInfo info)
    {
        myInfo = info;
        isInit = true;
        sceneObject.name = info.myName;
        startGender = info.gender;
        isJoined = info.isJoined;
        currentStarveValue = Math.Clamp(info.starveValue, 0f, maxStarveValue);
        currentHappinessValue = Math.Clamp(info.happinessValue, 0f, maxHappinessValue);
        currentHealthValue = Math.Clamp(info.healthValue, 0f, maxHealthValue);
        currentClothState = info.clothState;
        currentClothValue = Math.Clamp(info.clothValue, 0f, maxClothValue);
        if (info.maxBagCount > 0) maxBagCount = info.maxBagCount;
        isMealTime = info.isMealTime;
        isRecovery = info.isRecovery;
        isHappyTime = info.isHappyTime;
        isPregnancy = info.isPregnancy;
        hasDisease = info.hasDisease;
        currentDiseaseTime = info.diseaseCount;
        vaccineCount = info.vaccineCount;
        currentSeasonChangeCount = info.currentSeasonChangeCount;
        if (myCollider != null) myCollider.enabled = true;
        if (agent != null) agent.enabled = true;
        SetAnimTransform();
        if (animTrans != null) animTrans.localScale = info.lastLookDirection < 0 ? lookRight : lookLeft;
    }
}
