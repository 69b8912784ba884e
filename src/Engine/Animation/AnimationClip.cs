namespace Tobbins.Engine.Animation;

/// <summary>What a transform curve drives on its target object.</summary>
public enum CurveProperty { LocalX, LocalY, LocalRotationZ, LocalScaleX, LocalScaleY, Alpha }

/// <summary>One key of a curve: a value at a clip time; values between keys are linear.</summary>
public readonly record struct CurveKey(float time, float value);

/// <summary>A procedural clip: sprite frame lists and transform curves on objects below the animator
/// (by path, "" for the animator's own object), and named events at clip times.</summary>
public sealed class AnimationClip
{
    internal sealed record Curve(string path, CurveProperty property, CurveKey[] keys);
    internal sealed record FrameTrack(string path, float[] times, string[] sprites);
    internal readonly record struct ClipEvent(float time, string name);

    public readonly string name;
    public float length;
    public bool loop;

    internal readonly List<Curve> curves = new();
    internal readonly List<FrameTrack> frames = new();
    internal readonly List<ClipEvent> events = new();

    public AnimationClip(string name, float length, bool loop = true)
    {
        this.name = name;
        this.length = MathF.Max(1e-4f, length);
        this.loop = loop;
    }

    /// <summary>A curve on the object at <paramref name="path"/>; keys in time order.</summary>
    public AnimationClip AddCurve(string path, CurveProperty property, params CurveKey[] keys)
    {
        if (keys.Length == 0) return this;
        curves.Add(new Curve(path, property, keys.OrderBy(k => k.time).ToArray()));
        return this;
    }

    /// <summary>Sprites shown one after another, each for <paramref name="frameTime"/> seconds, on the sprite renderer at the path.</summary>
    public AnimationClip AddFrames(string path, float frameTime, params string[] sprites)
    {
        if (sprites.Length == 0) return this;
        var times = new float[sprites.Length];
        for (int i = 0; i < times.Length; i++) times[i] = i * frameTime;
        frames.Add(new FrameTrack(path, times, sprites));
        return this;
    }

    /// <summary>A named event raised when playback passes the clip time.</summary>
    public AnimationClip AddEvent(float time, string eventName)
    {
        events.Add(new ClipEvent(Math.Clamp(time, 0f, length), eventName));
        events.Sort((a, b) => a.time.CompareTo(b.time));
        return this;
    }

    internal static float Sample(CurveKey[] keys, float t)
    {
        if (t <= keys[0].time) return keys[0].value;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float span = b.time - a.time;
            return span <= 0 ? b.value : a.value + (b.value - a.value) * (t - a.time) / span;
        }
        return keys[^1].value;
    }

    internal static string Frame(FrameTrack track, float t)
    {
        int i = 0;
        while (i + 1 < track.times.Length && track.times[i + 1] <= t) i++;
        return track.sprites[i];
    }
}
