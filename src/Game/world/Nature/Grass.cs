/*
 * Runs one grass tuft through harvest, depletion, regrowth and the seasons. A hit picks seeds or
 * herbs and passes to the base Collected, which takes one unit and calls DestroyAnim at zero.
 * Respawn goes through the base to SetCurrentSeasonSprite, which subscribes ChangeGrassSprite to
 * the season, and then to RespawnAnim. Two renderers trade places after a cross-fade, and the idle
 * sway and winter fade are held as handles so that a change of state can stop them.
 */
using System.Collections;
using Tobbins.Engine.Animation;
using Tobbins.Engine.Core;
using Tobbins.Engine.Coroutines;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Tweens;
using Tobbins.Game.Core;
using Tobbins.Game.Villagers;
using Tobbins.Game.World.Items;

namespace Tobbins.Game.World.Nature;

/// <summary>A grass tuft: yields seeds or herbs, changes its sprite in summer and fall, vanishes in winter and
/// grows back at its origin in spring.</summary>
public class Grass : NatureObject
{
    /// <summary>Made with the object and kept for the record format; nothing fills it.</summary>
    public GrassData grassData = new();

    /// <summary>The animators under the current and the next renderer.</summary>
    public Animator?[] anim = new Animator?[2];

    /// <summary>The amount the grass had when winter took it.</summary>
    public int lastAmount;

    /// <summary>0 spring, 1 summer, 2 fall.</summary>
    public string?[] grassSprites = new string?[3];
    /// <summary>
    /// The two renderers swap roles after a summer or fall cross-fade, so neither field stays tied
    /// to one scene node.
    /// </summary>
    public SpriteRenderer? currentSpriteRenderer;
    public SpriteRenderer? nextSpriteRenderer;

    /// <summary>Share of yielding hits that give seeds; the rest give herbs.</summary>
    public const float SeedsChance = 0.2f;

    private static readonly WaitSeconds oneSecond = new(1f);
    private Routine? idle;
    private Tween? winterFade;

    /// <summary>Sprite index of a season; −1 in winter, when grass is hidden.</summary>
    public static int GetGrassIndex(Seasons season) => season switch
    {
        Seasons.SUMMER => 1,
        Seasons.FALL => 2,
        Seasons.WINTER => -1,
        _ => 0,
    };

    /// <summary>What a yielding hit gives for a uniform draw in [0, 1].</summary>
    public static ResourceValue GrassYield(float draw) => draw < SeedsChance ? ResourceValue.SEEDS : ResourceValue.HERB;

    protected override void Awake()
    {
        base.Awake();
        // The slots keep this order when the renderers swap, which is why Trigger fires both
        // animators.
        anim[0] = FindAnimator(currentSpriteRenderer);
        anim[1] = FindAnimator(nextSpriteRenderer);
    }

    private static Animator? FindAnimator(SpriteRenderer? renderer)
        => renderer?.sceneObject.GetComponentInChildren<Animator>(true);

    public override void Collected(Character character, bool resourceSpawn)
    {
        // Only a yielding hit draws a number: 0.19 gives seeds, 0.2 already gives herbs. Otherwise
        // the kind goes unused, as the base returns before spawning.
        var kind = resourceSpawn ? GrassYield(Rng.Value) : ResourceValue.HERB;
        Collected(character, resourceSpawn, kind);
    }

    public override void CollectedAnim()
    {
        base.CollectedAnim();
        Trigger("IsColleted");
    }

    public override void DestroyAnim()
    {
        // The base has the same guard, but it would come only after the shrink and clean-up here
        // had run again.
        if (IsWaitingRespawn) return;
        FinishCrossFade();
        StopWinterFade();
        StopAllRoutines();
        idle = null;
        // A depleted tuft must not hear the seasons, or spring would respawn it while it still
        // stands in the wait queue.
        UnsubscribeSeason();
        SetModifier(0);
        NatureWorld.NavMeshUpdate();
        if (currentSpriteRenderer != null) currentSpriteRenderer.sceneObject.TweenScaleY(0f, 0.3f).SetEase(Ease.Linear);
        base.DestroyAnim();
    }

    public override void Respawn(System.Numerics.Vector2 spawnPos)
    {
        base.Respawn(spawnPos);
        // In winter SetCurrentSeasonSprite, called inside the base, has just zeroed the amount, so
        // it is filled again here.
        amount = maxAmount;
    }

    public override void RespawnAnim()
    {
        base.RespawnAnim();
        ShowShadow(true);
        if (currentSpriteRenderer == null) return;
        // Ends a depletion shrink still running on this node, which would otherwise work against
        // the regrowth on the y scale.
        Tween.Kill(currentSpriteRenderer.sceneObject);
        // With a drawn wait of 3, the tuft reaches its final size after 3 + 0.5 + 0.2 = 3.7
        // seconds.
        GrowBack(currentSpriteRenderer.sceneObject, Rng.Presentation.RangeInclusive(1, 4), () => ShowShadow(true));
    }

