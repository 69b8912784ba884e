using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Engine.Tweens;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.Shell;

/// <summary>The scene flow across scene loads: the title screen with its phases, the clouds, the fade panel and
/// the loading bar, and the roads between the title, a new world and a saved world.</summary>
public sealed partial class SceneTransfer : Window
{
    public static SceneTransfer? instance;

    public const string OpeningScene = "0.OpeningScene";
    public const string NewGameScene = "1.NewGameScene";
    public const string LoadGameScene = "2.LoadGameScene";

    public SceneObject? cloudParent;
    public readonly List<OpeningCloud> clouds = new();
    /// <summary>The full-screen fade; it also blocks every press while a transition runs.</summary>
    public CanvasGroup? fadePannel;
    public RectTransform? loadingProgress;
    public Vector2 maxProgress;
    public SceneObject? mainBackGound;
    public SceneObject? phase1Object;
    public Vector2 titleImageRectOriginPos;
    public RectTransform? titleImageRect;
    public Text? touchToStartText;
    public Sequence? touchToStartTextSequence;
    public SceneObject? phase2Object;
    public RectTransform? saveSlotPannel;
    public int selectedSlotNum;
    public float hidePosY;
    public SceneObject? saveSlotParent;
    public SceneObject? phase3Object;
    public RectTransform? phase3BG;
    public float fade_Duration = 1f;
    public SceneObject? modeCellParent;
    /// <summary>The game mode of a new world: 0 BasicMode, 1 WoodMode, 2 StoneMode, 3 ToolMode, 4 FoodMode.</summary>
    public int modeNum;
    public string nextScene = NewGameScene;
    public int currentPhase;
    /// <summary>True while a game runs: from the opened clouds over a world until the title arrives.</summary>
    public bool isGameStart;
    public SceneObject? cutSceneObject;
    public Image? cutSceneImage;
    public Button? cutSceneButton;
    public Image? nextImage;
    public string[] cutSceneSprites = [];
    public SceneObject? cutSceneTextArea;
    public Button? cutSeceneSkipButton;
    public Text? cutSceneSkipText;
    public int currentCutSceneIndex;
    /// <summary>The cross-promotion button, shown only while the slot panel is up (none until it exists).</summary>
    public SceneObject? cpObject;
    /// <summary>A short message over the title (a world that could not be loaded).</summary>
    public Text? messageText;

    private bool isInstance;

    protected override void Awake()
    {
        if (!SingleInstance.ClaimAcrossScenes(ref instance, this)) return;
        base.Awake();
        isInstance = true;
        phase2Object?.SetActive(false);
        phase3Object?.SetActive(false);
        clouds.Clear();
        if (cloudParent != null)
            foreach (var child in cloudParent.Children)
                if (child.activeSelfFlag && child.GetComponent<OpeningCloud>() is { } cloud) clouds.Add(cloud);
        if (loadingProgress != null)
        {
            maxProgress = loadingProgress.sizeDelta;
            SetBar(0f);
        }
        if (titleImageRect != null) titleImageRectOriginPos = titleImageRect.anchoredPosition;
        SetTryCount(0);
    }

    protected override void Start()
    {
        if (isInstance && phase1Object != null && !titleSkipped) SetTitle();
    }

    protected override void OnDisable() => SingleInstance.Release(ref instance, this);

    protected override void OnDestroy() => StopListening();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && isInstance && isGameStart) SaveData();
    }

    public static string ModeName(int mode) => mode switch
    {
        0 => "BasicMode",
        1 => "WoodMode",
        2 => "StoneMode",
        3 => "ToolMode",
        4 => "FoodMode",
        _ => "error",
    };

    public void SetIsGameStart(bool isStart)
    {
        // Logged once a world starts running: from here on a close saves it.
        if (isStart && !isGameStart) Log.Info("The world is running");
        isGameStart = isStart;
    }

    private void BlockInput(bool block)
    {
        if (fadePannel != null) fadePannel.blocksRaycasts = block;
    }

    private void SetBar(float share)
    {
        if (loadingProgress == null) return;
        loadingProgress.sizeDelta = new Vector2(maxProgress.X * share, maxProgress.Y);
    }
}
