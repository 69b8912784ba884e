using System.Numerics;

namespace Tobbins.Engine;

/// <summary>The walkability grid: sub-cells of the isometric cells, stored in grid space where sub-cell
/// (i, j) spans [i, i+1) × [j, j+1). A* runs here with a binary heap and buffers reused between searches.</summary>
internal sealed class NavGrid
{
    public readonly int width, height;
    public readonly byte[] walk;
    public readonly Matrix3x2 toWorld, toGrid;
    /// <summary>World length of the steps +x, +y, (+1,+1) and (+1,-1).</summary>
    private readonly float cx, cy, cpp, cpm;

    private readonly float[] g;
    private readonly int[] parent;
    private readonly int[] seen;     // search stamp when g/parent are valid
    private readonly int[] closed;   // search stamp when closed
    private int stamp;
    private int[] heapNode;
    private float[] heapKey;
    private int heapCount;

    private static readonly int[] dx = [1, -1, 0, 0, 1, -1, 1, -1];
    private static readonly int[] dy = [0, 0, 1, -1, 1, -1, -1, 1];

    public NavGrid(int width, int height, Matrix3x2 toWorld)
    {
        this.width = width;
        this.height = height;
        this.toWorld = toWorld;
        Matrix3x2.Invert(toWorld, out toGrid);
        int n = width * height;
        walk = new byte[n];
        g = new float[n];
        parent = new int[n];
        seen = new int[n];
        closed = new int[n];
        heapNode = new int[Math.Max(64, n)];
        heapKey = new float[heapNode.Length];
        cx = Len(1, 0); cy = Len(0, 1); cpp = Len(1, 1); cpm = Len(1, -1);
    }

    private float Len(float x, float y) => Vector2.TransformNormal(new Vector2(x, y), toWorld).Length();

    public Vector2 ToGrid(Vector2 world) => Vector2.Transform(world, toGrid);
    public Vector2 ToWorld(Vector2 grid) => Vector2.Transform(grid, toWorld);
    public Vector2 NodeCenterWorld(int node) => ToWorld(new Vector2(node % width + 0.5f, node / width + 0.5f));

    public bool InRange(int i, int j) => i >= 0 && j >= 0 && i < width && j < height;
    public bool Walkable(int i, int j) => i >= 0 && j >= 0 && i < width && j < height && walk[j * width + i] != 0;

    public int NodeAt(Vector2 grid)
    {
        int i = (int)MathF.Floor(grid.X), j = (int)MathF.Floor(grid.Y);
        return InRange(i, j) ? j * width + i : -1;
    }

    public bool WalkableAt(Vector2 world)
    {
        int n = NodeAt(ToGrid(world));
        return n >= 0 && walk[n] != 0;
    }

    /// <summary>The walkable node nearest (in world distance) to a world point, searching rings up to maxRing; -1 if none.</summary>
    public int NearestWalkable(Vector2 world, int maxRing)
    {
        var gp = ToGrid(world);
        int ci = (int)MathF.Floor(gp.X), cj = (int)MathF.Floor(gp.Y);
        if (Walkable(ci, cj)) return cj * width + ci;
        int best = -1;
        float bestD = float.MaxValue;
        int stopRing = maxRing;
        for (int r = 1; r <= stopRing; r++)
        {
            for (int j = cj - r; j <= cj + r; j++)
            {
                bool edgeRow = j == cj - r || j == cj + r;
                for (int i = ci - r; i <= ci + r; i += edgeRow ? 1 : 2 * r)
                {
                    if (!Walkable(i, j)) continue;
                    float d = Vector2.DistanceSquared(NodeCenterWorld(j * width + i), world);
                    if (d < bestD) { bestD = d; best = j * width + i; }
                }
            }
            // The grid is stretched, so a nearer node may sit up to twice as many rings out.
            if (best >= 0 && stopRing == maxRing) stopRing = Math.Min(maxRing, r * 2 + 1);
        }
        return best;
    }

    private float Heuristic(int a, int b)
    {
        int ax = a % width, ay = a / width, bx = b % width, by = b / width;
        int ddx = bx - ax, ddy = by - ay;
        int adx = Math.Abs(ddx), ady = Math.Abs(ddy);
        int m = Math.Min(adx, ady);
        float diag = (ddx > 0) == (ddy > 0) ? cpp : cpm;
        float straight = adx > ady ? cx : cy;
        return m * diag + (Math.Max(adx, ady) - m) * straight;
    }

