using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Game.Core;
using Tobbins.Game.World.Nature;
using Tobbins.Game.World.Registry;

namespace Tobbins.Game.World;

// The registries of trees, rocks, iron ore, grass, deer and sheep, and their work-target lookups.
public sealed partial class GameController
{
    public readonly NatureList<Tree> treeList = new(moving: false);
    public readonly NatureList<Rock> rockList = new(moving: false);
    public readonly NatureList<IronOre> ironOreList = new(moving: false);
    public readonly NatureList<Grass> grassList = new(moving: false);
    public readonly NatureList<NatureObject> deerList = new(moving: true);
    public readonly NatureList<NatureObject> sheepList = new(moving: true);

    public enum NatureKind { None, Tree, Rock, IronOre, Grass, Deer, Sheep }

    public static NatureKind KindOf(NatureValue value) => value switch
    {
        NatureValue.TREE1 or NatureValue.TREE2 or NatureValue.TREE3 => NatureKind.Tree,
        NatureValue.ROCK1 or NatureValue.ROCK2 or NatureValue.ROCK3 => NatureKind.Rock,
        NatureValue.IRON_ORE1 or NatureValue.IRON_ORE2 => NatureKind.IronOre,
        NatureValue.GRASS1 or NatureValue.GRASS2 or NatureValue.GRASS3 => NatureKind.Grass,
        NatureValue.DEER => NatureKind.Deer,
        NatureValue.SHEEP => NatureKind.Sheep,
        _ => NatureKind.None,
    };

    /// <summary>Registers an object in its kind's list; nothing for a value without a kind or an object already listed.
    /// A restored object keeps its record's index when <paramref name="keepIndex"/> is set.</summary>
    public void AddNatureList(NatureObject nature, bool keepIndex = false)
    {
        switch (KindOf(nature.value))
        {
            case NatureKind.Tree: AddAs(treeList, nature, keepIndex); break;
            case NatureKind.Rock: AddAs(rockList, nature, keepIndex); break;
            case NatureKind.IronOre: AddAs(ironOreList, nature, keepIndex); break;
            case NatureKind.Grass: AddAs(grassList, nature, keepIndex); break;
            case NatureKind.Deer: deerList.Add(nature, keepIndex); break;
            case NatureKind.Sheep: sheepList.Add(nature, keepIndex); break;
        }
    }

    private static void AddAs<T>(NatureList<T> list, NatureObject nature, bool keepIndex) where T : NatureObject
    {
        if (nature is T member) list.Add(member, keepIndex);
        else Log.Error($"{nature.name} is {nature.value} but not a {typeof(T).Name}; not registered");
    }

    /// <summary>Takes an object out of its list. Trees, rocks, ore and grass then ask for a navigation update of
    /// a 1 × 1 × 1 box where they stand, whether or not they were listed; deer and sheep ask for none.</summary>
    public void RemoveNatureList(NatureObject nature)
    {
        var kind = KindOf(nature.value);
        switch (kind)
        {
            case NatureKind.Tree: if (nature is Tree t) treeList.Remove(t); break;
            case NatureKind.Rock: if (nature is Rock r) rockList.Remove(r); break;
            case NatureKind.IronOre: if (nature is IronOre o) ironOreList.Remove(o); break;
            case NatureKind.Grass: if (nature is Grass g) grassList.Remove(g); break;
            case NatureKind.Deer: deerList.Remove(nature); break;
            case NatureKind.Sheep: sheepList.Remove(nature); break;
            default: return;
        }
        if (kind is NatureKind.Tree or NatureKind.Rock or NatureKind.IronOre or NatureKind.Grass)
            NavMeshUpdate(nature.transform.position, Vector3.One);
    }

    // ---- nearest unclaimed, claimed ----
    public SceneObject? GetNearestTreeTrans(Vector2 pos) => treeList.Nearest(pos)?.transform;
    public SceneObject? GetNearestRockTrans(Vector2 pos) => rockList.Nearest(pos)?.transform;
    public SceneObject? GetNearestIronOreTrans(Vector2 pos) => ironOreList.Nearest(pos)?.transform;
    public SceneObject? GetNearestGrassTrans(Vector2 pos) => grassList.Nearest(pos)?.transform;
    public SceneObject? GetNearestDeerTrans(Vector2 pos) => deerList.Nearest(pos)?.transform;
    public SceneObject? GetNearestSheepTrans(Vector2 pos) => sheepList.Nearest(pos)?.transform;

