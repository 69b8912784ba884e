/*
 * Holds the list that every tween joins on construction, and drives the parentless ones: Step
 * advances their elapsed time, shows them through Goto and finishes them when their time is up.
 * Tweens inside a sequence are moved by that sequence instead. Dead or adopted entries stay listed
 * until the end of Step, so indices hold while callbacks add or kill tweens.
 */
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
namespace Tobbins.Engine.Tweens;

/// <summary>Steps every playing tween once a frame, after the per-frame hooks.</summary>
internal static class TweenRunner
{
    private static readonly List<Tween> playing = new();
    private static bool needsCompact;

    static TweenRunner() => Runtime.ResetHooks += Reset;

    internal static int PlayingCount
    {
        get
        {
            int n = 0;
            foreach (var t in playing) if (t.alive && t.parent == null) n++;
            return n;
        }
    }

    internal static void Add(Tween t) => playing.Add(t);

    internal static void Step()
    {
        // Tweens made by callbacks during this step start next frame.
        int n = playing.Count;
        float game = Time.deltaTime, real = Time.unscaledDeltaTime;
        for (int i = 0; i < n; i++)
        {
            var t = playing[i];
            if (!t.alive || t.parent != null) { needsCompact = true; continue; }
            // A lost target ends the tween through Die, so onKill runs but onComplete does not.
            if (t.TargetGone) { t.Die(); needsCompact = true; continue; }
            t.elapsed += t.realTime ? real : game;
            try { t.Goto(t.elapsed, true); }
            catch (Exception ex)
            {
                Log.Exception(ex, $"tween of {t.target?.ToString() ?? "a value"}");
                t.Die();
            }
            // With delay 0.5, duration 1 and 2 loops this finishes at 2.5; endless loops have an
            // infinite length and never get here.
            if (t.alive && t.elapsed >= t.FullDuration) t.Finish();
            if (!t.alive) needsCompact = true;
        }
        if (needsCompact)
        {
            playing.RemoveAll(static t => !t.alive || t.parent != null);
            needsCompact = false;
        }
    }

    internal static int KillTarget(object target, bool complete)
    {
        int killed = 0;
        // Count is read afresh each turn, so a matching tween made by a kill callback is killed
        // and counted too.
        for (int i = 0; i < playing.Count; i++)
        {
            var t = playing[i];
            if (!t.alive || t.parent != null || !Equals(t.target, target)) continue;
            t.Kill(complete);
            killed++;
        }
        needsCompact |= killed > 0;
        return killed;
    }

    internal static int KillAll(bool complete)
    {
        int killed = 0;
        for (int i = 0; i < playing.Count; i++)
        {
            var t = playing[i];
            if (!t.alive || t.parent != null) continue;
            t.Kill(complete);
            killed++;
        }
        needsCompact |= killed > 0;
        return killed;
    }

    /// <summary>Runs a tween's callback; a throw is logged and the tween goes on.</summary>
    internal static void Call(Action? call, Tween owner)
    {
        if (call == null) return;
        // Catching here lets Finish go on to Die, so onKill still runs after onComplete throws.
        try { call(); }
        catch (Exception ex) { Log.Exception(ex, $"tween callback of {owner.target?.ToString() ?? "a value"}"); }
    }

    private static void Reset()
    {
        // Drops the tweens without running their kill callbacks.
        playing.Clear();
        needsCompact = false;
    }
}
