using Tobbins.Game.Core;
namespace Tobbins.Game.Shell.Windows;

/// <summary>Where windows send their sounds; the sound manager connects itself here when it starts.</summary>
public static class WindowSounds
{
    public static Action<SoundValue>? player;

    public static void Play(SoundValue sound) => player?.Invoke(sound);
}
