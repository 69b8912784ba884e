using System.Runtime.ExceptionServices;

namespace Tobbins.Desktop;

/// <summary>The first scene built on a thread of its own while the window opens and the art uploads. The build
/// needs neither, and the window's thread touches nothing of the game until it joins, so the build runs as it
/// would inline: the same objects in the same order, the same random draws.</summary>
public sealed class FirstScene
{
    private readonly Thread thread;
    private ExceptionDispatchInfo? failure;

    private FirstScene(Action build)
    {
        // The main thread's stack size: the build runs what the main thread would.
        thread = new Thread(() =>
        {
            try { build(); }
            catch (Exception ex) { failure = ExceptionDispatchInfo.Capture(ex); }
        }, 8 << 20)
        { Name = "First scene", IsBackground = true };
    }

    public static FirstScene Begin(Action build)
    {
        var scene = new FirstScene(build);
        scene.thread.Start();
        return scene;
    }

    /// <summary>Waits for the build. A failure is thrown here, on the joining thread, as an inline build's would be.</summary>
    public void Join()
    {
        thread.Join();
        failure?.Throw();
    }
}
