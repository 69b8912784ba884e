using Tobbins.Engine.Rendering;
using Tobbins.Game.Core;
using Tobbins.Game.World.Inventory;

namespace Tobbins.Game.Villagers;

// The open needs and the balloon that shows the newest one, and the vitals' wear steps that work costs.
public partial class Character
{
    public Needs currentNeeds = Needs.NOTHING;
    public int currentNeedsPriority = 99;
    public readonly List<Needs> needsList = new();

    public float maxStarveValue = 100f, maxHealthValue = 100f, maxHappinessValue = 100f, maxClothValue = 100f;
    public float startStarveValue = 100f, startHealthValue = 100f, startHappinessValue = 100f;
    public float currentStarveValue, currentHealthValue, currentHappinessValue, currentClothValue;
    public ClothState currentClothState = ClothState.NORMAL;

    public float starve_UnassingendValue = 0.01f, cloth_UnassingendValue = 0.01f;
    public float starve_WorkingRate = 0.1f, starve_BuildingRate = 0.01f, cloth_WorkingRate = 0.05f;
    public float health_HurtProbability = 0.2f, health_HurtRate = 0.05f;

    public static readonly Color yellowBallon = new(1f, 0.9f, 0.45f), redBallon = new(1f, 0.55f, 0.48f);

    /// <summary>The need TOOL names the job's own tool.</summary>
    private Needs ToolNeed(Needs need)
    {
        if (need != Needs.TOOL) return need;
        return GetStoneToolValueAboutJob(Job) switch
        {
            ToolValue.STONE_AXE => Needs.NEED_AXE,
            ToolValue.STONE_PICKAXE => Needs.NEED_PICKAXE,
            ToolValue.STONE_BOW => Needs.NEED_BOW,
            ToolValue.STONE_HAMMER => Needs.NEED_HAMMER,
            ToolValue.BASCKET => Needs.NEED_BASCKET,
            _ => Needs.TOOL,
        };
    }

    /// <summary>Opens a need and shows it in the balloon. A newcomer shows none.</summary>
    public void ShowNeed(Needs _needs)
    {
        if (!isJoined) return;
        var need = ToolNeed(_needs);
        if (!needsList.Contains(need)) needsList.Add(need);
        ShowInBalloon(need);
    }

    public void ClearNeeds(Needs _needs)
    {
        var need = ToolNeed(_needs);
        needsList.Remove(need);
        if (needsList.Count == 0) { HideNeeds(); return; }
        if (need == currentNeeds) ShowInBalloon(needsList[^1]);
    }

    public void HideNeeds()
    {
        currentNeeds = Needs.NOTHING;
        currentNeedsPriority = 99;
        if (needsImage != null) needsImage.sprite = null;
        if (needsBallon != null)
        {
            needsBallon.color = yellowBallon.WithAlpha(needsBallon.color.a);
            needsBallon.sceneObject.SetActive(false);
        }
    }

    private void ShowInBalloon(Needs need)
    {
        currentNeeds = need;
        if (needsBallon == null) return;
        needsBallon.sceneObject.SetActive(true);
        needsBallon.color = yellowBallon.WithAlpha(needsBallon.color.a);
        if (needsImage != null) needsImage.sprite = AssetKeys.NeedIcon(need);
    }

    /// <summary>Closes the work needs that are met now.</summary>
    public void CheckSatisfiedNeeds()
    {
        var inventory = ResourceManager.instance;
        for (int i = needsList.Count - 1; i >= 0; i--)
        {
            var need = needsList[i];
            bool open = need switch
            {
                Needs.TOOL or Needs.NEED_AXE or Needs.NEED_PICKAXE or Needs.NEED_BOW or Needs.NEED_HAMMER or Needs.NEED_BASCKET =>
                    Job != JobValue.UNASSIGNED && !(inventory?.CheckEnoughTool(GetStoneToolValueAboutJob(Job)) == true && HasTool(Job)),
                Needs.NO_TARGET => Job != JobValue.UNASSIGNED && currentTarget == null,
                Needs.NO_RESOURCE => Job != JobValue.UNASSIGNED && currentTarget != null && requireResource.Count > 0
                    && inventory?.CheckEnoughResource(requireResource[0], 1) != true,
                _ => true,
            };
            if (!open) needsList.RemoveAt(i);
        }
        if (needsList.Count == 0) HideNeeds();
        else if (!needsList.Contains(currentNeeds)) ShowInBalloon(needsList[^1]);
    }

    // ---- the wear that work and idling cost ----

    public void BeStarved(float rate)
    {
        if (CurrentState == State.DYING) return;
        if (currentStarveValue > 0f) currentStarveValue = Math.Clamp(currentStarveValue - maxStarveValue * rate, 0f, maxStarveValue);
        UpdateMyInfo();
    }

    public void ClothWearDown(float value)
    {
        currentClothValue = Math.Clamp(currentClothValue - maxClothValue * value, 0f, maxClothValue);
        if (currentClothValue <= 0f) currentClothState = ClothState.NOTHING;
    }

    public void TakeDamage(float damagePercent)
    {
        if (CurrentState == State.DYING) return;
        currentHealthValue = Math.Clamp(currentHealthValue - maxHealthValue * damagePercent, 0f, maxHealthValue);
        UpdateMyInfo();
    }

    // ---- the record ----

    /// <summary>Copies the live values into the record.</summary>
    public void UpdateMyInfo()
    {
        myInfo?.UpdateInfo(myInfo.age, myInfo.job, currentStarveValue, currentHappinessValue, currentHealthValue, currentClothState, currentClothValue);
    }

    /// <summary>Fills the record from the live villager and answers it.</summary>
    public CharacterInfo? SaveCharacterInfo()
    {
        if (myInfo == null) { Engine.Services.Log.Error("%% myInfo is null %%"); return null; }
        if (animTrans == null) Engine.Services.Log.Error("%% animTrans is null %%");
        myInfo.SaveCharacterInfo(myInfo.age, myInfo.job, transform.position, currentStarveValue, currentHappinessValue, currentHealthValue,
            currentClothState, currentClothValue, currentTool, myBag, requireResource, isMealTime, isRecovery, isHappyTime,
            animTrans?.localScale.X ?? 1f, isJoined, isPregnancy, myInfo.currentSeasonChangeCount, hasDisease, myInfo.diseaseCount,
            myInfo.vaccineCount, maxBagCount);
        return myInfo;
    }
}
