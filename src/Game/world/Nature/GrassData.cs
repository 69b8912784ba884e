using System.Numerics;
using Tobbins.Game.Core;

namespace Tobbins.Game.World.Nature;

/// <summary>The grass record. Nothing fills <see cref="lastAmount"/>; it is kept so old records still read.</summary>
public class GrassData : NatureData
{
    public int lastAmount;

    // respawnCount is part of the signature callers know and is deliberately ignored.
    public void SaveNatureData(NatureValue value, int index, Vector3 position, int amount, int respawnCount, int lastAmount)
    {
        SaveNatureData(value, index, position, amount);
        this.lastAmount = lastAmount;
    }
}
