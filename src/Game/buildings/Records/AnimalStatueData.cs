using System.Numerics;
using Tobbins.Game.Core;

namespace Tobbins.Game.Buildings;

/// <summary>The animal statue's record: a record of its own, one object, not a list.</summary>
public sealed class AnimalStatueData
{
    public BuildingType type = BuildingType.ANIMAL_STATUE;
    /// <summary>The statue's scale; the sign of x is its facing.</summary>
    public JVector3? scale;
    public JVector3? buildPos;
    /// <summary>Seconds left of the wait before the next call; 0 or less: a call is ready.</summary>
    public int nextCallTime;

    public void SaveData(BuildingType type, Vector3 scale, Vector3 position, int nextCallTime)
    {
        this.type = type;
        this.scale = new JVector3(scale);
        buildPos = new JVector3(position);
        this.nextCallTime = nextCallTime;
    }
}
