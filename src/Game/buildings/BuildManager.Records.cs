using System.Collections;
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Game.Core;
using Tobbins.Game.Shell;
using Tobbins.Game.Shell.Pooling;

namespace Tobbins.Game.Buildings;

// Every building's record kind: the save on pause and on the way to the title, the staged loaders on the load
// road, and the start of the restored buildings. A kind plugs in with AddRecordKind.
public partial class BuildManager
{
    /// <summary>One record kind: the buildings it holds, how one is written and how a pooled one is restored.</summary>
    private sealed class RecordKind
    {
        public required SaveValue kind;
        public required Func<BuildManager, IEnumerable<Building>> buildings;
        public required Func<Building, BuildingData?> save;
        public required Func<SaveManager, string, List<BuildingData>?> parse;
        public required Func<Building, BuildingData, bool> restore;
        public bool site;
    }

    private static readonly List<RecordKind> recordKinds = new();

    /// <summary>Adds a record kind, written in the order kinds were added. <paramref name="save"/> answers a
    /// building's record (none leaves it out); <paramref name="restore"/> applies one to a pooled building of
    /// the record's type and answers false when the building is not of the kind's class.</summary>
    public static void AddRecordKind<TData>(SaveValue kind, Func<BuildManager, IEnumerable<Building>> buildings,
        Func<Building, TData?> save, Func<Building, TData, bool> restore, bool site = false) where TData : BuildingData
    {
        recordKinds.RemoveAll(k => k.kind == kind);
        recordKinds.Add(new RecordKind
        {
            kind = kind,
            buildings = buildings,
            save = b => save(b),
            parse = (s, text) => s.TryReadRecord<List<TData>>(kind, text, out var list) ? list.Cast<BuildingData>().ToList() : null,
            restore = (b, d) => d is TData data && restore(b, data),
            site = site,
        });
    }

    static BuildManager()
    {
        AddRecordKind<BuildingData>(SaveValue.BuildArea, m => m.buildAreas, b => b.SaveBuildingData(),
            static (b, d) => { b.SetLoadData(d); b.InitBuildArea(); return true; }, site: true);
        AddRecordKind<HomeData>(SaveValue.Home, m => m.homeList, b => (b as Villagers.Home)?.SaveHomeData(),
            static (b, d) => { if (b is not Villagers.Home h) return false; h.SetLoadData(d); return true; });
        AddRecordKind<StorageData>(SaveValue.Storage, m => m.storageList, b => (b as Storage)?.SaveStorageData(),
            static (b, d) => { if (b is not Storage s) return false; s.SetLoadData(d); return true; });
        foreach (var (kind, list) in new (SaveValue, Func<BuildManager, List<Building>>)[]
        {
            (SaveValue.CraftHouse, m => m.craftHouseList), (SaveValue.BlackSmithHouse, m => m.blackSmithHouseList),
            (SaveValue.SawMill, m => m.sawMillList), (SaveValue.HerbalistHouse, m => m.herbalistHouseList),
            (SaveValue.TailorShop, m => m.tailorShopList), (SaveValue.Tavern, m => m.tavernList),
        })
            AddRecordKind<ProductiveBuildingData>(kind, list, b => (b as ProductiveBuilding)?.SaveProductiveBuildingData(),
                static (b, d) => { if (b is not ProductiveBuilding p) return false; p.SetLoadData(d); return true; });
        AddRecordKind<CropFieldData>(SaveValue.CropField, m => m.cropFieldList, b => (b as CropField)?.SaveCropFieldnfo(),
            static (b, d) => { if (b is not CropField f) return false; f.SetLoadData(d); return true; });
        AddRecordKind<PastureData>(SaveValue.Pasture, m => m.pastureList, b => (b as Pasture)?.SavePastureData(),
            static (b, d) => { if (b is not Pasture p) return false; p.SetLoadData(d); return true; });
        AddRecordKind<ChurchData>(SaveValue.Church, m => m.churchList, b => (b as Church)?.SaveChurchData(),
            static (b, d) => { if (b is not Church c) return false; c.SetLoadData(d); return true; });
        AddRecordKind<SchoolData>(SaveValue.School, m => m.schoolList, b => (b as School)?.SaveSchoolData(),
            static (b, d) => { if (b is not School s) return false; s.SetLoadData(d); return true; });
    }

