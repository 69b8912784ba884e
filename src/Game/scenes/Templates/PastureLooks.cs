using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Navigation;
using Tobbins.Engine.Physics;
using Tobbins.Engine.Rendering;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.World.Items;

namespace Tobbins.Game.Scenes.Templates;

/// <summary>What makes a footprint a pasture: a fence on the navigation surface with a gate in the front-right
/// side, the fenced ground the herd and the herdsman wander on, its centre, and the butchering knife.</summary>
internal static class PastureLooks
{
    public const string GroundLayer = "Pasture";

    /// <summary>Side of a fence strip, in cells: one navigation sub-cell of the four per cell.</summary>
    private const float Strip = 0.25f;

    public static void Add(Pasture pasture, SceneObject root, SceneObject nav, int n)
    {
        pasture.buildingCenter = TemplateParts.Child(root, "Center");
        Looks(pasture, n);

        // The whole footprint blocks nothing; the fence around it does. The gate is the middle cell of the
        // front-right side, where the gate posts are painted.
        var first = nav.GetComponent<PolygonCollider2D>()!;
        var strips = new List<(float u0, float v0, float u1, float v1)>
        {
            (0f, 0f, Strip, n),
            (n - Strip, 0f, n, n),
            (0f, n - Strip, n, n),
            (0f, 0f, 1f, Strip),
            (2f, 0f, n, Strip),
        };
        // The trough and the shelter or hay rack inside stand in the way too.
        strips.Add((0.5f, 1.9f, 1.2f, 2.15f));
        strips.Add(pasture.type == BuildingType.SHEEP_PASTURE ? (1.6f, 1.7f, 2.6f, 2.6f) : (1.7f, 1.8f, 2.5f, 2.2f));
        first.points = Cells(strips[0], n);
        for (int i = 1; i < strips.Count; i++)
        {
            var part = TemplateParts.Child(nav, $"Fence{i}");
            var shape = part.AddComponent<PolygonCollider2D>();
            shape.points = Cells(strips[i], n);
            shape.enabled = false;
            part.AddComponent<NavModifier>().area = NavModifier.Walkable;
        }

        // Just behind the building's own collider, so a tap on the pasture still opens its window.
        var ground = TemplateParts.Child(root, "Ground", new Vector3(0f, 0f, 0.05f));
        ground.layer = GroundLayer;
        var groundShape = ground.AddComponent<PolygonCollider2D>();
        groundShape.points = Cells((Strip, Strip, n - Strip, n - Strip), n);
        groundShape.isTrigger = true;
        pasture.pastureGround = groundShape;

        var blade = new SceneObject("Knife") { layer = "Item", tag = "Tool" };
        blade.SetParent(root, false);
        var r = blade.AddComponent<SpriteRenderer>();
        r.sprite = "Tool/KNIFE";
        r.sortingLayerName = TemplateParts.ObjectLayer;
        var knife = blade.AddComponent<Knife>();
        knife.spriteRenderer = r;
        blade.SetActive(false);
        pasture.knife = knife;
    }

    /// <summary>The ground is drawn behind everything on the footprint and each fence run by its own height, so the
    /// herd and the herdsman walk between the back and the front fence.</summary>
    private static void Looks(Pasture pasture, int n)
    {
        var main = pasture.mainBuildingTrans!;
        var body = main.Find("Body")!.GetComponent<SpriteRenderer>()!;
        var snow = pasture.snowSprite!.GetComponent<SpriteRenderer>()!;
        string kind = pasture.type.ToString();
        body.sprite = $"Building/{kind}/Ground";
        snow.sprite = $"Building/{kind}/Ground/Snow";
        body.sortingOrder = -BehindAll;
        snow.sortingOrder = -BehindAll + 1;
        var front = body.sceneObject.localPosition;
        var runs = FenceRuns(n);
        for (int i = 0; i < runs.Count; i++)
        {
            var (u0, v0, u1, v1) = runs[i];
            var mid = At((u0 + u1) * 0.5f, (v0 + v1) * 0.5f, 0);
            // The order the run's own height gives, counted from the front vertex the building sorts by.
            int order = IsometricSprite.OrderAt(mid.Y) - IsometricSprite.OrderAt(0f);
            var piece = TemplateParts.Sprite(main, $"Fence{i}", $"Building/{kind}/Fence/{i}", front + new Vector3(mid, 0f));
            piece.sortingOrder = order;
            var cap = TemplateParts.Sprite(pasture.snowSprite, $"Snow{i}", $"Building/{kind}/Fence/{i}/Snow", new Vector3(mid, 0f));
            cap.sortingOrder = order + 1;
        }
    }

    /// <summary>Below the order of anything standing on a 3-cell footprint.</summary>
    private const int BehindAll = 320;

    /// <summary>The fence runs as the art paints them, front runs first; the gate is the middle of the front-right side.</summary>
    private static List<(float u0, float v0, float u1, float v1)> FenceRuns(int n)
    {
        const int pieces = 3;
        float lo = 0.1f, hi = n - 0.1f, step = (hi - lo) / pieces;
        var list = new List<(float, float, float, float)> { (lo, lo, 1.2f, lo), (1.8f, lo, hi, lo) };
        for (int i = 0; i < pieces; i++) list.Add((lo, lo + step * i, lo, lo + step * (i + 1)));
        for (int i = 0; i < pieces; i++) list.Add((hi, lo + step * i, hi, lo + step * (i + 1)));
        for (int i = 0; i < pieces; i++) list.Add((lo + step * i, hi, lo + step * (i + 1), hi));
        return list;
    }

    /// <summary>A box of the footprint's cells (u up-right, v up-left from the front vertex) as a world outline
    /// around the footprint's centre.</summary>
    private static Vector2[] Cells((float u0, float v0, float u1, float v1) box, int n)
    {
        var (u0, v0, u1, v1) = box;
        return [At(u0, v0, n), At(u1, v0, n), At(u1, v1, n), At(u0, v1, n)];
    }

    /// <summary>A footprint point (u, v in cells from the front vertex) in world units from the footprint's centre,
    /// or from the front vertex when <paramref name="n"/> is 0.</summary>
    private static Vector2 At(float u, float v, int n) =>
        new((u - v) * Building.CellWidth * 0.5f, (u + v - n) * Building.CellHeight * 0.5f);
}
