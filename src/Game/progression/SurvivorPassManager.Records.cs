using System.Collections;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Game.Core;
using Tobbins.Game.Shell;

namespace Tobbins.Game.Progression;

// The pass record: written on pause while a game runs, read back on the load road.
public sealed partial class SurvivorPassManager
{
    /// <summary>The record as it stands: level, EXP, every mission's state (open progress included), the claims.</summary>
    public SurvivorPassData MakeRecord()
    {
        var data = new SurvivorPassData();
        data.SaveSurivorPassData(currentLevel, currentEXP, missionCurrentCountDict, pr_IsAcceptDict, nr_IsAcceptDict);
        data.pr_Unlocked = isPremiumUnlocked;
        return data;
    }

    public void SaveData()
    {
        // A pass not yet restored has nothing of its own: writing it would replace the saved one.
        if (!built) return;
        var save = SaveManager.intance;
        if (save == null) { Log.Warn("No SaveManager: the pass is not saved"); return; }
        save.SaveData(Json.Serialize(MakeRecord()), SaveValue.PassData);
    }

    /// <summary>The load road's reader of the pass record; an empty text builds a fresh pass.</summary>
    public IEnumerator SetLoadedData(string jData)
    {
        yield return null;
        if (SaveManager.IsNoRecord(jData))
        {
            BuildFresh();
            yield break;
        }
        yield return null;
        SurvivorPassData? data = null;
        try { data = Json.Deserialize<SurvivorPassData>(jData); }
        catch (Newtonsoft.Json.JsonException ex) { Log.Error($"The pass record does not read: {ex.Message}"); }
        if (data == null)
        {
            SaveManager.intance?.RejectRecord(SaveValue.PassData, "the pass record does not read");
            BuildFresh();
            yield break;
        }
        Restore(data);
    }

    private void Restore(SurvivorPassData data)
    {
        CreateRewardCells();
        currentLevel = Math.Clamp(data.level, 0, maxLevel);
        PlaceLevelLockLine();
        SetLevelText();
        currentEXP = Math.Max(0, data.currentEXP);
        ShowExp();
        pr_IsAcceptDict = data.pr_Accepted ?? new();
        nr_IsAcceptDict = data.nr_Accepted ?? new();
        isPremiumUnlocked = data.pr_Unlocked;
        for (int level = 1; level <= currentLevel; level++)
        {
            if (passRewardCells.TryGetValue(level, out var cell)) cell.SetAchievedLevel();
            else Log.Error($"No Contain Level : {level}");
        }
        foreach (var (level, taken) in pr_IsAcceptDict)
            if (taken && passRewardCells.TryGetValue(level, out var cell)) cell.IsAcceptedPremiumReward();
        foreach (var (level, taken) in nr_IsAcceptDict)
            if (taken && passRewardCells.TryGetValue(level, out var cell)) cell.IsAcceptedNormalReward();
        missionCurrentCountDict = data.missionCurrentCountDict ?? new();
        CreateMissionCells();
        ShowPremiumLock();
        built = true;
    }
}
