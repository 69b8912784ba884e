using System.Numerics;
using Tobbins.Engine.Controls;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;

namespace Tobbins.Engine.Physics;

/// <summary>Receives trigger contacts of a collider on the same object.</summary>
public interface ITriggerEnter2D { void OnTriggerEnter2D(Collider2D other); }
public interface ITriggerExit2D { void OnTriggerExit2D(Collider2D other); }

/// <summary>What a ray cast found: the collider and the point in the map plane.</summary>
public readonly record struct RaycastHit2D(Collider2D? collider, Vector2 point)
{
    public bool hit => collider != null;
    public SceneObject? transform => collider?.sceneObject;
}

/// <summary>Queries over every enabled collider in an active tree, through a spatial hash,
/// and trigger contacts reported once a frame after the late hooks.</summary>
public static class Physics2D
{
    /// <summary>Side of a hash cell in world units.</summary>
    public const float HashCell = 1f;
    private const int LargeCells = 256;

    private static readonly List<Collider2D?> colliders = new();
    private static int holes;
    /// <summary>A collider's place in a hash cell, with its bounds so most misses never touch the collider.</summary>
    private struct Entry
    {
        public float minX, minY, maxX, maxY;
        public int hx0, hy0;
        public ulong layer;
        public Collider2D collider;
        // What a trigger's walk asks of each neighbour, kept here so the walk need not read the collider.
        public SceneObject owner;
        public int id;
        public bool trigger;
        // The world shape inline, so exact tests stay in the cell's memory: a circle (a = centre, radius) or a quad.
        public byte kind;            // 0 other, 1 circle, 2 quad
        public float radius;
        public Vector2 a, b, c, d;

        public readonly bool Touches(Vector2 p, float r)
        {
            switch (kind)
            {
                case 1:
                    float rr = r + radius;
                    return Vector2.DistanceSquared(p, a) <= rr * rr;
                case 2:
                    if (InQuad(p)) return true;
                    if (r <= 0f) return false;
                    float r2 = r * r;
                    return Geometry2D.DistanceSquaredToSegment(p, a, b) <= r2 || Geometry2D.DistanceSquaredToSegment(p, b, c) <= r2
                        || Geometry2D.DistanceSquaredToSegment(p, c, d) <= r2 || Geometry2D.DistanceSquaredToSegment(p, d, a) <= r2;
                default:
                    return r <= 0f ? collider.OverlapPoint(p) : collider.OverlapCircle(p, r);
            }
        }

        // Crossing test over the four edges.
        private readonly bool InQuad(Vector2 p)
        {
            bool inside = false;
            Edge(p, a, d, ref inside); Edge(p, b, a, ref inside); Edge(p, c, b, ref inside); Edge(p, d, c, ref inside);
            return inside;
        }

        private static void Edge(Vector2 p, Vector2 i, Vector2 j, ref bool inside)
        {
            if ((i.Y > p.Y) != (j.Y > p.Y) && p.X < (j.X - i.X) * (p.Y - i.Y) / (j.Y - i.Y) + i.X) inside = !inside;
        }
    }

    /// <summary>A hash cell's entries and when they last changed, so a trigger whose cells are all as they were
    /// keeps the contacts it found.</summary>
    private sealed class Cell : List<Entry>
    {
        public long changed;

        public Cell() : base(4) { }
    }

    private static readonly Dictionary<long, Cell> hash = new();
    private static readonly List<Collider2D> large = new();
    // A clock of changes to the hash: cells, the large list and who is a trigger stamp it when they change.
    private static long changeClock;
    private static long largeChanged, triggersChanged;
    private static int nextId;
    private static int syncFrame = -1;
    private static double syncTime = -1;

    internal readonly record struct Pair(Collider2D a, Collider2D b, long key);
    private static List<Pair> contacts = new(), nextContacts = new();
    private static HashSet<long> contactKeys = new(), nextKeys = new();
    private static readonly List<Pair> enters = new(), exits = new();
    private static readonly List<Collider2D> scratch = new();

