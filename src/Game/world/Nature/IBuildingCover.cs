using System.Numerics;

namespace Tobbins.Game;

/// <summary>Answers whether a finished building or a construction site covers a spot (colliders on the
/// "Building" and "BuildArea" layers within a radius); a respawning nature object moves away from one.</summary>
public interface IBuildingCover
{
    bool IsCoveredByBuilding(Vector2 position, float radius);
}
