namespace Tobbins.Engine.Core;

/// <summary>The one clock of the game. The host (or a test) feeds real seconds in through <see cref="Runtime.Step"/>.</summary>
public static class Time
{
    public const float FixedStep = 0.02f;

    /// <summary>0 while a rewarded video plays, 2 in fast mode.</summary>
    public static float timeScale = 1f;

    internal static double gameTime;
    internal static double realTime;

    public static float deltaTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    public static float fixedDeltaTime => FixedStep;
    public static int frameCount { get; internal set; }

    /// <summary>Game-time seconds since start-up; stands still at time scale 0.</summary>
    public static float time => (float)gameTime;
    public static float unscaledTime => (float)realTime;
    public static float realtimeSinceStartup => (float)realTime;
    public static double timeAsDouble => gameTime;
    public static double realtimeAsDouble => realTime;

    internal static void Reset()
    {
        timeScale = 1f;
        gameTime = 0;
        realTime = 0;
        deltaTime = 0;
        unscaledDeltaTime = 0;
        frameCount = 0;
    }
}
