using Tobbins.Engine.Controls;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;
namespace Tobbins.Engine.Animation;

/// <summary>Receives the named events of the clips played by an animator on the same object.</summary>
public interface IAnimationEventReceiver { void OnAnimationEvent(string eventName); }

/// <summary>Plays an <see cref="AnimatorController"/> on its object: parameters, triggers, transitions,
/// clip poses and events. Stepped after the per-frame hooks by game time times <see cref="speed"/>.</summary>
public sealed class Animator : Component
{
    private static readonly ActiveList<Animator> all = new();

    private AnimatorController? ctrl;
    private AnimatorController.State? state;
    private float time;
    private bool fresh;
    // PERF: the transitions without exit time give the same answer until a parameter, the state or the controller
    // changes, so most frames skip testing them.
    private bool settled;
    private int settledVersion;
    private readonly Dictionary<string, bool> bools = new();
    private readonly HashSet<string> setTriggers = new();
    private readonly Dictionary<string, SceneObject?> targets = new();
    private readonly Dictionary<(SceneObject, CurveProperty), float> defaults = new();

    public float speed = 1f;

    /// <summary>Raised with the state's name whenever the animator leaves a state.</summary>
    public event Action<string>? stateExited;

    public AnimatorController? controller
    {
        get => ctrl;
        set { ctrl = value; settled = false; Rebind(); }
    }

    public string? currentState => state?.name;
    /// <summary>Seconds into the current state's clip (growing past the length on loops).</summary>
    public float stateTime => time;
    public float normalizedTime => state == null ? 0f : time / state.clip.length;

    protected override void OnEnable()
    {
        all.Add(this);
        EnterDefault();
    }

    protected override void OnDisable()
    {
        all.Remove(this);
    }

    static Animator()
    {
        Runtime.AfterUpdate += StepAll;
    }

    // ---- parameters ----
    public void SetBool(string name, bool value)
    {
        if (ctrl != null && !ctrl.bools.ContainsKey(name)) { Log.Warn($"Animator {this.name}: no bool '{name}'"); return; }
        if (bools.TryGetValue(name, out bool was) && was == value) return;
        bools[name] = value;
        settled = false;
    }

    public bool GetBool(string name) => bools.TryGetValue(name, out bool v) && v;

    public void SetTrigger(string name)
    {
        if (ctrl != null && !ctrl.triggers.Contains(name)) { Log.Warn($"Animator {this.name}: no trigger '{name}'"); return; }
        if (setTriggers.Add(name)) settled = false;
    }

    public void ResetTrigger(string name)
    {
        if (setTriggers.Remove(name)) settled = false;
    }
    public bool IsTriggerSet(string name) => setTriggers.Contains(name);

    /// <summary>Jumps to a state at its start.</summary>
    public void Play(string stateName)
    {
        if (ctrl == null || !ctrl.states.TryGetValue(stateName, out var s)) { Log.Warn($"Animator {name}: no state '{stateName}'"); return; }
        Enter(s);
    }

    /// <summary>Puts every animated property back as it was, looks the targets up again, resets the
    /// parameters and starts the default state.</summary>
    public void Rebind()
    {
        foreach (var ((obj, prop), v) in defaults) if (obj.IsAlive) Write(obj, prop, v);
        defaults.Clear();
        targets.Clear();
        bound.Clear();
        lastClip = null;
        lastBound = null;
        EnterDefault();
    }

    private void EnterDefault()
    {
        bools.Clear();
        setTriggers.Clear();
        settled = false;
        if (ctrl == null) { state = null; return; }
        foreach (var kv in ctrl.bools) bools[kv.Key] = kv.Value;
        state = null;
        if (ctrl.defaultState != null) Enter(ctrl.states[ctrl.defaultState]);
    }

    private void Enter(AnimatorController.State s)
    {
        var old = state;
        state = s;
        time = 0f;
        fresh = true;
        settled = false;
        if (old != null)
        {
            try { stateExited?.Invoke(old.name); }
            catch (Exception ex) { Log.Exception(ex, $"{this} state exit"); }
        }
    }

