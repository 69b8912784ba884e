using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Navigation;
using Tobbins.Engine.Physics;
using Tobbins.Engine.Rendering;
using Tobbins.Game.Shell.Pooling;

namespace Tobbins.Game.Scenes.Templates;

/// <summary>The building blocks shared by the world object templates.</summary>
internal static class TemplateParts
{
    /// <summary>The sorting layer of everything standing on the ground.</summary>
    public const string ObjectLayer = "Object";

    public static SceneObject Child(SceneObject parent, string name, Vector3 at = default)
    {
        var node = new SceneObject(name);
        node.SetParent(parent, false);
        node.localPosition = at;
        return node;
    }

    public static SpriteRenderer Sprite(SceneObject parent, string name, string? sprite, Vector3 at = default)
    {
        var r = Child(parent, name, at).AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingLayerName = ObjectLayer;
        return r;
    }

    public static SpriteRenderer Shadow(SceneObject parent, string sprite)
    {
        var r = Sprite(parent, "Shadow", sprite);
        r.sceneObject.tag = "Shadow";
        r.sortingOrder = -IsometricSprite.ShadowOffset;
        return r;
    }

    /// <summary>The block a standing object puts on the navigation surface and the collider that finds it.</summary>
    public static void Blocker(SceneObject root, float width, float height)
    {
        var nav = root.AddComponent<NavModifier>();
        nav.size = new Vector2(width, height);
        nav.center = Vector2.Zero;
        var col = root.AddComponent<CircleCollider2D>();
        col.radius = width * 0.5f;
    }
}
