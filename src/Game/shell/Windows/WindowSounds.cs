using Tobbins.Game.Core;
namespace Tobbins.Game.Shell.Windows;

/// <summary>Where windows send their sounds; the sound manager connects itself here when it starts.</summary>
public static class WindowSounds
{
    public static Action<SoundValue>? player;
    /// <summary>Changes the background music (the title's, or the game's).</summary>
    public static Action<SoundValue>? music;

    public static void Play(SoundValue sound) => player?.Invoke(sound);

    public static void ChangeBGM(SoundValue bgm) => music?.Invoke(bgm);
}