    // PERF: a sync reads again only the colliders below objects whose transform or layer changed, those whose
    // shape values changed, and the tile maps; the rest of a big village stands still.
    private static readonly List<SceneObject> movedObjects = new();
    private static readonly List<Collider2D> toSync = new();
    private static readonly List<Collider2D> tilemapColliders = new();
    private static readonly Comparison<Collider2D> bySlot = static (a, b) => a.slot.CompareTo(b.slot);
    private static int moveRound;
    // The triggers in registry order, rebuilt when one comes, goes or changes.
    private static readonly List<Collider2D> triggers = new();
    private static bool triggersStale = true;

    static Physics2D()
    {
        Runtime.AfterLateUpdate += StepContacts;
        Runtime.ResetHooks += Reset;
        WorldPointer.Enable();
    }

    public static int colliderCount => colliders.Count - holes;

    // ---- registry ----
    internal static void Add(Collider2D c)
    {
        if (c.slot >= 0) return;
        c.id = ++nextId;
        c.slot = colliders.Count;
        colliders.Add(c);
        SceneObject.CountColliders(c.sceneObject, 1);
        if (c is TilemapCollider2D) tilemapColliders.Add(c);
        if (c.isTrigger != c.wasTrigger)
        {
            c.wasTrigger = c.isTrigger;
            triggersChanged = ++changeClock;
        }
        if (c.isTrigger) triggersStale = true;
        c.UpdateShape();
        Insert(c);
    }

    /// <summary>An object with colliders on it or below it moved, turned, scaled, changed layer or parent.</summary>
    internal static void Moved(SceneObject o)
    {
        if (o.movedRound == moveRound) return;
        o.movedRound = moveRound;
        movedObjects.Add(o);
    }

    internal static void Reshaped(Collider2D c)
    {
        if (c.slot >= 0) Queue(c);
    }

    internal static void TriggerChanged(Collider2D c)
    {
        if (c.slot < 0) return;
        if (!c.inLarge)
            for (int y = c.hy0; y <= c.hy1; y++)
                for (int x = c.hx0; x <= c.hx1; x++)
                {
                    if (!hash.TryGetValue(Key(x, y), out var list)) continue;
                    var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
                    for (int i = 0; i < span.Length; i++)
                        if (span[i].collider == c) span[i].trigger = c.isTrigger;
                }
        c.wasTrigger = c.isTrigger;
        triggersChanged = ++changeClock;
        triggersStale = true;
    }

    private static void Queue(Collider2D c)
    {
        if (c.queuedRound == moveRound) return;
        c.queuedRound = moveRound;
        toSync.Add(c);
    }

