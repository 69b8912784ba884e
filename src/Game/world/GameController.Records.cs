using System.Collections;
using System.Globalization;
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;
using Tobbins.Game.Buildings.Animals;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.Shell;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Villagers;
using Tobbins.Game.World.Inventory;
using Tobbins.Game.World.Nature;

namespace Tobbins.Game.World;

// The world's records: what the controller writes on pause and on the way back to the title, and the readers
// of the name pools and the nature lists on the load road.
public sealed partial class GameController
{
    // Counters of the villager roster and its newcomer waves, kept in the world record.
    /// <summary>The name pools: the names not yet given out, in pool order.</summary>
    public readonly List<string> maleName = new(), femaleName = new();
    public List<Character> newCharacters = new();
    public int spawnInfoIndex;
    public float currentSpawnTimer;
    public int currentGoldToolTime;
    public int currentDoubleResourceTime;
    /// <summary>Set by the villagers' movement checks when one could not move; reported on exit.</summary>
    public bool characterFreezing;

    /// <summary>The roster size, for the slot summary.</summary>
    public int GetTotalCharacterCount() => myCharacters.Count;

    private void RegisterRecordReaders()
    {
        RecordReceivers.Register(SaveValue.Character, this, SetCharactersData);
        RecordReceivers.Register(SaveValue.Male_Name, this, t => { SetMaleName(t); return null; });
        RecordReceivers.Register(SaveValue.Female_Name, this, t => { SetFemaleName(t); return null; });
        RecordReceivers.Register(SaveValue.Tree, this, SetTreesData);
        RecordReceivers.Register(SaveValue.Grass, this, SetGrassesData);
        RecordReceivers.Register(SaveValue.Rock, this, SetRocksData);
        RecordReceivers.Register(SaveValue.IronOre, this, SetIronOreData);
        RecordReceivers.Register(SaveValue.Deer, this, SetDeerData);
        RecordReceivers.Register(SaveValue.Sheep, this, SetSheepData);
        RecordReceivers.Register(SaveValue.WaitRespawnNature, this, SetWaitRespawnNatureData);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || instance != this) return;
        if (SceneTransfer.instance == null || !SceneTransfer.instance.isGameStart) return;
        SaveData();
        SendExitEvent();
    }

    /// <summary>Writes the world's records, in order: names, villagers, the world record, then the nature
    /// lists, the animals and the respawn queue.</summary>
    public void SaveData()
    {
        var save = SaveManager.intance;
        if (save == null) { Log.Warn("No SaveManager: the world is not saved"); return; }
        save.SaveData(Json.Serialize(maleName), SaveValue.Male_Name);
        save.SaveData(Json.Serialize(femaleName), SaveValue.Female_Name);
        var roster = new List<CharacterInfo>(myCharacters.Count);
        for (int i = 0; i < myCharacters.Count; i++)
        {
            var v = myCharacters[i];
            var info = v != null && v.IsAlive ? v.SaveCharacterInfo() : null;
            if (info == null) { Log.Error(string.Format(CultureInfo.InvariantCulture, "!!!myCharacters[{0}] is null !!! ", i)); continue; }
            roster.Add(info);
        }
        lastRosterVitals = roster.Select(r => (r.healthValue, r.happinessValue, r.starveValue)).ToList();
        save.SaveData(Json.Serialize(roster), SaveValue.Character);
        var newcomers = newCharacters.Where(v => v != null && v.IsAlive).Select(v => v.SaveCharacterInfo()).OfType<CharacterInfo>().ToList();
        var camPos = (cam ?? Camera.main)?.transform.position ?? Vector3.Zero;
        var world = new InGameData();
        world.SaveInGameData(mapNumber, spawnInfoIndex, currentSpawnTimer, newcomers, spawnPos,
            currentGoldToolTime, currentDoubleResourceTime, camPos, seasonChange, seasonChangeCount);
        save.SaveData(Json.Serialize(world), SaveValue.InGameData);
        save.SaveData(Json.Serialize(SaveCarts()), SaveValue.Cart);
        save.SaveData(Json.Serialize(SaveList(treeList)), SaveValue.Tree);
        save.SaveData(Json.Serialize(SaveList(grassList)), SaveValue.Grass);
        save.SaveData(Json.Serialize(SaveList(rockList)), SaveValue.Rock);
        save.SaveData(Json.Serialize(SaveList(ironOreList)), SaveValue.IronOre);
        save.SaveData(Json.Serialize(SaveAnimals(deerList)), SaveValue.Deer);
        save.SaveData(Json.Serialize(SaveAnimals(sheepList)), SaveValue.Sheep);
        save.SaveData(SaveWaitRespawnNatureText(), SaveValue.WaitRespawnNature);
    }

    private static List<NatureData> SaveList<T>(Registry.NatureList<T> list) where T : NatureObject
    {
        var records = new List<NatureData>(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            var n = list[i];
            if (n != null && n.IsAlive) records.Add(n.SaveNatureData());
        }
        return records;
    }

    private static List<AnimalData> SaveAnimals(Registry.NatureList<NatureObject> list)
    {
        var records = new List<AnimalData>(list.Count);
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Animal a && a.IsAlive) records.Add(a.SaveAnimalData());
        return records;
    }

    // The vitals of the roster as its last save wrote them, for the exit event right after it.
    private List<(float health, float happiness, float starve)> lastRosterVitals = new();

    private List<(float health, float happiness, float starve)> RosterVitals() => lastRosterVitals;

    /// <summary>The application version, as the events report it.</summary>
    public static string AppVersion => typeof(GameController).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    /// <summary>The "EXIT" event: version, the roster's average vitals, the stock and whether a villager froze.
    /// An empty roster reports averages of 0, never NaN; numbers use the invariant culture.</summary>
    public void SendExitEvent()
    {
        var (health, happiness, starve) = AverageVitals(RosterVitals());
        var c = CultureInfo.InvariantCulture;
        var parameters = new Dictionary<string, string>
        {
            ["Version"] = AppVersion,
            ["avgStatus"] = string.Format(c, "Health_{0:0.0}_Happiness_{1:0.0}_Starve_{2:0.0}", health, happiness, starve),
            ["ResourceCount"] = ResourceManager.instance?.GetCurrentResourcesStr() ?? "",
            ["Character Freezing"] = characterFreezing ? "True" : "False",
        };
        EventsManager.LogCustomEvent("EXIT", parameters);
    }

    /// <summary>Averages of (health, happiness, satiety); 0 for an empty roster.</summary>
    public static (float health, float happiness, float starve) AverageVitals(IReadOnlyCollection<(float health, float happiness, float starve)> vitals)
    {
        if (vitals.Count == 0) return (0f, 0f, 0f);
        return (vitals.Average(v => v.health), vitals.Average(v => v.happiness), vitals.Average(v => v.starve));
    }

    // ---- readers on the load road ----

    public void SetMaleName(string jMalenamesData) => SetNamePool(maleName, jMalenamesData, SaveValue.Male_Name);

    public void SetFemaleName(string jFemalenamesData) => SetNamePool(femaleName, jFemalenamesData, SaveValue.Female_Name);

    private static void SetNamePool(List<string> pool, string text, SaveValue kind)
    {
        var save = SaveManager.intance;
        if (save == null || !save.TryReadRecord<List<string>>(kind, text, out var names)) return;
        pool.Clear();
        pool.AddRange(names.Where(n => n != null));
    }

    public IEnumerator SetTreesData(string jTreeData) => SetNatureData(jTreeData, SaveValue.Tree, treeParent, NatureKind.Tree);
    public IEnumerator SetGrassesData(string jGrassData) => SetNatureData(jGrassData, SaveValue.Grass, grassParent, NatureKind.Grass);
    public IEnumerator SetRocksData(string jRockData) => SetNatureData(jRockData, SaveValue.Rock, rockParent, NatureKind.Rock);
    public IEnumerator SetIronOreData(string jIronOreData) => SetNatureData(jIronOreData, SaveValue.IronOre, ironOreParent, NatureKind.IronOre);
    public IEnumerator SetDeerData(string jDeerData) => SetNatureData(jDeerData, SaveValue.Deer, deerParent, NatureKind.Deer);
    public IEnumerator SetSheepData(string jSheepData) => SetNatureData(jSheepData, SaveValue.Sheep, sheepParent, NatureKind.Sheep);

    /// <summary>One nature kind from its record: no record keeps and registers what the map holds; a record
    /// replaces it, twenty objects a frame. A record of another kind's value is left out.</summary>
    private IEnumerator SetNatureData(string text, SaveValue kind, SceneObject? holder, NatureKind natureKind)
    {
        yield return null;
        var save = SaveManager.intance;
        List<NatureData>? records = null;
        bool hasRecord = save != null && natureKind switch
        {
            NatureKind.Grass => ReadAs<GrassData>(save, kind, text, out records),
            NatureKind.Deer or NatureKind.Sheep => ReadAs<AnimalData>(save, kind, text, out records),
            _ => ReadAs<NatureData>(save, kind, text, out records),
        };
        if (holder == null)
        {
            if (natureKind is NatureKind.Tree or NatureKind.Grass)
                Log.Error($"treeParent?{treeParent != null} / gameStartManager?{gameStartManager != null}");
            else Log.Error($"No holder for the {kind} records");
            yield break;
        }
        if (!hasRecord || records == null)
        {
            RegisterHolder(holder);
            yield break;
        }
        var pool = PoolingManager.instance;
        if (pool == null) { Log.Error($"No PoolingManager: the {kind} records are not restored"); yield break; }
        foreach (var child in holder.Children.ToList())
        {
            if (!child.activeInHierarchy) continue;
            var own = child.GetComponent<NatureObject>();
            if (own != null) pool.EnqueueNature(own.value, child);
        }
        for (int i = 0; i < records.Count; i++)
        {
            var data = records[i];
            if (data == null) continue;
            if (KindOf(data.value) != natureKind) { Log.Error($"{kind} record {i} holds a {data.value}; left out"); continue; }
            var at = data.lastPos?.ToVector3() ?? Vector3.Zero;
            var node = pool.DequeueNature(data.value, holder, new Vector3(at.X, at.Y, 0f));
            var nature = node?.GetComponent<NatureObject>();
            if (nature == null) { Log.Error($"No {data.value} in the pool for {kind} record {i}"); continue; }
            if (nature is Animal animal && data is AnimalData animalData) animal.Init(animalData);
            else nature.Init(data);
            // Villagers' saved targets name these objects by index: the index of the record stands.
            AddNatureList(nature, keepIndex: true);
            if (i % 20 == 0) yield return null;
        }
    }

    private static bool ReadAs<T>(SaveManager save, SaveValue kind, string text, out List<NatureData>? records) where T : NatureData
    {
        records = null;
        if (!save.TryReadRecord<List<T>>(kind, text, out var list)) return false;
        records = list.Cast<NatureData>().ToList();
        return true;
    }
}
