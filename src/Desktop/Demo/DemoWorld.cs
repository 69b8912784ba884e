/*
 * Builds the demo map in a fixed order, as later stages read what earlier ones left: tiles, then
 * obstacles, then the navigation bake, then the animals, whose starting cells are tested against
 * the baked surface. One seeded random source supplies both the meadow tiles and the animals'
 * places, so an extra draw early on shifts what is drawn later. After Build, Wanderer steers each
 * animal from a coroutine and ClickEffects watches the mouse. Layer names tie the parts together:
 * the click ray looks for the layers the two maps are given.
 */
using System.Collections;
using System.Numerics;
using Tobbins.Art.Painting;
using Tobbins.Engine.Animation;
using Tobbins.Engine.Controls;
using Tobbins.Engine.Core;
using Tobbins.Engine.Coroutines;
using Tobbins.Engine.Navigation;
using Tobbins.Engine.Particles;
using Tobbins.Engine.Physics;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Sound;
using Tobbins.Engine.TileMaps;

namespace Tobbins.Desktop.Demo;

/// <summary>The world systems at work: an isometric map with a lake and obstacles baked into a navigation
/// surface, a dozen animals walking to random reachable points, mist over the lake, light rain, and a burst of
/// sparkles with a sound where the player clicks.</summary>
public static class DemoWorld
{
    private const int Half = 9;   // cells -9..8 on both axes

    /// <summary>A meadow cell right of the lake, under the tree that carries the balloon.</summary>
    public static readonly Vector3Int BalloonTreeCell = new(8, -3);
    /// <summary>Where the balloon's tree stands: the centre of its cell on the ground map.</summary>
    public static Vector3 BalloonTreeFoot { get; private set; }

    public static void Build(Scene scene)
    {
        var root = new SceneObject("World demo");
        // Drawn over the hand-laid patch in the middle, which it continues.
        var ground = MakeMap(root, "Ground", "TileMap", order: 10);
        var water = MakeMap(root, "Water", "Water", order: 11);
        water.sceneObject.AddComponent<NavModifier>();   // the whole water map blocks

        // The fixed seed repeats the same meadow, starting cells and speeds on every run.
        var random = new Random(3);
        string Season(int n) => $"Tiles/Summer/{n:00}";
        for (int y = -Half; y < Half; y++)
            for (int x = -Half; x < Half; x++)
            {
                var cell = new Vector3Int(x, y);
                // A cell goes into just one of the two maps, so the water map's navigation block
                // covers lake cells only. Only the meadow branch draws a random number, so
                // reshaping the lake also moves the animals.
                float lake = Lake(x, y);
                // Below 0.55 is the inner lake, tile 07; from there to the water's edge it is tile
                // 06.
                if (lake < 1f) water.SetTile(cell, Tile(Season(lake < 0.55f ? 7 : 6)));
                else if (lake < 1.5f) ground.SetTile(cell, Tile(Season(5)));
                else ground.SetTile(cell, Tile(Season(random.Next(10) switch { < 6 => 0, < 8 => 1, _ => 2 })));
            }
        // A trodden path across the meadow.
        for (int x = -Half; x < -1; x++) ground.SetTile(new Vector3Int(x, -2), Tile(Season(4)));

        var obstacles = new SceneObject("Obstacles");
        obstacles.SetParent(root);
        (string key, int x, int y)[] spots =
        [
            ("Nature/TREE1/Summer", -7, 3), ("Nature/TREE2/Summer", -6, 5), ("Nature/TREE1/Summer", -8, 6),
            ("Nature/TREE3/Summer", 6, 6), ("Nature/TREE2/Summer", 7, 4), ("Nature/TREE1/Summer", -5, -7),
            ("Nature/ROCK1", -7, -5), ("Nature/ROCK2", 5, 2), ("Nature/ROCK1", -3, 7), ("Nature/IRON_ORE1", -1, -8),
            ("Nature/TREE3/Summer", 8, 8), ("Nature/ROCK2", -8, -8),
        ];
        foreach (var (key, x, y) in spots) Obstacle(obstacles, ground, key, x, y);
        // Needs the ground map in its place, so the property stays zero until Build gets here.
        // Cell (8, -3) measures about 1.56 in Lake, just past the shore's limit of 1.5.
        BalloonTreeFoot = ground.GetCellCenterWorld(BalloonTreeCell);

        var surface = new SceneObject("Navigation").AddComponent<NavigationSurface>();
        surface.sceneObject.SetParent(root);
        // Must follow the NavModifiers of the water and the obstacles, and come before the first
        // IsWalkable call below.
        surface.Bake();

        var animals = new SceneObject("Animals");
        animals.SetParent(root);
        for (int i = 0; i < 12; i++)
        {
            int x, y;
            // Next excludes its upper bound, so the draws run from -9 to 8, the same cells that
            // were tiled. The loop ends only on a walkable cell, so the map must keep at least
            // one.
            do { x = random.Next(-Half, Half); y = random.Next(-Half, Half); }
            while (!surface.IsWalkable(ground.GetCellCenterWorld(new Vector3Int(x, y))));
            // Even indexes are sheep and odd ones deer, six of each; speeds run from 0.6 up to
            // 1.1.
            Animal(animals, i % 2 == 0 ? "SHEEP" : "DEER", ground.GetCellCenterWorld(new Vector3Int(x, y)), 0.6f + (float)random.NextDouble() * 0.5f, i);
        }

        Mist(root, water.GetCellCenterWorld(new Vector3Int(5, -6)));

        var rain = new SceneObject("Rain").AddComponent<WeatherRenderer>();
        rain.sceneObject.SetParent(root);
        rain.sortingLayerName = "Top";
        rain.intensity = 0.3f;

        var clicks = new SceneObject("Click effects").AddComponent<ClickEffects>();
        clicks.sceneObject.SetParent(root);
        clicks.ground = ground;
    }

