using Tobbins.Game.Core;

namespace Tobbins.Game.Progression;

/// <summary>Targets of the special missions (saved as integers).</summary>
public enum ETC_MissionValue
{
    Nothing = 0,
    Church_Ringing = 1,
    School_Teach = 2,
    Work_DeliveryMan = 3,
}

/// <summary>A mission on the villager count: it has no target.</summary>
public class Mission
{
    public int id;
    public string? targetSprite;
    public int provideEXP;
    public int requireCount;
    public string description = "";
    public int localizationIndex = -1;
}

/// <summary>A mission that counts one kind of thing.</summary>
public class Mission<T> : Mission where T : struct, Enum
{
    public T tartget;
}

public sealed class RMission : Mission<ResourceValue> { }
public sealed class TMission : Mission<ToolValue> { }
public sealed class BMission : Mission<BuildingType> { }
public sealed class EMission : Mission<ETC_MissionValue> { }

/// <summary>The mission catalogue, filled by the mission table's import.</summary>
public sealed class MissionInfoObejct
{
    public readonly List<RMission> resourceMission = new();
    public readonly List<TMission> toolMission = new();
    public readonly List<BMission> buildingMission = new();
    public readonly List<Mission> CharacterMission = new();
    public readonly List<EMission> ETCMission = new();

    public void ClearMissionInfo()
    {
        resourceMission.Clear();
        toolMission.Clear();
        buildingMission.Clear();
        CharacterMission.Clear();
        ETCMission.Clear();
    }

    public void AddResourceMissionInfo(RMission mission) => resourceMission.Add(mission);
    public void AddToolMissionInfo(TMission mission) => toolMission.Add(mission);
    public void AddBuildingMissionInfo(BMission mission) => buildingMission.Add(mission);
    public void AddCharacterMissionInfo(Mission mission) => CharacterMission.Add(mission);
    public void AddETCMissionInfo(EMission mission) => ETCMission.Add(mission);

    public int Count => resourceMission.Count + toolMission.Count + buildingMission.Count + CharacterMission.Count + ETCMission.Count;

    /// <summary>Every mission, in the order the pass builds its rows: resources, buildings, tools, villagers, special.</summary>
    public IEnumerable<Mission> All() =>
        resourceMission.Cast<Mission>().Concat(buildingMission).Concat(toolMission).Concat(CharacterMission).Concat(ETCMission);
}

/// <summary>One pass level: the EXP to reach it and its premium and normal rewards.</summary>
public struct RewardInfo
{
    public int level;
    public int requireEXP;
    public ResourceValue pr_ResourceRewardValue;
    public int pr_ResourceRewardCount;
    public List<ToolValue> pr_ToolRewardValue;
    public List<int> pr_ToolRewardCount;
    public PayedReward pr_PayedRewardValue;
    public int pr_PayedRewardCount;
    public string? pr_Sprite;
    public ResourceValue nr_ResourceRewardValue;
    public int nr_ResourceRewardCount;
    public List<ToolValue> nr_ToolRewardValue;
    public List<int> nr_ToolRewardCount;
    public PayedReward nr_PayedRewardValue;
    public int nr_PayedRewardCount;
    public bool statue;
    public string? nr_Sprite;

    public RewardInfo()
    {
        pr_ToolRewardValue = new();
        pr_ToolRewardCount = new();
        nr_ToolRewardValue = new();
        nr_ToolRewardCount = new();
    }
}

/// <summary>The pass-reward catalogue: one row per level, in ascending order.</summary>
public sealed class PassRewardInfoObject
{
    public readonly List<RewardInfo> rewardInfos = new();

    public void ClearPassRewardInfo() => rewardInfos.Clear();
    public void AddRewardInfo(RewardInfo info) => rewardInfos.Add(info);
}
