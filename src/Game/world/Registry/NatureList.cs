using System.Collections;
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Game.World.Nature;

namespace Tobbins.Game.World.Registry;

/// <summary>The registry of one kind of world object, in registration order. Indexes grow along the list
/// (last index + 1, 0 for an empty list) and keep their gaps. Lookups scan the list; there is no spatial index.</summary>
public sealed class NatureList<T> : IReadOnlyList<T> where T : NatureObject
{
    private struct Entry
    {
        public T member;
        public Target target;
        public Vector2 position;
    }

    private Entry[] entries = new Entry[16];
    private int count;
    private readonly HashSet<T> members = new();

    /// <summary>True for animals: their positions are read live. Trees, rocks, ore and grass stand still while
    /// listed (a respawn leaves the list, moves, and registers again), so their positions are kept here.</summary>
    public readonly bool moving;

    /// <summary>Farther than this, a member is never found by a nearest lookup.</summary>
    public const float MaxDistance = 99999f;

    public NatureList(bool moving) { this.moving = moving; }

    public int Count => count;
    public T this[int i] => i >= 0 && i < count ? entries[i].member : throw new ArgumentOutOfRangeException(nameof(i));
    public bool Contains(T member) => members.Contains(member);

    /// <summary>Appends the object with the next index; an object already listed keeps its index.
    /// False when it was listed already or carries no claim marker. A restored object may keep the index its
    /// record gave it (<paramref name="keepIndex"/>), so saved references to it by index still find it.</summary>
    public bool Add(T member, bool keepIndex = false)
    {
        if (members.Contains(member))
        {
            // A listed object that moved (grass respawning off a building in spring) is measured where it stands now.
            RefreshPosition(member);
            return false;
        }
        var target = member.target ?? member.sceneObject.GetComponent<Target>();
        if (target == null) { Log.Error($"{member.name} has no Target and cannot be registered"); return false; }
        member.target = target;
        int next = count == 0 ? 0 : entries[count - 1].target.index + 1;
        // Kept indexes must keep the list ascending; one that would not is renumbered.
        if (!keepIndex || target.index < next) target.index = next;
        if (count == entries.Length) Array.Resize(ref entries, count * 2);
        entries[count++] = new Entry { member = member, target = target, position = PositionOf(member) };
        members.Add(member);
        return true;
    }

    /// <summary>Keeps the member's position as it stands now.</summary>
    public void RefreshPosition(T member)
    {
        if (moving) return;
        for (int i = 0; i < count; i++)
        {
            if (!ReferenceEquals(entries[i].member, member)) continue;
            entries[i].position = PositionOf(member);
            return;
        }
    }

    public bool Remove(T member)
    {
        if (!members.Remove(member)) return false;
        for (int i = 0; i < count; i++)
        {
            if (!ReferenceEquals(entries[i].member, member)) continue;
            Array.Copy(entries, i + 1, entries, i, count - i - 1);
            entries[--count] = default;
            return true;
        }
        return false;
    }

    public void Clear()
    {
        Array.Clear(entries, 0, count);
        count = 0;
        members.Clear();
    }

    private static Vector2 PositionOf(T member)
    {
        var p = member.transform.position;
        return new Vector2(p.X, p.Y);
    }

    private Vector2 At(int i) => moving ? PositionOf(entries[i].member) : entries[i].position;

    /// <summary>The nearest unclaimed member, claimed; the first in list order wins on equal distance.</summary>
    public T? Nearest(Vector2 pos) => Nearest(pos, out _);

    public T? Nearest(Vector2 pos, out float distance)
    {
        float best = MaxDistance, best2 = MaxDistance * MaxDistance;
        int chosen = -1;
        var e = entries;
        int n = count;
        for (int i = 0; i < n; i++)
        {
            ref readonly var entry = ref e[i];
            var p = moving ? PositionOf(entry.member) : entry.position;
            float dx = p.X - pos.X, dy = p.Y - pos.Y;
            float d2 = dx * dx + dy * dy;
            // Squares first: only a candidate that may be nearer pays for the root and the claim check.
            if (d2 > best2 || entry.target.isTargeted) continue;
            float d = MathF.Sqrt(d2);
            if (d < best)
            {
                best = d;
                best2 = d2;
                chosen = i;
            }
        }
        if (chosen < 0) { distance = MaxDistance; return null; }
        e[chosen].target.isTargeted = true;
        distance = best;
        return e[chosen].member;
    }

    /// <summary>The first member with that index, claimed whether or not it was claimed before; with
    /// <paramref name="onlyFree"/> none when that member is claimed already, so nobody takes it twice.</summary>
    public T? ByIndex(int index, bool onlyFree = false)
    {
        for (int i = 0; i < count; i++)
        {
            if (entries[i].target.index != index) continue;
            if (onlyFree && entries[i].target.isTargeted) return null;
            entries[i].target.isTargeted = true;
            return entries[i].member;
        }
        return null;
    }

    /// <summary>Whether the member an index lookup would answer is claimed already; false when none has the index.</summary>
    public bool IsClaimedAt(int index)
    {
        for (int i = 0; i < count; i++)
            if (entries[i].target.index == index) return entries[i].target.isTargeted;
        return false;
    }

    /// <summary>A member drawn uniformly at random, claims ignored; null for an empty list.</summary>
    public T? RandomMember() => count == 0 ? null : entries[Rng.RangeInclusive(0, count - 1)].member;

    public float DistanceTo(int i, Vector2 pos) => Vector2.Distance(At(i), pos);

    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < count; i++) yield return entries[i].member;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
