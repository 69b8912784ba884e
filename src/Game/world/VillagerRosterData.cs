using Tobbins.Engine.Services;

namespace Tobbins.Game.World;

/// <summary>One entry of the newcomer schedule: seconds from the end of the last wave to the next.</summary>
public struct SpawnInfo
{
    public float spawnDelayTime;
    public int spawnCount;
}

/// <summary>The villagers' start data from data/Villagers.json: the name pools and the newcomer schedule.</summary>
public sealed class VillagerRosterData
{
    public List<string> maleNames = new(), femaleNames = new();
    public bool onSpwan = true, onDisease = true;
    public SpawnInfo[] spawnInfo = [];

    public static VillagerRosterData Load()
    {
        var text = TextResources.Load("Villagers");
        if (text == null) { Log.Error("Villagers data is missing: no names and no newcomer waves"); return new VillagerRosterData { onSpwan = false }; }
        if (!Json.TryDeserialize<VillagerRosterData>(text, out var data, "Villagers") || data == null) return new VillagerRosterData { onSpwan = false };
        return data;
    }

    /// <summary>Hands the data to a new world's controller.</summary>
    public void ApplyTo(GameController gc)
    {
        gc.maleName.Clear();
        gc.maleName.AddRange(maleNames);
        gc.femaleName.Clear();
        gc.femaleName.AddRange(femaleNames);
        gc.onSpwan = onSpwan;
        gc.onDisease = onDisease;
        gc.spawnInfo = spawnInfo;
    }
}