    // ---- by index, claimed; a villager taking its saved target up again asks only for a free one ----
    public SceneObject? GetTreeTransByIndex(int index, bool onlyFree = false) => treeList.ByIndex(index, onlyFree)?.transform;
    public SceneObject? GetRockTransByIndex(int index, bool onlyFree = false) => rockList.ByIndex(index, onlyFree)?.transform;
    public SceneObject? GetIronOreTransByIndex(int index, bool onlyFree = false) => ironOreList.ByIndex(index, onlyFree)?.transform;
    public SceneObject? GetGrassTransByIndex(int index, bool onlyFree = false) => grassList.ByIndex(index, onlyFree)?.transform;
    public SceneObject? GetDeerTransByIndex(int index, bool onlyFree = false) => deerList.ByIndex(index, onlyFree)?.transform;
    public SceneObject? GetSheepTransByIndex(int index, bool onlyFree = false) => sheepList.ByIndex(index, onlyFree)?.transform;

    /// <summary>The nearest unclaimed deer or sheep, claimed; the sheep on equal distance. The other one found is released.</summary>
    public SceneObject? GetNearestAnimalTrans(Vector2 pos) =>
        CloserAnimal(GetNearestDeerTrans(pos), GetNearestSheepTrans(pos), pos);

    /// <summary>A deer or sheep with that index, claimed; both lists may answer, and the nearer to the villager wins.
    /// The other one is released only when this lookup claimed it: an index lookup also answers with an animal
    /// someone else holds, and that claim stays theirs. With <paramref name="onlyFree"/> an animal someone holds
    /// does not answer, so two hunters whose saved prey share an index do not end up on the same one.</summary>
    public SceneObject? GetAnimalTransByIndex(int index, Vector2 pos, bool onlyFree = false)
    {
        bool deerHeld = deerList.IsClaimedAt(index), sheepHeld = sheepList.IsClaimedAt(index);
        return CloserAnimal(GetDeerTransByIndex(index, onlyFree), GetSheepTransByIndex(index, onlyFree), pos, deerHeld, sheepHeld);
    }

    private static SceneObject? CloserAnimal(SceneObject? deer, SceneObject? sheep, Vector2 pos, bool deerHeld = false, bool sheepHeld = false)
    {
        if (deer == null) return sheep;
        if (sheep == null) return deer;
        bool deerCloser = Distance(deer, pos) < Distance(sheep, pos);
        var released = deerCloser ? sheep : deer;
        var target = released.GetComponent<Target>();
        if (target != null && !(deerCloser ? sheepHeld : deerHeld)) target.isTargeted = false;
        return deerCloser ? deer : sheep;
    }

    private static float Distance(SceneObject obj, Vector2 pos)
    {
        var p = obj.position;
        return Vector2.Distance(new Vector2(p.X, p.Y), pos);
    }

    /// <summary>At most <paramref name="count"/> animals nearest to the position, nearest first; deer before
    /// sheep on equal distance, each kind in list order. Nothing is claimed.</summary>
    public List<NatureObject> GetNearestAnimals(Vector2 pos, int count)
    {
        var result = new List<NatureObject>();
        var distances = new List<float>();
        if (count <= 0) return result;
        Consider(deerList, pos, count, result, distances);
        Consider(sheepList, pos, count, result, distances);
        return result;
    }

    private static void Consider(NatureList<NatureObject> list, Vector2 pos, int count, List<NatureObject> result, List<float> distances)
    {
        for (int i = 0; i < list.Count; i++)
        {
            float d = list.DistanceTo(i, pos);
            // Insert after every member at the same or a smaller distance: a stable, ordered result.
            int at = distances.Count;
            for (int k = 0; k < distances.Count; k++)
                if (distances[k] > d) { at = k; break; }
            if (result.Count < count)
            {
                result.Insert(at, list[i]);
                distances.Insert(at, d);
            }
            else if (at < result.Count)
            {
                result.Insert(at, list[i]);
                distances.Insert(at, d);
                result.RemoveAt(result.Count - 1);
                distances.RemoveAt(distances.Count - 1);
            }
        }
    }

    /// <summary>The transform of a random member of the value's list (claims ignored), or none.</summary>
    public SceneObject? GetRandomNatureObject(NatureValue value) => KindOf(value) switch
    {
        NatureKind.Tree => treeList.RandomMember()?.transform,
        NatureKind.Rock => rockList.RandomMember()?.transform,
        NatureKind.IronOre => ironOreList.RandomMember()?.transform,
        NatureKind.Grass => grassList.RandomMember()?.transform,
        NatureKind.Deer => deerList.RandomMember()?.transform,
        NatureKind.Sheep => sheepList.RandomMember()?.transform,
        _ => null,
    };

    /// <summary>The map's holder of the value's kind, or none.</summary>
    public SceneObject? GetNatureParent(NatureValue nature) => KindOf(nature) switch
    {
        NatureKind.Tree => treeParent,
        NatureKind.Rock => rockParent,
        NatureKind.IronOre => ironOreParent,
        NatureKind.Grass => grassParent,
        NatureKind.Deer => deerParent,
        NatureKind.Sheep => sheepParent,
        _ => null,
    };
}
