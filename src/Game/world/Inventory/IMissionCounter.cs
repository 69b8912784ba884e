using Tobbins.Game.Core;
namespace Tobbins.Game.World.Inventory;

/// <summary>Where stock gains and new buildings are reported for mission progress (the survivor pass, once it runs).</summary>
public interface IMissionCounter
{
    void CheckMission(ResourceValue resource, int count);
    void CheckMission(ToolValue tool, int count);

    /// <summary>A building came into being: a completed site, or one restored when a world is loaded.</summary>
    void CheckMission(BuildingType type, int count) { }
}
