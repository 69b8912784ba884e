
/*
 * Runs the visible life of a harvestable object with one body sprite and a separate snow cover.
 * SetCurrentSeasonSprite puts the current season's look in place at once and subscribes ShowSnow,
 * which then fades or hides the cover at season changes. Depletion shrinks the body and drops the
 * subscription; respawning grows it back, and a restored waiting object is set straight to its
 * shrunken state. Subclasses supply just the resource and the hit effect.
 */
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Tweens;
using Tobbins.Game.Core;
using Tobbins.Game.Villagers;
using Tobbins.Game.World.Items;
namespace Tobbins.Game.World.Nature;

/// <summary>What rocks and iron ore share: one sprite that shrinks when used up and a snow cover in winter.</summary>
public abstract class SnowCappedNature : NatureObject
{
    public SpriteRenderer? sprite;

    /// <summary>The snow cover, drawn one step above the rock.</summary>
    public SpriteRenderer? snowSprite;

    /// <summary>
    /// The running snow fade, kept so that the next season change can stop it before it starts its
    /// own.
    /// </summary>
    private Tween? snowFade;

    protected abstract ResourceValue Yield { get; }
    protected abstract ParticleValue HitEffect { get; }

    public override void Collected(Character character, bool resourceSpawn) => Collected(character, resourceSpawn, Yield);

    public override void CollectedAnim()
    {
        base.CollectedAnim();
        PlayHitEffect(HitEffect);
        Shake();
    }

    public override void DestroyAnim()
    {
        // An object already waiting for its respawn stops here, so the shrink and the base's
        // depletion steps are not repeated.
        if (IsWaitingRespawn) return;
        // The area changes before the navigation update is requested, so the update can take it
        // into account.
        SetModifier(0);
        NatureWorld.NavMeshUpdate();
        UnsubscribeSeason();
        if (sprite != null) sprite.sceneObject.TweenScaleY(0f, 0.3f).SetEase(Ease.Linear);
        base.DestroyAnim();
    }

    public override void RespawnAnim()
    {
        base.RespawnAnim();
        // With no body to grow, the shadow returns at once; otherwise it is left to the callback
        // given to GrowBack.
        if (sprite == null) { ShowShadow(true); return; }
        // A shrink still running from the depletion would keep writing the scale while GrowBack
        // raises it.
        Tween.Kill(sprite.sceneObject);
        GrowBack(sprite.sceneObject, Rng.Presentation.Range(1f, 3f), () => ShowShadow(true));
    }

    public override void IsRespawnWaitNature()
    {
        base.IsRespawnWaitNature();
        if (sprite == null) return;
        Tween.Kill(sprite.sceneObject);
        sprite.sceneObject.localScale = sprite.sceneObject.localScale with { X = 0f, Y = 0f };
    }

    public override void SetCurrentSeasonSprite()
    {
        SetModifier(1);
        int order = BaseSortingOrder;
        if (sprite != null) sprite.sortingOrder = order;
        SortShadow();
        if (snowSprite != null)
        {
            StopSnowFade();
            snowSprite.sortingOrder = order + 1;
            bool winter = CurrentSeason == Seasons.WINTER;
            snowSprite.color = winter ? Color.white : alphaColor;
            snowSprite.sceneObject.SetActive(winter);
        }
        // SubscribeSeason drops the previous subscription first, so coming here repeatedly leaves
        // a single handler.
        SubscribeSeason(ShowSnow);
    }

    /// <summary>The season change: snow fades in for winter and out for spring.</summary>
    public void ShowSnow()
    {
        if (snowSprite == null) return;
        StopSnowFade();
        float delay = Rng.Presentation.Range(0f, 2f);
        var snow = snowSprite;
        switch (CurrentSeason)
        {
            case Seasons.WINTER:
                // Made transparent before it is switched on, so full snow does not flash up during
                // the delay.
                snow.color = alphaColor;
                snow.sceneObject.SetActive(true);
                snowFade = snow.TweenAlpha(1f, 2f).SetDelay(delay);
                break;
            case Seasons.SPRING:
                // The cover stays active until the fade ends, since switching it off earlier would
                // cut the fade short.
                snowFade = snow.TweenAlpha(0f, 2f).OnComplete(() => snow.sceneObject.SetActive(false));
                break;
            default:
                // Other seasons hide the cover at once, which also clears what a stopped fade left
                // half visible.
                snow.color = alphaColor;
                snow.sceneObject.SetActive(false);
                break;
        }
    }

    private void StopSnowFade()
    {
        var running = snowFade;
        snowFade = null;
        if (running != null && running.IsActive) running.Kill();
    }
}