    // Distance-like measure from the lake's middle on the map's right side: below 1 is water, up to 1.5 the shore.
    private static float Lake(int x, int y)
    {
        // Dividing by 3.2 and 2.6 makes the lake an ellipse around (5.5, -6.5), wider than it is
        // tall. Cell (5, -6) gives about 0.25, deep water; (5, -3) gives about 1.35, shore.
        float dx = (x - 5.5f) / 3.2f, dy = (y + 6.5f) / 2.6f;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>
    /// Shared by all maps and kept between builds, so cells with the same key hold the same Tile
    /// object.
    /// </summary>
    private static readonly Dictionary<string, Tile> tiles = new();
    /// <summary>
    /// The name is the key's last part followed by the whole key: "Tiles/Summer/07" becomes
    /// "07_Tiles/Summer/07".
    /// </summary>
    private static Tile Tile(string key) => tiles.TryGetValue(key, out var t) ? t : tiles[key] = new Tile(key.Split('/')[^1] + "_" + key, key);

    private static Tilemap MakeMap(SceneObject root, string name, string layer, int order)
    {
        var obj = new SceneObject(name) { layer = layer };
        obj.SetParent(root);
        // Aligned with the demo's hand-laid patch in the middle.
        obj.position = new Vector3(0, -0.25f, 0);
        var map = obj.AddComponent<Tilemap>();
        var r = obj.AddComponent<TilemapRenderer>();
        r.sortingLayerName = "Ground";
        r.sortingOrder = order;
        // Gives the click ray something to hit; the object's layer then tells ground from water.
        obj.AddComponent<TilemapCollider2D>();
        return map;
    }

    private static void Obstacle(SceneObject parent, Tilemap map, string key, int x, int y)
    {
        // A missing sprite drops the whole obstacle, so its cell gets no collider and no
        // navigation block either.
        if (!Sprites.Exists(key)) return;
        var at = map.GetCellCenterWorld(new Vector3Int(x, y));
        var obj = new SceneObject(key) { layer = "Obstacle", tag = "Obstacle", position = at };
        obj.SetParent(parent);
        var sr = obj.AddComponent<SpriteRenderer>();
        sr.sprite = key;
        sr.sortingLayerName = "Object";
        // Lower on the screen means a higher order: Y 1.5 gives -300 and Y -0.5 gives 100.
        // Wanderer uses the same factor, so animals pass behind and in front of trees correctly;
        // change both together.
        sr.sortingOrder = (int)(at.Y * -200);
        obj.AddComponent<CircleCollider2D>().radius = 0.3f;
        // The foot blocks about one cell.
        obj.AddComponent<NavModifier>().size = new Vector2(0.9f, 0.45f);
    }

    private static void Animal(SceneObject parent, string kind, Vector3 at, float speed, int index)
    {
        var obj = new SceneObject($"{kind} {index}") { layer = "Character", tag = "Character", position = at };
        obj.SetParent(parent);
        var shadow = new SceneObject("shadow");
        shadow.SetParent(obj, false);
        var ss = shadow.AddComponent<SpriteRenderer>();
        ss.sprite = "Animal/Shadow";
        ss.sortingLayerName = "Object";
        ss.color = Color.white.WithAlpha(0.6f);
        shadow.localScale = new Vector3(0.7f, 0.7f, 1);
        var sr = obj.AddComponent<SpriteRenderer>();
        sr.sprite = $"Animal/{kind}/Adult/Idle0";
        sr.sortingLayerName = "Object";
        obj.AddComponent<CircleCollider2D>().radius = 0.2f;

        string F(string s) => $"Animal/{kind}/Adult/{s}";
        var idle = new AnimationClip("idle", 1.6f).AddFrames("", 0.8f, F("Idle0"), F("Idle1"));
        // Four frames of 0.12 fill the 0.48 length, and the stretch ends at the scale it began
        // with, so a repeated cycle does not jump. Changing the frame time means changing the
        // length and the curve keys too.
        var walk = new AnimationClip("walk", 0.48f).AddFrames("", 0.12f, F("Walk0"), F("Walk1"), F("Walk2"), F("Walk3"))
            .AddCurve("", CurveProperty.LocalScaleY, new CurveKey(0, 1f), new CurveKey(0.24f, 1.03f), new CurveKey(0.48f, 1f));
        var controller = new AnimatorController()
            .AddState("Idle", idle).AddState("Walk", walk).AddBool("Walk")
            .AddTransition("Idle", "Walk", false, new AnimCondition("Walk"))
            .AddTransition("Walk", "Idle", false, new AnimCondition("Walk", false));
        var anim = obj.AddComponent<Animator>();
        anim.controller = controller;
        // Faster animals also step faster, but less than in proportion: speed 0.6 plays at 1.04
        // and speed 1.1 at 1.24.
        anim.speed = 0.8f + speed * 0.4f;

        var agent = obj.AddComponent<NavAgent>();
        agent.speed = speed;
        agent.acceleration = 4f;
        // Added last, because Wanderer looks up the agent, the animator, the sprite and the child
        // named "shadow", and assumes that all four exist.
        obj.AddComponent<Wanderer>().seed = index;
    }

    // Soft puffs drifting low over the lake.
    private static void Mist(SceneObject parent, Vector3 at)
    {
        var obj = new SceneObject("Mist") { position = at };
        obj.SetParent(parent);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.loop = true;
        // Four puffs a second living at most 4.5 seconds keep about 18 in the air, well under the
        // cap of 40.
        ps.emissionRate = 4f;
        ps.radius = 1.3f;
        ps.lifetime = new Vector2(3f, 4.5f);
        ps.startSpeed = new Vector2(0.04f, 0.12f);
        ps.direction = 0f;
        ps.spread = 360f;
        ps.startSize = new Vector2(0.5f, 0.8f);
        ps.endSize = 1.8f;
        ps.startColor = Color.white.WithAlpha(0.3f);
        ps.endColor = Color.white.WithAlpha(0f);
        ps.maxParticles = 40;
        var pr = obj.AddComponent<ParticleRenderer>();
        pr.shape = ParticleShape.Sprite;
        pr.sprite = "Particle/Smoke";
        pr.sortingLayerName = "Effect";
        ps.Play();
    }

    /// <summary>Walks to a random reachable point, rests a moment, and goes again; faces the way it walks.</summary>
    private sealed class Wanderer : Component
    {
        public int seed;
        private NavAgent agent = null!;
        private Animator anim = null!;
        private SpriteRenderer body = null!;
        private SpriteRenderer shadow = null!;
        private Random random = null!;

        protected override void Awake()
        {
            agent = GetComponent<NavAgent>()!;
            anim = GetComponent<Animator>()!;
            body = GetComponent<SpriteRenderer>()!;
            shadow = transform.Find("shadow")!.GetComponent<SpriteRenderer>()!;
            random = new Random(100 + seed);
        }

        protected override void Start() => StartRoutine(Walk());

        private IEnumerator Walk()
        {
            yield return new WaitSeconds((float)random.NextDouble() * 1.5f);
            while (true)
            {
                var p = transform.position;
                // The goal lies up to 4.5 units away sideways and 2.25 up or down, measured from
                // where the animal stands now.
                var goal = p + new Vector3((float)(random.NextDouble() - 0.5) * 9f, (float)(random.NextDouble() - 0.5) * 4.5f, 0);
                // When the goal is refused, the animal goes straight to the rest below and draws a
                // new one afterwards, so failed tries never spin within one frame.
                if (agent.SetDestination(goal))
                {
                    anim.SetBool("Walk", true);
                    while (agent.hasPath) yield return null;
                }
                // Reached after a walk and after a refused goal alike, so the animal always rests
                // in the idle state.
                anim.SetBool("Walk", false);
                yield return new WaitSeconds(0.8f + (float)random.NextDouble() * 2.5f);
            }
        }

        /// <summary>
        /// Between -0.1 and 0.1 the last facing is kept, so an animal that stops or walks straight
        /// up or down does not flicker.
        /// </summary>
        protected override void LateUpdate()
        {
            // Animals are painted facing left.
            if (agent.velocity.X > 0.1f) body.flipX = true;
            else if (agent.velocity.X < -0.1f) body.flipX = false;
            int order = (int)(transform.position.Y * -200);
            body.sortingOrder = order;
            // 2000 is worth ten units of Y, so the shadow falls beneath any body or tree less than
            // ten units further up.
            shadow.sortingOrder = order - 2000;
        }
    }

    /// <summary>A click (press and release without a drag) bursts sparkles on the ground and plays a sound.</summary>
    private sealed class ClickEffects : Component
    {
        public Tilemap? ground;
        private Vector2 pressedAt;
        /// <summary>
        /// Holds only finished, inactive systems; one still playing is not in here, so quick clicks
        /// make new ones and never cut a burst short.
        /// </summary>
        private readonly Queue<ParticleSystem> pool = new();

        protected override void Update()
        {
            if (Input.GetMouseButtonDown(0)) pressedAt = Input.mousePosition;
            // The press and release points may differ by up to 6; anything further counts as a
            // drag.
            if (!Input.GetMouseButtonUp(0) || Vector2.Distance(pressedAt, Input.mousePosition) > 6f) return;
            if (WorldPointer.InterfaceHasPointer) return;
            var cam = Camera.main;
            if (cam == null) return;
            var hit = Physics2D.RaycastFromCamera(cam, Input.mousePosition, LayerMask.GetMask("TileMap", "Water"));
            if (!hit.hit) return;
            // A hit without a transform counts as dry ground.
            bool wet = hit.transform?.layer == "Water";
            Burst(new Vector3(hit.point, 0), wet);
            Audio.PlayOneShot(wet ? "Hit_Grass" : "Build_OK", 0.8f);
        }

        private void Burst(Vector3 at, bool wet)
        {
            var ps = pool.Count > 0 ? pool.Dequeue() : Make();
            ps.sceneObject.SetActive(true);
            ps.transform.position = at;
            // Set on every burst, since a reused system still carries the colour of its last
            // click.
            ps.startColor = wet ? new Color(0.7f, 0.85f, 1f) : Color.white;
            ps.Play();
        }

        /// <summary>
        /// Sets what is the same for every burst; Burst adds the place and the start colour. The
        /// stopped handler is attached here, once per system: attached on each reuse, it would
        /// queue the same system twice.
        /// </summary>
        private ParticleSystem Make()
        {
            var obj = new SceneObject("Sparkles");
            obj.SetParent(sceneObject);
            var ps = obj.AddComponent<ParticleSystem>();
            ps.duration = 0.05f;
            ps.burstCount = 24;
            ps.emissionRate = 0f;
            ps.lifetime = new Vector2(0.5f, 0.9f);
            ps.startSpeed = new Vector2(0.8f, 2f);
            ps.startSize = new Vector2(0.35f, 0.55f);
            ps.endSize = 0.5f;
            ps.gravity = new Vector2(0, -2.5f);
            ps.endColor = new Color(1f, 0.9f, 0.5f, 0f);
            var pr = obj.AddComponent<ParticleRenderer>();
            pr.shape = ParticleShape.Sprite;
            pr.sprite = "Particle/Sparkle";
            pr.sortingLayerName = "Effect";
            // Back to the pool when the burst is over, the way the game's effects return.
            ps.stopped += p => { p.sceneObject.SetActive(false); pool.Enqueue(p); };
            return ps;
        }
    }
}
