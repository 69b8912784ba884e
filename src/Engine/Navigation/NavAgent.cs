using System.Numerics;
using Tobbins.Engine.Core;

namespace Tobbins.Engine.Navigation;

/// <summary>Walks its object over the navigation surface towards a destination along a smoothed path.
/// Halting (<see cref="isStopped"/>) keeps the path; a new destination always sets the agent moving again.</summary>
public sealed class NavAgent : Component
{
    public float speed = 1f;
    public float acceleration = 8f;
    public float stoppingDistance;

    internal int slot = -1;
    private readonly List<Vector2> corners = new(16);
    private int next;              // index of the corner being walked to
    private float currentSpeed;
    private int pathVersion;
    private Vector3 dest;
    private bool stopped;

    /// <summary>The current velocity, for facing. Setting it zero stops the agent's momentum.</summary>
    public Vector3 velocity { get; set; }

    public bool isStopped
    {
        get => stopped;
        set
        {
            stopped = value;
            if (value) { currentSpeed = 0; velocity = Vector3.Zero; }
        }
    }

    public bool hasPath => next > 0 && next < corners.Count;
    public Vector3 destination => dest;

    /// <summary>The path's corners, the agent's start first.</summary>
    public IReadOnlyList<Vector2> pathCorners => corners;

    public float remainingDistance
    {
        get
        {
            if (!hasPath) return 0f;
            var p = transform.position;
            float d = Vector2.Distance(new Vector2(p.X, p.Y), corners[next]);
            for (int i = next + 1; i < corners.Count; i++) d += Vector2.Distance(corners[i - 1], corners[i]);
            return d;
        }
    }

    /// <summary>Whether the agent stands on (or right beside) the walkable area of the surface.</summary>
    public bool isOnNavMesh
    {
        get
        {
            var s = NavMesh.surface;
            if (!isActiveAndEnabled || s?.grid == null) return false;
            var p = transform.position;
            return s.grid.NearestWalkable(new Vector2(p.X, p.Y), NavMesh.OnSurfaceReach) >= 0;
        }
    }

    protected override void OnEnable() => NavMesh.Add(this);

    protected override void OnDisable()
    {
        NavMesh.Remove(this);
        ResetPath();
        velocity = Vector3.Zero;
        currentSpeed = 0;
    }

    /// <summary>Plans a path to the point and sets the agent moving (also when it was halted).
    /// A blocked or unreachable point resolves to the nearest reachable one. False when the agent is off the surface.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!isActiveAndEnabled) return false;
        var s = NavMesh.surface;
        if (s == null || !s.hasData) return false;
        stopped = false;
        if (!s.CalculatePath(transform.position, target, corners))
        {
            ResetPath();
            return false;
        }
        var end = corners[^1];
        dest = new Vector3(end, target.Z);
        next = corners.Count > 1 ? 1 : 0;
        pathVersion = s.version;
        if (corners.Count == 1) corners.Clear();
        return true;
    }

    /// <summary>Forgets the path; the agent stands.</summary>
    public void ResetPath()
    {
        corners.Clear();
        next = 0;
        currentSpeed = 0;
    }

    /// <summary>Puts the agent at a point without walking; the path is dropped.</summary>
    public void Warp(Vector3 position)
    {
        transform.position = position;
        ResetPath();
        velocity = Vector3.Zero;
    }

    internal void Step(NavigationSurface? s, float dt)
    {
        if (!hasPath) return;
        if (s?.grid != null && s.version != pathVersion) Revalidate(s);
        if (stopped || !hasPath || dt <= 0f) return;

        currentSpeed = MathF.Min(speed, currentSpeed + acceleration * dt);
        float move = currentSpeed * dt;
        var p3 = transform.position;
        var p = new Vector2(p3.X, p3.Y);
        Vector2 dir = Vector2.Zero;
        while (move > 0f && next < corners.Count)
        {
            var c = corners[next];
            var d = c - p;
            float len = d.Length();
            bool last = next == corners.Count - 1;
            float stopAt = last ? stoppingDistance : 0f;
            if (len - stopAt <= move)
            {
                if (len > 1e-6f) dir = d / len;
                p = last && stopAt > 0 ? p + d * ((len - stopAt) / len) : c;
                move -= MathF.Max(0f, len - stopAt);
                next++;
            }
            else
            {
                dir = d / len;
                p += dir * move;
                move = 0f;
            }
        }
        transform.position = new Vector3(p, p3.Z);
        if (next >= corners.Count)
        {
            // Arrived.
            corners.Clear();
            next = 0;
            currentSpeed = 0;
            velocity = Vector3.Zero;
        }
        else velocity = new Vector3(dir * currentSpeed, 0f);
    }

    // New walkability was published: keep the path if it still runs clear, else plan again once.
    private void Revalidate(NavigationSurface s)
    {
        pathVersion = s.version;
        var g = s.grid!;
        var p = transform.position;
        var from = g.ToGrid(new Vector2(p.X, p.Y));
        bool clear = true;
        for (int i = next; i < corners.Count && clear; i++)
        {
            var to = g.ToGrid(corners[i]);
            if (!g.LineOfSight(from, to)) clear = false;
            from = to;
        }
        if (clear) return;
        bool wasStopped = stopped;
        SetDestination(dest);
        stopped = wasStopped;
    }
}
