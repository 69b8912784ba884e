using Tobbins.Engine.Core;
using Tobbins.Game.Core;
using Tobbins.Game.Shell;
using Tobbins.Game.Shell.Localization;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.Progression;

// The mission list: its rows, the groups of open missions by target, and the progress reports.
public sealed partial class SurvivorPassManager
{
    public void CreateMissionCells()
    {
        var all = missionInfoObejct.All().ToList();
        var slots = new UIMissionCell?[all.Count];
        foreach (var mission in all)
        {
            if (mission.id < 0 || mission.id >= slots.Length || slots[mission.id] != null)
            {
                Engine.Services.Log.Error($"Mission id {mission.id} has no free place among {slots.Length}; it is left out");
                continue;
            }
            var obj = missionCellPrefab != null ? missionCellPrefab() : new SceneObject("MissionCell");
            var cell = obj.GetComponent<UIMissionCell>() ?? obj.AddComponent<UIMissionCell>();
            var state = new MissionCellData();
            state.SetData(0, mission.requireCount, false);
            if (missionCurrentCountDict.TryGetValue(mission.id, out var saved)) state.SetData(saved);
            missionCurrentCountDict[mission.id] = state;
            cell.Init(mission.id, mission.targetSprite, state, mission.provideEXP, mission.description, mission.localizationIndex);
            if (!state.IsClear()) JoinGroup(mission, cell);
            slots[mission.id] = cell;
        }
        foreach (var cell in slots)
        {
            if (cell == null) continue;
            if (missionCellParent != null) cell.sceneObject.SetParent(missionCellParent, false);
            cell.SetLocalization();
            // The cells sit under the window's root, not this manager's object: it hands them its own language event.
            if (cell.missionInfoText?.GetComponent<UILocalizationText>() is { } loc && loc.GetComponentInParent<Window>() == null)
            {
                UpdateLanguageEventHandler.Remove(loc.UpdateText);
                UpdateLanguageEventHandler.Add(loc.UpdateText);
            }
            cell.sceneObject.localScale = System.Numerics.Vector3.One;
        }
        foreach (var cell in slots)
            if (cell != null && cell.isGetEXP) cell.sceneObject.SetAsLastSibling();
        // Missions completed before the save but not yet claimed wait at the top again.
        bool waiting = false;
        foreach (var cell in slots)
        {
            if (cell == null || !cell.isComplete || cell.isGetEXP) continue;
            SetSiblingClearMission(cell.sceneObject);
            waiting = true;
        }
        if (waiting) Shell.Hud.UIController.instance?.SetPassNewDot(true);
    }

    private void JoinGroup(Mission mission, UIMissionCell cell)
    {
        switch (mission)
        {
            case RMission r: GroupOf(r_MissionCells, r.tartget).Add(cell); break;
            case BMission b: GroupOf(b_MissionCells, b.tartget).Add(cell); break;
            case TMission t: GroupOf(t_MissionCells, t.tartget).Add(cell); break;
            case EMission e: GroupOf(e_MissionCells, e.tartget).Add(cell); break;
            default: c_MissionCells.Add(cell); break;
        }
    }

    private static List<UIMissionCell> GroupOf<T>(Dictionary<T, List<UIMissionCell>> groups, T key) where T : notnull
    {
        if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<UIMissionCell>();
        return list;
    }

    private static bool GameRunning => SceneTransfer.instance != null && SceneTransfer.instance.isGameStart;

    // PERF: reached for every stored item; touches only the rows of that target and allocates nothing.
    private static void Advance(List<UIMissionCell> rows, int count)
    {
        for (int i = 0; i < rows.Count;)
        {
            if (rows[i].CheckMission(count)) rows.RemoveAt(i);
            else i++;
        }
    }

    /// <summary>Resources stored with mission credit: the open missions on that exact kind.</summary>
    public void CheckMission(ResourceValue value, int count)
    {
        if (!GameRunning || !r_MissionCells.TryGetValue(value, out var rows)) return;
        Advance(rows, count);
    }

    /// <summary>Tools stored with mission credit: the open missions on that tool.</summary>
    public void CheckMission(ToolValue value, int count)
    {
        if (!GameRunning || !t_MissionCells.TryGetValue(value, out var rows)) return;
        Advance(rows, count);
    }

    /// <summary>A building joined the registry.</summary>
    public void CheckMission(BuildingType value, int count)
    {
        if (!GameRunning || !b_MissionCells.TryGetValue(value, out var rows)) return;
        Advance(rows, count);
    }

    /// <summary>A special activity; nothing in the village reports one yet.</summary>
    public void CheckMission(ETC_MissionValue value, int count)
    {
        if (!GameRunning || !e_MissionCells.TryGetValue(value, out var rows)) return;
        Advance(rows, count);
    }

    /// <summary>Villagers joined the village (a newborn, or newcomers taken in).</summary>
    public void CheckMission(int count)
    {
        if (!GameRunning) return;
        Advance(c_MissionCells, count);
    }

    /// <summary>A row just completed goes to the end of the block of completed, unclaimed rows at the top.</summary>
    public void SetSiblingClearMission(SceneObject missionCell)
    {
        clearMissions.Remove(missionCell);
        missionCell.SetSiblingIndex(clearMissions.Count);
        clearMissions.Add(missionCell);
    }
}
