namespace Tobbins.Game.Core;

/// <summary>The list behind every "...Event" field. Raises run over a snapshot, so a step may add or
/// remove steps while the list runs; a raise-then-clear drops anything appended during it.</summary>
public sealed class CallbackList<T> where T : Delegate
{
    private readonly List<T> steps = new();

    public int Count => steps.Count;
    public bool HasSteps => steps.Count > 0;

    public void Add(T step) => steps.Add(step);

    /// <summary>Removes the last entry equal to the step; nothing when there is none.</summary>
    public bool Remove(T step)
    {
        for (int i = steps.Count - 1; i >= 0; i--)
        {
            if (!Equals(steps[i], step)) continue;
            steps.RemoveAt(i);
            return true;
        }
        return false;
    }

    public bool Contains(T step) => steps.Contains(step);

    public void Clear() => steps.Clear();

    /// <summary>Runs every step, then empties the list (one-shot callbacks).</summary>
    public void RaiseThenClear(Action<T> invoke)
    {
        if (steps.Count == 0) return;
        // PERF: a single step (the common case) needs no snapshot.
        if (steps.Count == 1) invoke(steps[0]);
        else foreach (var s in steps.ToArray()) invoke(s);
        steps.Clear();
    }

    /// <summary>As <see cref="RaiseThenClear(Action{T})"/>, handing each step an argument without a closure.</summary>
    public void RaiseThenClear<TArg>(Action<T, TArg> invoke, TArg arg)
    {
        if (steps.Count == 0) return;
        if (steps.Count == 1) invoke(steps[0], arg);
        else foreach (var s in steps.ToArray()) invoke(s, arg);
        steps.Clear();
    }

    /// <summary>Runs every step and keeps them (listeners).</summary>
    public void RaiseAndKeep(Action<T> invoke)
    {
        if (steps.Count == 0) return;
        if (steps.Count == 1) { invoke(steps[0]); return; }
        foreach (var s in steps.ToArray()) invoke(s);
    }

    public static CallbackList<T> operator +(CallbackList<T> list, T step)
    {
        list.Add(step);
        return list;
    }

    public static CallbackList<T> operator -(CallbackList<T> list, T step)
    {
        list.Remove(step);
        return list;
    }
}