    public override void IsRespawnWaitNature()
    {
        base.IsRespawnWaitNature();
        UnsubscribeSeason();
    }

    public override void SetCurrentSeasonSprite()
    {
        SubscribeSeason(ChangeGrassSprite);
        var season = CurrentSeason;
        if (season == Seasons.WINTER)
        {
            if (currentSpriteRenderer != null) currentSpriteRenderer.color = alphaColor;
            if (nextSpriteRenderer != null) nextSpriteRenderer.color = alphaColor;
            if (shadowSpriteRenderer != null) shadowSpriteRenderer.color = alphaColor;
            lastAmount = amount;
            amount = 0;
            SetModifier(0);
            return;
        }
        if (currentSpriteRenderer != null)
        {
            currentSpriteRenderer.sprite = grassSprites[GetGrassIndex(season)];
            currentSpriteRenderer.color = Color.white;
            currentSpriteRenderer.enabled = true;
            currentSpriteRenderer.sortingOrder = BaseSortingOrder;
        }
        if (nextSpriteRenderer != null)
        {
            nextSpriteRenderer.color = alphaColor;
            nextSpriteRenderer.sortingOrder = BaseSortingOrder - 1;
        }
        StartIdle();
        SetModifier(1);
        SortShadow();
    }

    /// <summary>The season change: new sprite in summer and fall, gone in winter, back at its origin in spring.</summary>
    public void ChangeGrassSprite()
    {
        // A random start of 0 to 2 seconds keeps neighbouring tufts from changing in step.
        int delay = Rng.Presentation.RangeInclusive(0, 2);
        var season = CurrentSeason;
        switch (season)
        {
            case Seasons.SUMMER:
            case Seasons.FALL:
                if (currentSpriteRenderer == null || nextSpriteRenderer == null) return;
                CrossFade(currentSpriteRenderer, nextSpriteRenderer, grassSprites[GetGrassIndex(season)], false, delay, 2f,
                    () => (currentSpriteRenderer, nextSpriteRenderer) = (nextSpriteRenderer, currentSpriteRenderer));
                break;
            case Seasons.WINTER:
                FinishCrossFade();
                StopIdle();
                lastAmount = amount;
                // The amount drops at once, while the sprite needs up to 2 + 1.5 = 3.5 seconds to
                // vanish. A hit in that time still plays its reaction, but Collected stops at
                // zero: no item, no respawn entry.
                amount = 0;
                SetModifier(0);
                if (currentSpriteRenderer != null) winterFade = currentSpriteRenderer.TweenAlpha(0f, 1.5f).SetDelay(delay);
                if (shadowSpriteRenderer != null) shadowSpriteRenderer.color = alphaColor;
                break;
            case Seasons.SPRING:
                FinishCrossFade();
                // A fade still pending would turn the regrown tuft transparent again, so it ends
                // before Respawn paints the sprite white and restarts the sway.
                StopWinterFade();
                if (shadowSpriteRenderer != null) shadowSpriteRenderer.color = Color.white;
                if (currentSpriteRenderer != null) currentSpriteRenderer.sprite = grassSprites[0];
                Respawn(originPos);
                break;
        }
    }

    private void StopWinterFade()
    {
        var running = winterFade;
        winterFade = null;
        if (running != null && running.IsActive) running.Kill();
    }

    private void Trigger(string trigger)
    {
        anim[0]?.SetTrigger(trigger);
        anim[1]?.SetTrigger(trigger);
    }

    private void StartIdle()
    {
        StopIdle();
        // An inactive object gets no routine, and idle stays null until a later call.
        if (sceneObject.activeInHierarchy) idle = StartRoutine(Idle());
    }

    private void StopIdle()
    {
        if (idle != null && !idle.IsDone) StopRoutine(idle);
        idle = null;
    }

    // Now and then the tuft sways; the routine ends as soon as it finds winter.
    private IEnumerator Idle()
    {
        // With a goal of 2, the first second only counts and the second one fires the sway, after
        // which a new goal is drawn.
        int goal = Rng.Presentation.RangeInclusive(1, 3);
        int count = 0;
        while (CurrentSeason != Seasons.WINTER)
        {
            yield return oneSecond;
            if (CurrentSeason == Seasons.WINTER) yield break;
            if (++count < goal) continue;
            Trigger("Idle");
            goal = Rng.Presentation.RangeInclusive(1, 3);
            count = 0;
            yield return null;
        }
    }
}
