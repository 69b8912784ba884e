/*
 * Builds trees, stones, ores, grass and wild animals as scene objects, each with its look, shadow,
 * harvest amount, sounds and collider already wired. All pairs every listed NatureValue with a
 * factory that runs one of the four builders: Tree, Stone, Grass or Animal. Trees and grass share
 * SeasonalPair for their two cross-fading renderers, while animals carry an animated body under a
 * root that moves by a navigation agent. Animator controllers are shared: one for all grass, and
 * one per animal kind, kept in a dictionary after its first use.
 */
using System.Numerics;
using Tobbins.Engine.Animation;
using Tobbins.Engine.Core;
using Tobbins.Engine.Navigation;
using Tobbins.Engine.Physics;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Sound;
using Tobbins.Game.Buildings.Animals;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.World.Items.Resources;
using Tobbins.Game.World.Nature;

namespace Tobbins.Game.Scenes.Templates;

/// <summary>The templates of the harvestable world objects and of the wild animals' bodies. Each object draws
/// its own sorting orders (they never move), so none of its renderers carries an <see cref="IsometricSprite"/>.</summary>
public static class NatureTemplates
{
    /// <summary>
    /// Each builder writes its number to both maxAmount and amount, so a new object starts full.
    /// </summary>
    public const int TreeAmount = 20, StoneAmount = 20, GrassAmount = 10, AnimalAmount = 5;

    /// <summary>
    /// The list is written out by hand, unlike the enum walks for items and tools: a new
    /// NatureValue gets no template until it has a line here. Building the list makes no scene
    /// objects, as each lambda runs only when called.
    /// </summary>
    public static List<KindTemplate<NatureValue>> All() => new()
    {
        new(NatureValue.TREE1, () => Tree(NatureValue.TREE1)),
        new(NatureValue.TREE2, () => Tree(NatureValue.TREE2)),
        new(NatureValue.TREE3, () => Tree(NatureValue.TREE3)),
        new(NatureValue.ROCK1, () => Stone<Rock>(NatureValue.ROCK1)),
        new(NatureValue.ROCK2, () => Stone<Rock>(NatureValue.ROCK2)),
        new(NatureValue.ROCK3, () => Stone<Rock>(NatureValue.ROCK3)),
        new(NatureValue.IRON_ORE1, () => Stone<IronOre>(NatureValue.IRON_ORE1)),
        new(NatureValue.IRON_ORE2, () => Stone<IronOre>(NatureValue.IRON_ORE2)),
        new(NatureValue.GRASS1, () => Grass(NatureValue.GRASS1)),
        new(NatureValue.GRASS2, () => Grass(NatureValue.GRASS2)),
        new(NatureValue.GRASS3, () => Grass(NatureValue.GRASS3)),
        new(NatureValue.DEER, () => Animal(NatureValue.DEER)),
        new(NatureValue.SHEEP, () => Animal(NatureValue.SHEEP)),
    };

    public static SceneObject Tree(NatureValue kind)
    {
        var root = Root(kind);
        var tree = root.AddComponent<Tree>();
        tree.value = kind;
        tree.maxAmount = tree.amount = TreeAmount;
        // The order is fixed as summer, fall, winter, and the next line takes index 0, so a new
        // tree shows its summer look. Changing the order changes both the starting look and what
        // each index means to users of the array.
        tree.treeSprites = [.. new[] { Seasons.SUMMER, Seasons.FALL, Seasons.WINTER }.Select(s => AssetKeys.Tree(kind, s))];
        (tree.currentSpriteRenderer, tree.nextSpriteRenderer) = SeasonalPair(root, tree.treeSprites[0]);
        tree.shadowSpriteRenderer = TemplateParts.Shadow(root, AssetKeys.Shadow(kind));
        tree.HittedParticlePos = new Vector3(0f, 0.6f, 0f);
        tree.hittedSoundValue = SoundValue.Hit_Wood;
        tree.destroySoundValue = SoundValue.Destroy_Wood;
        TemplateParts.Blocker(root, 0.4f, 0.2f);
        root.AddComponent<AudioSource>();
        return root;
    }

