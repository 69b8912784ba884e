using Tobbins.Engine;

namespace Tobbins.Game;

/// <summary>What an effect needs of a particle system: play, stop emitting, and a report once the last
/// particle is gone. The engine's particle systems are adapted to it.</summary>
public interface IParticlePlayer
{
    bool isPlaying { get; }

    /// <summary>The renderer that draws the particles, when there is one.</summary>
    Renderer? particleRenderer { get; }

    void Play();

    /// <summary>Stops emitting; particles already out finish their lives, then <see cref="Stopped"/> is raised.</summary>
    void StopEmitting();

    event Action? Stopped;
}
