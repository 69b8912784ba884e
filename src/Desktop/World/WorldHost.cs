using Tobbins.Art;
using Tobbins.Engine.Core;
using Tobbins.Engine.Particles;
using Tobbins.Engine.Services;
using Tobbins.Engine.Sound;
using Tobbins.Engine.TileMaps;

namespace Tobbins.Desktop.World;

/// <summary>Hooks the world systems into the host: tile map, particle and weather drawing, and sound.</summary>
public static class WorldHost
{
    private static bool installed;
    private static RaylibAudioOutput? output;
    private static Dictionary<string, Task<(short[] pcm, int rate)>>? synthesising;
    private static readonly System.Diagnostics.Stopwatch synthesisClock = new();

    /// <summary>Starts synthesising the sounds on other cores while the window opens.</summary>
    public static void PrepareSounds()
    {
        if (synthesising != null) return;
        synthesisClock.Start();
        // Held as the device's 16-bit samples: the float ones are let go as soon as each clip is made.
        synthesising = SoundKit.Keys.ToDictionary(k => k, k => Task.Run(() =>
        {
            var clip = SoundKit.Synthesise(k);
            return (AudioClip.ToPcm(clip.Samples), clip.SampleRate);
        }));
    }

    /// <summary>Call once before the first scene: drawing hooks and the sounds, which need no window. The
    /// device, once open, is joined by <see cref="ConnectAudio"/>.</summary>
    public static void Install()
    {
        if (installed) return;
        installed = true;
        WorldDrawer.Register<TilemapRenderer>(TilemapDrawer.Draw);
        WorldDrawer.Register<ParticleRenderer>(ParticleDrawer.Draw);
        WorldDrawer.Register<WeatherRenderer>(ParticleDrawer.DrawWeather);

        // Clips are registered with or without a device, so sources keep their playing state either way. Each
        // is waited for when first heard or timed, not here: the first scene is built meanwhile.
        PrepareSounds();
        foreach (var (key, task) in synthesising!)
            Audio.Register(new AudioClip(key, () => task.GetAwaiter().GetResult()));
        Task.WhenAll(synthesising.Values).ContinueWith(_ => Log.Info($"Synthesised {SoundKit.Keys.Count} sounds in {synthesisClock.ElapsedMilliseconds} ms"),
            TaskContinuationOptions.OnlyOnRanToCompletion);
    }

    /// <summary>Plays the registered sounds through the device, when one opened; on the window's thread.</summary>
    public static void ConnectAudio()
    {
        if (!DesktopHost.AudioReady || output != null) return;
        output = new RaylibAudioOutput();
        Audio.Output = output;
        Runtime.AfterLateUpdate += output.Pump;
        DesktopHost.OnShutdown.Add(() =>
        {
            Audio.Output = null;
            output?.UnloadAll();
        });
    }
}
