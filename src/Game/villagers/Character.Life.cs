using Tobbins.Engine.Core;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.World;
using Tobbins.Game.World.Items;

namespace Tobbins.Game.Villagers;

// The start of a starting villager and the reset the villager pool applies both ways.
public partial class Character
{
    /// <summary>Starts a starting villager of a new world: joined, aged 10 to 19, of a drawn gender and named
    /// from the pool; it idles until given a job.</summary>
    public void Init()
    {
        if (isInit) return;
        isInit = true;
        isJoined = true;
        if (myCollider != null) myCollider.enabled = true;
        if (agent != null) agent.enabled = true;
        needsList.Clear();
        int age = Rng.RangeInclusive(10, 19);
        var gender = Rng.RangeInclusive(0, 1) == 0 ? Gender.MALE : Gender.FEMALE;
        startGender = gender;
        var name = GameController.instance?.GetName(gender) ?? "Tobbin";
        if (myInfo == null)
            myInfo = new CharacterInfo(name, age, gender, JobValue.UNASSIGNED, currentStarveValue, currentHappinessValue,
                currentHealthValue, currentClothState, currentClothValue, State.NOTHING);
        else
            myInfo.InitMyInfo(name, age, gender, JobValue.UNASSIGNED, currentStarveValue, currentHappinessValue,
                currentHealthValue, currentClothState, currentClothValue, State.NOTHING);
        myInfo.isJoined = true;
        JobManager.instance?.SetUnassignedCharacter(this);
        // One more villager for the pass; the starting ones join before the game runs, so they count for nothing.
        Progression.SurvivorPassManager.instance?.CheckMission(1);
        sceneObject.name = name;
        SetAnimTransform();
        SetNewJob(JobValue.UNASSIGNED, null);
    }

    /// <summary>Gives back what the villager holds and clears its state, going into the pool and coming out.</summary>
    public virtual void SetDefault()
    {
        isInit = isJoined = isRecovery = hasDisease = isMealTime = isPregnancy = isHappyTime = false;
        isSetAnimTrasform = false;
        StopCurrentCoroutine();
        StopAllRoutines();
        ClearEvnet();
        if (myCollider != null) myCollider.enabled = false;
        if (agent != null) agent.enabled = false;
        currentBagCount = 0;
        collectingCount = 0;
        requireResource.Clear();
        if (myInfo != null) myInfo.state = State.NOTHING;
        if (currentTarget != null) SetCurrentTarget(null);
        needsList.Clear();
        HideNeeds();
        foreach (var p in Enum.GetValues<AnimParam>()) SetAnimBool(p, false);
        currentAnimParam = AnimParam.Walk;

        var tool = currentTool;
        currentTool = null;
        if (tool != null && tool.IsAlive) tool.ReturnToPool();
        if (handTrans != null)
            foreach (var other in handTrans.GetComponentsInChildren<Tool>(true))
                if (other.sceneObject != handTrans) other.ReturnToPool();
        while (myBag.Count > 0)
        {
            var item = myBag.Pop();
            if (item.IsAlive) item.ReturnToPool();
        }
        if (back != null)
            foreach (var item in back.GetComponentsInChildren<Item>(true)) item.ReturnToPool();
        if (backPackSprite != null) backPackSprite.enabled = false;
        DropJobItem();
        BagChanged();

        if (myInfo != null) GameController.instance?.AddName(myInfo.gender, myInfo.myName);
        currentStarveValue = Math.Clamp(startStarveValue, 0f, maxStarveValue);
        currentHealthValue = Math.Clamp(startHealthValue, 0f, maxHealthValue);
        currentHappinessValue = Math.Clamp(startHappinessValue, 0f, maxHappinessValue);
        if (anim != null) anim.speed = 1f;
        for (int i = 0; i < characterRenderers.Count && i < characterSortingOrder.Count; i++)
            characterRenderers[i].sortingOrder = characterSortingOrder[i];
        characterRenderers.Clear();
        characterSortingOrder.Clear();
        if (anim != null && anim.IsAlive)
        {
            anim.SetTrigger("Exit");
            anim.Rebind();
        }
        animTrans?.SetActive(false);
    }
}
