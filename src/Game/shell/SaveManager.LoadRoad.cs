using System.Collections;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Game.Core;
using Tobbins.Game.World;
using Tobbins.Game.World.Season;

namespace Tobbins.Game.Shell;

// The staged load road: season, the world record and its map, then every kind one frame apart, the navigation
// update, the buildings' start, the villagers, and the clouds.
public sealed partial class SaveManager
{
    /// <summary>Kinds the road does not hand out: applied before the dispatch, read by the title, or never written.</summary>
    private static bool SkippedByRoad(SaveValue kind) =>
        kind is SaveValue.InGameData or SaveValue.Opening or SaveValue.PR_Data or SaveValue.Season or SaveValue.Cart;

    /// <summary>Called once the saved world's scene has loaded; starts the road while in load mode.</summary>
    public void SetLoadedData()
    {
        if (!loadMode) return;
        StartRoutine(DelaySetLoadedData());
    }

    public IEnumerator DelaySetLoadedData()
    {
        Log.Warn("Start Set Loaded Data!!");
        var gc = GameController.instance;
        if (gc == null)
        {
            Log.Error("The saved world's scene has no GameController");
            SceneTransfer.instance?.LoadFailed();
            yield break;
        }
        gc.SetMainCameraMove(false);
        var season = SeasonController.instance;
        if (season != null) yield return season.SetSeasonData(Loaded(SaveValue.Season));
        else Log.Error("The saved world's scene has no SeasonController");

        yield return gc.SetInGameData(Loaded(SaveValue.InGameData));
        if (gc.gameStartManager == null)
        {
            // Without its world record the slot has no map and no holders: nothing later could be placed.
            SceneTransfer.instance?.LoadFailed();
            yield break;
        }

        foreach (var kind in loadedData.Keys.ToList())
        {
            yield return null;
            if (SkippedByRoad(kind)) continue;
            var read = RecordReceivers.Get(kind);
            if (read == null) continue;
            var staged = read(Loaded(kind));
            if (staged != null) yield return staged;
        }

        yield return gc.FirstNavMeshUpdate();
        foreach (var step in afterRecords.ToList())
        {
            if (!step.owner.IsAlive) continue;
            var staged = step.run();
            if (staged != null) yield return staged;
        }
        yield return gc.GenerateCharacter();

        loadEndFlag = true;
        gc.SetMainCameraMove(true);
        if (SceneTransfer.instance != null) SceneTransfer.instance.FinishLoadData();
        else Log.Warn("No SceneTransfer: the clouds have nothing to open");
        yield return null;
        Log.Warn("End Set Loaded Data!!");
    }

    private string Loaded(SaveValue kind) => loadedData.TryGetValue(kind, out var t) ? t : "";

    private readonly record struct AfterStep(Component owner, Func<IEnumerator?> run);
    private static readonly List<AfterStep> afterRecords = new();

    /// <summary>A start-up step run after every record and the navigation update, before the villagers resume
    /// (the buildings' start). Steps run in the order they were added; a gone owner's step is passed over.</summary>
    public static void AddAfterRecordsStep(Component owner, Func<IEnumerator?> run)
    {
        afterRecords.RemoveAll(s => !s.owner.IsAlive || s.owner == owner);
        afterRecords.Add(new AfterStep(owner, run));
    }

    static SaveManager() => Runtime.ResetHooks += afterRecords.Clear;
}