    /// <summary>
    /// Serves both Rock and IronOre: T picks the component class, while the sprites and sounds
    /// follow from kind. The two must therefore agree, as they do in the pairs listed in All.
    /// </summary>
    public static SceneObject Stone<T>(NatureValue kind) where T : SnowCappedNature, new()
    {
        var root = Root(kind);
        var stone = root.AddComponent<T>();
        stone.value = kind;
        stone.maxAmount = stone.amount = StoneAmount;
        stone.sprite = TemplateParts.Sprite(root, "Sprite", AssetKeys.Stone(kind));
        // The snow hangs under the stone's own sprite object and not under the root, so it follows
        // that sprite when it moves or is switched off.
        stone.snowSprite = TemplateParts.Sprite(stone.sprite.sceneObject, "Snow", AssetKeys.Snow(kind));
        stone.snowSprite.color = NatureObject.alphaColor;
        // A new stone starts bare: the cap has the alpha colour and its whole object is inactive,
        // so showing snow takes both activating the object and changing the colour.
        stone.snowSprite.sceneObject.SetActive(false);
        stone.shadowSpriteRenderer = TemplateParts.Shadow(root, AssetKeys.Shadow(kind));
        stone.HittedParticlePos = new Vector3(0f, 0.3f, 0f);
        bool iron = kind is NatureValue.IRON_ORE1 or NatureValue.IRON_ORE2;
        stone.hittedSoundValue = iron ? SoundValue.Hit_Iron : SoundValue.Hit_Rock;
        stone.destroySoundValue = iron ? SoundValue.Destroy_Iron : SoundValue.Destroy_Rock;
        TemplateParts.Blocker(root, 0.5f, 0.25f);
        root.AddComponent<AudioSource>();
        return root;
    }

    public static SceneObject Grass(NatureValue kind)
    {
        var root = Root(kind);
        var grass = root.AddComponent<Grass>();
        grass.value = kind;
        grass.maxAmount = grass.amount = GrassAmount;
        // Grass runs spring, summer, fall, so index 0 is the spring look here, where for trees it
        // is summer. Code that handles both must not share season indexes between them.
        grass.grassSprites = [.. new[] { Seasons.SPRING, Seasons.SUMMER, Seasons.FALL }.Select(s => AssetKeys.Grass(kind, s))];
        (grass.currentSpriteRenderer, grass.nextSpriteRenderer) = SeasonalPair(root, grass.grassSprites[0]);
        // Both renderers of the pair get an animator, because either may be the visible one during
        // a season change. A sway or hit has to be triggered on both to keep them in step.
        foreach (var r in new[] { grass.currentSpriteRenderer, grass.nextSpriteRenderer })
            r.sceneObject.AddComponent<Animator>().controller = GrassMotion;
        grass.shadowSpriteRenderer = TemplateParts.Shadow(root, AssetKeys.Shadow(kind));
        grass.hittedSoundValue = SoundValue.Hit_Grass;
        grass.destroySoundValue = SoundValue.Destroy_Grass;
        TemplateParts.Blocker(root, 0.3f, 0.15f);
        root.AddComponent<AudioSource>();
        return root;
    }

    /// <summary>A wild deer or sheep: its animated body, the point arrows fly to, its shadow and its agent.</summary>
    public static SceneObject Animal(NatureValue kind)
    {
        var root = new SceneObject(kind.ToString()) { layer = "Animal", tag = "Animal" };
        // The animator sits on this child and not on the root, so the walk's bob and the flinch's
        // tilt move only the picture. The root's position stays with the agent, and the shadow and
        // hit point stay level.
        var body = TemplateParts.Child(root, "Body");
        var sprite = body.AddComponent<SpriteRenderer>();
        sprite.sprite = AssetKeys.Animal(kind);
        sprite.sortingLayerName = TemplateParts.ObjectLayer;
        body.AddComponent<Engine.Animation.Animator>().controller = AnimalMotion(kind);
        TemplateParts.Child(root, "HitPoint", new Vector3(0f, 0.3f, 0f));
        var shadow = TemplateParts.Shadow(root, AssetKeys.AnimalShadow);
        shadow.color = Engine.Rendering.Color.white.WithAlpha(0.7f);
        shadow.sceneObject.localScale = new Vector3(0.7f, 0.7f, 1f);
        var agent = root.AddComponent<NavAgent>();
        agent.speed = 0.7f;
        agent.acceleration = 4f;
        // The agent is off in the template, so a new animal does not steer until other code
        // enables it.
        agent.enabled = false;
        // Anything that is not SHEEP becomes a Deer, and the destroy sound below splits the same
        // way. A third animal needs its own case in both places as well as a line in All.
        Animal animal = kind == NatureValue.SHEEP ? root.AddComponent<Sheep>() : root.AddComponent<Deer>();
        animal.value = kind;
        animal.maxAmount = animal.amount = AnimalAmount;
        animal.animTrans = body;
        // Looks up the child made above by its name, so the two "HitPoint" strings must stay the
        // same.
        animal.hitPoint = root.Find("HitPoint");
        animal.shadowSpriteRenderer = shadow;
        animal.HittedParticlePos = new Vector3(0f, 0.3f, 0f);
        animal.hittedSoundValue = SoundValue.Hit_Animal;
        animal.destroySoundValue = kind == NatureValue.SHEEP ? SoundValue.Destroy_Sheep : SoundValue.Destroy_Deer;
        var col = root.AddComponent<CircleCollider2D>();
        col.radius = 0.25f;
        // An animal gets a trigger and no NavModifier, unlike the trees, stones and grass that go
        // through Blocker: it can be detected but does not block the navigation surface.
        col.isTrigger = true;
        root.AddComponent<AudioSource>();
        return root;
    }

