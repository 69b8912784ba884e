using System.Collections;
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Tweens;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Hud;
using Tobbins.Game.Shell.Localization;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.Buildings;

// The window's fields, creation, requirement cells, progress, opening and closing, completion and reset.
/// <summary>The window of one building: the construction panel while it is a site, the building panel once
/// it is finished, and the demolish confirmation.</summary>
public partial class BuildingInfoWindow : Window
{
    public delegate void BuildingWindowFunction();

    public Building? myBuilding;
    /// <summary>Makes one requirement cell under a row of <see cref="gridLayout"/>.</summary>
    public Func<SceneObject, RequireResourceCell>? cellPrefab;
    /// <summary>Holder of the rows of requirement cells, two cells a row.</summary>
    public SceneObject? gridLayout;
    public RectTransform? backgroundRect;
    public Image? backgroundImage;
    public RectTransform? currentRect;
    public RectTransform? progressBar;
    public UILocalizationText[] buildingNameTexts = [];
    public Vector2 maxProgressSize;
    public Text? progressPercetText;
    public Image? cashImage;
    public SceneObject? architectureInfo;
    public SceneObject? buildingInfo;
    public readonly List<RequireResourceCell> requireResourceCells = new();
    public Color showColor;
    public bool isOpen;
    public RectTransform? demolishButtonRect;
    public SceneObject? demolishBG;
    public RectTransform? demolishWindow;
    public readonly CallbackList<BuildingWindowFunction> CloseWindowEvent = new();

    private bool created;

    protected override void Awake()
    {
        base.Awake();
        Create();
    }

    /// <summary>The creation set-up; kinds extend it. The window starts closed, clear and with an empty bar.</summary>
    public virtual void Create()
    {
        if (created) return;
        created = true;
        if (backgroundRect == null && rect != null && rect.sceneObject.childCount > 0)
            backgroundRect = rect.sceneObject.GetChild(0).GetComponent<RectTransform>();
        if (backgroundRect != null)
        {
            backgroundRect.sceneObject.localScale = Vector3.Zero;
            backgroundImage ??= backgroundRect.GetComponent<Image>();
        }
        if (backgroundImage != null)
        {
            showColor = backgroundImage.color;
            backgroundImage.color = Color.clear;
        }
        if (progressBar != null)
        {
            maxProgressSize = progressBar.sizeDelta;
            progressBar.sizeDelta = new Vector2(0f, maxProgressSize.Y);
        }
        if (progressPercetText != null) progressPercetText.text = "";
        var panel = architectureInfo ?? buildingInfo;
        currentRect = panel?.GetComponent<RectTransform>();
        if (currentRect != null) currentRect.sceneObject.localScale = Vector3.Zero;
    }

    public virtual void SetMyBuilding(Building building) => myBuilding = building;

    public void SetBuildingName(int index)
    {
        foreach (var t in buildingNameTexts) t?.SetIndex(index, -1);
    }

    /// <summary>Fills the requirement cells from the delivered and required lists, making missing ones.</summary>
    public void Init(List<RequireResourceInfo> currentInfo, List<RequireResourceInfo> requireInfo)
    {
        int i = 0;
        for (; i < requireResourceCells.Count && i < currentInfo.Count && i < requireInfo.Count; i++)
        {
            requireResourceCells[i].sceneObject.SetActive(true);
            requireResourceCells[i].Init(currentInfo[i].resource, currentInfo[i].count, requireInfo[i].count);
        }
        for (; i < requireInfo.Count; i++)
        {
            if (gridLayout == null || cellPrefab == null) break;
            int row = i / 2;
            if (row >= gridLayout.childCount) break;
            var rowNode = gridLayout.GetChild(row);
            rowNode.SetActive(true);
            var cell = cellPrefab(rowNode);
            cell.Init(requireInfo[i].resource, i < currentInfo.Count ? currentInfo[i].count : 0, requireInfo[i].count);
            requireResourceCells.Add(cell);
        }
    }

    /// <summary>Every cell of the delivered entry's kind shows delivered and required again.</summary>
    public void UpdateRequireCountText(RequireResourceInfo currentInfo, RequireResourceInfo requireInfo)
    {
        foreach (var cell in requireResourceCells)
            if (cell.resource == currentInfo.resource) cell.UpdateText(currentInfo.count, requireInfo.count);
    }

    /// <summary>The bar and the time left, "mm:ss"; work past the full build time shows a full bar and 00:00.</summary>
    public void UpdateProgress(float current, float complete)
    {
        current = MathF.Min(current, complete);
        float fraction = complete > 0f ? current / complete : 1f;
        if (progressBar != null) progressBar.sizeDelta = new Vector2(fraction * maxProgressSize.X, progressBar.sizeDelta.Y);
        if (progressPercetText != null) progressPercetText.text = TimeLeftText(complete - current);
    }

