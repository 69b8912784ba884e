using Tobbins.Engine.Core;
using Tobbins.Game.Core;

namespace Tobbins.Game.Buildings.Animals;

/// <summary>A deer: meat, and now and then a hide.</summary>
public class Deer : Animal
{
    public Deer() { value = NatureValue.DEER; }

    protected override ResourceValue DrawYield() => Rng.Value < RareYieldChance ? ResourceValue.LEATHER : ResourceValue.MEAT;
}
