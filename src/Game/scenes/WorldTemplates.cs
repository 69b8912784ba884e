using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Navigation;
using Tobbins.Engine.Physics;
using Tobbins.Engine.Rendering;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Villagers;

namespace Tobbins.Game.Scenes;

/// <summary>A villager's still figure, for showing the rig parts together.</summary>
public static class WorldTemplates
{
    private const string ObjectLayer = "Object";

    /// <summary>A villager's figure without its behaviour: the rig's parts ("Man" or "Woman") at their
    /// joints (feet at the object's position), drawn as one figure.</summary>
    public static SceneObject VillagerFigure(string look)
    {
        var root = new SceneObject("Villager") { layer = "Character", tag = "Character" };
        // Joints in world units (128 px a unit), from the feet.
        const float px = 1f / 128f, hip = 14 * px;
        Part(root, "Shadow", AssetKeys.VillagerShadow, new Vector2(0f, 0f), -IsometricSprite.ShadowOffset);
        Part(root, "armR", AssetKeys.VillagerPart(look, "armR"), new Vector2(8 * px, hip + 20 * px), -2);
        Part(root, "legR", AssetKeys.VillagerPart(look, "legR"), new Vector2(5 * px, hip + 1 * px), -1);
        if (look == "Woman") Part(root, "hairBack", AssetKeys.VillagerPart(look, "hairBack"), new Vector2(0f, hip + 24 * px), -3);
        Part(root, "body", AssetKeys.VillagerPart(look, "body"), new Vector2(0f, hip), 0);
        Part(root, "scarf", AssetKeys.VillagerPart(look, "scarf"), new Vector2(0f, hip + 24 * px), 1);
        Part(root, "head", AssetKeys.VillagerPart(look, "head"), new Vector2(0f, hip + 24 * px), 2);
        Part(root, "legL", AssetKeys.VillagerPart(look, "legL"), new Vector2(-4 * px, hip + 1 * px), 3);
        Part(root, "armL", AssetKeys.VillagerPart(look, "armL"), new Vector2(-7 * px, hip + 20 * px), 4);
        root.AddComponent<StandingFigure>();
        return root;
    }

    private static void Part(SceneObject root, string name, string sprite, Vector2 at, int order)
    {
        var node = new SceneObject(name);
        node.SetParent(root, false);
        node.localPosition = new Vector3(at, 0f);
        var r = node.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingLayerName = ObjectLayer;
        r.sortingOrder = order;
    }
}

/// <summary>Draws a figure of several parts at the order of its feet, each part keeping its own step.</summary>
internal sealed class StandingFigure : Component
{
    private readonly List<(SpriteRenderer r, int step)> parts = new();

    protected override void Awake()
    {
        foreach (var r in sceneObject.GetComponentsInChildren<SpriteRenderer>(true)) parts.Add((r, r.sortingOrder));
    }

    protected override void LateUpdate()
    {
        int order = IsometricSprite.OrderAt(transform.position.Y);
        foreach (var (r, step) in parts) r.sortingOrder = order + step;
    }
}
