using Tobbins.Game.Core;
namespace Tobbins.Game.World.Inventory;

/// <summary>Where stock gains are reported for mission progress (the survivor pass, once it runs).</summary>
public interface IMissionCounter
{
    void CheckMission(ResourceValue resource, int count);
    void CheckMission(ToolValue tool, int count);
}
