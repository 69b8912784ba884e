namespace Tobbins.Engine.Tweens;

/// <summary>Fluent settings of a tween; each returns the tween itself. Set them before its first frame.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.ease = ease;
        return tween;
    }

    /// <summary>Seconds to wait before the first pass (in the tween's own time base).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.delay = MathF.Max(0f, seconds);
        return tween;
    }

    /// <summary>Number of passes (-1: endless) and how each pass starts.</summary>
    public static T SetLoops<T>(this T tween, int count, LoopKind kind = LoopKind.Restart) where T : Tween
    {
        tween.loops = count < 0 ? -1 : Math.Max(1, count);
        tween.loopKind = kind;
        return tween;
    }

    /// <summary>Plays on real time, so the tween runs at time scale 0.</summary>
    public static T SetRealTime<T>(this T tween, bool real = true) where T : Tween
    {
        tween.realTime = real;
        return tween;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        tween.relative = relative;
        return tween;
    }

    /// <summary>The object the tween belongs to: kill-by-target finds it, and it stops when the object is destroyed.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.target = target;
        return tween;
    }

    /// <summary>Adds a call for when the last pass ends.</summary>
    public static T OnComplete<T>(this T tween, Action call) where T : Tween
    {
        tween.onComplete += call;
        return tween;
    }

    /// <summary>Adds a call for when the tween ends for any reason: completed, killed, or its target destroyed.</summary>
    public static T OnKill<T>(this T tween, Action call) where T : Tween
    {
        tween.onKill += call;
        return tween;
    }
}
