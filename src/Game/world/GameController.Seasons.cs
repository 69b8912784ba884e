
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Game.Villagers;
namespace Tobbins.Game.World;

// What the world does when the season changes, and the heat and cold waves of the season clock.
public sealed partial class GameController
{
    /// <summary>The controller's season-change handler: respawn, the ground's palette swap, and a whole-surface
    /// navigation update once the new season's looks have settled.</summary>
    public void SeasonChangeEvent()
    {
        RespawnStep();
        VillagersSeasonStep();
        TileChange();
        LateNavMeshUpdate();
        UpdateDiseaseInfo();
    }

    /// <summary>The villagers a wave strikes: from 1 to n − 1 of them (1 when alone), drawn without repeats;
    /// so a wave never strikes the whole village of two or more.</summary>
    public List<Character> PickWaveVictims()
    {
        var picked = new List<Character>();
        int n = myCharacters.Count;
        if (n == 0) return picked;
        int m = n == 1 ? 1 : Rng.RangeInclusive(1, n - 1);
        var chosen = new HashSet<int>();
        while (chosen.Count < m)
        {
            int k = Rng.RangeInclusive(0, n - 1);
            if (chosen.Add(k)) picked.Add(myCharacters[k]);
        }
        return picked;
    }

    /// <summary>The villagers struck by the last heat or cold wave.</summary>
    public List<Character> lastWaveVictims = new();

    public void TakeHeatWave()
    {
        lastWaveVictims = PickWaveVictims();
        Log.Info($"Heat wave: {lastWaveVictims.Count} of {myCharacters.Count} villagers suffer");
        foreach (var c in lastWaveVictims) c.TakeDamageFromHeatWave();
    }

    public void TakeColdWave()
    {
        lastWaveVictims = PickWaveVictims();
        Log.Info($"Cold wave: {lastWaveVictims.Count} of {myCharacters.Count} villagers suffer");
        foreach (var c in lastWaveVictims) c.TakeDamageFromColdWave();
    }
}
