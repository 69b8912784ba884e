
using Tobbins.Engine.Core;
using Tobbins.Game.Core;
using Tobbins.Game.Shell;
using Tobbins.Game.World.Season;
namespace Tobbins.Game.World.Nature;

/// <summary>The one place nature objects reach the world around them: the world controller's registries and
/// respawn queue, the season clock, the load flag and the navigation updates. Without a world controller
/// (an object on its own, as in the title scene) these calls do nothing.</summary>
internal static class NatureWorld
{
    public static Seasons CurrentSeason => SeasonController.instance?.currentSeason ?? Seasons.NOTHING;

    public static bool IsLoadingSavedWorld => SaveManager.intance?.loadMode ?? false;

    public static CallbackList<SeasonFuction>? SeasonChangeEvent => SeasonController.instance?.SeasonChangeEvent;

    public static void AddNatureList(NatureObject nature) => GameController.instance?.AddNatureList(nature);

    public static void RemoveNatureList(NatureObject nature) => GameController.instance?.RemoveNatureList(nature);

    public static void AddRespawnWaitNatureList(NatureObject nature) => GameController.instance?.AddRespawnWaitNatureList(nature);

    public static SceneObject? GetRandomNatureObject(NatureValue value) => GameController.instance?.GetRandomNatureObject(value);

    public static void NavMeshUpdate() => GameController.instance?.NavMeshUpdate();
}
