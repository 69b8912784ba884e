namespace Tobbins.Game;

/// <summary>Plays a game sound from an object (a hit, a fall). The sound service's audio source is adapted to it.</summary>
public interface ISoundEmitter
{
    void PlaySound(SoundValue sound);
}
