using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.World;
using Tobbins.Game.World.Items;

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
        requireResource.Clear();
        requireResource.AddRange(info.requireResource);
        RestoreCarried(info);
    }

    /// <summary>The tool in the hand with its wear, then the bag: the record lists each kind top down, so it is
    /// packed again from the bottom up (tools under resources; the record keeps no order between the two).</summary>
    private void RestoreCarried(CharacterInfo info)
    {
        var pool = PoolingManager.instance;
        if (pool == null) return;
        var toolValue = info.currentToolValue;
        var toolInfo = info.toolInMyBag.ToList();
        var resourceInfo = info.resourceInMyBag.ToList();
        if (toolValue != ToolValue.EMPTY && pool.DequeueTool(toolValue, handTrans ?? sceneObject, transform.position) is { } tool)
        {
            tool.durability = info.currnetToolDurability;
            if (tool is Bascket basket) basket.toolOwner = this;
            currentTool = tool;
            HoldInHand(tool);
            tool.HideTool(false);
            tool.SetGoldTool(GameController.instance?.currentGoldToolTime > 0);
            if (backPackSprite != null && toolValue is not (ToolValue.BASCKET or ToolValue.CART)) backPackSprite.enabled = true;
        }
        for (int i = toolInfo.Count - 1; i >= 0; i--)
            if (pool.DequeueTool(toolInfo[i], back ?? sceneObject, transform.position) is { } carried) SaveItemToBag(carried);
        for (int i = resourceInfo.Count - 1; i >= 0; i--)
            if (pool.DequeueResource(resourceInfo[i], back ?? sceneObject, transform.position) is { } item) SaveItemToBag(item);
        currentBagCount = myBag.Count;
    }
}
