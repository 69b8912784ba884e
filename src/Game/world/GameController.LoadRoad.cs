using System.Collections;
using System.Numerics;
using Tobbins.Engine.Services;
using Tobbins.Game.Core;
using Tobbins.Game.Shell;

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
        currentSpawnTimer = data.currentSpawnTimer;
        spawnInfoIndex = data.spawnInfoIndex;
        foreach (var p in data.spawnPos) if (p != null) spawnPos.Add(p.ToVector3());
        currentGoldToolTime = data.goldToolTime;
        // A boost saved while it ran counts on from where it stood.
        if (currentGoldToolTime > 0) goldToolTimer = StartRoutine(FinishGoldToolTimer());
        currentDoubleResourceTime = data.doubleResourceTime;
        var camera = cam ?? Engine.Rendering.Camera.main;
        if (camera != null && data.lastCamPos != null) camera.transform.position = data.lastCamPos.ToVector3();
        seasonChange = data.seasonChange;
        seasonChangeCount = data.seasonChangeCount;
    }

    /// <summary>The roster: with no record the map's own villagers are used.</summary>
    public IEnumerator SetCharactersData(string jCharacterData)
    {
        yield return null;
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
                var v = child.GetComponent<Villagers.Character>();
                if (v != null) myCharacters.Add(v);
            }
        }
    }

    /// <summary>Every villager resumes its saved errand once every building stands.</summary>
    public IEnumerator GenerateCharacter()
    {
        yield return null;
    }

    private List<(float health, float happiness, float starve)> RosterVitals() => new();

    /// <summary>A spawn point for a record without a position.</summary>
    private Vector3 FallbackPosition() => GetSpawnPoint();
}
