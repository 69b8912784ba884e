using System.Numerics;
using Tobbins.Game.Core;

namespace Tobbins.Game.Buildings;

/// <summary>The saved record of one building or construction site; each kind's record extends it.</summary>
public class BuildingData
{
    public BuildingType type;
    /// <summary>-1 when the building's picture is mirrored, else +1.</summary>
    public int direction = 1;
    public int index;
    public float currentBuildTime;
    public float completeBuildTime;
    public bool isBuilt;
    public bool isBuilding;
    public JVector3? buildPos;
    public List<RequireResourceInfo> maxBuildRequireReources = new();
    public List<RequireResourceInfo> currentBuildRequireReources = new();
    public Dictionary<ResourceValue, int> savedResourceCount = new();

    public void SaveData(BuildingType type, float direction, int index, float currentBuildTime, float completeBuildTime, bool isBuilt,
        bool isBuilding, Vector3 pos, List<RequireResourceInfo> maxBuildRequireReources, List<RequireResourceInfo> currentBuildRequireReources,
        Dictionary<ResourceValue, int> savedResourceCount)
    {
        this.type = type;
        this.direction = direction < 0f ? -1 : 1;
        this.index = index;
        this.currentBuildTime = currentBuildTime;
        this.completeBuildTime = completeBuildTime;
        this.isBuilt = isBuilt;
        this.isBuilding = isBuilding;
        buildPos = new JVector3(pos);
        this.maxBuildRequireReources = maxBuildRequireReources;
        this.currentBuildRequireReources = currentBuildRequireReources;
        this.savedResourceCount = savedResourceCount;
    }
}

/// <summary>The record of a storage or the tent.</summary>
public class StorageData : BuildingData
{
    public int currentExpandCount;
    public int maxSaveCount;
    public Dictionary<ToolValue, int> savedToolCount = new();
}

/// <summary>The record of a workshop: its production queue and the finished products waiting in it.</summary>
public class ProductiveBuildingData : BuildingData
{
    public int currentProduct;
    public float currentProducingTime;
    public List<int> reservedProduct = new();
    public List<int> savedProducts = new();
    public int accelateTime;
    public int maxReserveCount;
}
