using Tobbins.Game.Core;
using Tobbins.Game.Villagers;
namespace Tobbins.Game.World.Items;

/// <summary>The crops item: shows the produce it was harvested as, and the generic crops icon again once pooled.</summary>
public class Crops : ResourceObject
{
    public string? cropsSprite;

    public Crops() { value = ResourceValue.CROPS; }

    protected override void Awake()
    {
        base.Awake();
        cropsSprite = spriteRenderer?.sprite;
    }

    public override void Spawn(Character character, string sprite)
    {
        if (spriteRenderer != null) spriteRenderer.sprite = sprite;
        Spawn(character);
    }

    // Restored on every way back to the pool, so a reused crops item never shows last harvest's produce.
    public override void ReturnToPool()
    {
        if (spriteRenderer != null) spriteRenderer.sprite = cropsSprite;
        base.ReturnToPool();
    }
}
