using System.Numerics;
using Tobbins.Engine.Core;

namespace Tobbins.Engine.Navigation;

/// <summary>The walkability grid: sub-cells of the isometric cells, stored in grid space where sub-cell
/// (i, j) spans [i, i+1) × [j, j+1). A* runs here with a binary heap and buffers reused between searches.</summary>
internal sealed class NavGrid
{
    public readonly int width, height;
    public readonly byte[] walk;
    public readonly Matrix3x2 toWorld, toGrid;
    /// <summary>World length of the steps +x, +y, (+1,+1) and (+1,-1).</summary>
    private readonly float cx, cy, cpp, cpm;

    /// <summary>Search state of a node, kept together so a search touches one cache line per node.</summary>
    private struct Node
    {
        public float g;
        public int parent;
        public int mark;    // == stamp: reached this search (g, parent valid); == stamp + 1: closed
    }

    private readonly Node[] nodeState;
    private int stamp;
    private int[] heapNode;
    private float[] heapKey;
    private int heapCount;

    // Neighbour steps of the coarse search: straight ones first, then (+1,+1), (-1,-1), (+1,-1), (-1,+1).
    private static readonly int[] dx = [1, -1, 0, 0, 1, -1, 1, -1];
    private static readonly int[] dy = [0, 0, 1, -1, 1, -1, -1, 1];

