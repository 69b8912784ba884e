using Tobbins.Engine;

namespace Tobbins.Game;

/// <summary>The one place nature objects reach the world around them: the world controller's registries and
/// respawn queue, the season clock, the load flag and the navigation updates.</summary>
internal static class NatureWorld
{
    public static Seasons CurrentSeason => Seasons.NOTHING;

    public static bool IsLoadingSavedWorld => false;

    public static CallbackList<SeasonFuction>? SeasonChangeEvent => null;

    public static void AddNatureList(NatureObject nature) { }

    public static void RemoveNatureList(NatureObject nature) { }

    public static void AddRespawnWaitNatureList(NatureObject nature) { }

    public static SceneObject? GetRandomNatureObject(NatureValue value) => null;

    public static void NavMeshUpdate() { }
}
