using System.Collections;
using Tobbins.Engine.Core;
using Tobbins.Engine.Coroutines;

namespace Tobbins.Game.Shell;

/// <summary>Starts a routine whose exception, if one of its steps throws, goes to a callback instead of the log.</summary>
public static class CoroutineUtils
{
    /// <summary>Runs <paramref name="enumerator"/> on <paramref name="component"/>; <paramref name="done"/> receives the
    /// exception that ended it, or null at its normal end, exactly once.</summary>
    public static Routine StartThrowingCoroutine(Component component, IEnumerator enumerator, Action<Exception?> done) =>
        component.StartRoutine(RunThrowingIterator(enumerator, done));

    /// <summary>The wrapping routine: yields what the wrapped one yields, so its waits behave as if it ran directly.</summary>
    public static IEnumerator RunThrowingIterator(IEnumerator enumerator, Action<Exception?> done) =>
        Routines.RunCatching(enumerator, done);
}
