using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
namespace Tobbins.Engine.Sound;

/// <summary>A sound by key: mono 16-bit PCM at a sample rate, as the device is given it (half the room of float
/// samples; the two tunes are most of it). Painted by code, never loaded from files.</summary>
public sealed class AudioClip
{
    public readonly string key;
    private readonly Lazy<(short[] pcm, int rate)> made;

    /// <summary>A clip from samples in -1..1.</summary>
    public AudioClip(string key, float[] samples, int sampleRate = 44100) : this(key, ToPcm(samples), sampleRate) { }

    public AudioClip(string key, short[] pcm, int sampleRate = 44100)
    {
        this.key = key;
        made = new((pcm, Math.Max(1, sampleRate)));
    }

    /// <summary>A clip still being made: its key counts at once, and the first read of its samples or length
    /// waits for them (a long tune takes a while to synthesise, and the first scene does not play it yet).</summary>
    public AudioClip(string key, Func<(short[] pcm, int sampleRate)> make)
    {
        this.key = key;
        made = new(() =>
        {
            var (pcm, rate) = make();
            return (pcm, Math.Max(1, rate));
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public short[] pcm => made.Value.pcm;
    public int sampleRate => made.Value.rate;
    public float length => pcm.Length / (float)sampleRate;

    /// <summary>Samples in -1..1 as 16-bit PCM; beyond the range they are held at full scale.</summary>
    public static short[] ToPcm(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * 32767f);
        return pcm;
    }
}

/// <summary>Plays sounds for the engine; the desktop host implements it with its audio device.
/// Voices are numbered by the engine.</summary>
public interface IAudioOutput
{
    /// <summary>A clip was registered; the output may prepare it.</summary>
    void Load(AudioClip clip);
    void Start(int voice, AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    void SetPaused(bool paused);
}

/// <summary>The clips by key, the output and the global pause. Without an output everything runs silent,
/// with the same playing state, so game code behaves alike on machines without sound.</summary>
public static class Audio
{
    private static readonly Dictionary<string, AudioClip> clips = new();
    private static IAudioOutput? output;
    private static bool paused;
    private static int nextVoice;
    internal static readonly List<AudioSource> sources = new();

    private struct OneShot { public int voice; public float left; }
    private static readonly List<OneShot> oneShots = new();

    static Audio()
    {
        Runtime.AfterLateUpdate += Step;
        Runtime.ResetHooks += () =>
        {
            foreach (var s in sources) s.slot = -1;
            sources.Clear();
            foreach (var o in oneShots) output?.Stop(o.voice);
            oneShots.Clear();
            paused = false;
            output?.SetPaused(false);
        };
    }

    /// <summary>The host's output; null is silence.</summary>
    public static IAudioOutput? Output
    {
        get => output;
        set
        {
            output = value;
            if (value == null) return;
            foreach (var c in clips.Values) value.Load(c);
            value.SetPaused(paused);
            // The first scene may start its sounds before the device opens: they are heard from here on.
            foreach (var s in sources) s.StartOn(value);
        }
    }

    /// <summary>Pauses every sound (a video ad showing, the app in the background).</summary>
    public static bool pause
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            output?.SetPaused(value);
        }
    }

    public static void Register(AudioClip clip)
    {
        clips[clip.key] = clip;
        output?.Load(clip);
    }

    /// <summary>Forgets a clip (a test's stand-in clips must not outlive it).</summary>
    public static void Unregister(string key) => clips.Remove(key);

    public static bool Exists(string? key) => key != null && clips.ContainsKey(key);
    public static bool TryGet(string key, out AudioClip clip) => clips.TryGetValue(key, out clip!);
    public static IReadOnlyCollection<string> Keys => clips.Keys;

    internal static int NewVoice() => ++nextVoice;

    /// <summary>Plays a clip once, not tied to any source.</summary>
    public static void PlayOneShot(string key, float volume = 1f)
    {
        if (!clips.TryGetValue(key, out var clip)) { Log.Warn($"No audio clip '{key}'"); return; }
        int v = NewVoice();
        oneShots.Add(new OneShot { voice = v, left = clip.length });
        output?.Start(v, clip, Math.Clamp(volume, 0f, 1f), false);
    }

    public static int oneShotsPlaying => oneShots.Count;

    // Sounds run on real time and stand still while paused.
    private static void Step()
    {
        if (paused) return;
        float dt = Time.unscaledDeltaTime;
        for (int i = 0; i < sources.Count; i++) sources[i].Advance(dt);
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var o = oneShots[i];
            o.left -= dt;
            if (o.left <= 0) { output?.Stop(o.voice); oneShots.RemoveAt(i); }
            else oneShots[i] = o;
        }
    }
}

/// <summary>A sound source on an object: a clip key, a volume, looping, play and stop.</summary>
public sealed class AudioSource : Component
{
    internal int slot = -1;
    private int voice;
    private bool playing;
    private float played;
    private float sentVolume = -1;
    private AudioClip? current;

    public string? clip;
    public float volume = 1f;
    public bool loop;
    public bool playOnEnable;

    public bool isPlaying => playing;
    /// <summary>Seconds into the clip playing now.</summary>
    public float time => played;

    protected override void OnEnable()
    {
        slot = Audio.sources.Count;
        Audio.sources.Add(this);
        if (playOnEnable) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        if (slot < 0) return;
        int last = Audio.sources.Count - 1;
        Audio.sources[slot] = Audio.sources[last];
        Audio.sources[slot].slot = slot;
        Audio.sources.RemoveAt(last);
        slot = -1;
    }

    /// <summary>Plays the clip from its start (restarting it when it already plays).</summary>
    public void Play()
    {
        if (!isActiveAndEnabled) return;
        Stop();
        if (clip == null) return;
        if (!Audio.TryGet(clip, out var c)) { Log.Warn($"{name}: no audio clip '{clip}'"); return; }
        current = c;
        voice = Audio.NewVoice();
        playing = true;
        played = 0f;
        sentVolume = Math.Clamp(volume, 0f, 1f);
        Audio.Output?.Start(voice, c, sentVolume, loop);
    }

    /// <summary>Starts the voice playing now on an output that joined after it began.</summary>
    internal void StartOn(IAudioOutput output)
    {
        if (playing && current != null) output.Start(voice, current, sentVolume, loop);
    }

    public void Stop()
    {
        if (!playing) return;
        playing = false;
        current = null;
        Audio.Output?.Stop(voice);
    }

    internal void Advance(float dt)
    {
        if (!playing || current == null) return;
        float v = Math.Clamp(volume, 0f, 1f);
        if (v != sentVolume) { sentVolume = v; Audio.Output?.SetVolume(voice, v); }
        played += dt;
        if (played < current.length) return;
        if (loop) played %= MathF.Max(1e-4f, current.length);
        else Stop();
    }
}
