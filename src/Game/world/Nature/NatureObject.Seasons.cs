using System.Collections;
using Tobbins.Engine;

namespace Tobbins.Game;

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

    /// <summary>Fades a renderer's alpha to <paramref name="to"/>, keeping its colour.</summary>
    protected static IEnumerator FadeAlpha(SpriteRenderer renderer, float to, float seconds)
    {
        float from = renderer.color.a;
        yield return Motion.Over(seconds, t => renderer.color = renderer.color.WithAlpha(Motion.Lerp(from, to, t)));
    }

    private Routine? crossFade;
    private Action? crossFadeEnd;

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

        crossFadeEnd = () =>
        {
            if (fadeInNext) next.color = next.color.WithAlpha(1f);
            else
            {
                current.color = current.color.WithAlpha(0f);
                (current.sortingOrder, next.sortingOrder) = (next.sortingOrder, current.sortingOrder);
            }
            current.enabled = false;
            swap();
        };
        var fading = fadeInNext ? next : current;
        float to = fadeInNext ? 1f : 0f;
        if (!sceneObject.activeInHierarchy) { FinishCrossFade(); return; }
        crossFade = StartRoutine(Motion.Then(Motion.After(delay, FadeAlpha(fading, to, seconds)), FinishCrossFade));
    }

    /// <summary>Ends a running cross-fade at once, in its end state (a new season change or a depletion interrupts it).</summary>
    protected void FinishCrossFade()
    {
        if (crossFade != null && !crossFade.IsDone) StopRoutine(crossFade);
        crossFade = null;
        var end = crossFadeEnd;
        crossFadeEnd = null;
        end?.Invoke();
    }
}
