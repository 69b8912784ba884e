namespace Tobbins.Engine.Core;

/// <summary>A seedable stream of random numbers. Ranges include both ends, as the game's rules expect.</summary>
public sealed class RandomSource
{
    private Random source;

    public RandomSource(int seed)
    {
        Seed = seed;
        source = new Random(seed);
    }

    public int Seed { get; private set; }

    public void SetSeed(int seed)
    {
        Seed = seed;
        source = new Random(seed);
    }

    /// <summary>An integer from a to b, both included.</summary>
    public int RangeInclusive(int a, int b)
    {
        if (b < a) (a, b) = (b, a);
        return (int)(a + (long)source.NextInt64((long)b - a + 1));
    }

    /// <summary>An integer from a (included) to b (excluded); a when the range is empty.</summary>
    public int Range(int a, int b) => b <= a ? a : source.Next(a, b);

    /// <summary>A real from a to b, both ends reachable.</summary>
    public float Range(float a, float b)
    {
        if (b < a) (a, b) = (b, a);
        // NextDouble never returns 1, so stretch by one ulp-ish step to reach b.
        double t = source.NextInt64(0, (1L << 53) + 1) / (double)(1L << 53);
        return (float)(a + (b - a) * t);
    }

    public float Value => Range(0f, 1f);

    public bool Chance(float p) => source.NextDouble() < p;

    /// <summary>A point inside the unit circle.</summary>
    public System.Numerics.Vector2 InsideUnitCircle()
    {
        while (true)
        {
            float x = (float)(source.NextDouble() * 2 - 1), y = (float)(source.NextDouble() * 2 - 1);
            if (x * x + y * y <= 1f) return new(x, y);
        }
    }
}