    // Trees and grass change their look with the seasons by fading a second renderer in over the first.
    private static (SpriteRenderer current, SpriteRenderer next) SeasonalPair(SceneObject root, string? look)
    {
        // Both renderers start with the same look, and the second is disabled as well as given the
        // alpha colour, so only the first draws until a season change enables the other.
        var current = TemplateParts.Sprite(root, "Sprite", look);
        var next = TemplateParts.Sprite(root, "NextSprite", look);
        next.color = NatureObject.alphaColor;
        next.enabled = false;
        return (current, next);
    }

    /// <summary>
    /// One controller per kind, shared by all animals of that kind. It describes states and clips,
    /// so changing one after it is cached affects every animal that uses it.
    /// </summary>
    private static readonly Dictionary<NatureValue, AnimatorController> animalMotions = new();

    // Idle with a graze now and then, a four-frame walk with a little bob, and a flinch when hit.
    private static AnimatorController AnimalMotion(NatureValue kind)
    {
        if (animalMotions.TryGetValue(kind, out var made)) return made;
        string F(string s) => AssetKeys.AnimalFrame(kind, s);
        // The clip length must match frames times frame time: two idle frames of 1.6 s make 3.2 s,
        // and four walk frames of 0.12 s make 0.48 s. The walk's bob peaks at 0.12 and 0.36, just
        // as frames Walk1 and Walk3 come up.
        var idle = new AnimationClip("Idle", 3.2f).AddFrames("", 1.6f, F("Idle0"), F("Idle1"));
        var walk = new AnimationClip("Walk", 0.48f).AddFrames("", 0.12f, F("Walk0"), F("Walk1"), F("Walk2"), F("Walk3"))
            .AddCurve("", CurveProperty.LocalY, new(0f, 0f), new(0.12f, 0.015f), new(0.24f, 0f), new(0.36f, 0.015f), new(0.48f, 0f));
        var hit = new AnimationClip("Hit", 0.3f, loop: false).AddFrames("", 0.3f, F("Idle0"))
            .AddCurve("", CurveProperty.LocalRotationZ, new(0f, 0f), new(0.08f, 8f), new(0.18f, -5f), new(0.3f, 0f));
        // A hit can interrupt any state. Both ways out of Hit pass true where the others pass
        // false, and with the Walk flag set both apply: the conditional edge to Walk is listed
        // before the unconditional one to Idle, so keep that order.
        var controller = new AnimatorController()
            .AddState("Idle", idle).AddState("Walk", walk).AddState("Hit", hit)
            .AddBool("Walk").AddTrigger("Hitted")
            .AddTransition(AnimatorController.AnyState, "Hit", false, new AnimCondition("Hitted"))
            .AddTransition("Idle", "Walk", false, new AnimCondition("Walk"))
            .AddTransition("Walk", "Idle", false, new AnimCondition("Walk", false))
            .AddTransition("Hit", "Walk", true, new AnimCondition("Walk"))
            .AddTransition("Hit", "Idle", true);
        animalMotions[kind] = controller;
        return controller;
    }

    /// <summary>
    /// Shared by trees, stones and grass only; Animal builds its own root because its layer and tag
    /// differ.
    /// </summary>
    private static SceneObject Root(NatureValue kind) => new(kind.ToString()) { layer = "Obstacle", tag = "Obstacle" };

    // The tuft sways now and then ("Idle") and wobbles when a gatherer hits it ("IsColleted").
    private static readonly AnimatorController GrassMotion = new AnimatorController()
        .AddState("Still", new AnimationClip("Still", 1f))
        .AddState("Sway", new AnimationClip("Sway", 0.8f, loop: false)
            .AddCurve("", CurveProperty.LocalRotationZ, new(0f, 0f), new(0.2f, 5f), new(0.5f, -4f), new(0.8f, 0f)))
        .AddState("Hit", new AnimationClip("Hit", 0.3f, loop: false)
            .AddCurve("", CurveProperty.LocalRotationZ, new(0f, 0f), new(0.08f, -9f), new(0.18f, 6f), new(0.3f, 0f)))
        .AddTrigger("Idle")
        .AddTrigger("IsColleted")
        .AddTransition(AnimatorController.AnyState, "Sway", false, new AnimCondition("Idle"))
        .AddTransition(AnimatorController.AnyState, "Hit", false, new AnimCondition("IsColleted"))
        .AddTransition("Sway", "Still", true)
        .AddTransition("Hit", "Still", true);
}
