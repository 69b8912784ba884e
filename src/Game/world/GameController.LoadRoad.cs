using System.Collections;
using System.Numerics;
using Tobbins.Engine.Services;
using Tobbins.Game.Core;
using Tobbins.Game.Shell;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Villagers;

namespace Tobbins.Game.World;

// The load road's own steps of the world controller: the world record with its map, the roster, the resumption.
public sealed partial class GameController
{
    /// <summary>The map and the world record. Without a readable record nothing is made and the slot cannot be
    /// rebuilt (the road then goes back to the title).</summary>
    public IEnumerator SetInGameData(string jInGameData)
    {
        yield return null;
        var save = SaveManager.intance;
        if (SaveManager.IsNoRecord(jInGameData))
        {
            Log.Error("[[ No In Game Data!! ]]");
            yield break;
        }
        if (save == null || !save.TryReadRecord<InGameData>(SaveValue.InGameData, jInGameData, out var data)) yield break;
        if (data.mapNumber < 0 || data.mapNumber >= emptyMaps.Count || emptyMaps[data.mapNumber] == null)
        {
            save.RejectRecord(SaveValue.InGameData, $"map {data.mapNumber} does not exist");
            yield break;
        }
        mapNumber = data.mapNumber;
        yield return LoadEmptyMap(mapNumber);
        if (gameStartManager == null) yield break;
        var builds = Buildings.BuildManager.instance;
        if (builds != null && baseMap1 != null)
        {
            builds.buildParent = buildingParent;
            builds.cellSize = new Vector2(baseMap1.cellSize.X, baseMap1.cellSize.Y);
        }
        currentSpawnTimer = data.currentSpawnTimer;
        spawnInfoIndex = data.spawnInfoIndex;
        // The arrival points first: a newcomer saved without a place waits at one of them.
        foreach (var p in data.spawnPos) if (p != null) spawnPos.Add(p.ToVector3());
        foreach (var info in data.newCharactersInfo)
        {
            if (info == null) continue;
            if (info.lastPos == null) Log.Error($"Newcomer {info.myName} has no saved place; it waits at an arrival point");
            var villager = PlaceFromRecord(info, info.lastPos?.ToVector3() ?? GetSpawnPoint());
            if (villager != null) newCharacters.Add(villager);
        }
        // A wave saved once all of it stood at the storage had been offered, and the schedule had moved on for it.
        waveOfferedBeforeLoad = newCharacters.Count > 0
            && newCharacters.All(c => c.myInfo?.state is State.RANDOM_MOVE or State.STAY_STORAGE);
        currentGoldToolTime = data.goldToolTime;
        // A boost saved while it ran counts on from where it stood.
        if (currentGoldToolTime > 0) goldToolTimer = StartRoutine(FinishGoldToolTimer());
        currentDoubleResourceTime = data.doubleResourceTime;
        if (currentDoubleResourceTime > 0) doubleResourceTimer = StartRoutine(FinishDoubleResourceTimer());
        var camera = cam ?? Engine.Rendering.Camera.main;
        if (camera != null && data.lastCamPos != null) camera.transform.position = data.lastCamPos.ToVector3();
        seasonChange = data.seasonChange;
        seasonChangeCount = data.seasonChangeCount;
    }

    /// <summary>The roster, five villagers a frame: with no record the map's own villagers are started instead.</summary>
    public IEnumerator SetCharactersData(string jCharacterData)
    {
        yield return null;
        var save = SaveManager.intance;
        if (SaveManager.IsNoRecord(jCharacterData))
        {
            if (charactersParent == null)
            {
                Log.Error($"[[ charactersParent is null ]]] => isLoadMap:{isLoadMap} / isCompletedSetParent:{isCompletedSetParent}");
                if (gameStartManager == null) { Log.Error("[[ gameStartManager is null ]]]"); yield break; }
                charactersParent = gameStartManager.characterParent;
            }
            if (charactersParent == null) yield break;
            foreach (var child in charactersParent.Children.ToList())
            {
                if (!child.activeInHierarchy) continue;
                var v = child.GetComponent<Character>();
                if (v == null) continue;
                v.Init();
                myCharacters.Add(v);
            }
            yield break;
        }
        if (save == null || !save.TryReadRecord<List<CharacterInfo>>(SaveValue.Character, jCharacterData, out var infos))
        {
            Log.Error("!!! characterInfos is null !!!");
            yield break;
        }
        for (int i = 0; i < infos.Count; i++)
        {
            var info = infos[i];
            if (info == null) { Log.Error($"!!! characterInfos[{i}] null !!!"); continue; }
            if (info.lastPos == null) Log.Error($"!!! characterInfos[{i}].lastPos null !!!");
            var villager = PlaceFromRecord(info, info.lastPos?.ToVector3() ?? Vector3.Zero);
            if (villager != null) myCharacters.Add(villager);
            if (i % 5 == 0) yield return null;
        }
    }

    private Character? PlaceFromRecord(CharacterInfo info, Vector3 at)
    {
        var pool = PoolingManager.instance;
        if (pool == null) { Log.Error("!!! PoolingManager.instanceg null !!!"); return null; }
        var node = pool.DequeueCharacter(charactersParent, at);
        var villager = node?.GetComponent<Character>();
        if (villager == null) { Log.Error("!!! character is null !!!"); return null; }
        villager.LoadCharacterInfo(info);
        return villager;
    }

    /// <summary>The last step before the clouds open, once every building stands: every saved villager picks its
    /// errand up again, found by the indexes its record kept.</summary>
    public IEnumerator GenerateCharacter()
    {
        yield return null;
        ResumeVillagers();
    }

    public void ResumeVillagers()
    {
        var all = myCharacters.Concat(newCharacters).Where(v => v != null && v.IsAlive).ToArray();
        // Every saved target is held again before anyone looks for a new one.
        foreach (var v in all) v.TakeSavedTargetUp();
        foreach (var v in all) if (v.IsAlive) v.ResumeErrand();
        JobManager.instance?.UpdateUnassignedCharacterCountText();
    }
}
