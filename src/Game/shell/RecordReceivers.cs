using System.Collections;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Game.Core;

namespace Tobbins.Game.Shell;

/// <summary>Who takes each record kind on the load road. The game scene's managers register their readers when
/// they are made; a reader answers a staged routine the road waits for, or null when it applied the text at once.
/// A kind nobody registered for is passed over.</summary>
public static class RecordReceivers
{
    private readonly record struct Entry(Component owner, Func<string, IEnumerator?> read);

    private static readonly Dictionary<SaveValue, Entry> receivers = new();

    public static void Register(SaveValue kind, Component owner, Func<string, IEnumerator?> read)
    {
        if (receivers.TryGetValue(kind, out var had) && had.owner != owner && had.owner.IsAlive)
            Log.Warn($"{kind} records move from {had.owner} to {owner}");
        receivers[kind] = new Entry(owner, read);
    }

    /// <summary>Drops every reader of an owner (it is going away).</summary>
    public static void Unregister(Component owner)
    {
        foreach (var kind in receivers.Where(e => e.Value.owner == owner).Select(e => e.Key).ToList()) receivers.Remove(kind);
    }

    /// <summary>The live reader of a kind, or none.</summary>
    public static Func<string, IEnumerator?>? Get(SaveValue kind)
    {
        if (!receivers.TryGetValue(kind, out var e)) return null;
        if (e.owner.IsAlive) return e.read;
        receivers.Remove(kind);
        return null;
    }

    static RecordReceivers() => Runtime.ResetHooks += receivers.Clear;
}
