using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;

namespace Tobbins.Engine.Tweens;

/// <summary>A value animated over time, or a <see cref="Sequence"/> of them. A tween plays from the frame it is
/// made, on game time unless set to real time; it reads its start value when it starts (after its delay).
/// When it ends — completed, killed, or its target destroyed — the kill callback runs, so an owner can
/// always clear its flags there.</summary>
public abstract class Tween
{
    internal object? target;
    internal float delay;
    internal float duration;
    internal Ease ease = Eases.Default;
    internal int loops = 1;
    internal LoopKind loopKind = LoopKind.Restart;
    internal bool realTime;
    internal bool relative;
    internal Action? onComplete;
    internal Action? onKill;
    internal Sequence? parent;
    internal bool started;
    internal bool alive = true;
    internal bool completed;
    internal double elapsed;

    private protected Tween(float duration)
    {
        this.duration = MathF.Max(0f, duration);
        TweenRunner.Add(this);
    }

    /// <summary>False once the tween completed or was killed.</summary>
    public bool IsActive => alive;
    public bool IsComplete => completed;
    public object? Target => target;
    /// <summary>Length of one pass in seconds, without the delay.</summary>
    public float Duration => duration;
    public float Delay => delay;
    /// <summary>Number of passes; -1 loops for ever.</summary>
    public int Loops => loops;
    public bool IsRealTime => realTime;

    /// <summary>Delay plus every pass; infinite for endless loops.</summary>
    internal double FullDuration => loops < 0 ? double.PositiveInfinity : delay + (double)duration * loops;

    internal bool TargetGone => target switch
    {
        SceneObject o => !o.IsAlive,
        Component c => !c.IsAlive,
        _ => false,
    };

    /// <summary>Ends the tween where it stands (or at its end value when <paramref name="complete"/>);
    /// the completion callback runs only when completing, the kill callback always.</summary>
    public void Kill(bool complete = false)
    {
        if (!alive) return;
        if (complete && !completed)
        {
            Goto(loops < 0 ? delay + (double)duration : FullDuration, true);
            Finish();
            return;
        }
        Die();
    }

    internal void Finish()
    {
        if (completed || !alive) return;
        completed = true;
        TweenRunner.Call(onComplete, this);
        Die();
    }

    internal virtual void Die()
    {
        if (!alive) return;
        alive = false;
        TweenRunner.Call(onKill, this);
    }

    /// <summary>Shows the tween at <paramref name="time"/> seconds after it was started, delay included.</summary>
    internal void Goto(double time, bool forward)
    {
        if (time < delay)
        {
            if (started) Apply(0, 0.0, forward);
            return;
        }
        if (!started)
        {
            started = true;
            Begin();
        }
        double p = time - delay;
        int loop;
        double u;
        if (duration <= 0f)
        {
            loop = loops < 0 ? 0 : loops - 1;
            u = 1.0;
        }
        else
        {
            double n = p / duration;
            if (loops >= 0 && n >= loops)
            {
                loop = loops - 1;
                u = 1.0;
            }
            else
            {
                loop = (int)Math.Min(Math.Floor(n), int.MaxValue - 1);
                u = n - loop;
            }
        }
        Apply(loop, u, forward);
    }

    /// <summary>Reads start values; runs once, when the delay has passed.</summary>
    private protected abstract void Begin();

    /// <summary>Shows pass <paramref name="loop"/> at progress <paramref name="u"/> (0..1, before yoyo mirroring).</summary>
    private protected abstract void Apply(int loop, double u, bool forward);

    // ---- making tweens ----

    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration) =>
        new FloatTweener(getter, setter, to, duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        new Vector2Tweener(getter, setter, to, duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        new Vector3Tweener(getter, setter, to, duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        new ColorTweener(getter, setter, to, duration);

    /// <summary>Tweens only the alpha of a colour reached through a getter and setter.</summary>
    public static Tween ToAlpha(Func<Color> getter, Action<Color> setter, float to, float duration) =>
        new FloatTweener(() => getter().a, a => setter(getter() with { a = a }), to, duration);

    // ---- killing ----

    /// <summary>Kills every running tween and sequence made for the target; answers how many.</summary>
    public static int Kill(object target, bool complete = false) => TweenRunner.KillTarget(target, complete);

    /// <summary>Kills every running tween.</summary>
    public static int KillAll(bool complete = false) => TweenRunner.KillAll(complete);

    /// <summary>Tweens and sequences playing on their own (not counting those inside sequences).</summary>
    public static int PlayingCount => TweenRunner.PlayingCount;
}

/// <summary>A tween of one value of type T through a getter and a setter.</summary>
internal abstract class Tweener<T> : Tween where T : struct
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly T to;
    private T start, end, change;

    protected Tweener(Func<T> getter, Action<T> setter, T to, float duration) : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.to = to;
    }

    private protected override void Begin()
    {
        start = getter();
        end = relative ? Add(start, to) : to;
        change = Sub(end, start);
    }

    private protected override void Apply(int loop, double u, bool forward)
    {
        float t = (float)u;
        if (loopKind == LoopKind.Yoyo && (loop & 1) == 1) t = 1f - t;
        T value = Lerp(start, end, Eases.Evaluate(ease, t));
        if (loopKind == LoopKind.Incremental && loop > 0) value = Add(value, Scale(change, loop));
        setter(value);
    }

    protected abstract T Lerp(T a, T b, float t);
    protected abstract T Add(T a, T b);
    protected abstract T Sub(T a, T b);
    protected abstract T Scale(T a, float k);
}

internal sealed class FloatTweener(Func<float> g, Action<float> s, float to, float d) : Tweener<float>(g, s, to, d)
{
    protected override float Lerp(float a, float b, float t) => a + (b - a) * t;
    protected override float Add(float a, float b) => a + b;
    protected override float Sub(float a, float b) => a - b;
    protected override float Scale(float a, float k) => a * k;
}

internal sealed class Vector2Tweener(Func<Vector2> g, Action<Vector2> s, Vector2 to, float d) : Tweener<Vector2>(g, s, to, d)
{
    protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    protected override Vector2 Sub(Vector2 a, Vector2 b) => a - b;
    protected override Vector2 Scale(Vector2 a, float k) => a * k;
}

internal sealed class Vector3Tweener(Func<Vector3> g, Action<Vector3> s, Vector3 to, float d) : Tweener<Vector3>(g, s, to, d)
{
    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    protected override Vector3 Sub(Vector3 a, Vector3 b) => a - b;
    protected override Vector3 Scale(Vector3 a, float k) => a * k;
}

internal sealed class ColorTweener(Func<Color> g, Action<Color> s, Color to, float d) : Tweener<Color>(g, s, to, d)
{
    // Not clamped, so the back eases overshoot here as they do for positions.
    protected override Color Lerp(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    protected override Color Add(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
    protected override Color Sub(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);
    protected override Color Scale(Color a, float k) => new(a.r * k, a.g * k, a.b * k, a.a * k);
}
