using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;

namespace Tobbins.Game.World.Items;

/// <summary>A tool in a villager's hand: wears with use, breaks at 0 and goes back to its pool, and takes a gold
/// look (without wear) while the gold-tool boost runs.</summary>
public class Tool : Item
{
    public ToolValue value;
    public int makingTime;
    public int maxDurability = 100;
    public int durability = 100;
    public int decreaseValue = 2;
    public string? originSprite;
    public string? GoldToolSprite;
    public Vector3 goldToolParticlePos;
    public ParticleModule? goldParticleModule;
    public bool isGoldTool;

    /// <summary>Wear never lifts a tool above this, whatever its <see cref="maxDurability"/>.</summary>
    public const int DurabilityCeiling = 100;

    public override void SavedItem(SceneObject target) => FlyTo(target, 0.2f, ReturnToPool);

    public override void ReturnToPool()
    {
        StopMotion();
        // A pooled tool comes back plain: its effect goes to its own pool instead of being parked inside the tool,
        // and the next holder switches the gold look on again if the boost still runs.
        if (isGoldTool || goldParticleModule != null) SetGoldLook(false);
        if (PoolingManager.instance == null) { Log.Warn($"No pool for {value}: tool left in place"); return; }
        PoolingManager.instance.EnqueueTool(this);
    }

    protected override void Awake()
    {
        base.Awake();
        type = ItemType.TOOL;
        originSprite = spriteRenderer?.sprite;
    }

    public virtual void DecreaseDurability()
    {
        if (isGoldTool) return;
        durability = Math.Clamp(durability - decreaseValue, 0, DurabilityCeiling);
    }

    public virtual void DecreaseDurability_Double()
    {
        if (isGoldTool) return;
        durability = Math.Clamp(durability - 2 * decreaseValue, 0, DurabilityCeiling);
    }

    /// <summary>At durability 0 the tool is made whole and pooled; the caller then drops it from the hand.</summary>
    public virtual void BrokenTool()
    {
        if (durability != 0) return;
        durability = maxDurability;
        ReturnToPool();
    }

    public virtual void HideTool(bool isHide)
    {
        if (spriteRenderer != null) spriteRenderer.color = spriteRenderer.color.WithAlpha(isHide ? 0f : 1f);
        if (isHide) StopGoldEffect();
        else if (isGoldTool) StartGoldEffect();
    }

    public void SetGoldTool(bool isGold)
    {
        if (value == ToolValue.CART) return;
        SetGoldLook(isGold);
    }

    protected override void FixedUpdate()
    {
        if (goldParticleModule == null || spriteRenderer == null) return;
        goldParticleModule.SetParticleSortingOrder(spriteRenderer.sortingOrder + 1);
    }

    private void SetGoldLook(bool isGold)
    {
        isGoldTool = isGold;
        if (isGold)
        {
            if (spriteRenderer != null && GoldToolSprite != null) spriteRenderer.sprite = GoldToolSprite;
            StartGoldEffect();
        }
        else
        {
            if (spriteRenderer != null) spriteRenderer.sprite = originSprite;
            StopGoldEffect();
        }
    }

    private void StartGoldEffect()
    {
        // One effect per tool: switching on twice must not leave the first one playing forever.
        StopGoldEffect();
        var pool = PoolingManager.instance;
        if (pool == null || !sceneObject.activeInHierarchy) return;
        var node = pool.DequeueParticle(ParticleValue.GOLD_TOOL, sceneObject, transform.position);
        if (node == null) return;
        node.localPosition = goldToolParticlePos;
        goldParticleModule = node.GetComponent<ParticleModule>();
        goldParticleModule?.PlayParticle();
    }

    private void StopGoldEffect()
    {
        var effect = goldParticleModule;
        goldParticleModule = null;
        if (effect == null || !effect.IsAlive) return;
        effect.StopParticle();
        // Still under the tool while its last particles fade: park it now so the tool's own return cannot take it along.
        if (effect.sceneObject.Parent == sceneObject) effect.ReturnToPool();
    }
}
