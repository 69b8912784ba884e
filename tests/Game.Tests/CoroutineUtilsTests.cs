/*
 * Checks how CoroutineUtils reports an exception thrown inside a coroutine, stepping the engine by
 * hand at 60 steps a second. The runtime is shared static state, so it is reset before and after
 * each test.
 */
using System.Collections;
using Tobbins.Engine.Core;
using Tobbins.Engine.Coroutines;
using Tobbins.Engine.Services;
using Tobbins.Game.Shell;

namespace Tobbins.Game.Tests;

public sealed class CoroutineUtilsTests : IDisposable
{
    /// <summary>
    /// An empty component, needed only because a coroutine has to be started on one.
    /// </summary>
    private sealed class Host : Component { }

    public CoroutineUtilsTests()
    {
        Runtime.Reset();
        Log.toConsole = false;
    }

    public void Dispose() => Runtime.Reset();

    [Fact]
    public void A_throw_in_the_second_step_reaches_done_once_and_later_steps_never_run()
    {
        var host = new SceneObject("host").AddComponent<Host>();
        var steps = new List<int>();
        var done = new List<Exception?>();
        IEnumerator Body()
        {
            steps.Add(1);
            yield return new WaitSeconds(1f);
            steps.Add(2);
            // Two steps are recorded by now, so the throw fires and 3 is never added.
            if (steps.Count == 2) throw new InvalidOperationException("second step");
            yield return null;
            steps.Add(3);
        }
        CoroutineUtils.StartThrowingCoroutine(host, Body(), done.Add);
        // 59 steps come to about 0.98 seconds, just short of the wait; the next ten carry it past
        // 1 second.
        for (int i = 0; i < 59; i++) Runtime.Step(1.0 / 60);
        Assert.Empty(done);
        for (int i = 0; i < 10; i++) Runtime.Step(1.0 / 60);
        Assert.Equal([1, 2], steps);
        Assert.IsType<InvalidOperationException>(Assert.Single(done));
    }
}
