using System.Numerics;
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Buildings;
using Tobbins.Game.Buildings.Animals;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.World;

namespace Tobbins.Game.Tests.Buildings;

/// <summary>A new world with a finished pasture, animals put straight into its herd, and wild ones put beside it.</summary>
public abstract class PastureFixture : ProductionFixture
{
    protected static readonly Vector3Int PastureAt = new(4, -4, 0);

    protected static Pasture NewPasture(BuildingType type = BuildingType.SHEEP_PASTURE) => Workshop<Pasture>(type, PastureAt);

    /// <summary>A kept animal of the pasture's kind, standing at its centre, in the list its age and gender say.</summary>
    protected static DomesticAnimal Keep(Pasture p, Gender gender, bool child = false)
    {
        var gc = GameController.instance!;
        var node = PoolingManager.instance!.DequeueNature(p.myAnimalValue, gc.GetNatureParent(p.myAnimalValue), p.transform.position)!;
        var animal = node.GetComponent<Animal>()!;
        animal.SetNavMeshAgent(true);
        if (child) animal.SetChild();
        var kept = new DomesticAnimal(child, animal, gender, p);
        (child ? p.childAnimals : gender == Gender.MALE ? p.maleAnimals : p.femaleAnimals).Add(kept);
        animal.StartRandomMoveInPasture();
        return kept;
    }

    /// <summary>Wild animals of the pasture's kind moved to stand a few steps outside its gate, nearest first.</summary>
    protected static List<Animal> WildBeside(Pasture p, int count)
    {
        var gc = GameController.instance!;
        var list = p.myAnimalValue == NatureValue.DEER ? gc.deerList : gc.sheepList;
        var moved = new List<Animal>();
        var gate = p.transform.position + new Vector3(1.2f, -1.4f, 0f);
        for (int i = 0; i < count; i++)
        {
            var a = (Animal)list[i];
            var at = gate + new Vector3(0.5f * i, -0.3f * i, 0f);
            if (a.agent != null && a.agent.enabled) a.agent.Warp(at);
            else a.transform.position = at;
            moved.Add(a);
        }
        return moved;
    }

    /// <summary>A herdsman standing in the pasture as if it had just walked in with an empty bag.</summary>
    protected static Tobbins.Game.Villagers.Character Herdsman(Pasture p) => Inside(p, JobValue.HERDSMAN);
}
