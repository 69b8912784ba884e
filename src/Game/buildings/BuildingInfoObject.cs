using Tobbins.Game.Core;
namespace Tobbins.Game.Buildings;

/// <summary>The building catalogue, one entry per placeable kind, in balance-table order.</summary>
public sealed class BuildingInfoObject
{
    public readonly List<BuildingInfo> buildingInfos = new();

    public void ClearBuildingInfo() => buildingInfos.Clear();

    public void AddBuildingInfo(BuildingInfo info) => buildingInfos.Add(new BuildingInfo(info));

    /// <summary>A copy of the first entry of the kind, or an empty entry (no cost, build time 0).</summary>
    public BuildingInfo GetBuildingInfo(BuildingType type)
    {
        foreach (var info in buildingInfos)
            if (info.type == type) return new BuildingInfo(info);
        return new BuildingInfo();
    }
}
