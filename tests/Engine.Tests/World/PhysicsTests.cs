/*
 * Tests 2D physics queries, camera rays, trigger events and world pointer events on small scenes
 * built by each test. Col makes one collider object with its layer, tag and position, and the test
 * then sets its shape. Moves and shape changes are given a frame or more to take effect before a
 * test asks about them. Counter tallies the trigger events its object receives and Tap logs the
 * pointer events, and the tests compare those with what the geometry demands.
 */
using System.Numerics;
using Tobbins.Engine.Controls;
using Tobbins.Engine.Core;
using Tobbins.Engine.Physics;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.TileMaps;
using static Tobbins.Engine.Tests.World.WorldFixture;

namespace Tobbins.Engine.Tests.World;

public sealed class PhysicsTests : EngineTest
{
    /// <summary>
    /// Layer, tag and position are set before the collider is added, so it never exists in a place
    /// or layer the test did not ask for.
    /// </summary>
    private static T Col<T>(string name, string layer, Vector2 at, string tag = "Untagged") where T : Collider2D, new()
    {
        var o = new SceneObject(name) { layer = layer, tag = tag, position = new Vector3(at, 0) };
        return o.AddComponent<T>();
    }

    /// <summary>
    /// The shapes lie on three layers, Obstacle, Character and TileMap, and all reach into the
    /// circle that the mask test asks about, so only the mask decides what is found.
    /// </summary>
    private static void Scene3()
    {
        Col<CircleCollider2D>("tree", "Obstacle", new Vector2(0.3f, 0));
        Col<BoxCollider2D>("villager", "Character", new Vector2(-0.3f, 0));
        Ground(4).sceneObject.AddComponent<TilemapCollider2D>();
    }

    [Theory]
    [InlineData("everything", "", "tree,villager,Ground")]
    [InlineData("include", "Obstacle", "tree")]
    [InlineData("include", "Obstacle,Character", "tree,villager")]
    [InlineData("exclude", "TileMap,Character", "tree")]
    [InlineData("exclude", "TileMap", "tree,villager")]
    [InlineData("include", "Water", "")]
    public void Overlap_circle_honours_include_and_exclude_masks(string kind, string layers, string expected)
    {
        Scene3();
        var names = layers.Length == 0 ? [] : layers.Split(',');
        var mask = kind switch
        {
            "include" => LayerMask.GetMask(names),
            "exclude" => LayerMask.AllExcept(names),
            _ => LayerMask.Everything,
        };
        var found = Physics2D.OverlapCircleAll(new Vector2(0, 0.1f), 0.3f, mask).Select(c => c.name).OrderBy(n => n);
        var want = (expected.Length == 0 ? [] : expected.Split(',')).OrderBy(n => n);
        Assert.Equal(want, found);
        // The single-hit query must agree with the full one: null exactly when nothing is
        // expected.
        Assert.Equal(want.Any(), Physics2D.OverlapCircle(new Vector2(0, 0.1f), 0.3f, mask) != null);
    }

    // A circle near the right corner of a lone water cell, the corner lying 202.5° from its centre.
    [Theory]
    [InlineData(0.49f, true)]    // the corner pokes just inside the circle, between any few rim points
    [InlineData(0.55f, false)]   // the corner lies just outside
    [InlineData(0f, true)]       // centred on the corner
    public void Overlap_circle_finds_a_tile_map_cell_touching_anywhere_on_the_circle(float cornerDistance, bool touches)
    {
        var obj = new SceneObject("Water") { layer = "Water" };
        var water = obj.AddComponent<Tilemap>();
        water.SetTile(new Vector3Int(0, 0), Water);
        obj.AddComponent<TilemapCollider2D>();
        var corner = new Vector2(0.5f, 0.25f);
        // The circle's radius is 0.5, so a distance of 0.49 leaves the corner 0.01 inside. Seen
        // from the centre, the corner lies at 180 + 22.5 degrees, midway between two of eight
        // evenly spaced rim points, so a check of those points alone would miss it.
        float a = 22.5f * MathF.PI / 180f;
        var centre = corner + new Vector2(MathF.Cos(a), MathF.Sin(a)) * cornerDistance;
        Assert.Equal(touches, Physics2D.OverlapCircle(centre, 0.5f, LayerMask.GetMask("Water")) != null);
    }