    public NavGrid(int width, int height, int subdivisions, Matrix3x2 toWorld)
    {
        sub = Math.Max(1, subdivisions);
        bw = (width + sub - 1) / sub;
        bh = (height + sub - 1) / sub;
        shift = (sub & (sub - 1)) == 0 ? System.Numerics.BitOperations.Log2((uint)sub) : -1;
        blockOf = shift >= 0 ? [] : new int[width * height];
        if (shift < 0)
            for (int j = 0; j < height; j++)
                for (int i = 0; i < width; i++)
                    blockOf[j * width + i] = j / sub * bw + i / sub;
        blockOpen = new int[bw * bh];
        corridor = new int[bw * bh];
        detour = new float[bw * bh];
        detourStamp = new int[bw * bh];
        cgScore = new float[bw * bh];
        cparent = new int[bw * bh];
        cseen = new int[bw * bh];
        cclosed = new int[bw * bh];
        this.width = width;
        this.height = height;
        this.toWorld = toWorld;
        Matrix3x2.Invert(toWorld, out toGrid);
        int n = width * height;
        walk = new byte[n];
        nodeState = new Node[n];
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
        // A point far off the grid: an unbounded search starts from the grid's nearest edge, a bounded one finds nothing.
        int off = Math.Max(Math.Max(-ci, ci - (width - 1)), Math.Max(-cj, cj - (height - 1)));
        if (off > maxRing)
        {
            if (maxRing < Math.Max(width, height)) return -1;
            ci = Math.Clamp(ci, 0, width - 1);
            cj = Math.Clamp(cj, 0, height - 1);
            if (Walkable(ci, cj)) return cj * width + ci;
        }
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

    private int goalX, goalY;

    // Exact free-space distance on this lattice: diagonal steps of the matching kind, then straight ones.
    private float Heuristic(int x, int y)
    {
        int ddx = goalX - x, ddy = goalY - y;
        int adx = ddx < 0 ? -ddx : ddx, ady = ddy < 0 ? -ddy : ddy;
        float diag = (ddx > 0) == (ddy > 0) ? cpp : cpm;
        return adx > ady ? ady * diag + (adx - ady) * cx : adx * diag + (ady - adx) * cy;
    }

    /// <summary>A* from start to goal. Fills <paramref name="nodes"/> with the node chain start..end.
    /// When the goal cannot be reached the chain ends at the reached node nearest to it; returns whether the goal was reached.
    /// A search over whole cells first finds a corridor and each cell's cost to the goal; the fine search keeps to the
    /// corridor, guided by those costs, and only when the corridor fails (a cell open on the coarse level but cut
    /// inside) does it search the whole grid.</summary>
    public bool FindPath(int start, int goal, List<int> nodes)
    {
        nodes.Clear();
        if (start < 0 || goal < 0 || walk[start] == 0) return false;
        // PERF: a goal on ground the start cannot reach would have the search flood all the ground it can; the
        // nearest node it can reach is found from the goal outwards instead, and the walk goes there.
        if (walk[goal] != 0 && ComponentOf(start) != ComponentOf(goal))
        {
            int near = NearestInComponent(goal, ComponentOf(start));
            if (near < 0) return false;
            if (!(CoarseCorridor(start, near) && Search(start, near, nodes, restricted: true))) Search(start, near, nodes, restricted: false);
            return false;
        }
        if (walk[goal] != 0 && CoarseCorridor(start, goal) && Search(start, goal, nodes, restricted: true)) return true;
        return Search(start, goal, nodes, restricted: false);
    }

    private bool Search(int start, int goal, List<int> nodes, bool restricted)
    {
        nodes.Clear();
        NextStamp();
        heapCount = 0;
        int W = width, H = height, st = stamp, done = stamp + 1;
        var walkA = walk;
        var ns = nodeState;
        var corridorMark = corridor;
        int cs = corridorStamp;
        var cclosedA = cclosed;
        var cgA = cgScore;
        int ccs = cstamp;
        int sh = shift, cw = bw;
        // The cell costs run centre to centre and carry a penalty for cut cells; take a little off the detour.
        float slack = sub * 0.5f * MathF.Min(cpp, MathF.Min(cx, cy));
        var detourA = detour;
        var detourStampA = detourStamp;
        ns[start] = new Node { g = 0, parent = -1, mark = st };
        goalX = goal % W;
        goalY = goal / W;
        float costX = cx, costY = cy, costPP = cpp, costPM = cpm;
        Push(start, Heuristic(start % W, start / W));
        int bestNode = start;
        float bestH = float.MaxValue;
        bool reached = false;

        while (heapCount > 0)
        {
            int cur = Pop();
            ref var cn = ref ns[cur];
            if (cn.mark == done) continue;
            cn.mark = done;
            if (cur == goal) { reached = true; bestNode = cur; break; }
            int cj = cur / W, ci = cur - cj * W;
            float h = Heuristic(ci, cj);
            if (h < bestH) { bestH = h; bestNode = cur; }

            float gc = cn.g;
            bool left = ci > 0, right = ci < W - 1, down = cj > 0, up = cj < H - 1;
            // Straight steps first; the diagonals need both straight neighbours open (no corner cutting).
            bool oR = right && walkA[cur + 1] != 0;
            bool oL = left && walkA[cur - 1] != 0;
            bool oU = up && walkA[cur + W] != 0;
            bool oD = down && walkA[cur - W] != 0;
            for (int k = 0; k < 8; k++)
            {
                int n, ni, nj;
                float step;
                switch (k)
                {
                    case 0: if (!oR) continue; n = cur + 1; ni = ci + 1; nj = cj; step = costX; break;
                    case 1: if (!oL) continue; n = cur - 1; ni = ci - 1; nj = cj; step = costX; break;
                    case 2: if (!oU) continue; n = cur + W; ni = ci; nj = cj + 1; step = costY; break;
                    case 3: if (!oD) continue; n = cur - W; ni = ci; nj = cj - 1; step = costY; break;
                    case 4: if (!(oR && oU)) continue; n = cur + W + 1; ni = ci + 1; nj = cj + 1; step = costPP; break;
                    case 5: if (!(oL && oD)) continue; n = cur - W - 1; ni = ci - 1; nj = cj - 1; step = costPP; break;
                    case 6: if (!(oR && oD)) continue; n = cur - W + 1; ni = ci + 1; nj = cj - 1; step = costPM; break;
                    default: if (!(oL && oU)) continue; n = cur + W - 1; ni = ci - 1; nj = cj + 1; step = costPM; break;
                }
                if (walkA[n] == 0) continue;
                ref var nn = ref ns[n];
                if (nn.mark == done) continue;
                int b = sh >= 0 ? (nj >> sh) * cw + (ni >> sh) : blockOf[n];
                if (restricted && corridorMark[b] != cs) continue;
                float ng = gc + step;
                if (nn.mark == st && ng >= nn.g) continue;
                nn.mark = st;
                nn.g = ng;
                nn.parent = cur;
                float hn = Heuristic(ni, nj);
                // The cell's detour (its cost to the goal beyond the straight line from its centre) added to the
                // straight line from here keeps a slope inside the cell, so the search runs along it.
                if (restricted && cclosedA[b] == ccs)
                {
                    if (detourStampA[b] != st)
                    {
                        detourStampA[b] = st;
                        int bj = b / cw, bi = b - bj * cw;
                        float straight = Heuristic(bi * sub + sub / 2, bj * sub + sub / 2);
                        detourA[b] = MathF.Max(0f, cgA[b] - straight - slack);
                    }
                    hn += detourA[b];
                }
                Push(n, ng + hn);
            }
        }
        if (restricted && !reached) return false;

        for (int n = bestNode; n >= 0; n = ns[n].parent) nodes.Add(n);
        nodes.Reverse();
        return reached;
    }

    private int BlockOf(int node) => shift >= 0 ? ((node / width) >> shift) * bw + ((node % width) >> shift) : blockOf[node];

    private void NextStamp()
    {
        stamp += 2;
        if (stamp >= int.MaxValue - 2)
        {
            Array.Clear(nodeState); Array.Clear(detourStamp);
            stamp = 2;
        }
    }

    // ---- the coarse level: one node per cell ----
    private readonly int sub, bw, bh;
    public int subdivisions => sub;
    private readonly int shift;            // log2 of the subdivisions, -1 when not a power of two
    private readonly int[] blockOf;        // node → its cell, when the subdivisions are not a power of two
    private readonly int[] blockOpen;      // walkable sub-cells per cell
    private readonly int[] corridor;       // corridor stamp per cell
    private readonly float[] detour;       // per cell: cost to the goal beyond the straight line, this search
    private readonly int[] detourStamp;
    private readonly float[] cgScore;
    private readonly int[] cparent, cseen, cclosed;
    private int corridorStamp, cstamp;

    // Pieces of ground joined by open steps (a diagonal step needs both straight ones open, so straight steps
    // alone join the same nodes), labelled again after the grid changes.
    private int[]? component;
    private bool componentsStale = true;
    private int[] fill = [];

    private int ComponentOf(int node)
    {
        if (componentsStale) LabelComponents();
        return component![node];
    }

    private void LabelComponents()
    {
        componentsStale = false;
        int n = width * height;
        component ??= new int[n];
        Array.Clear(component);
        if (fill.Length < n) fill = new int[n];
        int label = 0;
        for (int s = 0; s < n; s++)
        {
            if (walk[s] == 0 || component[s] != 0) continue;
            label++;
            int top = 0;
            fill[top++] = s;
            component[s] = label;
            while (top > 0)
            {
                int cur = fill[--top];
                int cj = cur / width, ci = cur - cj * width;
                if (ci > 0) Join(cur - 1, label, ref top);
                if (ci < width - 1) Join(cur + 1, label, ref top);
                if (cj > 0) Join(cur - width, label, ref top);
                if (cj < height - 1) Join(cur + width, label, ref top);
            }
        }
    }

    private void Join(int node, int label, ref int top)
    {
        if (walk[node] == 0 || component![node] != 0) return;
        component[node] = label;
        fill[top++] = node;
    }

    // The node of a component nearest the goal by the search's own distance, ring by ring out from the goal until no
    // farther ring can hold a nearer one; -1 when the component is empty.
    private int NearestInComponent(int goal, int label)
    {
        goalX = goal % width;
        goalY = goal / width;
        float least = MathF.Min(MathF.Min(cx, cy), MathF.Min(cpp, cpm));
        int best = -1;
        float bestH = float.MaxValue;
        int rings = Math.Max(width, height);
        for (int r = 0; r <= rings; r++)
        {
            if (best >= 0 && r * least > bestH) break;
            for (int j = goalY - r; j <= goalY + r; j++)
            {
                if (j < 0 || j >= height) continue;
                bool edgeRow = j == goalY - r || j == goalY + r;
                for (int i = goalX - r; i <= goalX + r; i += edgeRow || r == 0 ? 1 : 2 * r)
                {
                    if (i < 0 || i >= width) continue;
                    int node = j * width + i;
                    if (component![node] != label) continue;
                    float h = Heuristic(i, j);
                    if (h < bestH) { bestH = h; best = node; }
                }
            }
        }
        return best;
    }

    /// <summary>Recounts the open sub-cells of the cells touching a box of sub-cells (inclusive).</summary>
    public void RecountCells(int i0, int j0, int i1, int j1)
    {
        componentsStale = true;
        int b0 = Math.Max(0, i0 / sub), c0 = Math.Max(0, j0 / sub);
        int b1 = Math.Min(bw - 1, i1 / sub), c1 = Math.Min(bh - 1, j1 / sub);
        for (int cj = c0; cj <= c1; cj++)
            for (int ci = b0; ci <= b1; ci++)
            {
                int open = 0;
                for (int j = cj * sub; j < Math.Min(height, cj * sub + sub); j++)
                    for (int i = ci * sub; i < Math.Min(width, ci * sub + sub); i++)
                        open += walk[j * width + i];
                blockOpen[cj * bw + ci] = open;
            }
    }

    // A* over cells that hold any open sub-cell, cells with fewer open sub-cells costing more; marks the
    // cells along the way and their neighbours as the corridor.
    private bool CoarseCorridor(int start, int goal)
    {
        // Searched from the goal, so each reached cell learns its cost to the goal: the fine search's guide.
        int gb = BlockOf(start), sb = BlockOf(goal);
        if (++corridorStamp == int.MaxValue) { Array.Clear(corridor); corridorStamp = 1; }
        if (++cstamp == int.MaxValue) { Array.Clear(cseen); Array.Clear(cclosed); cstamp = 1; }
        int gx = gb % bw, gy = gb / bw;
        float full = sub * sub;
        heapCount = 0;
        cgScore[sb] = 0;
        cparent[sb] = -1;
        cseen[sb] = cstamp;
        Push(sb, CoarseH(sb % bw, sb / bw, gx, gy));
        bool reached = false;
        while (heapCount > 0)
        {
            int cur = Pop();
            if (cclosed[cur] == cstamp) continue;
            cclosed[cur] = cstamp;
            if (cur == gb) { reached = true; break; }
            int cj = cur / bw, ci = cur - cj * bw;
            float gc = cgScore[cur];
            for (int k = 0; k < 8; k++)
            {
                int ni = ci + dx[k], nj = cj + dy[k];
                if ((uint)ni >= (uint)bw || (uint)nj >= (uint)bh) continue;
                int n = nj * bw + ni;
                int open = blockOpen[n];
                if (open == 0 || cclosed[n] == cstamp) continue;
                float step = k < 4 ? (k < 2 ? cx : cy) : (k < 6 ? cpp : cpm);
                if (k >= 4 && (blockOpen[cj * bw + ni] == 0 || blockOpen[nj * bw + ci] == 0)) continue;
                float ng = gc + step * sub * (1f + (full - open) / full);
                if (cseen[n] == cstamp && ng >= cgScore[n]) continue;
                cseen[n] = cstamp;
                cgScore[n] = ng;
                cparent[n] = cur;
                Push(n, ng + CoarseH(ni, nj, gx, gy));
            }
        }
        if (!reached) return false;
        for (int b = gb; b >= 0; b = cparent[b])
        {
            int bj = b / bw, bi = b - bj * bw;
            for (int y = Math.Max(0, bj - 1); y <= Math.Min(bh - 1, bj + 1); y++)
                for (int x = Math.Max(0, bi - 1); x <= Math.Min(bw - 1, bi + 1); x++)
                    if (x == bi || y == bj) corridor[y * bw + x] = corridorStamp;
        }
        return true;
    }

    private float CoarseH(int x, int y, int gx, int gy)
    {
        int ddx = gx - x, ddy = gy - y;
        int adx = ddx < 0 ? -ddx : ddx, ady = ddy < 0 ? -ddy : ddy;
        float diag = (ddx > 0) == (ddy > 0) ? cpp : cpm;
        return (adx > ady ? ady * diag + (adx - ady) * cx : adx * diag + (ady - adx) * cy) * sub;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void Push(int node, float key)
    {
        if (heapCount == heapNode.Length) GrowHeap();
        var hn = heapNode;
        var hk = heapKey;
        int i = heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (hk[p] <= key) break;
            hn[i] = hn[p];
            hk[i] = hk[p];
            i = p;
        }
        hn[i] = node;
        hk[i] = key;
    }

    private void GrowHeap()
    {
        Array.Resize(ref heapNode, heapNode.Length * 2);
        Array.Resize(ref heapKey, heapKey.Length * 2);
    }

    private int Pop()
    {
        var hn = heapNode;
        var hk = heapKey;
        int top = hn[0];
        int last = --heapCount;
        if (last == 0) return top;
        int node = hn[last];
        float key = hk[last];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= last) break;
            int r = l + 1;
            int c = r < last && hk[r] < hk[l] ? r : l;
            if (hk[c] >= key) break;
            hn[i] = hn[c];
            hk[i] = hk[c];
            i = c;
        }
        hn[i] = node;
        hk[i] = key;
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