    private void RegisterRecordReaders()
    {
        foreach (var k in recordKinds)
        {
            var kind = k;
            RecordReceivers.Register(kind.kind, this, text => LoadKind(kind, text));
        }
        RecordReceivers.Register(SaveValue.AnimalStatue, this, SetAnimalStatueData);
        SaveManager.AddAfterRecordsStep(this, InitBuildings);
    }

    protected override void OnDestroy() => RecordReceivers.Unregister(this);

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || instance != this) return;
        if (SceneTransfer.instance == null || !SceneTransfer.instance.isGameStart) return;
        SaveData();
    }

    /// <summary>Writes every record kind; an empty kind is written as "[]".</summary>
    public void SaveData()
    {
        var save = SaveManager.intance;
        if (save == null) { Log.Warn("No SaveManager: the buildings are not saved"); return; }
        foreach (var k in recordKinds)
        {
            var records = new List<BuildingData>();
            foreach (var b in k.buildings(this))
                if (b != null && b.IsAlive && k.save(b) is { } data) records.Add(data);
            save.SaveData(Json.Serialize(records), k.kind);
        }
        SaveAnimalStatue(save);
    }

    /// <summary>A kind's staged loader: ten buildings a frame, each from the pool at its saved place, keeping
    /// the index its record carries. A record of an unknown or wrong type is left out.</summary>
    private IEnumerator LoadKind(RecordKind k, string text)
    {
        yield return null;
        var save = SaveManager.intance;
        var records = save == null || SaveManager.IsNoRecord(text) ? null : k.parse(save, text);
        if (records == null) { yield return null; yield break; }
        var pool = PoolingManager.instance;
        if (pool == null) { Log.Error($"No PoolingManager: the {k.kind} records are not restored"); yield break; }
        for (int i = 0; i < records.Count; i++)
        {
            var data = records[i];
            if (data != null) Restore(k, data, pool, i);
            if (i % 10 == 0) yield return null;
        }
    }

    private void Restore(RecordKind k, BuildingData data, PoolingManager pool, int i)
    {
        if (!pool.buildingPrefabDict.ContainsKey(data.type))
        {
            Log.Error($"{k.kind} record {i}: no building of type {data.type}; left out");
            return;
        }
        var at = data.buildPos?.ToVector3() ?? Vector3.Zero;
        var node = pool.DequeueBuilding(data.type, buildParent, new Vector3(at.X, at.Y, 0f));
        var building = node?.GetComponent<Building>();
        if (node == null || building == null) { Log.Error($"{k.kind} record {i}: the {data.type} did not come from the pool"); return; }
        if (!k.restore(building, data))
        {
            Log.Error($"{k.kind} record {i}: a {data.type} is not of this kind; left out");
            pool.EnqueueBuilding(building);
            return;
        }
        if (k.site) buildAreas.Add(building);
        else AddBuildingList(building, keepIndex: true);
    }

    /// <summary>Starts every restored building: sites, homes, storages, craft houses, blacksmiths, sawmills and
    /// fields first, the other kinds one frame later.</summary>
    public IEnumerator InitBuildings()
    {
        foreach (var b in FirstStarted()) InitOne(b);
        yield return null;
        foreach (var b in LaterStarted()) InitOne(b);
        yield return null;
    }

    private IEnumerable<Building> FirstStarted() =>
        buildAreas.Concat(homeList).Concat(storageList).Concat(craftHouseList).Concat(blackSmithHouseList).Concat(sawMillList).Concat(cropFieldList).ToList();

    private IEnumerable<Building> LaterStarted() =>
        herbalistHouseList.Concat(tailorShopList).Concat(tavernList).Concat(churchList).Concat(schoolList).Concat(pastureList).ToList();

    private static void InitOne(Building b)
    {
        if (b == null || !b.IsAlive) return;
        try { b.Init(); }
        catch (Exception ex) { Log.Exception(ex, $"starting the restored {b.type}"); }
    }
}