    [Fact]
    public void Disabled_colliders_and_moved_objects_are_seen_as_they_are_now()
    {
        var tree = Col<CircleCollider2D>("tree", "Obstacle", new Vector2(5, 5));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(5, 5)));
        // Switching a collider off counts at once, with no frame between, while the move below is
        // asked about after a frame.
        tree.enabled = false;
        Assert.Null(Physics2D.OverlapPoint(new Vector2(5, 5)));
        tree.enabled = true;
        tree.transform.position = new Vector3(-7, 2, 0);
        Frames(1);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(5, 5)));
        Assert.Same(tree, Physics2D.OverlapPoint(new Vector2(-7, 2.2f)));
    }

    [Fact]
    public void Queries_follow_a_moved_parent_and_a_changed_shape_on_the_next_frame()
    {
        var holder = new SceneObject("building");
        var child = Col<CircleCollider2D>("footprint", "BuildArea", Vector2.Zero);
        child.transform.SetParent(holder);
        child.radius = 0.2f;
        Frames(1);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0.1f, 0)));
        holder.position = new Vector3(5, 0, 0);
        Frames(1);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.1f, 0)));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(5.1f, 0)));
        // At 0.8 from the centre at x = 5, the next probe lies outside the old radius of 0.2 and
        // inside the new one of 1, so a hit proves that the new shape was read.
        child.radius = 1f;
        Frames(1);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(5.8f, 0)));
    }

    // Only what changed is read again at a sync, so every way a still shape can change must reach it.
    [Theory]
    [InlineData("move the object", 4f, 0f, true)]
    [InlineData("move the parent", 4f, 0f, true)]
    [InlineData("move the grandparent", 4f, 0f, true)]
    [InlineData("scale the parent", 1.2f, 0f, true)]
    [InlineData("turn the parent about the upright", 0.3f, 0f, false)]
    [InlineData("turn the object", 0.6f, 0f, true)]
    [InlineData("put it under another holder", 4f, 0f, true)]
    [InlineData("change its layer", 0f, 0f, false)]
    [InlineData("give it new points", 1.5f, 0f, true)]
    [InlineData("shift its offset", 4f, 0f, true)]
    public void A_query_sees_every_kind_of_change_to_a_still_shape(string change, float x, float y, bool hitAfter)
    {
        var village = new SceneObject("village");
        var building = new SceneObject("building");
        building.SetParent(village);
        var shape = Col<PolygonCollider2D>("footprint", "Obstacle", Vector2.Zero);
        shape.points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
        shape.transform.SetParent(building);
        var other = new SceneObject("other holder") { position = new Vector3(4, 0, 0) };
        var probe = new Vector2(x, y);
        var mask = LayerMask.GetMask("Obstacle");
        Frames(2);
        // Before the change the probe must give the opposite answer, or a row could pass without
        // the change being seen at all.
        Assert.Equal(!hitAfter, Physics2D.OverlapPoint(probe, mask) != null);

        // The square reaches 0.5 each way. Scaled by 3 it reaches 1.5 and covers 1.2; turned 45
        // degrees its corner reaches 0.707 and covers 0.6; turned 80 degrees about the upright its
        // half width shrinks to 0.5 × cos 80° = 0.087, and 0.3 falls outside. Passing false when
        // changing holder keeps the local position, so the shape jumps to the new holder at x = 4.
        switch (change)
        {
            case "move the object": shape.transform.localPosition = new Vector3(4, 0, 0); break;
            case "move the parent": building.position = new Vector3(4, 0, 0); break;
            case "move the grandparent": village.localPosition = new Vector3(4, 0, 0); break;
            case "scale the parent": building.localScale = new Vector3(3, 3, 1); break;
            case "turn the parent about the upright": building.localRotationY = 80; break;
            case "turn the object": shape.transform.localRotationZ = 45; break;
            case "put it under another holder": shape.transform.SetParent(other, false); break;
            case "change its layer": shape.sceneObject.layer = "Water"; break;
            case "give it new points": shape.points = [new(-2, -2), new(2, -2), new(2, 2), new(-2, 2)]; break;
            case "shift its offset": shape.offset = new Vector2(4, 0); break;
        }
        Frames(1);
        Assert.Equal(hitAfter, Physics2D.OverlapPoint(probe, mask) != null);
    }

    [Fact]
    public void Mirrored_polygon_follows_its_object_scale()
    {
        var p = Col<PolygonCollider2D>("footprint", "BuildArea", Vector2.Zero);
        p.points = [new(0, 0), new(1, 0), new(1, 1)];
        Frames(1);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0.8f, 0.3f)));
        // A negative scale turns the corner order from counterclockwise to clockwise, so the
        // inside test must hold for either. The point (-0.8, 0.3) is the mirror image of the one
        // hit before.
        p.transform.localScale = new Vector3(-1, 1, 1);
        Frames(1);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.8f, 0.3f)));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(-0.8f, 0.3f)));
    }

    [Theory]
    [InlineData(2f, 640, 360)]
    [InlineData(5.6f, 100, 600)]
    [InlineData(5.6f, 1200, 80)]
    [InlineData(14f, 900, 500)]
    [InlineData(20f, 400, 500)]
    public void Camera_ray_hits_the_tile_map_cell_under_the_screen_point_at_any_zoom(float size, float sx, float sy)
    {
        var map = Ground(60);
        // The map is 60 × 0.5 = 30 units tall and starts at y = 0, so moving it down by 15 puts
        // its middle at the origin, in front of the camera.
        map.transform.position = new Vector3(0, -15, 0);
        map.sceneObject.AddComponent<TilemapCollider2D>();
        var cam = new SceneObject("cam") { position = new Vector3(0.7f, 0.4f, -10) }.AddComponent<Camera>();
        cam.orthographicSize = size;

        var screen = new Vector2(sx, sy);
        var hit = Physics2D.RaycastFromCamera(cam, screen, LayerMask.GetMask("TileMap", "Water", "UI"));
        Assert.True(hit.hit);
        Assert.Same(map, hit.transform!.GetComponent<Tilemap>());
        // The point maps back to the same screen pixel and lies in the cell the map reports.
        Assert.True(Vector2.Distance(cam.WorldToScreenPoint(new Vector3(hit.point, 0)), screen) < 0.05f);
        var cell = map.WorldToCell(new Vector3(hit.point, 0));
        Assert.True(map.HasTile(cell));
        var c = map.GetCellCenterWorld(cell);
        // Inside the diamond: |dx|/0.5 + |dy|/0.25 <= 1.
        Assert.True(MathF.Abs(hit.point.X - c.X) / 0.5f + MathF.Abs(hit.point.Y - c.Y) / 0.25f <= 1.0001f);
    }

    [Fact]
    public void Camera_ray_prefers_an_object_over_the_tile_map_and_misses_off_the_map()
    {
        var map = Ground(4);
        map.sceneObject.AddComponent<TilemapCollider2D>();
        // The button lies over cell (1, 1), so the ray meets both shapes and the button has to
        // win.
        var button = Col<BoxCollider2D>("ok", "UI", Xy(map.GetCellCenterWorld(new Vector3Int(1, 1))));
        var cam = new SceneObject("cam") { position = new Vector3(0, 0, -10) }.AddComponent<Camera>();
        var mask = LayerMask.GetMask("TileMap", "UI");
        var onButton = cam.WorldToScreenPoint(button.transform.position);
        Assert.Same(button, Physics2D.RaycastFromCamera(cam, onButton, mask).collider);
        var offMap = cam.WorldToScreenPoint(new Vector3(-4, 3, 0));
        Assert.False(Physics2D.RaycastFromCamera(cam, offMap, mask).hit);
        // Moved only along z, the camera still shows the button at the same screen point; the miss
        // comes from depth alone, so the ray has a limited reach.
        cam.transform.position = new Vector3(0, 0, -200);
        Assert.False(Physics2D.RaycastFromCamera(cam, onButton, mask).hit);
    }

    private sealed class Counter : Component, ITriggerEnter2D, ITriggerExit2D
    {
        public int count, enters, exits;
        /// <summary>
        /// The count follows only shapes tagged Obstacle and so equals how many of them are inside
        /// now, while enters and exits tally every event. A lost or doubled event would leave count
        /// off for good.
        /// </summary>
        public void OnTriggerEnter2D(Collider2D other) { if (other.tag == "Obstacle") count++; enters++; }
        public void OnTriggerExit2D(Collider2D other) { if (other.tag == "Obstacle") count--; exits++; }
    }

    // A trigger that stands still keeps its contacts from frame to frame; whatever changes around it must still be seen.
    [Theory]
    [InlineData("move in", 1, 0)]
    [InlineData("grow into", 1, 0)]
    [InlineData("turn into a trigger", 1, 0)]
    [InlineData("move the trigger over it", 1, 0)]
    [InlineData("move out", 0, 1)]
    [InlineData("shrink away", 0, 1)]
    [InlineData("stop being a trigger", 0, 1)]
    public void A_still_trigger_sees_what_changes_around_it(string change, int enters, int exits)
    {
        bool startsInside = change is "move out" or "shrink away" or "stop being a trigger" or "turn into a trigger";
        var area = Col<BoxCollider2D>("area", "BuildArea", Vector2.Zero);
        area.isTrigger = change != "turn into a trigger";
        area.size = new Vector2(1, 1);
        var counter = area.sceneObject.AddComponent<Counter>();
        var rock = Col<CircleCollider2D>("rock", "Obstacle", startsInside ? new Vector2(0.2f, 0) : new Vector2(1.5f, 0), "Obstacle");
        rock.radius = 0.3f;
        // A neighbour that changes nothing, so the trigger's cells hold more than the one that moves.
        Col<CircleCollider2D>("stone", "Obstacle", new Vector2(4f, 4f), "Obstacle");
        Frames(3);
        int enters0 = counter.enters, exits0 = counter.exits;
        // The case "turn into a trigger" starts with the rock inside an area that is no trigger
        // yet, so no event is due until the switch.
        Assert.Equal(startsInside && area.isTrigger ? 1 : 0, enters0);

        // Moved in to 0.4, the rock overlaps the area; grown to a radius of 1.2, its edge comes to
        // 0.3, past the area's edge at 0.5; the area moved to 1.2 spans 0.7 to 1.7 and covers the
        // rock's centre at 1.5.
        switch (change)
        {
            case "move in": rock.transform.position = new Vector3(0.4f, 0, 0); break;
            case "grow into": rock.radius = 1.2f; break;
            case "turn into a trigger": area.isTrigger = true; break;
            case "move the trigger over it": area.transform.position = new Vector3(1.2f, 0, 0); break;
            case "move out": rock.transform.position = new Vector3(3f, 0, 0); break;
            case "shrink away": rock.transform.position = new Vector3(0.9f, 0, 0); Frames(2); enters0 = counter.enters; rock.radius = 0.1f; break;
            case "stop being a trigger": area.isTrigger = false; break;
        }
        Frames(3);
        Assert.Equal(enters, counter.enters - enters0);
        Assert.Equal(exits, counter.exits - exits0);
    }

    // A walking trigger (a villager) meets every kind of shape exactly where the outlines meet: on an edge it
    // touches, a hair beyond it does not, and a shape that swallows it whole touches too.
    [Theory]
    [InlineData("box", 1.0f, 0f, true)]
    [InlineData("box", 1.01f, 0f, false)]
    [InlineData("box", 0.8f, 0.85f, true)]       // near a corner
    [InlineData("box", 0.9f, 0.9f, false)]       // beyond the corner, though inside the box's bounds plus radius
    [InlineData("big box", 0.2f, 0.1f, true)]    // wholly inside
    [InlineData("circle", 1.0f, 0f, true)]
    [InlineData("circle", 1.01f, 0f, false)]
    [InlineData("diamond", 0.6f, 0.3f, true)]    // its edge x + y = 0.5 passes 0.28 from here
    [InlineData("diamond", 0.7f, 0.7f, false)]   // 0.64 from the edge, though inside the bounds plus radius
    [InlineData("pentagon", 1.0f, 0f, true)]
    [InlineData("pentagon", 1.01f, 0f, false)]
    public void A_walking_trigger_touches_a_shape_where_their_outlines_meet(string shape, float x, float y, bool touches)
    {
        // Starting at x = 6 the walker is clear of every shape, the widest of which reaches 1.5,
        // so an entry can only come from the walk.
        var walker = Col<CircleCollider2D>("walker", "Character", new Vector2(6f, 0f));
        walker.radius = 0.5f;
        walker.isTrigger = true;
        var counter = walker.sceneObject.AddComponent<Counter>();
        // The walker's radius of 0.5 and a half side of 0.5 meet at exactly 1.0. From the box
        // corner at (0.5, 0.5), the point (0.8, 0.85) is 0.46 away and touches, while (0.9, 0.9)
        // is 0.57 away and does not.
        switch (shape)
        {
            case "box": Col<BoxCollider2D>("box", "Obstacle", Vector2.Zero).size = Vector2.One; break;
            case "big box": Col<BoxCollider2D>("big", "Obstacle", Vector2.Zero).size = new Vector2(3, 3); break;
            case "circle": Col<CircleCollider2D>("rock", "Obstacle", Vector2.Zero).radius = 0.5f; break;
            case "diamond": Col<PolygonCollider2D>("area", "Obstacle", Vector2.Zero).points = [new(-0.5f, 0), new(0, -0.5f), new(0.5f, 0), new(0, 0.5f)]; break;
            case "pentagon": Col<PolygonCollider2D>("hut", "Obstacle", Vector2.Zero).points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(0, 1f), new(-0.5f, 0.5f)]; break;
        }
        Frames(2);
        Assert.Equal(0, counter.enters);
        // It walks in from the right over a few frames, as the walk routine moves it.
        for (int i = 1; i <= 4; i++)
        {
            // Steps are 0.75 long and the fourth ends on x itself: for x = 1 they are 3.25, 2.5,
            // 1.75 and 1. The end is the closest the walker comes, so it decides whether they
            // touch, and as the walk stops there no exit may follow.
            walker.transform.position = new Vector3(x + 3f - 0.75f * i, y, 0);
            Frames(1);
        }
        Assert.Equal(touches ? 1 : 0, counter.enters);
        Assert.Equal(0, counter.exits);
    }

    // Two villagers walking through each other meet once and part once, whichever of them walks and whichever
    // was made first, while a third stands touching one of them in the same cells.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_triggers_passing_meet_once_and_part_once(bool firstWalks)
    {
        Counter Villager(string name, float x)
        {
            var c = Col<CircleCollider2D>(name, "Character", new Vector2(x, 0f));
            c.radius = 0.2f;
            c.isTrigger = true;
            return c.sceneObject.AddComponent<Counter>();
        }
        var first = Villager("first", firstWalks ? -2f : 0f);
        var second = Villager("second", firstWalks ? 0f : -2f);
        // At 0.3 from the stander, with radii of 0.2 each, the bystander touches it from the start
        // and never leaves, which is the 1 in 1 + meetsStander.
        var bystander = Villager("bystander", 0.3f);
        var (walker, stander) = firstWalks ? (first, second) : (second, first);
        Frames(2);
        for (int i = 1; i <= 80; i++)
        {
            // On the line y = 0.25 the walker touches a villager while within sqrt(0.16 - 0.0625)
            // = 0.312 of it along x. In steps of 0.05 that is x from -0.30 to 0.30 for the stander
            // and from 0 to 0.60 for the bystander, so for a while it touches both.
            var at = new Vector2(-2f + 0.05f * i, 0.25f);
            walker.transform.position = new Vector3(at, 0);
            Frames(1);
            int meetsStander = Vector2.DistanceSquared(at, Vector2.Zero) <= 0.16f ? 1 : 0;
            int meetsBystander = Vector2.DistanceSquared(at, new Vector2(0.3f, 0)) <= 0.16f ? 1 : 0;
            Assert.Equal(1 + meetsStander, stander.enters - stander.exits);
            Assert.Equal(meetsStander + meetsBystander, walker.enters - walker.exits);
        }
        // The stander's one open contact is the bystander; the walker has left both.
        Assert.Equal((2, 1), (stander.enters, stander.exits));
        Assert.Equal((2, 2), (walker.enters, walker.exits));
    }

    [Fact]
    public void A_shape_that_becomes_a_trigger_while_touching_one_still_parts_from_it_once()
    {
        var first = Col<CircleCollider2D>("first", "Character", Vector2.Zero);
        var second = Col<CircleCollider2D>("second", "Character", new Vector2(0.3f, 0));
        second.isTrigger = true;
        var a = first.sceneObject.AddComponent<Counter>();
        var b = second.sceneObject.AddComponent<Counter>();
        Frames(2);
        // The pair is already in contact when the second of the two becomes a trigger, so no new
        // entry is due, and it must still be known as the same pair when they part.
        first.isTrigger = true;
        Frames(2);
        second.transform.position = new Vector3(5, 0, 0);
        Frames(2);
        Assert.Equal((1, 1), (a.enters, a.exits));
        Assert.Equal((1, 1), (b.enters, b.exits));
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("destroy object")]
    [InlineData("deactivate parent")]
    [InlineData("move away")]
    public void Trigger_counts_stay_balanced_when_an_object_leaves_inside_the_area(string how)
    {
        var area = Col<BoxCollider2D>("footprint", "BuildArea", Vector2.Zero);
        area.isTrigger = true;
        area.size = new Vector2(2, 2);
        var counter = area.sceneObject.AddComponent<Counter>();
        var holder = new SceneObject("holder");
        var rock = Col<CircleCollider2D>("rock", "Obstacle", new Vector2(0.2f, 0.2f), "Obstacle");
        rock.transform.SetParent(holder);
        // The rock is no trigger itself, yet its own Counter must be told too: both sides of a
        // pair get the event.
        var rockCounter = rock.sceneObject.AddComponent<Counter>();
        // The tree stays inside throughout, so a count that dropped to 0 would show that more than
        // the rock was removed.
        Col<CircleCollider2D>("tree", "Obstacle", new Vector2(-0.5f, 0), "Obstacle");
        Frames(2);
        Assert.Equal(2, counter.count);
        Assert.Equal(1, rockCounter.enters);

        switch (how)
        {
            case "disable collider": rock.enabled = false; break;
            case "deactivate object": rock.sceneObject.SetActive(false); break;
            case "destroy object": SceneObject.Destroy(rock.sceneObject); break;
            case "deactivate parent": holder.SetActive(false); break;
            case "move away": rock.transform.position = new Vector3(9, 9, 0); break;
        }
        Frames(2);
        Assert.Equal(1, counter.count);
        // Rearranged, this says enters - exits = 1: of the two that came in, only the tree is
        // still inside.
        Assert.Equal(counter.enters - 2, counter.exits - 1);
        // The exit must reach the rock even when its object has been switched off or destroyed.
        Assert.Equal(1, rockCounter.exits);

        // Brought back in the same place, the rock must count as a new entry and not as a contact
        // that never ended.
        if (how is "disable collider" or "deactivate object" or "deactivate parent")
        {
            if (how == "disable collider") rock.enabled = true;
            else if (how == "deactivate object") rock.sceneObject.SetActive(true);
            else holder.SetActive(true);
            Frames(2);
            Assert.Equal(2, counter.count);
            Assert.Equal(2, rockCounter.enters);
        }
    }

    private sealed class Tap : Component, IWorldPointerDown, IWorldPointerUp, IWorldPointerExit
    {
        public readonly List<string> log = new();
        public void OnWorldPointerDown() => log.Add("down");
        public void OnWorldPointerUp() => log.Add("up");
        public void OnWorldPointerExit() => log.Add("exit");
    }

    private static void Pointer(Vector2 screen, bool held) => Input.Feed(screen, [held], 0, []);

    [Fact]
    public void Pointer_reaches_world_colliders_only_when_the_interface_declines_it()
    {
        var cam = new SceneObject("cam") { position = new Vector3(0, 0, -10) }.AddComponent<Camera>();
        var villager = Col<CircleCollider2D>("villager", "Character", Vector2.Zero);
        var tap = villager.sceneObject.AddComponent<Tap>();
        var on = cam.WorldToScreenPoint(Vector3.Zero);
        var off = cam.WorldToScreenPoint(new Vector3(3, 0, 0));

        // The lambda reads the local variable at each call, so changing overUi later switches the
        // answer without setting the hook again.
        bool overUi = true;
        WorldPointer.interfaceHasPointer = () => overUi;
        Pointer(on, true); Frames(1);
        Pointer(on, false); Frames(1);
        Assert.Empty(tap.log);

        overUi = false;
        Pointer(on, true); Frames(1);
        // The pointer leaves the villager while held, which gives exit. The release happens away
        // from it and still goes to the object that took the press, hence up comes last.
        Pointer(off, true); Frames(1);
        Pointer(off, false); Frames(1);
        Assert.Equal(new[] { "down", "exit", "up" }, tap.log);
    }
}