    public static string TimeLeftText(float secondsLeft)
    {
        int s = Math.Max(0, (int)secondsLeft);
        return $"{s / 60:00}:{s % 60:00}";
    }

    /// <summary>Opens the window unless it is open; the panel shows one frame later.</summary>
    public override void ShowWindow()
    {
        if (isOpen || opening) return;
        if (!IsAlive || !sceneObject.activeInHierarchy) return;
        opening = true;
        StartRoutine(DelayShowWiondow());
    }

    private bool opening;

    /// <summary>A kind's own opening routine says so when its frame of delay is over.</summary>
    protected void EndOpening() => opening = false;

    public virtual IEnumerator DelayShowWiondow()
    {
        yield return null;
        opening = false;
        var host = WindowHost.Current;
        if (host.isClickMainMenu || host.currentWindow != null) yield break;
        ShowCouponChoice();
        WindowSounds.Play(SoundValue.SubMenuButton);
        if (backgroundRect != null)
        {
            host.SetCurrentWindow(backgroundRect);
            backgroundRect.sceneObject.localScale = Vector3.One;
        }
        // Esc and a press beside the window close it the window's own way, so it can open again.
        UIController.instance?.CloseCurrentWindowEvent.Add(CloseStep);
        if (currentRect != null) currentRect.sceneObject.TweenScale(Vector3.One, AnimationSeconds).SetRealTime();
        var shown = Tween.To(() => backgroundImage?.color ?? showColor, c => { if (backgroundImage != null) backgroundImage.color = c; }, showColor, AnimationSeconds)
            .SetRealTime().SetTarget(this);
        shown.OnComplete(() => isOpen = true);
        UpdateLanguageEvent();
    }

    public override void CloseWindow() => OnClickCloseButton();

    private UIControllerFuction? closeStep;
    private UIControllerFuction CloseStep => closeStep ??= OnClickCloseButton;

    public virtual void OnClickCloseButton()
    {
        UIController.instance?.CloseCurrentWindowEvent.Remove(CloseStep);
        WindowSounds.Play(SoundValue.CloseWindow);
        if (backgroundRect != null) backgroundRect.sceneObject.localScale = Vector3.Zero;
        HideCoupons();
        demolishBG?.SetActive(false);
        if (demolishWindow != null) demolishWindow.sceneObject.localScale = Vector3.Zero;
        currentRect?.sceneObject.TweenScale(Vector3.Zero, AnimationSeconds).SetRealTime();
        Tween.To(() => backgroundImage?.color ?? Color.clear, c => { if (backgroundImage != null) backgroundImage.color = c; }, Color.clear, AnimationSeconds)
            .SetRealTime().SetTarget(this)
            .OnComplete(() =>
            {
                var host = WindowHost.Current;
                if (host.currentWindow == backgroundRect) host.SetCurrentWindow(null);
                isOpen = false;
                CloseWindowEvent.RaiseThenClear(static f => f());
            });
    }

    /// <summary>The building is finished: the building panel replaces the construction panel.</summary>
    public virtual void BuildComplete()
    {
        architectureInfo?.SetActive(false);
        if (buildingInfo != null)
        {
            buildingInfo.SetActive(true);
            var was = currentRect;
            currentRect = buildingInfo.GetComponent<RectTransform>();
            if (currentRect != null && was != currentRect) currentRect.sceneObject.localScale = was?.sceneObject.localScale ?? Vector3.Zero;
        }
        PlaceDemolishButton();
    }

    public virtual void SetDefault()
    {
        if (progressBar != null) progressBar.sizeDelta = new Vector2(0f, progressBar.sizeDelta.Y);
        if (architectureInfo != null)
        {
            architectureInfo.SetActive(true);
            currentRect = architectureInfo.GetComponent<RectTransform>();
        }
        buildingInfo?.SetActive(false);
        CloseWindowEvent.Clear();
    }

    public void OnClickDemolishButton()
    {
        WindowSounds.Play(SoundValue.SubMenuButton);
        demolishBG?.SetActive(true);
        demolishWindow?.sceneObject.TweenScale(Vector3.One, AnimationSeconds).SetRealTime();
    }

    /// <summary>The building leaves the registry at once and goes back to the pool when the window has closed.</summary>
    public void OnClickDemolishOK()
    {
        var building = myBuilding;
        if (building == null) return;
        building.RemoveBuildingListSelf();
        CloseWindowEvent.Add(building.DemolishBuilding);
        if (demolishWindow != null) demolishWindow.sceneObject.localScale = Vector3.Zero;
        demolishBG?.SetActive(false);
        OnClickCloseButton();
    }

    public void OnClickDemolishCancel()
    {
        demolishWindow?.sceneObject.TweenScale(Vector3.Zero, AnimationSeconds).SetRealTime()
            .OnComplete(() => demolishBG?.SetActive(false));
    }

    public void OnClickBuildingName() { }
}
