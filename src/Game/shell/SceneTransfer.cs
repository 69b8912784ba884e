using System.Collections;
using Tobbins.Engine.Core;
using Tobbins.Engine.Coroutines;
using Tobbins.Engine.Services;
using Tobbins.Game.Core;
using Tobbins.Game.World;

namespace Tobbins.Game.Shell;

/// <summary>The scene flow across scene loads. For now it carries the new-world road: load the scene, start the
/// world controller's start-up, and count the game as running once the clouds have opened.</summary>
public sealed class SceneTransfer : Component
{
    public static SceneTransfer? instance;

    public const string OpeningScene = "0.OpeningScene";
    public const string NewGameScene = "1.NewGameScene";
    public const string LoadGameScene = "2.LoadGameScene";

    /// <summary>True while a game runs: from the opened clouds over a world until the title arrives.</summary>
    public bool isGameStart;
    /// <summary>The game mode of a new world: 0 BasicMode, 1 WoodMode, 2 StoneMode, 3 ToolMode, 4 FoodMode.</summary>
    public int modeNum;
    public string nextScene = NewGameScene;

    private static readonly WaitSeconds wait0_5 = new(0.5f);
    private static readonly WaitSeconds wait1_0 = new(1f);
    private bool listening;

    protected override void Awake()
    {
        if (!SingleInstance.ClaimAcrossScenes(ref instance, this)) return;
    }

    protected override void OnDisable() => SingleInstance.Release(ref instance, this);

    protected override void OnDestroy() => StopListening();

    public static string ModeName(int mode) => mode switch
    {
        0 => "BasicMode",
        1 => "WoodMode",
        2 => "StoneMode",
        3 => "ToolMode",
        4 => "FoodMode",
        _ => "error",
    };

    /// <summary>The road to a new world: a new try, no load mode, then the new-world scene.</summary>
    public void GameStart()
    {
        nextScene = NewGameScene;
        Preferences.SetInt("TryCount", Preferences.GetInt("TryCount") + 1);
        if (SaveManager.intance != null) SaveManager.intance.loadMode = false;
        StartRoutine(LoadScene());
    }

    public IEnumerator LoadScene()
    {
        yield return null;
        StartListening();
        var op = SceneManager.LoadSceneAsync(nextScene);
        while (!op.isDone) yield return null;
    }

    private void StartListening()
    {
        if (listening) return;
        listening = true;
        SceneManager.sceneLoaded += OnSceneLoaded;
    }

    private void StopListening()
    {
        if (!listening) return;
        listening = false;
        SceneManager.sceneLoaded -= OnSceneLoaded;
    }

    public void OnSceneLoaded(Scene scene)
    {
        Log.Info("*** OnSceneLoaded ***");
        if (scene.name == OpeningScene)
        {
            isGameStart = false;
            StopListening();
            return;
        }
        if (SaveManager.IsLoading)
        {
            // The saved-world road arrives with the save service's staged load.
            StopListening();
            return;
        }
        StartRoutine(ArriveInNewWorld());
    }

    private IEnumerator ArriveInNewWorld()
    {
        yield return wait0_5;
        var controller = GameController.instance;
        if (controller == null) { Log.Error("New world scene has no GameController"); yield break; }
        // Run here, not on an object of the new scene.
        yield return controller.InitMyCharacters();
    }

    /// <summary>End of the new-world road: the clouds open over the world and the game counts as running.</summary>
    public void OnpenClouds()
    {
        if (!isActiveAndEnabled) { SetIsGameStart(true); return; }
        StartRoutine(OpenCloudsRoutine());
    }

    private IEnumerator OpenCloudsRoutine()
    {
        yield return wait1_0;
        StopListening();
        SetIsGameStart(true);
    }

    public void SetIsGameStart(bool isStart) => isGameStart = isStart;
}
