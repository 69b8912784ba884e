using System.Numerics;
using Tobbins.Engine.Controls;
using Tobbins.Engine.Physics;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.TileMaps;
using Tobbins.Engine.Tweens;
using Tobbins.Engine.UI;
using Tobbins.Game.Shell;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.World;

namespace Tobbins.Game.Buildings;

// The placement preview: following the pointer cell by cell, the water test, the tint, mirroring and cancel.
public partial class Building
{
    public static readonly Color BadTint = new(1f, 0f, 0f, 1f);
    public static readonly Color BadPulse = new(0.7f, 0f, 0f, 0.5f);
    public const float PulseSeconds = 0.5f;
    /// <summary>A press closer than this (squared world distance) to the preview holds the camera still.</summary>
    public const float GrabDistanceSquared = 10f;
    /// <summary>A dragged preview draws above the world around it.</summary>
    public const int DragOrderLift = 1000;

    private static readonly LayerMask dragMask = LayerMask.GetMask("TileMap", "Water", "UI");
    private static readonly LayerMask waterMask = LayerMask.GetMask("Water");

    protected override void FixedUpdate() => DragStep();

    /// <summary>One fixed step of the drag: the preview follows the pointer's cell while it is held.</summary>
    public void DragStep()
    {
        // A saved world stays in load mode while it runs; only its load road holds the preview still.
        if (SaveManager.LoadRoadRunning || isBuilt || isBuilding) return;
        var cam = Camera.main;
        if (cam == null) return;
        if (Input.GetMouseButtonDown(0))
        {
            var hit = Physics2D.RaycastFromCamera(cam, Input.mousePosition, dragMask);
            if (hit.hit)
            {
                isMovalbe = Vector2.DistanceSquared(Position2D, hit.point) < GrabDistanceSquared;
                GameController.instance?.SetMainCameraMove(!isMovalbe);
            }
        }
        else if (Input.GetMouseButton(0) || isFirstShow)
        {
            if (!WorldPointer.InterfaceHasPointer) FollowPointer(cam);
        }
        if (Input.GetMouseButtonUp(0)) GameController.instance?.SetMainCameraMove(true);
    }

    private void FollowPointer(Camera cam)
    {
        var hit = Physics2D.RaycastFromCamera(cam, Input.mousePosition, dragMask);
        if (hit.hit && hit.collider!.sceneObject.layer == "UI") return;
        var map = hit.hit ? hit.collider!.GetComponent<Tilemap>() : null;
        if (map != null)
        {
            var cell = map.WorldToCell(new Vector3(hit.point, 0f)) + new Vector3Int(1, 1, 0);
            var origin = map.CellToWorld(cell);
            var at = new Vector3(origin.X, origin.Y + map.cellSize.Y * 0.5f, -0.01f);
            if (isFirstShow)
            {
                // The first frame leaves the preview where it was put: its cell stays the one it stands on
                // (a school's reach is read from it), not the one under the pointer.
                lastPos = transform.position;
                SetBuildingSortingOrderInFirxedUpdate();
            }
            else if (at != lastPos)
            {
                posInMap = cell;
                lastPos = at;
                SetPostion(at);
                SetBuildingSortingOrderInFirxedUpdate();
            }
        }
        isFirstShow = false;
    }

    /// <summary>Moves the preview and tests it for water.</summary>
    public virtual void SetPostion(Vector3 position)
    {
        transform.position = position;
        WaterCehck();
    }

    public void WaterCehck()
    {
        if (waterCheckPoints.Count == 0) onWater = Physics2D.OverlapPoint(Position2D, waterMask) != null;
        else
        {
            foreach (var point in waterCheckPoints)
            {
                var p = point.position;
                onWater = Physics2D.OverlapPoint(new Vector2(p.X, p.Y), waterMask) != null;
                if (onWater) break;
            }
        }
        IsPossibleArea();
    }

    /// <summary>Recomputes whether the preview may stand here; the tint changes only when that changes.</summary>
    public virtual void IsPossibleArea()
    {
        if (isBuilt || isBuilding) return;
        bool good = !onObstacle && !onWater;
        if (good == goodArea) return;
        goodArea = good;
        StopTint();
        if (good)
        {
            foreach (var r in buildingRenderers) r.color = PreviewTint;
            if (placementTile != null) placementTile.color = PreviewTint;
            return;
        }
        SetTint(BadTint);
        // PERF: one tween drives every renderer of the preview, so a change of tint costs one tween, not one each.
        float pulse = 0f;
        tintTween = Tween.To(() => pulse, v => { pulse = v; SetTint(Color.Lerp(BadTint, BadPulse, v)); }, 1f, PulseSeconds)
            .SetLoops(-1, LoopKind.Yoyo).SetRealTime().SetTarget(this);
    }

    private Tween? tintTween;

    private void SetTint(Color c)
    {
        foreach (var r in buildingRenderers) r.color = c;
        if (placementTile != null) placementTile.color = c;
    }

    /// <summary>Stops the red pulse of the preview, leaving the colours as they are.</summary>
    protected void StopTint()
    {
        tintTween?.Kill();
        tintTween = null;
    }

    public void SetObstacle(bool obsatcle)
    {
        onObstacle = obsatcle;
        IsPossibleArea();
    }

    // Misspelt name kept: callers use it.
    /// <summary>While dragged every renderer draws at one order above the world near it.</summary>
    public virtual void SetBuildingSortingOrderInFirxedUpdate()
    {
        int order = IsometricSprite.OrderAt((pivotTrans ?? sceneObject).position.Y) + DragOrderLift;
        foreach (var r in buildingRenderers) r.sortingOrder = order;
    }

    /// <summary>Mirrors the preview to the direction (+1 or −1).</summary>
    public virtual void RotateBuilding(int direction)
    {
        if (isBuilt || isBuilding) return;
        Mirror(direction);
    }

    protected void Mirror(int direction)
    {
        foreach (var node in new[] { mainBuildingTrans, buildAreaTrans, navmeshObstacle })
        {
            if (node == null) continue;
            var s = node.localScale;
            node.localScale = new Vector3(MathF.Abs(s.X) * direction, s.Y, s.Z);
        }
    }

    /// <summary>The facing: +1, or −1 when mirrored.</summary>
    public int Facing => (mainBuildingTrans?.localScale.X ?? 1f) < 0f ? -1 : 1;

    /// <summary>Cancels the preview: back to the pool facing +1 with a cleared footprint.</summary>
    public virtual void OnClickCancelButton()
    {
        areaChecker?.Init();
        RotateBuilding(1);
        // The preview's demand never reached a storage; withdrawing it now keeps the village total true.
        SetDemandResources(false);
        PoolingManager.instance?.EnqueueBuilding(this);
    }

    public static bool IsPointerOverUIObject(Vector2 position) => UiInput.IsPointerOverInterface;
}
