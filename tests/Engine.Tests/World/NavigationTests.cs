/*
 * Tests baking a walkable surface from tile maps and blockers, finding paths over it and walking
 * agents along them. A typical test lays Ground, calls Bake with or without a Blocker in place,
 * and then sends an agent or asks for a path. Later changes to a modifier reach the surface
 * through another Bake, which works at once, or through UpdateAsync, whose result shows after a
 * frame has run. Agents walk as Frames runs, so a test gives them more frames than the walk takes
 * before it compares positions.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Navigation;
using Tobbins.Engine.TileMaps;
using static Tobbins.Engine.Tests.World.WorldFixture;

namespace Tobbins.Engine.Tests.World;

public sealed class NavigationTests : EngineTest
{
    /// <summary>
    /// Cell (x, y) of these diamond maps lies at world x = (x - y) / 2 and y = (x + y + 1) / 4, so
    /// cells with equal indices stand in a column at x = 0; cell (5, 5) is at (0, 2.75).
    /// </summary>
    private static Vector2 CellCenter(Tilemap m, int x, int y) => Xy(m.GetCellCenterWorld(new Vector3Int(x, y)));

    [Fact]
    public void Blocked_destination_ends_at_the_nearest_reachable_point()
    {
        var map = Ground(10);
        var block = CellCenter(map, 5, 5);
        // Half the box is 0.6 by 0.4, so the way out of its centre is shortest through the top or
        // bottom edge, about 0.4 away.
        Blocker(block, new Vector2(1.2f, 0.8f));
        var surface = Surface();
        surface.Bake();
        Assert.False(surface.IsWalkable(new Vector3(block, 0)));

        var agent = Agent(CellCenter(map, 1, 1));
        Assert.True(agent.SetDestination(new Vector3(block, 0)));
        var end = Xy(agent.destination);
        Assert.True(surface.IsWalkable(new Vector3(end, 0)));
        // The nearest walkable point lies just outside the 1.2 × 0.8 box, so within ~0.45 of its centre.
        Assert.InRange(Vector2.Distance(end, block), 0.35f, 0.5f);

        Frames(300);
        Assert.False(agent.hasPath);
        Assert.True(Vector2.Distance(Xy(agent.transform.position), end) < 0.01f);
    }

    [Fact]
    public void Destination_on_a_walled_off_island_ends_at_the_nearest_point_the_agent_can_reach()
    {
        var map = Ground(12);
        // A wall across the whole map at world y = 3 splits it in two.
        Blocker(new Vector2(0, 3f), new Vector2(20f, 0.3f));
        var surface = Surface();
        surface.Bake();
        var agent = Agent(CellCenter(map, 1, 1));
        var target = CellCenter(map, 10, 10);
        Assert.True(agent.SetDestination(new Vector3(target, 0)));
        var end = Xy(agent.destination);
        // The wall covers y from 2.85 to 3.15 and the agent starts below it at y = 0.75, so the
        // end must stay on the near side; lying above 2.6 shows that it came close to the wall
        // instead of stopping early.
        Assert.True(end.Y < 3f);
        Assert.True(end.Y > 2.6f, $"ended at {end}");
    }

    // Which ground joins which is worked out once per grid: a wall that goes up or comes down must change the answer.
    [Fact]
    public void A_wall_put_up_or_taken_down_by_an_update_changes_what_can_be_reached()
    {
        var map = Ground(12);
        var surface = Surface();
        surface.Bake();
        var from = new Vector3(CellCenter(map, 1, 1), 0);
        var target = CellCenter(map, 10, 10);
        var corners = new List<Vector2>();
        // A goal off the straight line, so the path is searched and not just drawn.
        var side = Blocker(CellCenter(map, 5, 5), new Vector2(1.5f, 1f));
        // The wall is 20 wide against a map 12 across, so no way leads round its ends and the two
        // halves are truly separate.
        var wall = Blocker(new Vector2(0, 3f), new Vector2(20f, 0.3f));
        surface.Bake();
        Assert.True(surface.CalculatePath(from, new Vector3(target, 0), corners));
        Assert.InRange(corners[^1].Y, 2.6f, 3f);

        wall.area = NavModifier.Walkable;
        // The box spans y from 2.5 to 3.5 and takes in the whole wall. Setting area alone does not
        // change the surface; the request reads it, and the frame that follows publishes the
        // result.
        surface.UpdateAsync(new Vector3(0, 3f, 0), new Vector3(20f, 1f, 1f));
        Frames(1);
        Assert.True(surface.CalculatePath(from, new Vector3(target, 0), corners));
        Assert.True(Vector2.Distance(corners[^1], target) < 0.01f);

        wall.area = NavModifier.Blocked;
        surface.UpdateAsync(new Vector3(0, 3f, 0), new Vector3(20f, 1f, 1f));
        Frames(1);
        Assert.True(surface.CalculatePath(from, new Vector3(target, 0), corners));
        // Blocking the wall again splits ground that had been joined, so an answer remembered from
        // the walkable state would still reach the target and fail here.
        Assert.InRange(corners[^1].Y, 2.6f, 3f);
        GC.KeepAlive(side);
    }

    [Fact]
    public void Destination_off_the_map_ends_on_its_nearest_edge()
    {
        var map = Ground(6);
        var surface = Surface();
        surface.Bake();
        var agent = Agent(CellCenter(map, 1, 1));
        // Far beyond the map's right corner (cell (6, 0) side).
        Assert.True(agent.SetDestination(new Vector3(40, 1.5f, 0)));
        var end = Xy(agent.destination);
        Assert.True(surface.IsWalkable(new Vector3(end, 0)));
        Assert.True(end.X > 2.5f, $"ended at {end}");
    }

    [Fact]
    public void Path_is_smoothed_to_few_corners_on_open_ground()
    {
        var map = Ground(20);
        var surface = Surface();
        surface.Bake();
        var corners = new List<Vector2>();
        Assert.True(surface.CalculatePath(new Vector3(CellCenter(map, 1, 1), 0), new Vector3(CellCenter(map, 18, 3), 0), corners));
        // Two corners are just the start and the goal: nothing stands between them, so the steps
        // of a grid search must not be left in the path.
        Assert.Equal(2, corners.Count);
    }

    [Fact]
    public void Modifier_change_takes_effect_only_after_the_next_update()
    {
        var map = Ground(8);
        var surface = Surface();
        surface.Bake();
        var spot = CellCenter(map, 4, 4);
        var mod = Blocker(spot, new Vector2(1f, 0.5f));
        mod.area = NavModifier.Walkable;
        surface.Bake();
        Assert.True(surface.IsWalkable(new Vector3(spot, 0)));

        mod.area = NavModifier.Blocked;
        Frames(3);
        Assert.True(surface.IsWalkable(new Vector3(spot, 0)));

        // The request takes in the modifier's state as it is now, blocked, yet the surface keeps
        // its old answer until a frame has run and isDone turns true.
        var op = surface.UpdateAsync(new Vector3(spot, 0), Vector3.One);
        Assert.False(op.isDone);
        Assert.True(surface.IsWalkable(new Vector3(spot, 0)));
        // A change after the request is not part of it.
        mod.area = NavModifier.Walkable;
        Frames(1);
        Assert.True(op.isDone);
        Assert.False(surface.IsWalkable(new Vector3(spot, 0)));
    }

    [Fact]
    public void Box_updates_complete_in_request_order()
    {
        var map = Ground(8);
        var surface = Surface();
        surface.Bake();
        var spot = CellCenter(map, 4, 4);
        var mod = Blocker(spot, new Vector2(1f, 0.5f));
        var first = surface.UpdateAsync(new Vector3(spot, 0), Vector3.One);   // sees it blocked
        mod.area = NavModifier.Walkable;
        var second = surface.UpdateAsync(new Vector3(spot, 0), Vector3.One);  // sees it walkable
        // Each routine polls its update once a frame, so an update that finished in an earlier
        // frame than the one requested before it would put 2 ahead of 1.
        var order = new List<int>();
        var host = new SceneObject("h").AddComponent<Host>();
        host.StartRoutine(Await(first, 1, order));
        host.StartRoutine(Await(second, 2, order));
        Frames(3);
        Assert.True(first.isDone && second.isDone);
        // The later request wins because it was published last.
        Assert.True(surface.IsWalkable(new Vector3(spot, 0)));
        Assert.Equal(new[] { 1, 2 }, order);
    }

    [Fact]
    public void Box_update_keeps_blockers_just_outside_the_box_that_share_its_sub_cells()
    {
        var map = Ground(10);
        var surface = Surface();
        var p = CellCenter(map, 5, 5);
        // Beside the box on the same row: outside it in world space, inside the sub-cells it recomputes.
        var beside = p + new Vector2(1.2f, 0);
        // The blocker reaches from 1.1 to 1.3 right of p. An update that cleared its sub-cells and
        // laid down only the modifiers inside the box would erase it, so modifiers must be
        // gathered over the whole area that is recomputed.
        Blocker(beside, new Vector2(0.2f, 0.1f));
        surface.Bake();
        Assert.False(surface.IsWalkable(new Vector3(beside, 0)));
        surface.UpdateAsync(new Vector3(p, 0), Vector3.One);
        Frames(1);
        Assert.False(surface.IsWalkable(new Vector3(beside, 0)));
    }

    private static System.Collections.IEnumerator Await(NavUpdate op, int id, List<int> order)
    {
        while (!op.isDone) yield return null;
        order.Add(id);
    }

    [Fact]
    public void Agent_halted_by_a_zero_destination_moves_again_on_a_new_one()
    {
        var map = Ground(10);
        var surface = Surface();
        surface.Bake();
        var agent = Agent(CellCenter(map, 1, 1));
        agent.SetDestination(new Vector3(CellCenter(map, 8, 8), 0));
        Frames(10);
        // The game's halt: stopped, velocity zero, path reset.
        agent.isStopped = true;
        agent.velocity = Vector3.Zero;
        agent.ResetPath();
        var held = agent.transform.position;
        Frames(10);
        Assert.Equal(held, agent.transform.position);

        var goal = CellCenter(map, 2, 7);
        // SetDestination lifts the stop itself, so the caller need not clear isStopped first.
        Assert.True(agent.SetDestination(new Vector3(goal, 0)));
        Assert.False(agent.isStopped);
        Frames(5);
        Assert.NotEqual(held, agent.transform.position);
        Assert.True(agent.velocity.Length() > 0);
        Frames(300);
        Assert.True(Vector2.Distance(Xy(agent.transform.position), goal) < 0.01f);
    }

    [Fact]
    public void Agent_re_plans_when_an_update_blocks_its_path_and_walks_around()
    {
        var map = Ground(12);
        var surface = Surface();
        surface.Bake();
        var agent = Agent(CellCenter(map, 1, 6), speed: 1f);
        var goal = CellCenter(map, 10, 6);
        agent.SetDestination(new Vector3(goal, 0));
        // This cell lies on the straight line from start to goal. No second SetDestination
        // follows, so the agent has to notice the update and plan again by itself, which a corner
        // besides start and goal then shows.
        var mid = CellCenter(map, 6, 6);
        Blocker(mid, new Vector2(2f, 1f));
        surface.UpdateAsync(new Vector3(mid, 0), new Vector3(3, 2, 1));
        Frames(2);
        Assert.True(agent.hasPath);
        Assert.True(agent.pathCorners.Count > 2);
        Frames(900);
        Assert.True(Vector2.Distance(Xy(agent.transform.position), goal) < 0.01f);
    }

    [Theory]
    [InlineData(true)]    // standing still when the blocker is laid over it
    [InlineData(false)]   // walking across the spot when the update lands
    public void Agent_caught_inside_a_new_blocker_walks_out_of_it(bool standing)
    {
        var map = Ground(12);
        var surface = Surface();
        surface.Bake();
        var site = CellCenter(map, 6, 6);
        var agent = Agent(standing ? site : CellCenter(map, 6, 1));
        var goal = CellCenter(map, 6, 11);
        // The walking agent is brought to the middle of the spot before the blocker lands. The
        // loop relies on a frame's step being short enough that the agent cannot jump the window
        // of 0.05 on either side of the centre.
        if (!standing)
        {
            agent.SetDestination(new Vector3(goal, 0));
            while (Vector2.Distance(Xy(agent.transform.position), site) > 0.05f) Frames(1);
        }
        Blocker(site, new Vector2(2f, 1f));
        surface.UpdateAsync(new Vector3(site, 0), new Vector3(3, 2, 1));
        Frames(1);
        Assert.False(surface.IsWalkable(new Vector3(site, 0)));
        Assert.False(agent.isOnNavMesh);

        // The standing agent gets its goal while off the surface, which must succeed here with
        // walkable ground close by; the walking one has to keep the goal it already had.
        if (standing) Assert.True(agent.SetDestination(new Vector3(goal, 0)));
        Frames(900);
        Assert.True(Vector2.Distance(Xy(agent.transform.position), goal) < 0.01f);
    }

    [Fact]
    public void Agent_off_the_surface_reports_it()
    {
        var map = Ground(4);
        Surface().Bake();
        var on = Agent(CellCenter(map, 1, 1));
        var off = Agent(new Vector2(30, 30));
        Assert.True(on.isOnNavMesh);
        Assert.False(off.isOnNavMesh);
        // Being off the surface does not by itself refuse a goal, as an agent under a new blocker
        // shows; (30, 30) is far from the ground of this small map.
        Assert.False(off.SetDestination(new Vector3(CellCenter(map, 2, 2), 0)));
        on.enabled = false;
        Assert.False(on.isOnNavMesh);
        Assert.False(on.SetDestination(new Vector3(CellCenter(map, 2, 2), 0)));
    }

    [Fact]
    public void Water_map_with_a_blocking_modifier_is_not_walkable()
    {
        var ground = Ground(6);
        var waterObj = new SceneObject("Water") { layer = "Water" };
        var water = waterObj.AddComponent<Tilemap>();
        water.SetTile(new Vector3Int(2, 2), Water);
        // The modifier keeps the area it was made with, and the cell beside the water stays
        // walkable, so it must apply to the tiles of its map and not spill over their neighbours.
        waterObj.AddComponent<NavModifier>();
        var s = Surface();
        s.Bake();
        Assert.False(s.IsWalkable(ground.GetCellCenterWorld(new Vector3Int(2, 2))));
        Assert.True(s.IsWalkable(ground.GetCellCenterWorld(new Vector3Int(3, 2))));
    }
}
