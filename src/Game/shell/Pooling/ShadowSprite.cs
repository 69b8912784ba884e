
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
namespace Tobbins.Game.Shell.Pooling;

/// <summary>Keeps a moving object's shadow 2000 orders below what its height gives, under everything near it.</summary>
public class ShadowSprite : Component
{
    private SpriteRenderer? shadow;

    protected override void Awake() => shadow = GetComponent<SpriteRenderer>();

    protected override void LateUpdate()
    {
        if (shadow != null) shadow.sortingOrder = IsometricSprite.OrderAt(transform.position.Y) - IsometricSprite.ShadowOffset;
    }
}
