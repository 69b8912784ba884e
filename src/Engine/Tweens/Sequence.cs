using Tobbins.Engine.Services;
namespace Tobbins.Engine.Tweens;

/// <summary>Tweens and calls laid out on one timeline and played as one tween. Build it before its first frame:
/// a tween handed to a sequence stops playing on its own. Loops restart or yoyo; an incremental sequence
/// restarts. Calls on the timeline run when the play head passes them going forwards.</summary>
public sealed class Sequence : Tween
{
    private sealed class Item
    {
        public double at;
        public Tween? tween;
        public Action? call;
        public double length;     // the tween's delay and passes
        public bool fired;        // call run, or tween shown at its end, in this pass
    }

    private readonly List<Item> items = new();
    private double lastStart;
    private double head;          // play head on the timeline, seconds
    private int pass;

    public Sequence() : base(0f) { }

    /// <summary>Puts a tween after everything so far.</summary>
    public Sequence Append(Tween tween) => Place(duration, tween);

    /// <summary>Puts a tween at the start of the one appended or joined last, so they play together.</summary>
    public Sequence Join(Tween tween) => Place(lastStart, tween);

    /// <summary>Puts a tween at a time on the timeline, seconds from its start.</summary>
    public Sequence Insert(float at, Tween tween) => Place(Math.Max(0f, at), tween);

    /// <summary>Adds a pause after everything so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (!CanAdd()) return this;
        lastStart = duration;
        duration += MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Adds a call after everything so far.</summary>
    public Sequence AppendCallback(Action call)
    {
        if (!CanAdd()) return this;
        lastStart = duration;
        items.Add(new Item { at = duration, call = call });
        return this;
    }

    /// <summary>Puts a call at a time on the timeline, seconds from its start; the timeline grows to reach it.</summary>
    public Sequence InsertCallback(float at, Action call)
    {
        if (!CanAdd()) return this;
        double when = Math.Max(0f, at);
        items.Add(new Item { at = when, call = call });
        duration = (float)Math.Max(duration, when);
        return this;
    }

    private bool CanAdd()
    {
        if (started || !alive) { Log.Error("A sequence cannot change once it has started"); return false; }
        return true;
    }

    private Sequence Place(double at, Tween tween)
    {
        if (!CanAdd()) return this;
        if (tween == this || tween.parent != null || tween.started || !tween.alive)
        {
            Log.Error("A tween joins a sequence only once, before it has started");
            return this;
        }
        if (tween.loops < 0)
        {
            Log.Warn("An endless tween inside a sequence plays one pass");
            tween.loops = 1;
        }
        tween.parent = this;
        double length = tween.FullDuration;
        items.Add(new Item { at = at, tween = tween, length = length });
        lastStart = at;
        duration = (float)Math.Max(duration, at + length);
        return this;
    }

    private protected override void Begin() { pass = 0; head = 0; }

    private protected override void Apply(int loop, double u, bool forward)
    {
        double t = u * duration;
        if (loopKind == LoopKind.Yoyo && (loop & 1) == 1) t = duration - t;
        if (loop != pass)
        {
            // Playing on: close the pass that ended, then start the new one from its beginning.
            // Rewound by an outer sequence: go straight back.
            if (forward)
            {
                if (loopKind == LoopKind.Yoyo) Move((pass & 1) == 1 ? 0 : duration);
                else { Move(duration); Move(0); }
            }
            pass = loop;
        }
        Move(t);
    }

    private void Move(double to)
    {
        if (to >= head)
        {
            for (int i = 0; i < items.Count && alive; i++)
            {
                var it = items[i];
                if (it.fired || it.at > to) continue;
                if (it.call != null)
                {
                    it.fired = true;
                    TweenRunner.Call(it.call, this);
                    continue;
                }
                var tw = it.tween!;
                if (!tw.alive || tw.TargetGone) continue;
                double local = Math.Min(to - it.at, it.length);
                tw.Goto(local, true);
                if (local >= it.length)
                {
                    it.fired = true;
                    if (!tw.completed) { tw.completed = true; TweenRunner.Call(tw.onComplete, tw); }
                }
            }
        }
        else
        {
            for (int i = items.Count - 1; i >= 0; i--)
            {
                var it = items[i];
                if (it.call != null)
                {
                    if (it.at >= to) it.fired = false;
                    continue;
                }
                var tw = it.tween!;
                if (!tw.started || !tw.alive || tw.TargetGone) continue;
                double local = Math.Clamp(to - it.at, 0, it.length);
                tw.Goto(local, false);
                if (local < it.length) { it.fired = false; tw.completed = false; }
            }
        }
        head = to;
    }

    internal override void Die()
    {
        if (!alive) return;
        base.Die();
        foreach (var it in items)
            if (it.tween != null && it.tween.alive) it.tween.Die();
    }
}
