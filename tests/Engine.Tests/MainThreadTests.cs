/*
 * Exercises MainThread's queue, which takes actions from other threads and runs them when
 * Runtime.Step advances a frame. A post can carry a runtime generation, and one from before a
 * reset is dropped. Timed posts count frame time that timeScale does not affect.
 */
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;

namespace Tobbins.Engine.Tests;

public sealed class MainThreadTests : EngineTest
{
    [Fact]
    public void A_step_posted_from_a_worker_runs_on_the_next_frame_on_the_stepping_thread()
    {
        int ranOn = -1;
        var worker = new Thread(() => MainThread.Post(() => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        // Waiting for the worker ensures the post is queued before the frame, so the -1 below
        // shows that it did not run at once.
        worker.Join();
        Assert.Equal(-1, ranOn);
        Frames(1);
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }

    [Fact]
    public void A_post_made_for_the_runtime_before_a_reset_is_dropped()
    {
        bool ran = false;
        int before = MainThread.Generation;
        Runtime.Reset();
        MainThread.Post(() => ran = true, before);
        Frames(2);
        Assert.False(ran);
    }

    [Fact]
    public void A_timed_post_waits_real_seconds_and_passes_at_time_scale_0()
    {
        var ran = new List<int>();
        MainThread.PostAfter(3, () => ran.Add(3));
        MainThread.PostAfter(1, () => ran.Add(1));
        Time.timeScale = 0f;
        // 59 frames are about 0.98 s, so nothing is due; two more reach 1.02 s and the next 120
        // reach 3.02 s. The 3 s post was queued first, so the order follows due time.
        Frames(59);
        Assert.Empty(ran);
        Frames(2);
        Assert.Equal([1], ran);
        Frames(120);
        Assert.Equal([1, 3], ran);
    }

    [Fact]
    public void A_step_that_throws_is_logged_and_the_others_still_run()
    {
        var lines = new List<string>();
        Action<LogLevel, string> listen = (_, t) => lines.Add(t);
        Log.Written += listen;
        try
        {
            bool second = false;
            MainThread.Post(() => throw new InvalidOperationException("boom"));
            MainThread.Post(() => second = true);
            Frames(1);
            Assert.True(second);
            Assert.Contains(lines, l => l.Contains("boom", StringComparison.Ordinal));
        }
        finally { Log.Written -= listen; }
    }
}
