using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Physics;
using Tobbins.Engine.Rendering;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.World.Items;

namespace Tobbins.Game.Scenes.Templates;

/// <summary>What a crop field stands on: its fence in pieces (each drawn by its own height, so the crops stand
/// between the back and the front fence), a snow cap per piece, sixteen crop sockets, the plot the farmer walks,
/// and the field's own hoe. Points are in footprint cells (u up-right, v up-left) from the front vertex.</summary>
public static class CropFieldLooks
{
    public const int Side = 3, PiecesPerSide = 3, SocketRows = 4;
    private const float Edge = 0.1f;

    /// <summary>The fence pieces, front runs first: each is a run from (u0, v0) to (u1, v1).</summary>
    public static IReadOnlyList<(float u0, float v0, float u1, float v1)> FencePieces { get; } = MakePieces();

    private static List<(float, float, float, float)> MakePieces()
    {
        var list = new List<(float, float, float, float)>();
        float lo = Edge, hi = Side - Edge, step = (hi - lo) / PiecesPerSide;
        for (int i = 0; i < PiecesPerSide; i++) list.Add((lo + step * i, lo, lo + step * (i + 1), lo));   // front right
        for (int i = 0; i < PiecesPerSide; i++) list.Add((lo, lo + step * i, lo, lo + step * (i + 1)));   // front left
        for (int i = 0; i < PiecesPerSide; i++) list.Add((hi, lo + step * i, hi, lo + step * (i + 1)));   // back right
        for (int i = 0; i < PiecesPerSide; i++) list.Add((lo + step * i, hi, lo + step * (i + 1), hi));   // back left
        return list;
    }

    /// <summary>A footprint point in world units from the front vertex.</summary>
    public static Vector2 Point(float u, float v) => new((u - v) * Building.CellWidth * 0.5f, (u + v) * Building.CellHeight * 0.5f);

    public static string FenceSprite(int piece) => $"Building/CROP_FIELD/Fence/{piece}";
    public static string FenceSnowSprite(int piece) => $"Building/CROP_FIELD/Fence/{piece}/Snow";
    public const string GroundSprite = "Building/CROP_FIELD/Ground", GroundSnowSprite = "Building/CROP_FIELD/Ground/Snow";

    public static string CropSprite(CropsValue kind, int level) => level >= 3 ? $"Crop/{kind}/Produce" : $"Crop/{kind}/{level}";

    public static void Add(CropField field, SceneObject root, SpriteRenderer body, SpriteRenderer snow, float front)
    {
        var origin = new Vector3(0f, front, 0f);
        // The painted ground without fence or plants; the fence and the crops stand on their own.
        body.sprite = GroundSprite;
        snow.sprite = GroundSnowSprite;

        var wall = TemplateParts.Child(root, "Fence");
        field.wallParnet = wall;
        for (int i = 0; i < FencePieces.Count; i++)
        {
            var (u0, v0, u1, v1) = FencePieces[i];
            var mid = Point((u0 + u1) * 0.5f, (v0 + v1) * 0.5f);
            var at = origin + new Vector3(mid, 0f);
            TemplateParts.Sprite(wall, $"Piece{i}", FenceSprite(i), at);
            // The snow node hangs under the field's snow, which stands on the front vertex.
            var cap = TemplateParts.Sprite(snow.sceneObject, $"Snow{i}", FenceSnowSprite(i), new Vector3(mid, 0f));
            cap.color = new Color(1f, 1f, 1f, 0f);
            cap.sceneObject.SetActive(false);
        }

        var sockets = TemplateParts.Child(root, "Sockets");
        field.cropSocketParnet = sockets;
        float first = 0.6f, gap = (Side - 2 * first) / (SocketRows - 1);
        int n = 0;
        for (int row = 0; row < SocketRows; row++)
            for (int col = 0; col < SocketRows; col++)
            {
                // Row by row from the front, each row walked the other way than the last.
                int c = row % 2 == 0 ? col : SocketRows - 1 - col;
                var p = Point(first + gap * c, first + gap * row);
                var r = TemplateParts.Sprite(sockets, $"Crop{n++}", null, origin + new Vector3(p, 0f));
                r.color = new Color(1f, 1f, 1f, 0f);
            }

        // The plot: a trigger on its own layer, a little behind the building so a tap still finds the field.
        var plot = TemplateParts.Child(root, "FarmingArea", new Vector3(0f, 0f, 0.05f));
        plot.layer = CropField.CropFieldLayer;
        var shape = plot.AddComponent<PolygonCollider2D>();
        shape.isTrigger = true;
        const float inset = 0.35f;
        shape.points =
        [
            Point(inset, inset) + new Vector2(0f, front), Point(Side - inset, inset) + new Vector2(0f, front),
            Point(Side - inset, Side - inset) + new Vector2(0f, front), Point(inset, Side - inset) + new Vector2(0f, front),
        ];
        field.farmingArea = plot;

        var center = TemplateParts.Child(root, "Center", origin + new Vector3(Point(Side * 0.5f, Side * 0.5f), 0f));
        field.buildingCenter = center;

        var hoeNode = TemplateParts.Child(root, "Hoe");
        hoeNode.layer = "Item";
        hoeNode.tag = "Tool";
        var hoeSprite = hoeNode.AddComponent<SpriteRenderer>();
        hoeSprite.sprite = "Tool/HOE";
        hoeSprite.sortingLayerName = TemplateParts.ObjectLayer;
        var hoe = hoeNode.AddComponent<Hoe>();
        hoe.spriteRenderer = hoeSprite;
        field.hoe = hoe;
        hoeNode.SetActive(false);

        var kinds = new List<CropsSprite>();
        foreach (var kind in Enum.GetValues<CropsValue>())
        {
            if (kind == CropsValue.DEFAULT) continue;
            kinds.Add(new CropsSprite { sprite = [CropSprite(kind, 0), CropSprite(kind, 1), CropSprite(kind, 2), CropSprite(kind, 3)] });
        }
        field.cropsSprites = kinds.ToArray();
    }
}
