using Tobbins.Engine.Core;
using Tobbins.Game.Core;

namespace Tobbins.Game.Buildings.Animals;

/// <summary>A sheep: meat, and now and then wool.</summary>
public class Sheep : Animal
{
    public Sheep() { value = NatureValue.SHEEP; }

    protected override ResourceValue DrawYield() => Rng.Value < RareYieldChance ? ResourceValue.WOOL : ResourceValue.MEAT;
}
