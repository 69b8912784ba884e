using Tobbins.Engine.Services;
namespace Tobbins.Engine.Physics;

/// <summary>A set of named layers. Layer names get bits on first use; up to 64 distinct names.</summary>
public readonly record struct LayerMask(ulong bits)
{
    private static readonly Dictionary<string, int> indices = new();
    private static readonly object gate = new();

    public static readonly LayerMask Everything = new(ulong.MaxValue);
    public static readonly LayerMask Nothing = new(0);

    /// <summary>The bit of a layer name.</summary>
    public static ulong BitOf(string layer)
    {
        lock (gate)
        {
            if (indices.TryGetValue(layer, out int i)) return 1UL << i;
            if (indices.Count >= 64)
            {
                Log.Error($"Too many layers; '{layer}' shares the last one");
                return 1UL << 63;
            }
            i = indices.Count;
            indices[layer] = i;
            return 1UL << i;
        }
    }

    /// <summary>The mask of the named layers.</summary>
    public static LayerMask GetMask(params string[] layers)
    {
        ulong b = 0;
        foreach (var l in layers) b |= BitOf(l);
        return new LayerMask(b);
    }

    /// <summary>Every layer but the named ones.</summary>
    public static LayerMask AllExcept(params string[] layers) => ~GetMask(layers);

    public bool Contains(string layer) => (bits & BitOf(layer)) != 0;
    public bool ContainsBit(ulong bit) => (bits & bit) != 0;

    public static LayerMask operator ~(LayerMask m) => new(~m.bits);
    public static LayerMask operator |(LayerMask a, LayerMask b) => new(a.bits | b.bits);
    public static LayerMask operator &(LayerMask a, LayerMask b) => new(a.bits & b.bits);
}
