namespace Tobbins.Game.Progression;

/// <summary>The state of one mission, shared by the pass and the mission's row; saved with the pass.</summary>
public sealed class MissionCellData
{
    public int currentCount;
    public int requireCount;
    public bool isGetEXP;

    public void SetData(int currentCount, int requireCount, bool isGetEXP)
    {
        this.currentCount = currentCount;
        this.requireCount = requireCount;
        this.isGetEXP = isGetEXP;
    }

    /// <summary>Takes a saved state: its progress, and its claim as saved. Progress beyond the requirement stops at it.</summary>
    public void SetData(MissionCellData data)
    {
        requireCount = data.requireCount;
        currentCount = Math.Clamp(data.currentCount, 0, Math.Max(0, data.requireCount));
        // A claimed mission always stands at its requirement; an open one keeps the count it had reached.
        isGetEXP = data.isGetEXP && currentCount >= requireCount;
    }

    public void SetClear()
    {
        isGetEXP = true;
        currentCount = requireCount;
    }

    public bool IsClear() => currentCount >= requireCount;
}

/// <summary>An EXP grant waiting for the running grant animation.</summary>
public readonly struct NextExpInfo(int expValue, int missionID)
{
    public readonly int expValue = expValue;
    public readonly int missionID = missionID;
}

/// <summary>The pass record of a world (save kind PassData).</summary>
public sealed class SurvivorPassData
{
    public int level;
    public int currentEXP;
    public Dictionary<int, MissionCellData> missionCurrentCountDict = new();
    public Dictionary<int, bool> pr_Accepted = new();
    public Dictionary<int, bool> nr_Accepted = new();
    /// <summary>The premium track was opened in this world (for coins or a video).</summary>
    public bool pr_Unlocked;

    public void SaveSurivorPassData(int level, int currentEXP, Dictionary<int, MissionCellData> missionCurrentCountDict,
        Dictionary<int, bool> pr_Accepted, Dictionary<int, bool> nr_Accepted)
    {
        this.level = level;
        this.currentEXP = currentEXP;
        this.missionCurrentCountDict = missionCurrentCountDict;
        this.pr_Accepted = pr_Accepted;
        this.nr_Accepted = nr_Accepted;
    }
}
