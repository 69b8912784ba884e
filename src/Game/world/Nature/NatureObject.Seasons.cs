
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Tweens;
using Tobbins.Game.Core;
namespace Tobbins.Game.World.Nature;

// Seasonal looks: the subscription to the season change and the fades the kinds share.
public partial class NatureObject
{
    private CallbackList<SeasonFuction>? subscribedTo;
    private SeasonFuction? seasonHandler;

    /// <summary>Sets the look of the current season. The base has none.</summary>
    public virtual void SetCurrentSeasonSprite() { }

    /// <summary>Subscribes the kind's handler to the season change, at most once.</summary>
    protected void SubscribeSeason(SeasonFuction handler)
    {
        UnsubscribeSeason();
        var seasonEvent = NatureWorld.SeasonChangeEvent;
        if (seasonEvent == null) return;
        seasonEvent.Add(handler);
        subscribedTo = seasonEvent;
        seasonHandler = handler;
    }

    protected void UnsubscribeSeason()
    {
        if (subscribedTo != null && seasonHandler != null) subscribedTo.Remove(seasonHandler);
        subscribedTo = null;
        seasonHandler = null;
    }

    public bool IsSubscribedToSeason => subscribedTo != null;

    protected static Seasons CurrentSeason => NatureWorld.CurrentSeason;

    private Tween? crossFade;

    /// <summary>Cross-fades two stacked renderers to a new sprite. Into spring the next one fades in over the
    /// current; otherwise the current one fades out over the next. At the end the two swap roles
    /// (<paramref name="swap"/>) and the old one is switched off.</summary>
    protected void CrossFade(SpriteRenderer current, SpriteRenderer next, string? sprite, bool fadeInNext,
        float delay, float seconds, Action swap)
    {
        FinishCrossFade();
        next.sprite = sprite;
        if (fadeInNext)
        {
            next.sortingOrder = current.sortingOrder;
            current.sortingOrder -= 1;
        }
        else
        {
            next.sortingOrder = current.sortingOrder - 1;
            next.color = Color.white;
        }
        next.enabled = true;

        var fading = fadeInNext ? next : current;
        crossFade = fading.TweenAlpha(fadeInNext ? 1f : 0f, seconds).SetDelay(delay).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (!fadeInNext) (current.sortingOrder, next.sortingOrder) = (next.sortingOrder, current.sortingOrder);
            current.enabled = false;
            swap();
        });
    }

    /// <summary>Ends a running cross-fade at once, in its end state (a new season change or a depletion interrupts it).</summary>
    protected void FinishCrossFade()
    {
        var running = crossFade;
        crossFade = null;
        if (running != null && running.IsActive) running.Kill(true);
    }
}
