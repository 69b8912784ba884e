using Tobbins.Engine.Core;
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Villagers;
using Tobbins.Game.World;

namespace Tobbins.Game.Tests.Buildings;

/// <summary>A new world with finished workshops and the villagers that staff them.</summary>
public abstract class ProductionFixture : BuildingWorldFixture
{
    protected static T Workshop<T>(BuildingType type, Vector3Int offset) where T : ProductiveBuilding
    {
        var site = Site(type, StartCell + offset);
        Build(site);
        return (T)site;
    }

    protected static Storage Tent => GameController.instance!.tentObject!.GetComponent<Storage>()!;

    protected static void Seconds(double seconds, double dt = 0.05)
    {
        for (double t = 0; t < seconds - 1e-9; t += dt) Runtime.Step(dt);
    }

    protected static bool Until(Func<bool> done, double seconds, double dt = 0.05)
    {
        for (double t = 0; t < seconds && !done(); t += dt) Runtime.Step(dt);
        return done();
    }

    /// <summary>A started villager beside the tent, given the job; it finds its workplace itself.</summary>
    protected static Character Worker(JobValue job)
    {
        var gc = GameController.instance!;
        var at = gc.tentObject!.position + new System.Numerics.Vector3(0.6f, -0.6f, 0f);
        var c = PoolingManager.instance!.DequeueCharacter(gc.charactersParent, at)!.GetComponent<Character>()!;
        c.Init();
        gc.myCharacters.Add(c);
        c.SetNewJob(job, null);
        JobManager.instance!.SetWorker(c);
        return c;
    }

    /// <summary>A worker standing inside the building, as if it had just walked in with an empty bag.</summary>
    protected static Character Inside(ProductiveBuilding b, JobValue job)
    {
        var gc = GameController.instance!;
        var c = PoolingManager.instance!.DequeueCharacter(gc.charactersParent, b.transform.position)!.GetComponent<Character>()!;
        c.Init();
        gc.myCharacters.Add(c);
        c.StopCurrentCoroutine();
        c.myInfo!.job = job;
        c.SetCurrentTarget(b.sceneObject);
        b.ArriveWorker();
        return c;
    }

    protected static void Stock(Building b, ResourceValue kind, int count) => b.SaveResources(kind, count, false);
}
