/*
 * Supplies the stone yield and the rock hit effect that the inherited harvesting code uses.
 */
using Tobbins.Game.Core;
namespace Tobbins.Game.World.Nature;

/// <summary>A rock: yields stone.</summary>
public class Rock : SnowCappedNature
{
    protected override ResourceValue Yield => ResourceValue.STONE;
    protected override ParticleValue HitEffect => ParticleValue.ROCK_HIT;
}
