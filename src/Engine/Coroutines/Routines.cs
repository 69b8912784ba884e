/*
 * Runs iterator bodies as timed routines. Start and ResumeAll both hand a routine to Advance,
 * which steps the body until it yields a wait that has not passed and stores that wait on the
 * routine; ResumeAll tests the stored waits each frame and advances the ready ones. Ending a
 * routine only marks it, so indexes into the shared list stay valid until ResumeAll compacts it
 * after its loop. RunCatching wraps a body so that its exceptions reach a callback instead of the
 * log.
 */
using System.Collections;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;

namespace Tobbins.Engine.Coroutines;

/// <summary>The scheduler of timed routines. Routines are resumed once a frame, after the fixed steps.</summary>
public static class Routines
{
    /// <summary>
    /// In order of starting, with finished routines left in place; finishedCount says how many of
    /// those it holds, so the two must change together.
    /// </summary>
    private static readonly List<Routine> live = new();
    private static int finishedCount;

    public static int LiveCount => live.Count - finishedCount;

    public static Routine Start(Component owner, IEnumerator body)
    {
        // Callers get the shared finished handle instead of null, so they can yield or stop it as
        // usual.
        if (!owner.IsAlive || !owner.sceneObject.activeInHierarchy)
        {
            Log.Warn($"Routine not started: {owner} is inactive");
            return Routine.Finished;
        }
        var r = new Routine { body = body, owner = owner };
        // Counted before the first step, because a body that ends at once is uncounted in Finish
        // during Advance.
        owner.routineCount++;
        live.Add(r);
        // The body runs up to its first unpassed wait inside this call, so the returned handle may
        // already be done.
        Advance(r);
        return r;
    }

    public static void Stop(Routine? r)
    {
        if (r == null || r.IsDone) return;
        // The routine is stopping itself from within its own step. Its body is in use, so only a
        // request is left, and Advance finishes it when the step returns.
        if (r.running) { r.stopRequested = true; return; }
        Finish(r);
    }

    public static void StopAllOf(Component owner)
    {
        // PERF: deactivating pooled objects must not scan every live routine.
        if (owner.routineCount == 0) return;
        // Stopping only marks entries, so the list does not shift under the index.
        for (int i = 0; i < live.Count; i++)
        {
            var r = live[i];
            if (r.owner == owner && !r.IsDone) Stop(r);
        }
    }

    private static void Finish(Routine r)
    {
        if (r.IsDone) return;
        // Set before the child is stopped, and tested on entry, so that the owner's count and
        // finishedCount change once per routine.
        r.IsDone = true;
        if (r.owner != null) r.owner.routineCount--;
        r.body = null;
        r.condition = null;
        r.waitingOn = null;
        finishedCount++;
        // A nested body ends with the routine that runs it. A separately started routine that was
        // merely waited for is only in waitingOn and keeps running.
        if (r.child != null) { var c = r.child; r.child = null; Stop(c); }
    }

    /// <summary>Resumes every routine whose wait has passed. Routines started now wait for the next frame.</summary>
    internal static void ResumeAll()
    {
        // Steps may append routines during the loop; the fixed bound leaves those for the next
        // frame.
        int n = live.Count;
        int frame = Time.frameCount;
        double game = Time.gameTime, real = Time.realTime;
        for (int i = 0; i < n; i++)
        {
            var r = live[i];
            if (r.IsDone) continue;
            // The small tolerance lets a timed wait pass when summed frame times land just under
            // the target. A nested child stands after its parent in the list, so if it ends during
            // the pass of frame 10, its parent, already tested, goes on in frame 11.
            bool ready = r.wait switch
            {
                Routine.Wait.Frame => frame >= r.resumeFrame,
                Routine.Wait.Game => game + 1e-7 >= r.until,
                Routine.Wait.Real => real + 1e-7 >= r.until,
                Routine.Wait.Until => frame >= r.resumeFrame && Check(r, true),
                Routine.Wait.While => frame >= r.resumeFrame && Check(r, false),
                Routine.Wait.Other => r.waitingOn == null || r.waitingOn.IsDone,
                Routine.Wait.Fixed => frame >= r.resumeFrame,
                _ => true,
            };
            if (ready) Advance(r);
        }
        // Compacts only when it pays: with 400 entries, 100 finished are left alone and 101 are
        // removed. It has to follow the loop, which relies on stable indexes.
        if (finishedCount > 64 && finishedCount > live.Count / 4)
        {
            live.RemoveAll(static r => r.IsDone);
            finishedCount = 0;
        }
    }

    /// <summary>
    /// Until passes true and While false as the wanted result. If the condition throws, the routine
    /// is finished and false keeps ResumeAll from advancing it.
    /// </summary>
    private static bool Check(Routine r, bool want)
    {
        try { return r.condition!() == want; }
        catch (Exception ex)
        {
            Log.Exception(ex, $"routine condition of {r.owner}");
            Finish(r);
            return false;
        }
    }

    // A condition that throws ends its routine, as a throwing step does.
    private static bool Eval(Routine r, Func<bool> condition, out bool value)
    {
        try { value = condition(); return true; }
        catch (Exception ex)
        {
            Log.Exception(ex, $"routine condition of {r.owner}");
            Finish(r);
            value = false;
            return false;
        }
    }

