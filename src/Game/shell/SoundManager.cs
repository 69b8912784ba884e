using System.Collections;
using Tobbins.Engine.Core;
using Tobbins.Engine.Coroutines;
using Tobbins.Engine.Services;
using Tobbins.Engine.Sound;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.Shell;

/// <summary>The music and the interface sounds, and the sound switch kept in "IsSound". One instance survives
/// scene loads; buildings and nature ask it for their clips so the switch silences them too.</summary>
public sealed class SoundManager : Component
{
    public const string IsSoundKey = "IsSound";
    public const int InterfaceSources = 4;

    public static SoundManager? instance;

    public bool isChangeBGM = true;
    public readonly Dictionary<SoundValue, string> soundDict = new();
    public float maxBGMVolume = 0.6f;
    public AudioSource? bgmAudio;
    public AudioSource[] uiAudio = [];
    public bool isSoundOn = true;

    private readonly HashSet<SoundValue> missingLogged = new();
    private static readonly WaitSeconds FadeStep = new(0.02f);

    static SoundManager() => Runtime.ResetHooks += () => instance = null;

    protected override void Awake()
    {
        if (!SingleInstance.ClaimAcrossScenes(ref instance, this)) return;
        foreach (var v in Enum.GetValues<SoundValue>())
            if (Audio.Exists(AssetKeys.Sound(v))) soundDict[v] = AssetKeys.Sound(v);
        bgmAudio ??= sceneObject.AddComponent<AudioSource>();
        bgmAudio.loop = true;
        bgmAudio.volume = maxBGMVolume;
        if (uiAudio.Length == 0)
        {
            uiAudio = new AudioSource[InterfaceSources];
            for (int i = 0; i < uiAudio.Length; i++) uiAudio[i] = sceneObject.AddComponent<AudioSource>();
        }
        isSoundOn = Preferences.GetInt(IsSoundKey, 1) == 1;
        WindowSounds.player = PlayUISound;
        WindowSounds.music = ChangeBGM;
    }

    protected override void Start()
    {
        if (instance != this) return;
        if (isChangeBGM) ChangeBGM(SoundValue.OpeningBGM);
        else PlayFromStart(SoundValue.BGM);
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        WindowSounds.player = null;
        WindowSounds.music = null;
    }

    /// <summary>The first idle interface source plays the sound; with every source busy it is dropped.</summary>
    public void PlayUISound(SoundValue value)
    {
        if (!isSoundOn) return;
        foreach (var source in uiAudio)
        {
            if (source.isPlaying) continue;
            var clip = GetAudioClip(value);
            if (clip == null) return;
            source.clip = clip;
            source.Play();
            return;
        }
    }

    public void ChangeBGM(SoundValue value)
    {
        if (!isChangeBGM || bgmAudio == null) return;
        var clip = GetAudioClip(value);
        if (bgmAudio.clip != clip) Routines.Start(this, SmoothAudioChange(bgmAudio, clip));
    }

    /// <summary>The clip key of a sound; none while sound is off or when no clip was made for it.</summary>
    public string? GetAudioClip(SoundValue value)
    {
        if (!isSoundOn) return null;
        if (soundDict.TryGetValue(value, out var key)) return key;
        // A machine without sound has no clips at all: that is silence, not a fault.
        if (Audio.Keys.Count > 0 && missingLogged.Add(value)) Log.Error("No Audio Clip : " + value);
        return null;
    }

    /// <summary>The clip of a sound for another part's own source: none while sound is off, also without a manager.</summary>
    public static string? ClipFor(SoundValue value)
    {
        var m = instance;
        if (m != null && m.IsAlive) return m.GetAudioClip(value);
        var key = AssetKeys.Sound(value);
        return Audio.Exists(key) ? key : null;
    }

    public void SetSoundOn(bool isOn)
    {
        isSoundOn = isOn;
        Preferences.SetInt(IsSoundKey, isOn ? 1 : 0);
        if (bgmAudio == null) return;
        if (!isOn) bgmAudio.Stop();
        else PlayFromStart(SoundValue.BGM);
    }

    private void PlayFromStart(SoundValue value)
    {
        if (bgmAudio == null) return;
        bgmAudio.clip = GetAudioClip(value);
        bgmAudio.Play();
    }

    /// <summary>Fades the music down to a quarter of its volume on game time, then starts the new clip.</summary>
    public IEnumerator SmoothAudioChange(AudioSource source, string? clip)
    {
        if (source.clip == null) yield return null;
        else
            while (source.volume > maxBGMVolume * 0.25f)
            {
                source.volume = Math.Clamp(source.volume - source.volume * Time.deltaTime, 0f, 1f);
                yield return FadeStep;
            }
        source.Stop();
        source.volume = maxBGMVolume;
        source.clip = clip;
        source.Play();
    }
}
