using System.Collections;
using System.Numerics;
using Tobbins.Engine.Services;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.World.Nature;

namespace Tobbins.Game.World;

// The saved record of the respawn-wait queue (kind WaitRespawnNature) and its reader on the load road.
public sealed partial class GameController
{
    /// <summary>One inner array per waiting batch, oldest first; the queue keeps its batches and their order.</summary>
    public List<List<NatureData>> GetWaitRespawnNatureData()
    {
        var record = new List<List<NatureData>>();
        int batches = respawnWaitList.Count;
        for (int i = 0; i < batches; i++)
        {
            var batch = respawnWaitList.Dequeue();
            var saved = new List<NatureData>();
            foreach (var nature in batch)
                if (nature != null && nature.IsAlive) saved.Add(nature.SaveNatureData());
            record.Add(saved);
            respawnWaitList.Enqueue(batch);
        }
        return record;
    }

    public string SaveWaitRespawnNatureText() => Json.Serialize(GetWaitRespawnNatureData());

    /// <summary>The load road's step for the queue: every record comes back from the pool as a depleted,
    /// waiting object, in its batch; none of them joins a registry list until it respawns.</summary>
    public IEnumerator SetWaitRespawnNatureData(string jRespawnData)
    {
        yield return null;
        if (string.IsNullOrWhiteSpace(jRespawnData) || jRespawnData.Trim() == "[]") yield break;
        if (!Json.TryDeserialize<List<List<NatureData>>>(jRespawnData, out var record, "WaitRespawnNature record") || record == null) yield break;
        var pool = PoolingManager.instance;
        if (pool == null) { Log.Error("No PoolingManager: the waiting objects are not restored"); yield break; }
        for (int i = 0; i < record.Count; i++)
        {
            var batch = new List<NatureObject>();
            foreach (var data in record[i])
            {
                if (data == null) continue;
                var at = data.lastPos?.ToVector3() ?? Vector3.Zero;
                var node = pool.DequeueNature(data.value, GetNatureParent(data.value), new Vector3(at.X, at.Y, 0f));
                var nature = node?.GetComponent<NatureObject>();
                if (nature == null) { Log.Error($"No {data.value} to restore into the respawn queue"); continue; }
                nature.Init(data);
                batch.Add(nature);
                nature.IsRespawnWaitNature();
            }
            respawnWaitList.Enqueue(batch);
            if (i % 20 == 0) yield return null;
        }
    }
}
