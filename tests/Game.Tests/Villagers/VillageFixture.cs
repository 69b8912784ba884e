/*
 * Gives the village tests their clock, their props and a check on work claims. RunSeconds and
 * RunUntil move game time by calling Runtime.Step, so nothing waits on real time. The other
 * helpers need a world that is already made, since they go through the PoolingManager, JobManager
 * and BuildManager instances. Claims lists the targets that ClaimProblems compares with what the
 * villagers hold.
 */
using Tobbins.Engine.Core;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Villagers;
using Tobbins.Game.World;
using Tobbins.Game.World.Items;

namespace Tobbins.Game.Tests.Villagers;

/// <summary>A real new world whose villagers the tests direct: helpers to find them, step game seconds and
/// hand them tools and items.</summary>
public abstract class VillageFixture : Buildings.BuildingWorldFixture
{
    protected static void RunSeconds(double seconds, double dt = 0.05)
    {
        // The 1e-9 absorbs rounding in the summed time. Ten steps of 0.1 add up to just under 1,
        // and without it an eleventh would run.
        for (double t = 0; t < seconds - 1e-9; t += dt) Runtime.Step(dt);
    }

    protected static bool RunUntil(Func<bool> done, double seconds, double dt = 0.05)
    {
        // The condition is tested before each step, so one that already holds costs no game time.
        // It is asked again at the end to catch the last step, so it must have no side effects.
        for (double t = 0; t < seconds && !done(); t += dt) Runtime.Step(dt);
        return done();
    }

    protected static Storage Tent(GameController gc) => gc.tentObject!.GetComponent<Storage>()!;

    protected static Tool NewTool(ToolValue kind) => PoolingManager.instance!.DequeueTool(kind, null, default)!;

    protected static ResourceObject NewItem(ResourceValue kind) => PoolingManager.instance!.DequeueResource(kind, null, default)!;

    /// <summary>Puts a tool in the villager's hand as a storage would hand it out.</summary>
    protected static void Hold(Character c, ToolValue kind)
    {
        var tool = NewTool(kind);
        tool.sceneObject.SetParent(c.handTrans, false);
        // A Bascket also keeps a reference to its holder, which has to match the hand it is in.
        if (tool is Bascket b) b.toolOwner = c;
        c.currentTool = tool;
    }

    protected static void Fill(Character c, ResourceValue kind, int count)
    {
        // SaveItemToBag returns the new bag count, and the caller must store it, or
        // currentBagCount and the bag would drift apart.
        for (int i = 0; i < count; i++) c.currentBagCount = c.SaveItemToBag(NewItem(kind));
    }

    /// <summary>A started villager from the pool beside the tent, with the job and its tool in the tent.</summary>
    protected static Character AddVillager(GameController gc, JobValue job)
    {
        var at = gc.tentObject!.position + new System.Numerics.Vector3(0.6f, -0.6f, 0f);
        var c = PoolingManager.instance!.DequeueCharacter(gc.charactersParent, at)!.GetComponent<Character>()!;
        c.Init();
        gc.myCharacters.Add(c);
        var tool = Character.GetStoneTool(job);
        // Stored before SetNewJob, so a villager that needs a tool finds one in the tent. Jobs
        // whose tool is NEEDLESS or EMPTY add nothing.
        if (tool is not (ToolValue.NEEDLESS or ToolValue.EMPTY)) Tent(gc).SaveTool(tool, 1, false);
        c.SetNewJob(job, null);
        JobManager.instance!.SetWorker(c);
        return c;
    }

    /// <summary>Every claim marker of the world's work targets and sites.</summary>
    protected static IEnumerable<(string what, Target target)> Claims(GameController gc)
    {
        foreach (var t in gc.treeList) yield return (t.name, t.target!);
        foreach (var r in gc.rockList) yield return (r.name, r.target!);
        foreach (var o in gc.ironOreList) yield return (o.name, o.target!);
        foreach (var g in gc.grassList) yield return (g.name, g.target!);
        foreach (var d in gc.deerList) yield return (d.name, d.target!);
        foreach (var s in gc.sheepList) yield return (s.name, s.target!);
        foreach (var b in BuildManager.instance!.buildAreas) yield return (b.name, b.target!);
    }

    protected static List<string> ClaimProblems(GameController gc)
    {
        var problems = new List<string>();
        var held = new Dictionary<Target, Character>();
        foreach (var c in gc.myCharacters)
        {
            var t = c.currentTarget?.GetComponent<Target>();
            // TryAdd fails for the second holder of a target and keeps the first, so two villagers
            // on one tree give one line naming both.
            if (t != null && !held.TryAdd(t, c)) problems.Add($"{c.name} and {held[t].name} both hold {c.currentTarget!.name}");
        }
        foreach (var (what, target) in Claims(gc))
            if (target.isTargeted && !held.ContainsKey(target)) problems.Add($"{what} is claimed by nobody");
        return problems;
    }
}
