using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.Shell.Hud;

// The controller's skeleton: its scene wiring, creation and end, and the current-window slot with its dimmer.
/// <summary>The HUD controller, one per game scene: the one window on screen and the dimmer behind it, the HUD's
/// buttons, the main-menu fan, the switch into and out of build mode and the game-over hiding of the HUD.</summary>
public sealed partial class UIController : Component, IWindowHost
{
    public static UIController? instance;

    // The slot does the bookkeeping of the current window, the dimmer and the close callbacks.
    private readonly WindowSlot slot = new();

    /// <summary>One-shot close callbacks: when it holds any, closing the current window runs them instead of the scale-out.</summary>
    public CallbackList<UIControllerFuction> CloseCurrentWindowEvent => slot.CloseCurrentWindowEvent;

    /// <summary>The window on screen; none when no window is open. Windows with a dimmer of their own set it
    /// directly, which leaves the HUD's dimmer as it is.</summary>
    public RectTransform? currentWindow
    {
        get => slot.currentWindow;
        set => slot.currentWindow = value;
    }

    /// <summary>The dimmer; the managed windows are its children.</summary>
    public Image? managerWindowBackgroundImage
    {
        get => slot.managerWindowBackgroundImage;
        set => slot.managerWindowBackgroundImage = value;
    }

    public Button? managerWindowBackgroundButton
    {
        get => slot.managerWindowBackgroundButton;
        set => slot.managerWindowBackgroundButton = value;
    }

    public Color bgColor
    {
        get => slot.bgColor;
        set => slot.bgColor = value;
    }

    public SceneObject? noticeRedDot;
    /// <summary>The settings button; the building info window places its demolish button by it.</summary>
    public RectTransform? settingButtonRect;
    /// <summary>The main-menu button: all its children but the last are the sub-buttons.</summary>
    public RectTransform? mainMenuButton;
    public Image? mainMenuButtonImage;
    public SceneObject? mainMenuRedDot;
    /// <summary>The HUD buttons hidden in build mode (store, pass and the currency counters).</summary>
    public RectTransform? inAppAreaRect;
    /// <summary>The main-menu button's pictures: the first while the menu is folded, the second while it is fanned out.</summary>
    public string? selectedMenuButtonSprite, unselectedMenuButtonSprite;
    public BuildMode? buildMode;
    public SceneObject? passNewDot;
    /// <summary>The game-over panel.</summary>
    public IEndingPanel? ending;

    public bool isMainMenuOpen;
    /// <summary>A HUD animation is running (a window scaling up or the menu fanning): the main-menu button and
    /// the taps on buildings and villagers wait while it is set.</summary>
    public bool isClickMainMenu { get; private set; }
    /// <summary>Build mode is on; building taps open no window while it is set.</summary>
    public bool isBuildMode;

    public Vector2 mainMenuOriginPos;
    public readonly List<Vector2> subMainMenuButtonPos = new();

    protected override void Awake()
    {
        if (!SingleInstance.Claim(ref instance, this)) return;
        WindowHost.Register(this);
        KeepMainMenuPositions();
        FindPopButtons();
        RecordReceivers.Register(SaveValue.UIData, this, SetUIData);
        StartSchedule();
    }

    protected override void OnDisable()
    {
        if (instance != this) return;
        instance = null;
        WindowHost.Unregister(this);
        RecordReceivers.Unregister(this);
        // The speed belongs to this world: the next one, or the title, starts at normal speed.
        if (isFastMode) SetSpeed(false);
    }

    public void SetIsClickMainMenu(bool flag) => isClickMainMenu = flag;

    /// <summary>Makes the rectangle the current window (none allowed): the dimmer is on exactly while a window is current.</summary>
    public void SetCurrentWindow(RectTransform? window)
    {
        slot.SetCurrentWindow(window);
        // The dimmer must cover every HUD element under the window, also one added to the HUD after it.
        if (window != null && managerWindowBackgroundImage is { IsAlive: true } dimmer) dimmer.sceneObject.SetAsLastSibling();
    }

    /// <summary>The dimmer on or off without touching the current window.</summary>
    public void SetBackground(bool on)
    {
        slot.SetBackground(on);
        if (on && managerWindowBackgroundImage is { IsAlive: true } dimmer) dimmer.sceneObject.SetAsLastSibling();
    }

    /// <summary>Closes the current window: its registered close callbacks when any, else a 0.1 s scale-out.</summary>
    public void CloseCurrentWindow() => slot.CloseCurrentWindow();

    /// <summary>Builds the dimmer under the HUD canvas and takes it as this HUD's; windows go under the returned object.</summary>
    public SceneObject BuildDimmer(SceneObject canvas) => slot.BuildDimmer(canvas);
}
