using System.Numerics;
using Tobbins.Game.Core;

namespace Tobbins.Game.World.Nature;

/// <summary>The saved record of one nature object (trees, rocks, iron ore, grass; animals extend it).</summary>
public class NatureData
{
    public NatureValue value;
    public int index;
    public JVector3? lastPos;
    public int amount;

    public void SaveNatureData(NatureValue value, int index, Vector3 position, int amount)
    {
        this.value = value;
        this.index = index;
        lastPos = new JVector3(position);
        this.amount = amount;
    }
}
