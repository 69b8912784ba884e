using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Physics;
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.Shell.Hud;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Shell.Windows;
using Tobbins.Game.World.Inventory;

namespace Tobbins.Game.Buildings;

// The preview held by build mode: confirming it into a site (paying for the head start), the next preview
// beside it, mirroring, and the statue placement of the pass reward.
public partial class BuildMode
{
    public delegate void BuildModeFunction();

    public Building? currentBuilding;
    public BuildingInfo currentBuildingInfo = new();
    /// <summary>Where the next preview goes, tried in this order around the site just placed.</summary>
    public readonly List<Direction> nextPosInMap =
        [new(0, -1), new(1, 0), new(0, 1), new(-1, 0), new(1, -1), new(1, 1), new(-1, 1), new(-1, -1)];
    public bool isReducedTime;
    public float reduceValue;
    public bool isAnimalStatueMode;
    public int rewardLevel;
    public int currentDirection = 1;
    public readonly CallbackList<BuildModeFunction> OnClickOkEvent = new();

    private static readonly LayerMask takenMask = LayerMask.GetMask("Building", "Obstacle", "BuildArea");

    public void SetBuildMode(Building building, BuildingInfo info, bool _isReducedTime)
    {
        InitCells();
        currentBuilding = building;
        currentBuildingInfo = info;
        isReducedTime = _isReducedTime;
        reduceValue = _isReducedTime ? BuildManager.instance?.reduceValue ?? 30 : 0;
        for (int i = 0; i < info.requireResource.Count && i < cells.Count; i++)
        {
            var cell = cells[i];
            cell.sceneObject.SetActive(true);
            cell.resource = info.requireResource[i].resource;
            cell.SetCostCell(ResourceManager.instance?.GetResourceSprite(cell.resource) ?? AssetKeys.Item(cell.resource), 0);
        }
    }

    /// <summary>The statue reward of a pass level: a statue preview on the cell under the screen centre.</summary>
    public void SetBuildMode(bool statue, int level)
    {
        isAnimalStatueMode = statue;
        rewardLevel = level;
        var at = BuildManager.CenterCell();
        if (at == null) return;
        var (map, cell) = at.Value;
        var bm = BuildManager.instance;
        var node = PoolingManager.instance?.DequeueBuilding(BuildingType.ANIMAL_STATUE, bm?.buildParent, BuildManager.CellPosition(map, cell));
        currentBuilding = node?.GetComponent<Building>();
        if (currentBuilding == null) return;
        currentBuilding.posInMap = cell;
        currentBuilding.RotateBuilding(currentDirection);
    }

    public void OnClickRotateButton()
    {
        if (currentBuilding == null) return;
        currentDirection = -currentDirection;
        currentBuilding.RotateBuilding(currentDirection);
    }

    /// <summary>Places the preview as a site and offers the next one of the same kind beside it. A preview that
    /// may not stand where it is places nothing and charges nothing.</summary>
    public void OnClickOKButton()
    {
        WindowSounds.Play(SoundValue.Build_OK);
        var building = currentBuilding;
        if (building != null && !building.goodArea) return;
        var bm = BuildManager.instance;
        if (isAnimalStatueMode)
        {
            OnClickOkEvent.RaiseThenClear(static f => f());
            building?.OnClickOkButton();
            currentBuilding = null;
            LeaveBuildMode();
            SurvivorPassManager.instance?.AcceptNoramlReward(rewardLevel);
            rewardLevel = 0;
            isAnimalStatueMode = false;
            sceneObject.SetActive(false);
            return;
        }
        if (building == null || bm == null) return;

        var spawn = GetSpawnPos(building.posInMap, building.footprintSize);
        if (spawn == Vector3.Zero) spawn = building.transform.position;
        var type = building.type;
        building.OnClickOkButton();
        if (isReducedTime) PayHeadStart(building);
        for (int i = 0; i < currentBuildingInfo.requireResource.Count && i < cells.Count; i++)
            cells[i].AddCost(currentBuildingInfo.requireResource[i].count);

        // The next preview starts with no work done: a head start is granted only when it is paid for on
        // confirmation, one payment per site.
        var node = PoolingManager.instance?.DequeueBuilding(type, bm.buildParent, spawn);
        var next = node?.GetComponent<Building>();
        bm.buildTransInstance = node;
        currentBuilding = next;
        if (next == null) return;
        // The next preview's cell is where it stands, so what reads the cell (a school's reach) sees the right one.
        var map = World.GameController.instance?.emptyMap;
        next.Init(currentBuildingInfo, map != null ? map.WorldToCell(spawn) : building.posInMap);
        next.RotateBuilding(currentDirection);
        next.SetPostion(spawn);
    }

    // A coupon first, else a coin; once the visit's currency runs out, later sites get no head start.
    private void PayHeadStart(Building site)
    {
        var cash = CashManager.instance;
        if (cash == null) { isReducedTime = false; return; }
        if (cash.HasBuildingCoupon(1))
        {
            cash.UseBuildingCoupon("BuildMode", 1);
            site.ReduceBuildCompleteTime(reduceValue);
            isReducedTime = cash.HasBuildingCoupon(1);
        }
        else if (cash.HasCoin(1))
        {
            cash.UseCoin(SpendCoinType.ReduceBuildTime, 1);
            site.ReduceBuildCompleteTime(reduceValue);
            isReducedTime = cash.HasCoin(1);
        }
        else isReducedTime = false;
    }

    /// <summary>The first free cell around the site just placed, a footprint's width away in each direction;
    /// the zero vector when every one is taken or there is no map under the screen centre.</summary>
    public Vector3 GetSpawnPos(Vector3Int cell, int footprint = 1)
    {
        var at = BuildManager.CenterCell();
        if (at == null) return Vector3.Zero;
        var map = at.Value.map;
        int step = Math.Max(1, footprint);
        foreach (var d in nextPosInMap)
        {
            var next = cell + new Vector3Int(d.x * step, d.y * step, 0);
            var position = BuildManager.CellPosition(map, next);
            if (Physics2D.OverlapCircle(new Vector2(position.X, position.Y), 0.3f, takenMask) == null) return position;
        }
        return Vector3.Zero;
    }

    // The HUD's side of leaving: menus back, build mode off, no preview out.
    private static void LeaveBuildMode()
    {
        var hud = UIController.instance;
        hud?.ShowMainMenu();
        hud?.ShowInAppArea();
        if (hud != null) hud.isBuildMode = false;
        if (BuildManager.instance != null) BuildManager.instance.buildTransInstance = null;
    }
}