    private static void QueueBelow(SceneObject o)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider2D c && c.slot >= 0) Queue(c);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].collidersBelow > 0) QueueBelow(children[i]);
    }

    internal static void Remove(Collider2D c)
    {
        if (c.slot < 0) return;
        colliders[c.slot] = null;
        c.slot = -1;
        holes++;
        SceneObject.CountColliders(c.Owner, -1);
        if (c is TilemapCollider2D) tilemapColliders.Remove(c);
        if (c.isTrigger) triggersStale = true;
        Unhash(c);
        EndContactsOf(c);
        if (holes > 64 && holes > colliders.Count / 2) Compact();
    }

    private static void Compact()
    {
        int w = 0;
        for (int r = 0; r < colliders.Count; r++)
        {
            var c = colliders[r];
            if (c == null) continue;
            c.slot = w;
            colliders[w++] = c;
        }
        colliders.RemoveRange(w, colliders.Count - w);
        holes = 0;
    }

    private static long Key(int x, int y) => ((long)x << 32) ^ (uint)y;

    private static int CellOf(float v) => (int)MathF.Floor(v / HashCell);

    private static void Insert(Collider2D c)
    {
        int x0 = CellOf(c.minX), y0 = CellOf(c.minY), x1 = CellOf(c.maxX), y1 = CellOf(c.maxY);
        c.hx0 = x0; c.hy0 = y0; c.hx1 = x1; c.hy1 = y1;
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > LargeCells || c is TilemapCollider2D)
        {
            c.inLarge = true;
            large.Add(c);
            largeChanged = ++changeClock;
            return;
        }
        c.inLarge = false;
        var e = new Entry
        {
            minX = c.minX, minY = c.minY, maxX = c.maxX, maxY = c.maxY, hx0 = x0, hy0 = y0, layer = c.layerBit, collider = c,
            owner = c.sceneObject, id = c.id, trigger = c.isTrigger,
        };
        if (c is CircleCollider2D circle) { e.kind = 1; e.a = circle.worldCenter; e.radius = circle.worldRadius; }
        else if (c is PolygonShape poly && poly.worldCount == 4)
        {
            e.kind = 2;
            e.a = poly.world[0]; e.b = poly.world[1]; e.c = poly.world[2]; e.d = poly.world[3];
        }
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                long k = Key(x, y);
                if (!hash.TryGetValue(k, out var list))
                {
                    list = new Cell();
                    hash[k] = list;
                }
                list.Add(e);
                list.changed = ++changeClock;
            }
    }

    private static void Unhash(Collider2D c)
    {
        if (c.hy1 < c.hy0) return;
        if (c.inLarge) { large.Remove(c); largeChanged = ++changeClock; }
        else
            for (int y = c.hy0; y <= c.hy1; y++)
                for (int x = c.hx0; x <= c.hx1; x++)
                {
                    long k = Key(x, y);
                    if (!hash.TryGetValue(k, out var list)) continue;
                    // Emptied cells keep their list: movers come back, and a frame then allocates nothing.
                    for (int i = 0; i < list.Count; i++)
                        if (list[i].collider == c) { list[i] = list[^1]; list.RemoveAt(list.Count - 1); list.changed = ++changeClock; break; }
                }
        c.hy1 = c.hy0 - 1;
    }

    /// <summary>Re-reads every collider's world shape from its transform.</summary>
    public static void SyncTransforms()
    {
        syncFrame = Time.frameCount;
        syncTime = Time.timeAsDouble;
        for (int i = 0; i < movedObjects.Count; i++)
            if (movedObjects[i].IsAlive && movedObjects[i].collidersBelow > 0) QueueBelow(movedObjects[i]);
        movedObjects.Clear();
        for (int i = 0; i < tilemapColliders.Count; i++) Queue(tilemapColliders[i]);
        moveRound++;
        // In registry order, as a walk over every collider would meet them, so the hash cells fill alike.
        toSync.Sort(bySlot);
        foreach (var c in toSync)
        {
            if (c.slot < 0) continue;
            // Only what may have moved is here, so the world shape itself tells whether it did.
            bool relayered = c.LayerChanged();
            bool changed = c.UpdateShape();
            if (!changed && !relayered) continue;
            Unhash(c);
            Insert(c);
        }
        toSync.Clear();
    }

    // Shapes are re-read once per frame and per fixed step, on the first query that needs them.
    private static void SyncIfStale()
    {
        if (syncFrame != Time.frameCount || syncTime != Time.timeAsDouble) SyncTransforms();
    }

    // One walk over the hash serves every query; the visitor decides what a touching entry means.
    private interface IEntryVisitor
    {
        /// <summary>Takes an entry whose bounds touch the box; true stops the walk.</summary>
        bool Visit(ref Entry e);
    }

    /// <summary>Visits each hashed entry on the mask whose bounds touch the box, once: an entry spanning several hash
    /// cells is taken only in the first of them that the box covers. True when the visitor stopped the walk.</summary>
    private static bool WalkHash<V>(float minX, float minY, float maxX, float maxY, ulong mask, ref V visitor) where V : struct, IEntryVisitor
    {
        int x0 = CellOf(minX), y0 = CellOf(minY), x1 = CellOf(maxX), y1 = CellOf(maxY);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                if (!hash.TryGetValue(Key(x, y), out var list)) continue;
                var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
                for (int i = 0; i < span.Length; i++)
                {
                    ref var e = ref span[i];
                    if ((e.layer & mask) == 0 || e.maxX < minX || e.minX > maxX || e.maxY < minY || e.minY > maxY) continue;
                    if ((e.hx0 > x0 ? e.hx0 : x0) != x || (e.hy0 > y0 ? e.hy0 : y0) != y) continue;
                    if (visitor.Visit(ref e)) return true;
                }
            }
        return false;
    }

    private struct CircleHits : IEntryVisitor
    {
        public Vector2 p;
        public float r;
        public List<Collider2D> into;
        public bool firstOnly;

        public bool Visit(ref Entry e)
        {
            if (!e.Touches(p, r)) return false;
            into.Add(e.collider);
            return firstOnly;
        }
    }

    private struct AllTouching : IEntryVisitor
    {
        public List<Collider2D> into;

        public bool Visit(ref Entry e)
        {
            into.Add(e.collider);
            return false;
        }
    }

    /// <summary>Every collider on the mask that touches the circle of radius <paramref name="r"/> (r = 0: contains the point),
    /// each once. With <paramref name="firstOnly"/> it stops at the first.</summary>
    private static void Hits(Vector2 p, float r, ulong mask, List<Collider2D> into, bool firstOnly)
    {
        var visitor = new CircleHits { p = p, r = r, into = into, firstOnly = firstOnly };
        if (WalkHash(p.X - r, p.Y - r, p.X + r, p.Y + r, mask, ref visitor)) return;
        for (int i = 0; i < large.Count; i++)
        {
            var c = large[i];
            if ((c.layerBit & mask) == 0 || !(r <= 0f ? c.OverlapPoint(p) : c.OverlapCircle(p, r))) continue;
            into.Add(c);
            if (firstOnly) return;
        }
    }

    /// <summary>Every collider whose bounds touch the box, each once.</summary>
    private static void Candidates(float minX, float minY, float maxX, float maxY, List<Collider2D> into)
    {
        var visitor = new AllTouching { into = into };
        WalkHash(minX, minY, maxX, maxY, ulong.MaxValue, ref visitor);
        for (int i = 0; i < large.Count; i++) into.Add(large[i]);
    }

    // ---- queries ----
    /// <summary>The front-most collider on the mask that contains the point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 p) => OverlapPoint(p, LayerMask.Everything);

    public static Collider2D? OverlapPoint(Vector2 p, LayerMask mask)
    {
        SyncIfStale();
        scratch.Clear();
        Hits(p, 0f, mask.bits, scratch, firstOnly: false);
        Collider2D? best = null;
        foreach (var c in scratch)
            if (best == null || InFront(c, best)) best = c;
        scratch.Clear();
        return best;
    }

    /// <summary>Any one collider on the mask that touches the circle, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 center, float radius) => OverlapCircle(center, radius, LayerMask.Everything);

    public static Collider2D? OverlapCircle(Vector2 center, float radius, LayerMask mask)
    {
        SyncIfStale();
        scratch.Clear();
        Hits(center, radius, mask.bits, scratch, firstOnly: true);
        var found = scratch.Count > 0 ? scratch[0] : null;
        scratch.Clear();
        return found;
    }

    /// <summary>Every collider on the mask that touches the circle.</summary>
    public static Collider2D[] OverlapCircleAll(Vector2 center, float radius, LayerMask mask)
    {
        var list = new List<Collider2D>();
        OverlapCircleNonAlloc(center, radius, list, mask);
        return list.ToArray();
    }

    public static Collider2D[] OverlapCircleAll(Vector2 center, float radius) => OverlapCircleAll(center, radius, LayerMask.Everything);

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider on the mask that touches the circle.</summary>
    public static int OverlapCircleNonAlloc(Vector2 center, float radius, List<Collider2D> results, LayerMask mask)
    {
        SyncIfStale();
        results.Clear();
        scratch.Clear();
        Hits(center, radius, mask.bits, results, firstOnly: false);
        scratch.Clear();
        return results.Count;
    }

    /// <summary>A ray from the camera through a screen point, into the map plane (z = 0), of the given length.
    /// The camera looks straight at the map, so the hit is the front-most collider under that point.</summary>
    public static RaycastHit2D RaycastFromCamera(Camera camera, Vector2 screenPoint, LayerMask mask, float distance = 100f)
    {
        float depth = MathF.Abs(camera.transform.position.Z);
        if (depth > distance) return default;
        var world = camera.ScreenToWorldPoint(screenPoint);
        var p = new Vector2(world.X, world.Y);
        return new RaycastHit2D(OverlapPoint(p, mask), p);
    }

    // Front-most: shapes over tile maps, nearer the camera (smaller z), then lower on the screen.
    internal static bool InFront(Collider2D a, Collider2D b)
    {
        bool ta = a is TilemapCollider2D, tb = b is TilemapCollider2D;
        if (ta != tb) return tb;
        var pa = a.sceneObject.position;
        var pb = b.sceneObject.position;
        if (pa.Z != pb.Z) return pa.Z < pb.Z;
        return pa.Y < pb.Y;
    }

    // ---- trigger contacts ----
    private static long PairKey(Collider2D a, Collider2D b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    private static void StepContacts()
    {
        if (colliders.Count == 0 && contacts.Count == 0) return;
        SyncTransforms();
        nextContacts.Clear();
        if (triggersStale)
        {
            triggersStale = false;
            triggers.Clear();
            foreach (var c in colliders)
                if (c != null && c.isTrigger && c is not TilemapCollider2D) triggers.Add(c);
        }
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            var found = t.found ??= new List<Pair>();
            if (!Unchanged(t))
            {
                // PERF: only a trigger with something changed around it walks its cells again; the others' contacts
                // come out the same, in the same order.
                found.Clear();
                var walk = new TriggerWalk { t = t, circle = t as CircleCollider2D, found = found, owner = t.sceneObject, id = t.id };
                WalkHash(t.minX, t.minY, t.maxX, t.maxY, ulong.MaxValue, ref walk);
                for (int k = 0; k < large.Count; k++)
                {
                    var c = large[k];
                    // Tile maps are ground, not contacts.
                    if (c == t || c is TilemapCollider2D || c.sceneObject == t.sceneObject) continue;
                    if (c.maxX < t.minX || c.minX > t.maxX || c.maxY < t.minY || c.minY > t.maxY) continue;
                    long key = PairKey(t, c);
                    if ((c.isTrigger && c.id < t.id) || !t.Overlaps(c)) continue;
                    found.Add(new Pair(t, c, key));
                }
                t.foundAt = changeClock;
            }
            foreach (var p in found) nextContacts.Add(p);
        }
        scratch.Clear();
        // PERF: most frames nothing enters or leaves; then the lists match pair for pair.
        if (SameContacts()) return;

        nextKeys.Clear();
        foreach (var p in nextContacts) nextKeys.Add(p.key);
        exits.Clear();
        enters.Clear();
        foreach (var p in contacts) if (!nextKeys.Contains(p.key)) exits.Add(p);
        foreach (var p in nextContacts) if (!contactKeys.Contains(p.key)) enters.Add(p);
        (contacts, nextContacts) = (nextContacts, contacts);
        (contactKeys, nextKeys) = (nextKeys, contactKeys);

        foreach (var p in exits) SendExit(p);
        foreach (var p in enters)
        {
            // A handler may have ended this contact already (a collider disabled in an earlier callback).
            if (!contactKeys.Contains(p.key)) continue;
            Send<ITriggerEnter2D>(p.a, p.b, static (h, o) => h.OnTriggerEnter2D(o));
            Send<ITriggerEnter2D>(p.b, p.a, static (h, o) => h.OnTriggerEnter2D(o));
        }
    }

    private static bool SameContacts()
    {
        if (contacts.Count != nextContacts.Count) return false;
        for (int i = 0; i < contacts.Count; i++)
            if (contacts[i].key != nextContacts[i].key) return false;
        return true;
    }

    // A trigger's walk over its hash cells, in the order the cells hold their entries. The exact test runs on the
    // entry's own copy of the shape where it can, which gives the collider's answer without reading the collider.
    private struct TriggerWalk : IEntryVisitor
    {
        public Collider2D t;
        public CircleCollider2D? circle;
        public List<Pair> found;

        public SceneObject owner;
        public int id;

        public bool Visit(ref Entry e)
        {
            // Colliders of one object never touch each other.
            if (e.owner == owner) return false;
            // Two triggers find each other alike; the one made first walks first (registry order) and keeps the pair.
            if (e.trigger && e.id < id) return false;
            long key = id < e.id ? ((long)id << 32) | (uint)e.id : ((long)e.id << 32) | (uint)id;
            bool touches = circle != null && circle.worldRadius > 0f && e.kind != 0
                ? e.Touches(circle.worldCenter, circle.worldRadius)
                : t.Overlaps(e.collider);
            if (touches) found.Add(new Pair(t, e.collider, key));
            return false;
        }
    }

    // Whether nothing that a trigger's walk reads changed since it last walked: its own cells (it moving changes
    // them too), the large list, and which colliders are triggers.
    private static bool Unchanged(Collider2D t)
    {
        long at = t.foundAt;
        if (at < 0 || t.inLarge || t.hy1 < t.hy0 || largeChanged > at || triggersChanged > at) return false;
        for (int y = t.hy0; y <= t.hy1; y++)
            for (int x = t.hx0; x <= t.hx1; x++)
                if (hash.TryGetValue(Key(x, y), out var cell) && cell.changed > at) return false;
        return true;
    }

    // A collider leaving the world (disabled, deactivated, destroyed) ends its contacts at once, so counts stay balanced.
    private static void EndContactsOf(Collider2D c)
    {
        if (contacts.Count == 0) return;
        var ended = new List<Pair>();
        for (int i = contacts.Count - 1; i >= 0; i--)
        {
            var p = contacts[i];
            if (p.a != c && p.b != c) continue;
            contacts.RemoveAt(i);
            contactKeys.Remove(p.key);
            ended.Add(p);
        }
        for (int i = ended.Count - 1; i >= 0; i--) SendExit(ended[i]);
    }

    private static void SendExit(Pair p)
    {
        Send<ITriggerExit2D>(p.a, p.b, static (h, o) => h.OnTriggerExit2D(o));
        Send<ITriggerExit2D>(p.b, p.a, static (h, o) => h.OnTriggerExit2D(o));
    }

    private static void Send<T>(Collider2D self, Collider2D other, Action<T, Collider2D> call) where T : class
    {
        var comps = self.sceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || comps[i].destroyed) continue;
            try { call(h, other); }
            catch (Exception ex) { Log.Exception(ex, $"{comps[i]} trigger"); }
        }
    }

    private static void Reset()
    {
        foreach (var c in colliders) if (c != null) { c.slot = -1; c.hy1 = c.hy0 - 1; }
        colliders.Clear();
        holes = 0;
        movedObjects.Clear();
        toSync.Clear();
        tilemapColliders.Clear();
        triggers.Clear();
        triggersStale = true;
        moveRound++;
        hash.Clear();
        large.Clear();
        contacts.Clear(); nextContacts.Clear(); contactKeys.Clear(); nextKeys.Clear();
        largeChanged = triggersChanged = ++changeClock;
        syncFrame = -1;
        syncTime = -1;
    }
}
