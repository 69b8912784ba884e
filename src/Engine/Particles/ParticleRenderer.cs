using Tobbins.Engine.Rendering;
namespace Tobbins.Engine.Particles;

public enum ParticleShape { Circle, Square, Streak, Sprite }

/// <summary>Draws the particles of the system on the same object, sorted with the other renderers.</summary>
public sealed class ParticleRenderer : Renderer
{
    public ParticleShape shape = ParticleShape.Circle;
    /// <summary>The sprite drawn per particle when the shape is <see cref="ParticleShape.Sprite"/>.</summary>
    public string? sprite;

    private ParticleSystem? system;
    public ParticleSystem? particleSystem => system != null && system.IsAlive ? system : system = GetComponent<ParticleSystem>();
}
