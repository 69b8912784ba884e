using System.Collections;
using System.Numerics;
using Tobbins.Engine.Services;
using Tobbins.Game.Core;
using Tobbins.Game.Shell;
using Tobbins.Game.Shell.Pooling;

namespace Tobbins.Game.Buildings;

// The animal statue's record: one object of its own, not a list like the other kinds.
public partial class BuildManager
{
    /// <summary>Writes the statue's record; with no statue an empty record, so a demolished statue does not come
    /// back from an older file.</summary>
    private void SaveAnimalStatue(SaveManager save)
    {
        var text = animalStatue is AnimalStatue { IsAlive: true } statue ? Json.Serialize(statue.SaveAnimalStatueData()) : "[]";
        save.SaveData(text, SaveValue.AnimalStatue);
    }

    /// <summary>The statue's loader: the statue from the pool at its saved place, restored and registered.</summary>
    public IEnumerator SetAnimalStatueData(string text)
    {
        yield return null;
        var save = SaveManager.intance;
        if (save == null || SaveManager.IsNoRecord(text)) { yield return null; yield break; }
        if (!save.TryReadRecord<AnimalStatueData>(SaveValue.AnimalStatue, text, out var data)) yield break;
        var pool = PoolingManager.instance;
        if (pool == null) { Log.Error("No PoolingManager: the animal statue is not restored"); yield break; }
        var at = data.buildPos?.ToVector3() ?? Vector3.Zero;
        var node = pool.DequeueBuilding(data.type, buildParent, new Vector3(at.X, at.Y, 0f));
        if (node?.GetComponent<Building>() is not AnimalStatue statue)
        {
            Log.Error($"AnimalStatue record: a {data.type} is no animal statue; left out");
            if (node?.GetComponent<Building>() is { } other) pool.EnqueueBuilding(other);
            yield break;
        }
        statue.SetLoadData(data);
        AddBuildingList(statue);
    }
}
