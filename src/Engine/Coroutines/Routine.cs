using System.Collections;
using Tobbins.Engine.Core;

namespace Tobbins.Engine.Coroutines;

/// <summary>A running timed routine; the handle used to stop it or to wait for it.</summary>
public sealed class Routine
{
    internal enum Wait : byte { Frame, Game, Real, Until, While, Other, Fixed }

    internal IEnumerator? body;
    internal Component? owner;
    internal Wait wait;
    internal double until;
    internal int resumeFrame;
    internal Func<bool>? condition;
    internal Routine? waitingOn;
    internal Routine? child;
    internal bool running;
    internal bool stopRequested;

    public bool IsDone { get; internal set; }
    public Component? Owner => owner;

    internal Routine() { }

    internal static readonly Routine Finished = new() { IsDone = true };
}
