namespace Tobbins.Engine.Core;

/// <summary>The two seedable random sources. The static draws are the simulation's: weather, temperature, waves
/// and every draw that changes the world. <see cref="Presentation"/> is for looks only (jitter, sway, the timing
/// of a fade), so a change to an animation never shifts the simulation: one seed grows the same village with or
/// without a window.</summary>
public static class Rng
{
    public static RandomSource Simulation { get; } = new(Environment.TickCount);

    public static RandomSource Presentation { get; } = new(Environment.TickCount ^ PresentationSalt);

    // Seeding both from one number keeps screenshots repeatable without tying the two streams together.
    private const int PresentationSalt = 0x5EED_C0DE;

    public static int Seed => Simulation.Seed;

    public static void SetSeed(int seed)
    {
        Simulation.SetSeed(seed);
        Presentation.SetSeed(seed ^ PresentationSalt);
    }

    /// <summary>An integer from a to b, both included.</summary>
    public static int RangeInclusive(int a, int b) => Simulation.RangeInclusive(a, b);

    /// <summary>An integer from a (included) to b (excluded); a when the range is empty.</summary>
    public static int Range(int a, int b) => Simulation.Range(a, b);

    /// <summary>A real from a to b, both ends reachable.</summary>
    public static float Range(float a, float b) => Simulation.Range(a, b);

    public static float Value => Simulation.Value;

    public static bool Chance(float p) => Simulation.Chance(p);

    /// <summary>A point inside the unit circle.</summary>
    public static System.Numerics.Vector2 InsideUnitCircle() => Simulation.InsideUnitCircle();
}
