
using Tobbins.Engine.Services;
using Tobbins.Game.Core;
using Tobbins.Game.World.Nature;
using Tobbins.Game.World.Season;
namespace Tobbins.Game.World;

// The respawn-wait queue: depleted trees, rocks, ore and grass wait in batches and come back in spring.
public sealed partial class GameController
{
    /// <summary>Batches of depleted objects, oldest at the head.</summary>
    public readonly Queue<List<NatureObject>> respawnWaitList = new();
    /// <summary>A season change has happened and nothing has been depleted since.</summary>
    public bool seasonChange;
    public int seasonChangeCount;
    /// <summary>A batch respawns only when <see cref="seasonChangeCount"/> is above this.</summary>
    public int respawnCount = 3;

    /// <summary>Queues a depleted object: a new batch after a season change, else the oldest waiting batch.</summary>
    public void AddRespawnWaitNatureList(NatureObject nature)
    {
        if (seasonChange)
        {
            seasonChange = false;
            respawnWaitList.Enqueue(new List<NatureObject> { nature });
        }
        else if (respawnWaitList.Count > 0) respawnWaitList.Peek().Add(nature);
        else respawnWaitList.Enqueue(new List<NatureObject> { nature });
    }

    /// <summary>The first step of every season change: at most one batch comes back, at the start of a spring,
    /// once enough seasons have passed.</summary>
    public void RespawnStep()
    {
        seasonChange = true;
        seasonChangeCount += 1;
        var season = SeasonController.instance?.currentSeason ?? Seasons.NOTHING;
        if (respawnWaitList.Count == 0 || seasonChangeCount <= respawnCount || season != Seasons.SPRING) return;
        var batch = respawnWaitList.Dequeue();
        foreach (var nature in batch)
        {
            if (nature == null || !nature.IsAlive) { Log.Warn("A waiting object is gone; it does not respawn"); continue; }
            nature.Respawn(nature.originPos);
        }
        if (respawnWaitList.Count == 0) seasonChangeCount = 0;
    }
}