    /// <summary>A* from start to goal. Fills <paramref name="nodes"/> with the node chain start..end.
    /// When the goal cannot be reached the chain ends at the reached node nearest to it; returns whether the goal was reached.</summary>
    public bool FindPath(int start, int goal, List<int> nodes)
    {
        nodes.Clear();
        if (start < 0 || goal < 0 || walk[start] == 0) return false;
        if (++stamp == int.MaxValue)
        {
            Array.Clear(seen); Array.Clear(closed);
            stamp = 1;
        }
        heapCount = 0;
        g[start] = 0;
        parent[start] = -1;
        seen[start] = stamp;
        Push(start, Heuristic(start, goal));
        int bestNode = start;
        float bestH = float.MaxValue;
        bool reached = false;
        const float tie = 1.001f;

        while (heapCount > 0)
        {
            int cur = Pop();
            if (closed[cur] == stamp) continue;
            closed[cur] = stamp;
            if (cur == goal) { reached = true; bestNode = cur; break; }
            float h = Heuristic(cur, goal);
            if (h < bestH) { bestH = h; bestNode = cur; }

            int ci = cur % width, cj = cur / width;
            float gc = g[cur];
            for (int k = 0; k < 8; k++)
            {
                int ni = ci + dx[k], nj = cj + dy[k];
                if ((uint)ni >= (uint)width || (uint)nj >= (uint)height) continue;
                int n = nj * width + ni;
                if (walk[n] == 0 || closed[n] == stamp) continue;
                float cost;
                if (k < 4) cost = k < 2 ? cx : cy;
                else
                {
                    // No cutting past a blocked corner.
                    if (walk[cj * width + ni] == 0 || walk[nj * width + ci] == 0) continue;
                    cost = k < 6 ? cpp : cpm;
                }
                float ng = gc + cost;
                if (seen[n] == stamp && ng >= g[n]) continue;
                seen[n] = stamp;
                g[n] = ng;
                parent[n] = cur;
                Push(n, ng + Heuristic(n, goal) * tie);
            }
        }

        for (int n = bestNode; n >= 0; n = parent[n]) nodes.Add(n);
        nodes.Reverse();
        return reached;
    }

    private void Push(int node, float key)
    {
        if (heapCount == heapNode.Length)
        {
            Array.Resize(ref heapNode, heapNode.Length * 2);
            Array.Resize(ref heapKey, heapKey.Length * 2);
        }
        int i = heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (heapKey[p] <= key) break;
            heapNode[i] = heapNode[p];
            heapKey[i] = heapKey[p];
            i = p;
        }
        heapNode[i] = node;
        heapKey[i] = key;
    }

    private int Pop()
    {
        int top = heapNode[0];
        int last = --heapCount;
        if (last == 0) return top;
        int node = heapNode[last];
        float key = heapKey[last];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= last) break;
            int r = l + 1;
            int c = r < last && heapKey[r] < heapKey[l] ? r : l;
            if (heapKey[c] >= key) break;
            heapNode[i] = heapNode[c];
            heapKey[i] = heapKey[c];
            i = c;
        }
        heapNode[i] = node;
        heapKey[i] = key;
        return top;
    }

    /// <summary>Whether the straight segment between two grid points crosses only walkable sub-cells.</summary>
    public bool LineOfSight(Vector2 a, Vector2 b)
    {
        int i = (int)MathF.Floor(a.X), j = (int)MathF.Floor(a.Y);
        int ei = (int)MathF.Floor(b.X), ej = (int)MathF.Floor(b.Y);
        if (!Walkable(i, j)) return false;
        float ddx = b.X - a.X, ddy = b.Y - a.Y;
        int si = Math.Sign(ddx), sj = Math.Sign(ddy);
        float tMaxX = si != 0 ? ((si > 0 ? i + 1 - a.X : a.X - i) / MathF.Abs(ddx)) : float.MaxValue;
        float tMaxY = sj != 0 ? ((sj > 0 ? j + 1 - a.Y : a.Y - j) / MathF.Abs(ddy)) : float.MaxValue;
        float tDX = si != 0 ? 1f / MathF.Abs(ddx) : float.MaxValue;
        float tDY = sj != 0 ? 1f / MathF.Abs(ddy) : float.MaxValue;
        int guard = Math.Abs(ei - i) + Math.Abs(ej - j) + 2;
        while ((i != ei || j != ej) && guard-- > 0)
        {
            float diff = tMaxX - tMaxY;
            if (MathF.Abs(diff) < 1e-6f)
            {
                // Through a corner: both side cells must be open.
                if (!Walkable(i + si, j) || !Walkable(i, j + sj)) return false;
                i += si; j += sj;
                tMaxX += tDX; tMaxY += tDY;
            }
            else if (diff < 0) { i += si; tMaxX += tDX; }
            else { j += sj; tMaxY += tDY; }
            if (!Walkable(i, j)) return false;
        }
        return true;
    }

    /// <summary>Turns a node chain into corners: the exact start, the turning points kept by line of sight, the end point.</summary>
    public int Smooth(Vector2 startGrid, Vector2 endGrid, List<int> nodes, List<Vector2> corners)
    {
        corners.Clear();
        corners.Add(startGrid);
        int n = nodes.Count;
        var anchor = startGrid;
        int k = 0;
        while (true)
        {
            // Furthest chain point visible from the anchor; the end point counts as the last one.
            int far = k;
            for (int t = k + 1; t <= n; t++)
            {
                var p = t == n ? endGrid : Center(nodes[t]);
                if (!LineOfSight(anchor, p)) break;
                far = t;
            }
            if (far == n) { corners.Add(endGrid); break; }
            if (far == k) far = k + 1;   // always make progress
            if (far >= n) { corners.Add(endGrid); break; }
            anchor = Center(nodes[far]);
            corners.Add(anchor);
            k = far;
        }
        return corners.Count;
    }

    private Vector2 Center(int node) => new(node % width + 0.5f, node / width + 0.5f);
}
