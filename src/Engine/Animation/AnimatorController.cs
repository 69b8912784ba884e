namespace Tobbins.Engine.Animation;

/// <summary>A condition of a transition: a bool parameter with a value, or a trigger (value true) that the transition consumes.</summary>
public readonly record struct AnimCondition(string parameter, bool value = true);

/// <summary>The states, parameters and transitions an animator runs. The first state added is the default.</summary>
public sealed class AnimatorController
{
    public const string AnyState = "*";

    internal sealed record State(string name, AnimationClip clip, float speed);
    internal sealed record Transition(string from, string to, bool hasExitTime, AnimCondition[] conditions);

    internal readonly Dictionary<string, State> states = new();
    internal readonly Dictionary<string, bool> bools = new();
    internal readonly HashSet<string> triggers = new();
    internal readonly List<Transition> transitions = new();
    internal string? defaultState;
    // Bumped on every change, so animators know their cached answers are stale.
    internal int version;

    public AnimatorController AddState(string name, AnimationClip clip, float speed = 1f)
    {
        states[name] = new State(name, clip, speed);
        version++;
        defaultState ??= name;
        return this;
    }

    public AnimatorController AddBool(string name, bool defaultValue = false)
    {
        bools[name] = defaultValue;
        version++;
        return this;
    }

    public AnimatorController AddTrigger(string name)
    {
        triggers.Add(name);
        version++;
        return this;
    }

    /// <summary>From a state (or <see cref="AnyState"/>) to another when every condition holds;
    /// with an exit time, only once the state's clip has played through.</summary>
    public AnimatorController AddTransition(string from, string to, bool hasExitTime = false, params AnimCondition[] conditions)
    {
        transitions.Add(new Transition(from, to, hasExitTime, conditions));
        fromState.Clear();
        version++;
        return this;
    }

    private readonly Dictionary<string, Transition[]> fromState = new();

    // PERF: an animator tests only the transitions that can leave its state, in the order they were added.
    internal Transition[] TransitionsFrom(string state)
    {
        return fromState.TryGetValue(state, out var list) ? list : CollectFrom(state);
    }

    // Apart from the lookup above: a lambda capturing the state would cost an allocation on every call.
    private Transition[] CollectFrom(string state)
    {
        var list = transitions.Where(t => t.from == AnyState || t.from == state).ToArray();
        fromState[state] = list;
        return list;
    }

    public bool HasState(string name) => states.ContainsKey(name);

    /// <summary>Every sprite its clips show, so a catalogue can be checked against them.</summary>
    public IEnumerable<string> Sprites => states.Values.SelectMany(s => s.clip.frames).SelectMany(f => f.sprites).Distinct();
}
