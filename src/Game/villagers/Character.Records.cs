using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.World;
using Tobbins.Game.World.Items;

namespace Tobbins.Game.Villagers;

// A villager restored from its record on the load road: its name, look, vitals, hand and bag, and its place in the
// job registry. Its errand is picked up again by InitByState once the whole world is back.
public partial class Character
{
    public void LoadCharacterInfo(CharacterInfo info)
    {
        myInfo = info;
        savedTargetTaken = false;
        isInit = true;
        sceneObject.name = info.myName;
        startGender = info.gender;
        if (agent != null) agent.enabled = true;
        isJoined = info.isJoined;
        SetAnimTransform();
        if (animTrans != null) animTrans.localScale = info.lastLookDirection < 0 ? lookRight : lookLeft;
        requireResource.Clear();
        // A newcomer not yet accepted keeps only its name and look: it waits at the storage again.
        if (!isJoined) return;
        if (myCollider != null) myCollider.enabled = true;
        currentStarveValue = Math.Clamp(info.starveValue, 0f, maxStarveValue);
        currentHappinessValue = Math.Clamp(info.happinessValue, 0f, maxHappinessValue);
        currentHealthValue = Math.Clamp(info.healthValue, 0f, maxHealthValue);
        currentClothState = info.clothState;
        currentClothValue = Math.Clamp(info.clothValue, 0f, maxClothValue);
        if (info.maxBagCount > 0) maxBagCount = info.maxBagCount;
        RestoreCarried(info);
        var jobs = JobManager.instance;
        if (info.job == JobValue.UNASSIGNED) jobs?.SetUnassignedCharacter(this);
        else jobs?.SetWorker(this);
        requireResource.AddRange(info.requireResource);
        isMealTime = info.isMealTime;
        isRecovery = info.isRecovery;
        isHappyTime = info.isHappyTime;
        isPregnancy = info.isPregnancy;
        currentDiseaseTime = info.diseaseCount;
        vaccineCount = info.vaccineCount;
        currentSeasonChangeCount = info.currentSeasonChangeCount;
        // The disease starts again with its saved time; a vaccine taken since does not cancel a saved one.
        hasDisease = false;
        if (info.hasDisease)
        {
            int vaccines = vaccineCount;
            vaccineCount = 0;
            GetDisease();
            vaccineCount = vaccines;
        }
        if (isPregnancy)
        {
            var clock = World.Season.SeasonController.instance;
            if (clock != null && !clock.SeasonChangeEvent.Contains(GiveBirthCounterStep)) clock.SeasonChangeEvent.Add(GiveBirthCounterStep);
            ShowNeed(Needs.PREGNANCY);
        }
        World.Notices.NoticeManager.instance?.AddCharacter(info.age, info.gender);
    }

    /// <summary>The tool in the hand with its wear, then the bag, packed from the bottom up so that it stacks as it
    /// was saved, tools among the resources where they sat.</summary>
    private void RestoreCarried(CharacterInfo info)
    {
        var pool = PoolingManager.instance;
        if (pool == null) return;
        var toolValue = info.currentToolValue;
        if (toolValue != ToolValue.EMPTY && pool.DequeueTool(toolValue, handTrans ?? sceneObject, transform.position) is { } tool)
        {
            tool.durability = info.currnetToolDurability;
            if (tool is Bascket basket) basket.toolOwner = this;
            currentTool = tool;
            if (tool is Buildings.Cart cart) RestoreCart(cart);
            else HoldInHand(tool);
            tool.HideTool(false);
            tool.SetGoldTool(GameController.instance?.currentGoldToolTime > 0);
            if (backPackSprite != null && toolValue is not (ToolValue.BASCKET or ToolValue.CART)) backPackSprite.enabled = true;
        }
        var fromTop = BagFromTop(info);
        for (int i = fromTop.Count - 1; i >= 0; i--)
        {
            var (isTool, kind) = fromTop[i];
            Item? item = isTool
                ? pool.DequeueTool((ToolValue)kind, back ?? sceneObject, transform.position)
                : pool.DequeueResource((ResourceValue)kind, back ?? sceneObject, transform.position);
            if (item != null) SaveItemToBag(item);
        }
        currentBagCount = myBag.Count;
    }

    /// <summary>The saved bag from the top down. Without tool places (older records) the tools lie under the
    /// resources.</summary>
    internal static List<(bool isTool, int kind)> BagFromTop(CharacterInfo info)
    {
        var bag = new List<(bool, int)>(info.toolInMyBag.Count + info.resourceInMyBag.Count);
        var slots = info.toolSlotsInMyBag.Count == info.toolInMyBag.Count ? info.toolSlotsInMyBag : null;
        int t = 0, r = 0;
        while (t < info.toolInMyBag.Count || r < info.resourceInMyBag.Count)
        {
            bool toolHere = slots != null ? t < slots.Count && slots[t] == bag.Count : r >= info.resourceInMyBag.Count;
            if (toolHere && t < info.toolInMyBag.Count) bag.Add((true, (int)info.toolInMyBag[t++]));
            else if (r < info.resourceInMyBag.Count) bag.Add((false, (int)info.resourceInMyBag[r++]));
            else bag.Add((true, (int)info.toolInMyBag[t++]));
        }
        return bag;
    }
}
