using System.Collections;
using Tobbins.Engine;

namespace Tobbins.Game;

/// <summary>Short game-time animations of world objects, run as routines of the object that owns them, so
/// they end with it when it is parked in its pool.</summary>
internal static class Motion
{
    /// <summary>Calls <paramref name="step"/> with t from 0 to 1 over <paramref name="seconds"/> of game time,
    /// once a frame, ending with exactly 1.</summary>
    public static IEnumerator Over(float seconds, Action<float> step)
    {
        if (seconds <= 0f) { step(1f); yield break; }
        float elapsed = 0f;
        step(0f);
        while (elapsed < seconds)
        {
            yield return null;
            elapsed += Time.deltaTime;
            step(MathF.Min(1f, elapsed / seconds));
        }
    }

    /// <summary>Waits, then runs the body.</summary>
    public static IEnumerator After(float delay, IEnumerator body)
    {
        if (delay > 0f) yield return new WaitSeconds(delay);
        yield return body;
    }

    public static IEnumerator Then(IEnumerator body, Action done)
    {
        yield return body;
        done();
    }

    /// <summary>Back and forth: 0→1→0 over two halves; the value a yoyo loop of two plays shows.</summary>
    public static float Yoyo(float t) => t <= 0.5f ? t * 2f : (1f - t) * 2f;

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static float InQuart(float t) => t * t * t * t;
}
