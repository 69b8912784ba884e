using System.Collections;
using System.Numerics;
using Tobbins.Engine.Coroutines;
using Tobbins.Engine.Navigation;
using Tobbins.Engine.Services;

namespace Tobbins.Game.World;

// The navigation surface: the first bake, the queue of partial updates and the late whole-map update.
public sealed partial class GameController
{
    public NavigationSurface? surface2D;
    public bool firstNavmeshUpdate;
    public readonly Queue<NavUpdate> navUpdatePool = new();
    public Routine? AsyncNavMeshUpdatCoroutine;

    private readonly WaitSeconds wait6_0 = new(6f);

    public IEnumerator FirstNavMeshUpdate()
    {
        if (surface2D == null) Log.Error("No navigation surface: the world is not baked");
        else if (!surface2D.hasData) surface2D.Bake();
        else
        {
            var op = surface2D.UpdateAsync();
            while (!op.isDone) yield return null;
        }
        firstNavmeshUpdate = true;
        yield return null;
    }

    /// <summary>Asks for an update of the box of that centre and size. Dropped before the first bake.</summary>
    public void NavMeshUpdate(Vector3 center, Vector3 size) => RequestNavUpdate(center, size, whole: false);

    /// <summary>Asks for an update of the whole surface. Dropped before the first bake.</summary>
    public void NavMeshUpdate() => RequestNavUpdate(default, default, whole: true);

    private void RequestNavUpdate(Vector3 center, Vector3 size, bool whole)
    {
        if (!firstNavmeshUpdate || surface2D == null) return;
        if (!surface2D.hasData) { surface2D.Bake(); return; }
        navUpdatePool.Enqueue(whole ? surface2D.UpdateAsync() : surface2D.UpdateAsync(center, size));
        if (AsyncNavMeshUpdatCoroutine == null && CanRunRoutines)
            AsyncNavMeshUpdatCoroutine = StartRoutine(AsyncNavMeshUpdate());
    }

    /// <summary>Awaits the queued updates in request order; ends when the queue is empty.</summary>
    public IEnumerator AsyncNavMeshUpdate()
    {
        while (navUpdatePool.Count > 0)
        {
            var op = navUpdatePool.Dequeue();
            while (!op.isDone) yield return null;
        }
        AsyncNavMeshUpdatCoroutine = null;
    }

    /// <summary>A whole-surface update 6 s of game time from now.</summary>
    public void LateNavMeshUpdate()
    {
        if (!CanRunRoutines) return;
        StartRoutine(LateNavMeshUpdateRoutine());
    }

    private IEnumerator LateNavMeshUpdateRoutine()
    {
        yield return wait6_0;
        NavMeshUpdate();
    }

    private bool CanRunRoutines => IsAlive && sceneObject.activeInHierarchy;
}
