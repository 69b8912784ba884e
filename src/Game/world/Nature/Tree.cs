
/*
 * Draws a harvestable object with two stacked renderers, so that one season's sprite can fade into
 * the next. SetCurrentSeasonSprite sets the look at once and subscribes ChangeTreeSprite, which
 * runs the inherited CrossFade and swaps the two renderer fields when it ends. Depletion first
 * finishes such a fade, then topples and flattens the current renderer's node. Respawn and restore
 * reset that same node, so currentSpriteRenderer has to name the visible renderer throughout.
 */
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Tweens;
using Tobbins.Game.Core;
using Tobbins.Game.Villagers;
using Tobbins.Game.World.Items;
namespace Tobbins.Game.World.Nature;

/// <summary>A tree: yields logs, cross-fades between its spring-summer, fall and winter sprites, falls when used up.</summary>
public class Tree : NatureObject
{
    /// <summary>0 spring and summer, 1 fall, 2 winter.</summary>
    public string?[] treeSprites = new string?[3];
    public SpriteRenderer? currentSpriteRenderer;
    public SpriteRenderer? nextSpriteRenderer;

    /// <summary>
    /// Gives the slot in treeSprites; spring, summer and NOTHING share slot 0.
    /// </summary>
    public static int GetTreeIndex(Seasons season) => season switch
    {
        Seasons.FALL => 1,
        Seasons.WINTER => 2,
        _ => 0,
    };

    public override void Collected(Character character, bool resourceSpawn)
        => Collected(character, resourceSpawn, ResourceValue.LOG);

    public override void CollectedAnim()
    {
        base.CollectedAnim();
        PlayHitEffect(ParticleValue.TREE_HIT);
        Shake();
    }

    public override void DestroyAnim()
    {
        if (IsWaitingRespawn) return;
        SetModifier(0);
        NatureWorld.NavMeshUpdate();
        UnsubscribeSeason();
        // Finishing the fade may swap the two renderers, so it has to come before
        // currentSpriteRenderer is read below; otherwise the wrong one would fall.
        FinishCrossFade();
        if (currentSpriteRenderer != null)
        {
            var node = currentSpriteRenderer.sceneObject;
            // The steps run in turn, 0.5 s of falling and then 0.3 s of flattening. Setting the
            // node as target lets Tween.Kill(node) stop the whole sequence on respawn.
            new Sequence()
                .Append(node.TweenRotateZ(-90f, 0.5f).SetEase(Ease.InQuart))
                .Append(node.TweenScaleX(0f, 0.3f).SetEase(Ease.Linear))
                .SetTarget(node);
        }
        base.DestroyAnim();
    }

    public override void RespawnAnim()
    {
        base.RespawnAnim();
        if (currentSpriteRenderer == null) { ShowShadow(true); return; }
        var node = currentSpriteRenderer.sceneObject;
        Tween.Kill(node);
        // The fall leaves the node at -90 degrees, and growing back changes the scale, so the tree
        // is set upright here.
        node.localRotationZ = 0f;
        GrowBack(node, Rng.Presentation.Range(1f, 3f), () => ShowShadow(true));
    }

    public override void IsRespawnWaitNature()
    {
        base.IsRespawnWaitNature();
        if (currentSpriteRenderer == null) return;
        var node = currentSpriteRenderer.sceneObject;
        Tween.Kill(node);
        node.localRotationZ = 0f;
        node.localScale = node.localScale with { X = 0f, Y = 0f };
    }

    public override void SetCurrentSeasonSprite()
    {
        SetModifier(1);
        if (currentSpriteRenderer != null)
        {
            currentSpriteRenderer.sprite = treeSprites[GetTreeIndex(CurrentSeason)];
            currentSpriteRenderer.color = Color.white;
            currentSpriteRenderer.enabled = true;
            currentSpriteRenderer.sortingOrder = BaseSortingOrder;
        }
        SubscribeSeason(ChangeTreeSprite);
        if (nextSpriteRenderer != null)
        {
            // CrossFade does not set the alpha of a renderer it fades in, so the spare one has to
            // start out transparent.
            nextSpriteRenderer.color = alphaColor;
            nextSpriteRenderer.sortingOrder = BaseSortingOrder - 1;
        }
        SortShadow();
    }

    /// <summary>The season change: a fade to the new season's sprite after a random 0 to 3 s.</summary>
    public void ChangeTreeSprite()
    {
        // A used-up tree has no look to change, so it gives up its subscription instead of fading.
        if (amount == 0) { UnsubscribeSeason(); return; }
        if (currentSpriteRenderer == null || nextSpriteRenderer == null) return;
        int delay = Rng.Presentation.RangeInclusive(0, 3);
        var season = CurrentSeason;
        var sprite = treeSprites[GetTreeIndex(season)];
        // The delay comes on top of this: into winter with a delay of 2, the fade ends 3.5 s after
        // the season change.
        float seconds = season switch { Seasons.SPRING => 1.5f, Seasons.WINTER => 1.5f, _ => 2f };
        // The callback swaps the fields, not CrossFade's own parameters, so the renderer that has
        // just appeared becomes the current one for the next change.
        CrossFade(currentSpriteRenderer, nextSpriteRenderer, sprite, season == Seasons.SPRING, delay, seconds,
            () => (currentSpriteRenderer, nextSpriteRenderer) = (nextSpriteRenderer, currentSpriteRenderer));
    }
}
