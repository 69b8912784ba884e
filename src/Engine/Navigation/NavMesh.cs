using System.Numerics;
using Tobbins.Engine.Core;

namespace Tobbins.Engine.Navigation;

/// <summary>The scene's navigation: the active surface, its pending updates and every agent's steering,
/// stepped after the per-frame hooks.</summary>
public static class NavMesh
{
    /// <summary>How far (in sub-cells) a point may lie off the walkable area and still count as on the surface.</summary>
    public const int OnSurfaceReach = 2;

    /// <summary>How far (in cells) a path may start off the walkable area: an agent inside a blocked area walks out of it.</summary>
    public const int EscapeReach = 3;

    private static readonly List<NavigationSurface> surfaces = new();
    internal static readonly List<NavAgent> agents = new();

    public static NavigationSurface? surface => surfaces.Count > 0 ? surfaces[^1] : null;

    static NavMesh()
    {
        Runtime.AfterUpdate += StepAgents;
        Runtime.AfterLateUpdate += PublishUpdates;
        Runtime.ResetHooks += () => { surfaces.Clear(); foreach (var a in agents) a.slot = -1; agents.Clear(); };
    }

    internal static void Register(NavigationSurface s) { if (!surfaces.Contains(s)) surfaces.Add(s); }
    internal static void Unregister(NavigationSurface s) => surfaces.Remove(s);

    internal static void Add(NavAgent a)
    {
        if (a.slot >= 0) return;
        a.slot = agents.Count;
        agents.Add(a);
    }

    internal static void Remove(NavAgent a)
    {
        if (a.slot < 0) return;
        int last = agents.Count - 1;
        agents[a.slot] = agents[last];
        agents[a.slot].slot = a.slot;
        agents.RemoveAt(last);
        a.slot = -1;
    }

    private static void PublishUpdates()
    {
        for (int i = 0; i < surfaces.Count; i++) surfaces[i].PublishPending();
    }

    /// <summary>Moves every agent along its path; an agent whose path crosses a newly blocked area re-plans.</summary>
    public static void StepAgents()
    {
        var s = surface;
        float dt = Time.deltaTime;
        for (int i = 0; i < agents.Count; i++) agents[i].Step(s, dt);
    }
}
