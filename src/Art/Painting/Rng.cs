namespace Tobbins.Art.Painting;

/// <summary>A tiny seeded generator so every key paints the same pixels every time.</summary>
internal struct Rng
{
    private uint state;

    public Rng(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    public static Rng For(string text, int salt = 0)
    {
        uint h = 2166136261u;
        foreach (char ch in text)
            h = (h ^ ch) * 16777619u;
        return new Rng(h ^ (uint)salt * 0x85EBCA6Bu);
    }

    public uint Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>0 inclusive to 1 exclusive.</summary>
    public float F() => (Next() >> 8) / 16777216f;

    public float Range(float a, float b) => a + (b - a) * F();

    public int Int(int max) => (int)(Next() % (uint)max);
}
