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
    private static Task<IReadOnlyDictionary<string, SoundClip>>? synthesising;

    /// <summary>Starts synthesising the sounds on other cores while the window opens.</summary>
    public static void PrepareSounds() => synthesising ??= Task.Run(SoundKit.SynthesiseAll);

    /// <summary>Call once before the first scene: drawing hooks and the sounds, which need no window. The
    /// device, once open, is joined by <see cref="ConnectAudio"/>.</summary>
    public static void Install()
    {
        if (installed) return;
        installed = true;
        WorldDrawer.Register<TilemapRenderer>(TilemapDrawer.Draw);
        WorldDrawer.Register<ParticleRenderer>(ParticleDrawer.Draw);
        WorldDrawer.Register<WeatherRenderer>(ParticleDrawer.DrawWeather);

        // Clips are registered with or without a device, so sources keep their playing state either way.
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var clips = (synthesising ?? Task.Run(SoundKit.SynthesiseAll)).GetAwaiter().GetResult();
        foreach (var key in SoundKit.Keys)
        {
            var clip = clips[key];
            Audio.Register(new AudioClip(key, clip.Samples, clip.SampleRate));
        }
        Log.Info($"Synthesised {SoundKit.Keys.Count} sounds ({sw.ElapsedMilliseconds} ms waited)");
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
