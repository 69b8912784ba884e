using Tobbins.Game.Core;
namespace Tobbins.Game.Buildings;

/// <summary>One building catalogue entry: a kind's name, cost, build time and text. Copied whole.</summary>
public sealed class BuildingInfo
{
    public string buildingName = "";
    public int localizationIndex;
    public BuildingType type = BuildingType.NOTHING;
    public List<RequireResourceInfo> requireResource = new();
    public int buildTime;
    public string buildingInfoText = "";

    public BuildingInfo() { }

    /// <summary>A copy that shares no cost line with the original.</summary>
    public BuildingInfo(BuildingInfo other)
    {
        buildingName = other.buildingName;
        localizationIndex = other.localizationIndex;
        type = other.type;
        requireResource = other.requireResource.Select(r => new RequireResourceInfo(r)).ToList();
        buildTime = other.buildTime;
        buildingInfoText = other.buildingInfoText;
    }
}