    // ---- stepping ----
    private static void StepAll()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < all.Count; i++) all[i].Step(dt);
    }

    /// <summary>Advances by <paramref name="dt"/> seconds of game time.</summary>
    internal void Step(float dt)
    {
        if (ctrl == null || state == null) return;
        if (!settled || settledVersion != ctrl.version)
        {
            settledVersion = ctrl.version;
            // Settled only when nothing moved: a transition or an exit handler marks it unsettled again.
            settled = true;
            if (TryTransition(exitReached: false)) settled = false;
        }
        if (state == null) return;

        var clip = state.clip;
        float prev = time;
        float adv = dt * speed * state.speed;
        if (adv < 0) adv = 0;
        time += adv;
        FireEvents(clip, prev, time, fresh);
        fresh = false;
        if (state.clip != clip) return;   // an event handler switched states
        Apply(clip, time);

        if (time >= clip.length && TryTransition(exitReached: true)) Apply(state!.clip, 0f);
    }

    // PERF: the transitions out of the current state, kept until the state or the controller changes; a looping
    // clip past its first cycle asks for the exit-time ones every frame.
    private AnimatorController.Transition[] fromHere = [];
    private AnimatorController.State? fromHereState;
    private AnimatorController? fromHereCtrl;
    private int fromHereVersion = -1;
    private bool exitTimeFromHere;

    private bool TryTransition(bool exitReached)
    {
        if (!ReferenceEquals(fromHereState, state) || !ReferenceEquals(fromHereCtrl, ctrl) || fromHereVersion != ctrl!.version)
        {
            fromHere = ctrl!.TransitionsFrom(state!.name);
            fromHereState = state;
            fromHereCtrl = ctrl;
            fromHereVersion = ctrl.version;
            exitTimeFromHere = Array.Exists(fromHere, static t => t.hasExitTime);
        }
        if (exitReached && !exitTimeFromHere) return false;
        foreach (var t in fromHere)
        {
            if (t.hasExitTime != exitReached) continue;
            if (t.from == AnimatorController.AnyState && t.to == state!.name && t.conditions.Length == 0) continue;
            bool ok = true;
            foreach (var c in t.conditions)
            {
                bool v = ctrl.triggers.Contains(c.parameter) ? setTriggers.Contains(c.parameter) : GetBool(c.parameter);
                if (v != c.value) { ok = false; break; }
            }
            if (!ok || !ctrl.states.TryGetValue(t.to, out var to)) continue;
            foreach (var c in t.conditions) if (ctrl.triggers.Contains(c.parameter)) setTriggers.Remove(c.parameter);
            Enter(to);
            return true;
        }
        return false;
    }

    // Events whose time lies in (prev, now], cycle by cycle on loops; an event at 0 fires on entering.
    private void FireEvents(AnimationClip clip, float prev, float now, bool includeStart)
    {
        if (clip.events.Count == 0 || (now <= prev && !includeStart)) return;
        float len = clip.length;
        if (!clip.loop)
        {
            Fire(clip, prev, MathF.Min(now, len), includeStart);
            return;
        }
        int c0 = (int)MathF.Floor(prev / len), c1 = (int)MathF.Floor(now / len);
        for (int c = c0; c <= c1 && c - c0 < 64; c++)
        {
            float from = c == c0 ? prev - c * len : 0f;
            float to = c == c1 ? now - c * len : len;
            Fire(clip, from, to, includeStart || (c > c0));
            includeStart = false;
        }
    }

    private void Fire(AnimationClip clip, float from, float to, bool includeFrom)
    {
        var startState = state;
        foreach (var e in clip.events)
        {
            bool inRange = e.time <= to && (e.time > from || (includeFrom && e.time == from));
            if (!inRange) continue;
            Raise(e.name);
            if (state != startState) return;
        }
    }

    private void Raise(string eventName)
    {
        var comps = sceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IAnimationEventReceiver r || comps[i].destroyed) continue;
            try { r.OnAnimationEvent(eventName); }
            catch (Exception ex) { Log.Exception(ex, $"{comps[i]} animation event {eventName}"); }
        }
    }

    // One clip's curves and frame tracks resolved to their objects, made the first time the clip plays here.
    private sealed class Bound
    {
        public SceneObject?[] curveTargets = [];
        public SpriteRenderer?[] frameTargets = [];
    }

    private readonly Dictionary<AnimationClip, Bound> bound = new();

    // The clip played last frame, most often the one playing now.
    private AnimationClip? lastClip;
    private Bound? lastBound;

    private Bound Bind(AnimationClip clip)
    {
        if (ReferenceEquals(clip, lastClip)) return lastBound!;
        if (!bound.TryGetValue(clip, out var b)) b = BindNew(clip);
        lastClip = clip;
        lastBound = b;
        return b;
    }

    private Bound BindNew(AnimationClip clip)
    {
        var b = new Bound { curveTargets = new SceneObject?[clip.curves.Count], frameTargets = new SpriteRenderer?[clip.frames.Count] };
        for (int i = 0; i < clip.curves.Count; i++)
        {
            var c = clip.curves[i];
            var obj = Target(c.path);
            b.curveTargets[i] = obj;
            if (obj != null && !defaults.ContainsKey((obj, c.property))) defaults[(obj, c.property)] = Read(obj, c.property);
        }
        for (int i = 0; i < clip.frames.Count; i++) b.frameTargets[i] = Target(clip.frames[i].path)?.GetComponent<SpriteRenderer>();
        bound[clip] = b;
        return b;
    }

    // PERF: targets are resolved once per clip, and a value already in place is not written again, so a
    // still pose does not dirty the transforms under it every frame.
    private void Apply(AnimationClip clip, float t)
    {
        float ct = clip.loop ? t % clip.length : MathF.Min(t, clip.length);
        var b = Bind(clip);
        var curves = clip.curves;
        for (int i = 0; i < curves.Count; i++)
        {
            var obj = b.curveTargets[i];
            if (obj == null || !obj.IsAlive) continue;
            var c = curves[i];
            float v = AnimationClip.Sample(c.keys, ct);
            if (c.property != CurveProperty.Alpha && Read(obj, c.property) == v) continue;
            Write(obj, c.property, v);
        }
        var frames = clip.frames;
        for (int i = 0; i < frames.Count; i++)
        {
            var sr = b.frameTargets[i];
            if (sr == null || !sr.IsAlive) continue;
            var sprite = AnimationClip.Frame(frames[i], ct);
            if (!ReferenceEquals(sr.sprite, sprite)) sr.sprite = sprite;
        }
    }

    private SceneObject? Target(string path)
    {
        if (targets.TryGetValue(path, out var o) && (o == null || o.IsAlive)) return o;
        o = path.Length == 0 ? sceneObject : sceneObject.Find(path);
        targets[path] = o;
        return o;
    }

    private static float Read(SceneObject o, CurveProperty p) => p switch
    {
        CurveProperty.LocalX => o.localPosition.X,
        CurveProperty.LocalY => o.localPosition.Y,
        CurveProperty.LocalRotationZ => o.localRotationZ,
        CurveProperty.LocalScaleX => o.localScale.X,
        CurveProperty.LocalScaleY => o.localScale.Y,
        _ => o.GetComponent<SpriteRenderer>()?.color.a ?? 1f,
    };

    private static void Write(SceneObject o, CurveProperty p, float v)
    {
        switch (p)
        {
            case CurveProperty.LocalX: o.localPosition = o.localPosition with { X = v }; break;
            case CurveProperty.LocalY: o.localPosition = o.localPosition with { Y = v }; break;
            case CurveProperty.LocalRotationZ: o.localRotationZ = v; break;
            case CurveProperty.LocalScaleX: o.localScale = o.localScale with { X = v }; break;
            case CurveProperty.LocalScaleY: o.localScale = o.localScale with { Y = v }; break;
            case CurveProperty.Alpha:
                var sr = o.GetComponent<SpriteRenderer>();
                if (sr != null) sr.color = sr.color with { a = v };
                break;
        }
    }
}
