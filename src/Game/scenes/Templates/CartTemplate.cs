using System.Numerics;
using Tobbins.Engine.Animation;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;

namespace Tobbins.Game.Scenes.Templates;

/// <summary>The delivery cart as it stands in front of its villager: a body of five pieces that bobs while it
/// rolls, a turning wheel, a pennant, and four cargo sockets between the back and the front board.</summary>
public static class CartTemplate
{
    private const float Px = 1f / 128f;

    // Pixels from the villager's feet to the middle of each piece's picture (the pieces pivot there); the rig
    // faces left, so the cart stands at negative x. The body boards share one frame.
    private static readonly Vector2 BoardsAt = new(-30f, 26f), WheelAt = new(-34f, 9f), PennantAt = new(-45f, 38f);
    private static readonly float[] SocketsX = [-49f, -40f, -31f, -22f];
    private const float SocketY = 25f, SocketScale = 0.42f;

    public static KindTemplate<ToolValue> Entry() => new(ToolValue.CART, Make);

    public static SceneObject Make()
    {
        var root = new SceneObject(ToolValue.CART.ToString()) { layer = "Item", tag = "Tool" };
        var cart = root.AddComponent<Cart>();
        var body = TemplateParts.Child(root, "Body");
        // The five body pieces first, in the order the cart reads them; orders are above the villager's own.
        Piece(body, "Back", BoardsAt, 1);
        Piece(body, "Handle", BoardsAt, 3);
        Piece(body, "Front", BoardsAt, 5);
        Piece(body, "Wheel", WheelAt, 6);
        Piece(body, "Pennant", PennantAt, 1);
        var sockets = TemplateParts.Child(body, "Sockets");
        for (int i = 0; i < SocketsX.Length; i++)
        {
            var r = TemplateParts.Sprite(sockets, $"Socket{i}", null, new Vector3(SocketsX[i] * Px, SocketY * Px, 0f));
            r.sortingOrder = 2;
            // Alternate tilts so a full load looks heaped, not lined up.
            r.sceneObject.localRotationZ = i % 2 == 0 ? 8f : -6f;
            r.sceneObject.localScale = new Vector3(SocketScale, SocketScale, 1f);
        }
        body.AddComponent<Animator>().controller = Motion;
        cart.cartAnimTrans = body;
        cart.itemSocketParent = sockets;
        return root;
    }

    private static void Piece(SceneObject body, string part, Vector2 atPx, int order)
    {
        var r = TemplateParts.Sprite(body, part, AssetKeys.CartPart(part), new Vector3(atPx * Px, 0f));
        r.sortingOrder = order;
    }

    private static AnimatorController? motion;

    // Idle: the pennant stirs. Move: the wheel rolls (counter-clockwise as the cart goes left), the body
    // jolts on the ruts and the pennant flaps.
    private static AnimatorController Motion => motion ??= new AnimatorController()
        .AddState("Idle", new AnimationClip("CartIdle", 2.4f)
            .AddCurve("Pennant", CurveProperty.LocalRotationZ, K(0f, 0f), K(1.2f, 4f), K(2.4f, 0f)))
        .AddState("Move", new AnimationClip("CartMove", 0.8f)
            .AddCurve("Wheel", CurveProperty.LocalRotationZ, K(0f, 0f), K(0.8f, 360f))
            .AddCurve("", CurveProperty.LocalY, K(0f, 0f), K(0.2f, 0.6f * Px), K(0.4f, 0f), K(0.6f, 0.8f * Px), K(0.8f, 0f))
            .AddCurve("Pennant", CurveProperty.LocalRotationZ, K(0f, -4f), K(0.2f, 10f), K(0.4f, -2f), K(0.6f, 12f), K(0.8f, -4f)))
        .AddBool("Move")
        .AddTransition("Idle", "Move", false, new AnimCondition("Move"))
        .AddTransition("Move", "Idle", false, new AnimCondition("Move", false));

    private static CurveKey K(float t, float v) => new(t, v);
}
