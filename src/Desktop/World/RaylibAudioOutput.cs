/*
 * Keeps loaded sounds by clip key and playing aliases by the caller's voice number. Start loads a
 * clip on first use and makes an alias, so one clip can sound in several voices at once; Stop
 * frees that alias, while the clip's sound stays loaded until UnloadAll. Looping depends on Pump
 * being called regularly, as Raylib sounds play once.
 */
using Raylib_cs;
using Tobbins.Engine.Sound;

namespace Tobbins.Desktop.World;

/// <summary>Plays the engine's sounds on the Raylib audio device: one loaded sound per clip, an alias per voice.</summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    private readonly Dictionary<string, Sound> sounds = new();
    private readonly Dictionary<int, (Sound alias, bool loop)> voices = new();
    private bool paused;

    public void Load(AudioClip clip)
    {
        // An empty clip is not stored, which is how Start knows to give up on it.
        if (sounds.ContainsKey(clip.key) || clip.pcm.Length == 0) return;
        var pcm = clip.pcm;
        fixed (short* data = pcm)
        {
            // Mono, so the array length is also the frame count.
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.sampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // The sound copies the samples into its own buffer.
            sounds[clip.key] = Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Start(int voice, AudioClip clip, float volume, bool loop)
    {
        if (!sounds.TryGetValue(clip.key, out var sound)) { Load(clip); if (!sounds.TryGetValue(clip.key, out sound)) return; }
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, volume);
        voices[voice] = (alias, loop);
        if (!paused) Raylib.PlaySound(alias);
    }

    public void Stop(int voice)
    {
        // Unknown or already stopped voices are ignored; removing the entry first means an alias
        // is unloaded once.
        if (!voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.alias);
        Raylib.UnloadSoundAlias(v.alias);
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.alias, volume);
    }

    public void SetPaused(bool value)
    {
        // Repeating the current state does nothing.
        if (paused == value) return;
        paused = value;
        foreach (var (alias, _) in voices.Values)
        {
            if (value) Raylib.PauseSound(alias);
            else Raylib.ResumeSound(alias);
        }
    }

    /// <summary>Restarts looping voices that reached their end; called once a frame.</summary>
    public void Pump()
    {
        // A paused sound also reports that it is not playing, so without this check loops would
        // restart during a pause.
        if (paused) return;
        foreach (var (alias, loop) in voices.Values)
            if (loop && !Raylib.IsSoundPlaying(alias)) Raylib.PlaySound(alias);
    }

    public void UnloadAll()
    {
        // Aliases go before the sounds, because they play from the sounds' sample data.
        foreach (var (alias, _) in voices.Values) { Raylib.StopSound(alias); Raylib.UnloadSoundAlias(alias); }
        voices.Clear();
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
    }
}
