
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
namespace Tobbins.Game.Shell.Pooling;

/// <summary>Gives a sprite its drawing order from its height on the screen: lower sprites draw in front.</summary>
public class IsometricSprite : Component
{
    /// <summary>Order per world unit of height; shadows sit 2000 below their object.</summary>
    public static readonly float PrecisionValue = IsometricSorting.PrecisionValue;

    public const int ShadowOffset = 2000;

    public SpriteRenderer? spriteRenderer;

    /// <summary>The drawing order of something standing at world height <paramref name="y"/> (truncated toward zero).</summary>
    public static int OrderAt(float y) => IsometricSorting.Order(y);

    protected override void Awake()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
    }

    protected override void Update()
    {
        if (spriteRenderer == null) return;
        spriteRenderer.sortingOrder = OrderAt(spriteRenderer.transform.position.Y);
    }
}