    // Steps a routine until it yields a wait that has not passed yet.
    private static void Advance(Routine r)
    {
        // A continue below means the yielded wait has already passed, so the body is stepped again
        // within the same frame.
        while (!r.IsDone)
        {
            bool more;
            r.running = true;
            try { more = r.body!.MoveNext(); }
            catch (Exception ex)
            {
                Log.Exception(ex, $"routine of {r.owner}");
                more = false;
            }
            finally { r.running = false; }

            // A step that threw ends here like a normal finish, so a routine waiting for this one
            // goes on.
            if (!more || r.stopRequested || r.IsDone) { Finish(r); return; }

            object? y = r.body!.Current;
            switch (y)
            {
                case null:
                    r.wait = Routine.Wait.Frame;
                    // The frame number keeps a routine started earlier in this frame from being
                    // resumed again by this frame's pass.
                    r.resumeFrame = Time.frameCount + 1;
                    return;
                case WaitSeconds w:
                    r.wait = Routine.Wait.Game;
                    r.until = Time.gameTime + w.seconds;
                    return;
                case WaitRealSeconds w:
                    r.wait = Routine.Wait.Real;
                    r.until = Time.realTime + w.seconds;
                    return;
                case WaitUntil w:
                    // Tested at once, so a condition that already holds costs no frame; otherwise
                    // it is next tested in the following frame.
                    if (!Eval(r, w.condition, out bool met)) return;
                    if (met) continue;
                    r.wait = Routine.Wait.Until;
                    r.condition = w.condition;
                    r.resumeFrame = Time.frameCount + 1;
                    return;
                case WaitWhile w:
                    if (!Eval(r, w.condition, out bool holds)) return;
                    if (!holds) continue;
                    r.wait = Routine.Wait.While;
                    r.condition = w.condition;
                    r.resumeFrame = Time.frameCount + 1;
                    return;
                case WaitFixedStep:
                    r.wait = Routine.Wait.Fixed;
                    // Resumes once in the next frame, like a plain yield, however many fixed steps
                    // that frame runs.
                    r.resumeFrame = Time.frameCount + 1;
                    return;
                case Routine other:
                    if (other.IsDone) continue;
                    r.wait = Routine.Wait.Other;
                    r.waitingOn = other;
                    return;
                case IEnumerator nested:
                    // The nested body becomes a routine of its own with the same owner, so
                    // StopAllOf reaches it too. It takes its first step now, and if that completes
                    // it, the parent continues without losing a frame.
                    var child = new Routine { body = nested, owner = r.owner };
                    if (child.owner != null) child.owner.routineCount++;
                    live.Add(child);
                    Advance(child);
                    // The child's first step may have stopped this routine; the child goes with it.
                    if (r.IsDone) { Stop(child); return; }
                    if (child.IsDone) continue;
                    r.child = child;
                    r.wait = Routine.Wait.Other;
                    r.waitingOn = child;
                    return;
                default:
                    // An unrecognised value waits one frame, just as null does.
                    r.wait = Routine.Wait.Frame;
                    r.resumeFrame = Time.frameCount + 1;
                    return;
            }
        }
    }

    /// <summary>Wraps a routine so an exception thrown by one of its steps, or by a routine it runs nested,
    /// ends it and goes to <paramref name="done"/> instead of the log; done(null) when it ends normally.</summary>
    public static IEnumerator RunCatching(IEnumerator body, Action<Exception?> done)
    {
        // Shared by all nested levels, because an iterator cannot have ref or out parameters to
        // hand an exception back.
        var failure = new Failure();
        while (true)
        {
            // Carried out of the try, since C# does not allow a yield inside a try that has a
            // catch.
            object? current;
            try
            {
                if (!body.MoveNext()) break;
                current = body.Current;
            }
            catch (Exception ex)
            {
                done(ex);
                yield break;
            }
            // The scheduler would run a nested body as a separate routine and log its exception
            // there, so it is wrapped to bring the error back here.
            if (current is IEnumerator nested)
            {
                yield return Guarded(nested, failure);
                if (failure.error != null) { done(failure.error); yield break; }
                continue;
            }
            yield return current;
        }
        // Reached only when the body runs to its end; a routine stopped from outside is simply not
        // resumed, and done is not called.
        done(null);
    }

    private sealed class Failure { public Exception? error; }

    // Runs a nested routine, keeping its first throw instead of letting it reach the log.
    private static IEnumerator Guarded(IEnumerator body, Failure failure)
    {
        while (true)
        {
            object? current;
            try
            {
                if (!body.MoveNext()) yield break;
                current = body.Current;
            }
            catch (Exception ex)
            {
                failure.error = ex;
                yield break;
            }
            if (current is IEnumerator nested)
            {
                yield return Guarded(nested, failure);
                // Ends this level as well, so an error three levels down closes each wrapper in
                // turn until RunCatching reports it.
                if (failure.error != null) yield break;
                continue;
            }
            yield return current;
        }
    }

    internal static void Reset()
    {
        live.Clear();
        finishedCount = 0;
    }
}
