using System.Numerics;
using Tobbins.Game.Core;
using Tobbins.Game.World.Nature;

namespace Tobbins.Game.Buildings.Animals;

/// <summary>The record of one wild animal: the nature object's record and whether it is a young one.</summary>
public class AnimalData : NatureData
{
    public bool isChild;

    public void SaveNatureData(NatureValue value, int index, Vector3 position, int amount, bool isChild)
    {
        SaveNatureData(value, index, position, amount);
        this.isChild = isChild;
    }
}
