/*
 * Supplies iron as the yield, and an ore-specific hit effect, to the SnowCappedNature base.
 */
using Tobbins.Game.Core;
namespace Tobbins.Game.World.Nature;

/// <summary>An iron-ore outcrop: yields iron.</summary>
public class IronOre : SnowCappedNature
{
    protected override ResourceValue Yield => ResourceValue.IRON;
    protected override ParticleValue HitEffect => ParticleValue.IRONORE_HIT;
}
