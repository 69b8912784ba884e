using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Physics;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.TileMaps;
using Tobbins.Engine.Tweens;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.Shell.Hud;
using Tobbins.Game.Shell.Localization;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.Buildings;

// The build menu, the build pop-up with its head start, and the way into build mode.
public partial class BuildManager
{
    public RectTransform? cellLayoutRect;
    public Vector2 lastLayoutPos;
    public RectTransform? buildPopupWindow;
    public Image? targetImage;
    public Text? originBuildTimeText;
    public Image? cashImage;
    public Text? discountBuildTimeText1;
    public Text? discountBuildTimeText2;
    public bool hasCoupon;
    public BuildingType targetBuildingType;
    public readonly List<UIBuildButton> buildButtons = new();

    private UIControllerFuction? closePopupStep;
    private UIControllerFuction ClosePopupStep => closePopupStep ??= CloseBuildPopUp;
    private static readonly LayerMask tileMapMask = LayerMask.GetMask("TileMap");

    /// <summary>Takes the menu's buttons in hierarchy order.</summary>
    private void CreateMenu()
    {
        if (cellLayoutRect == null) return;
        buildButtons.AddRange(cellLayoutRect.sceneObject.GetComponentsInChildren<UIBuildButton>());
    }

    /// <summary>The build time as the menu shows it: "45sec", "2min", "2min 30sec" (or the current language's form).</summary>
    public static string TimeText(int seconds) => CountTexts.Duration(seconds);

    public override void ShowWindow()
    {
        base.ShowWindow();
        if (cellLayoutRect != null) cellLayoutRect.anchoredPosition = lastLayoutPos;
        // The language may have changed since the buttons were labelled.
        foreach (var b in buildButtons)
            if (b.buildTimeText != null) b.buildTimeText.text = TimeText(b.myBuildingInfo.buildTime);
    }

    public override void CloseWindow()
    {
        base.CloseWindow();
        CloseBuildPopUp();
        if (cellLayoutRect != null) lastLayoutPos = cellLayoutRect.anchoredPosition;
    }

    /// <summary>The pop-up of one kind: its build time, and the time with the head start a coupon or a coin buys.</summary>
    public void ShowBuildPopUp(string? targetBuilding, BuildingType type)
    {
        var cash = CashManager.instance;
        hasCoupon = cash != null && cash.HasBuildingCoupon(1);
        cash?.ShowBuildingCoupon();
        if (cashImage != null) cashImage.sprite = hasCoupon ? cash?.GetBuildingCouponSprite() : cash?.GetCoinSprite();
        if (targetImage != null) targetImage.sprite = targetBuilding;
        targetBuildingType = type;
        int time = buildingInfoObject.GetBuildingInfo(type).buildTime;
        if (originBuildTimeText != null) originBuildTimeText.text = TimeText(time);
        if (discountBuildTimeText1 != null) discountBuildTimeText1.text = TimeText(time);
        if (discountBuildTimeText2 != null) discountBuildTimeText2.text = TimeText(time - reduceValue);
        if (buildPopupWindow == null) return;
        var host = WindowHost.Current;
        host.SetCurrentWindow(buildPopupWindow);
        UIController.instance?.CloseCurrentWindowEvent.Add(ClosePopupStep);
        Tween.Kill(buildPopupWindow.sceneObject);
        buildPopupWindow.sceneObject.TweenScale(Vector3.One, AnimationSeconds).SetRealTime();
    }

    public void CloseBuildPopUp()
    {
        if (buildPopupWindow == null || buildPopupWindow.sceneObject.localScale.X <= 0f && WindowHost.Current.currentWindow != buildPopupWindow) return;
        WindowSounds.Play(SoundValue.CloseWindow);
        CashManager.instance?.HideBuildingCoupon();
        UIController.instance?.CloseCurrentWindowEvent.Remove(ClosePopupStep);
        var host = WindowHost.Current;
        if (host.currentWindow == buildPopupWindow) host.SetCurrentWindow(rect);
        Tween.Kill(buildPopupWindow.sceneObject);
        buildPopupWindow.sceneObject.TweenScale(Vector3.Zero, AnimationSeconds).SetRealTime();
    }

    public void OnClickBuildButtonInBuildPopUp() => StartBuildMode(false);

    /// <summary>A head start of <see cref="reduceValue"/> seconds, paid with a coupon or a coin; without either the store opens.</summary>
    public void OnClickUseButtonInBuildPopUp()
    {
        var cash = CashManager.instance;
        if (hasCoupon || (cash != null && cash.HasCoin(1))) StartBuildMode(true);
        else
        {
            CloseBuildPopUp();
            UIController.instance?.OnClickStoreButton();
        }
    }

    /// <summary>The world position of a cell's centre (z −0.01, in front of the ground).</summary>
    public static Vector3 CellPosition(Tilemap map, Vector3Int cell)
    {
        var origin = map.CellToWorld(cell);
        return new Vector3(origin.X, origin.Y + map.cellSize.Y * 0.5f, -0.01f);
    }

    /// <summary>The tile map under the screen centre and its cell there; none without one.</summary>
    public static (Tilemap map, Vector3Int cell)? CenterCell()
    {
        var cam = Camera.main;
        if (cam == null) return null;
        var hit = Physics2D.RaycastFromCamera(cam, Camera.screenSize * 0.5f, tileMapMask);
        var map = hit.hit ? hit.collider!.GetComponent<Tilemap>() : null;
        if (map == null) return null;
        return (map, map.WorldToCell(new Vector3(hit.point, 0f)));
    }

    /// <summary>Closes the menu and puts a preview of the chosen kind on the cell under the screen centre.</summary>
    public void StartBuildMode(bool isReduced)
    {
        CloseWindow();
        var at = CenterCell();
        if (at == null) return;
        var (map, cell) = at.Value;
        var position = CellPosition(map, cell);
        SceneObject? node = buildTransInstance;
        if (node != null && node.IsAlive) node.SetActive(true);
        else
        {
            node = PoolingManager.instance?.DequeueBuilding(targetBuildingType, buildParent, position);
            buildTransInstance = node;
        }
        var building = node?.GetComponent<Building>();
        if (building == null) { buildTransInstance = null; return; }
        var info = buildingInfoObject.GetBuildingInfo(targetBuildingType);
        building.Init(info, cell);
        var mode = UIController.instance?.ShowBuildMode();
        mode?.SetBuildMode(building, info, isReduced);
        building.transform.position = position;
        building.WaterCehck();
    }
}
