/*
 * Builds the villager object and the job badges in code, including the clips and state machine
 * that animate the villager. Villager makes the root, three rigs, balloon, agent and collider; Rig
 * nests the body parts, and Motion supplies the animator controller, cached by look. The clips
 * address parts by path, such as "body/neck/head", so the names and nesting in Rig and the paths
 * in the clips must change together. Joints gives both sides the same measurements in pixels, and
 * Px turns them into world units.
 */
using System.Numerics;
using Tobbins.Engine.Animation;
using Tobbins.Engine.Core;
using Tobbins.Engine.Navigation;
using Tobbins.Engine.Physics;
using Tobbins.Engine.Rendering;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Villagers;

namespace Tobbins.Game.Scenes.Templates;

/// <summary>The villager: three rigs (man, woman, child) with their sockets and motions, the need balloon,
/// the shadow and the agent; and the four job badges.</summary>
public static class VillagerTemplates
{
    /// <summary>
    /// World units per art pixel: the adult hip at 17 px lies 17 / 128, about 0.133 units, above
    /// the feet.
    /// </summary>
    private const float Px = 1f / 128f;

    // Joints of a rig at scale s, in pixels from the feet (hip) and from the hip (the rest), as the art paints them.
    private readonly record struct Joints(float S)
    {
        /// <summary>
        /// Only Hip is measured from the feet, since the other parts are children of the body,
        /// which sits at the hip. The adult neck is thus 17 + 24 = 41 px above the feet. The
        /// child's scale of 0.72 gives a hip of 12.24 px and an arm of 10.8 px.
        /// </summary>
        public Vector2 Hip => new(0f, 17 * S);
        public Vector2 Neck => new(0f, 24 * S);
        public Vector2 ShoulderL => new(-7 * S, 20 * S);
        public Vector2 ShoulderR => new(8 * S, 20 * S);
        public Vector2 HipL => new(-4 * S, 1 * S);
        public Vector2 HipR => new(5 * S, 1 * S);
        public Vector2 Back => new(10 * S, 13 * S);
        public float Arm => 15 * S;
    }

    public static SceneObject Villager()
    {
        var root = new SceneObject("Villager") { layer = "Character", tag = "Character" };
        var character = root.AddComponent<Character>();
        var shadow = TemplateParts.Sprite(root, "Shadow", AssetKeys.VillagerShadow);
        shadow.sceneObject.tag = "Shadow";
        shadow.color = Color.white.WithAlpha(0.75f);
        character.shadowSpreiteRenderer = shadow;
        character.mailAnimTrans = Rig(root, "Man", new Joints(1f), scarf: true, hairBack: false);
        character.femailAnimTrans = Rig(root, "Woman", new Joints(1f), scarf: true, hairBack: true);
        character.childAnimTrans = Rig(root, "Child", new Joints(0.72f), scarf: false, hairBack: false);
        // Each rig's controller needs its way back to the one Character on the root. This relies
        // on Rig having added a CharacterAnimController to all three.
        foreach (var rig in new[] { character.mailAnimTrans, character.femailAnimTrans, character.childAnimTrans })
            rig.GetComponent<CharacterAnimController>()!.character = character;
        // All three rigs exist on every villager, and the man is the one left active. Changing the
        // look is a matter of activating another rig and deactivating this one.
        character.childAnimTrans.SetActive(false);
        character.femailAnimTrans.SetActive(false);

        // Nearer the camera than the world, so a tap on the balloon finds it before the building behind it.
        var balloon = TemplateParts.Sprite(root, "Balloon", AssetKeys.VillagerBalloon, new Vector3(0f, 0.62f, -1f));
        // The icon has no sprite until a need supplies one. As a child of the balloon it is shown
        // and hidden with it.
        var icon = TemplateParts.Sprite(balloon.sceneObject, "Icon", null, new Vector3(0f, 0.25f, 0f));
        character.needsBallon = balloon;
        character.needsImage = icon;
        balloon.sceneObject.AddComponent<CharacterBalloon>().character = character;
        // Only a tap target: no trigger of its own, so it costs the contact pass nothing, and on the villagers'
        // layer, so the searches for open ground look through it as they look through the villager.
        balloon.sceneObject.layer = "Character";
        var balloonTap = balloon.sceneObject.AddComponent<CircleCollider2D>();
        balloonTap.radius = 0.2f;
        balloonTap.offset = new Vector2(0f, 0.26f);
        balloon.sceneObject.SetActive(false);

        var agent = root.AddComponent<NavAgent>();
        agent.speed = 1.1f;
        agent.acceleration = 8f;
        agent.enabled = false;
        var col = root.AddComponent<CircleCollider2D>();
        col.radius = 0.18f;
        col.offset = new Vector2(0f, 0.2f);
        col.isTrigger = true;
        // The agent and this collider both start disabled, so a new villager neither steers nor is
        // found by its collider until other code enables them.
        col.enabled = false;
        return root;
    }

    private static SceneObject Rig(SceneObject root, string look, Joints j, bool scarf, bool hairBack)
    {
        var rig = TemplateParts.Child(root, look);
        // The orders layer a rig that faces left, back to front: back hair -3, far arm -2, far leg
        // -1, body 0, scarf 1, head 2, near leg 3, near arm 4. A new part has to fit into this
        // scale.
        var body = Part(rig, "body", AssetKeys.VillagerPart(look, "body"), j.Hip, 0);
        Part(body, "armR", AssetKeys.VillagerPart(look, "armR"), j.ShoulderR, -2);
        Part(body, "legR", AssetKeys.VillagerPart(look, "legR"), j.HipR, -1);
        Part(body, "legL", AssetKeys.VillagerPart(look, "legL"), j.HipL, 3);
        Part(body, "armL", AssetKeys.VillagerPart(look, "armL"), j.ShoulderL, 4);
        // The neck draws nothing; it is a shared pivot, so the head, back hair and scarf move as
        // one.
        var neck = TemplateParts.Child(body, "neck", new Vector3(j.Neck * Px, 0f));
        if (hairBack) Part(neck, "hairBack", AssetKeys.VillagerPart(look, "hairBack"), Vector2.Zero, -3);
        Part(neck, "head", AssetKeys.VillagerPart(look, "head"), Vector2.Zero, 2);
        if (scarf) Part(neck, "crt_scerf", AssetKeys.VillagerPart(look, "scarf"), Vector2.Zero, 1);
        // The backpack keeps its object active and only its renderer is off, so showing it means
        // enabling the renderer.
        var back = Part(body, "back", AssetKeys.VillagerBackpack, j.Back, 0);
        back.GetComponent<SpriteRenderer>()!.enabled = false;
        // The hand hangs from the body and not from the near arm, so turning the arm does not
        // carry it along. Clips that swing the arm must move the hand too, which ArmKeys does.
        TemplateParts.Child(body, "hand", new Vector3(HandAt(j, 0f) * Px, 0f));
        rig.AddComponent<Animator>().controller = Motion(look, j);
        rig.AddComponent<CharacterAnimController>();
        return rig;
    }

    /// <summary>
    /// The position is in pixels relative to the parent part. The sorting order replaces the
    /// default one left by TemplateParts.Sprite.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name, string sprite, Vector2 atPx, int order)
    {
        var r = TemplateParts.Sprite(parent, name, sprite, new Vector3(atPx * Px, 0f));
        r.sortingOrder = order;
        return r.sceneObject;
    }

    // The near hand for an arm turned by the angle (degrees, counter-clockwise; the rig faces left, so a
    // negative angle swings the arm forward).
    private static Vector2 HandAt(Joints j, float degrees)
    {
        // For an adult at 0 degrees the arm hangs straight down: shoulder (-7, 20) plus (0, -15)
        // gives (-7, 5). At -90 degrees it points forward: (-7, 20) plus (-15, 0) gives (-22, 20).
        // Results are in pixels from the hip, so callers multiply by Px.
        float a = degrees * MathF.PI / 180f;
        return j.ShoulderL + new Vector2(j.Arm * MathF.Sin(a), -j.Arm * MathF.Cos(a));
    }

    // ---- motions ----

    private static readonly Dictionary<string, AnimatorController> motions = new();

    /// <summary>
    /// The cache key is the look alone, although the clips are built from the joints. A look must
    /// therefore always come with the same Joints, or the second caller gets clips measured for the
    /// first.
    /// </summary>
    private static AnimatorController Motion(string look, Joints j)
    {
        if (motions.TryGetValue(look, out var made)) return made;
        var c = new AnimatorController().AddState("Idle", Idle(j));
        // Every AnimParam name becomes a bool, and the loops below also use it as a state name. A
        // new AnimParam value therefore needs an AddState with exactly the same name.
        foreach (var p in Enum.GetValues<AnimParam>()) c.AddBool(p.ToString());
        c.AddTrigger("Exit");
        c.AddState("Walk", Walk(j));
        c.AddState("Collecting", Swing(j, "Collecting", 0.8f, -40f, -165f, -60f, "FirstAnim", "SecondAnim"));
        c.AddState("Building", Swing(j, "Building", 0.7f, -40f, -135f, -55f, "BuildingAnimStart", "BuildingAnimStart"));
        c.AddState("Hoeing", Swing(j, "Hoeing", 0.9f, -30f, -150f, -40f, null, "HoeingAnimEnd"));
        c.AddState("Butchering", Swing(j, "Butchering", 0.8f, -40f, -110f, -50f, null, "ButcheringAnimEnd"));
        c.AddState("Gathering", Gather(j));
        c.AddState("Picking", Pick(j));
        c.AddState("Hunting", Hunt(j));
        c.AddState("Dying", Dying(look));
        // Idle is the hub: no edge joins two activities directly. Clearing Walk and setting
        // Collecting leads from Walk to Idle and on to Collecting.
        foreach (var p in Enum.GetValues<AnimParam>())
        {
            // Dying gets no edge back to Idle when its flag is cleared, so a dead villager does
            // not rise by itself. Only the Exit trigger, which works from any state, leads out of
            // it, for instance when the object is used again.
            if (p == AnimParam.Dying) continue;
            string s = p.ToString();
            c.AddTransition("Idle", s, false, new AnimCondition(s));
            c.AddTransition(s, "Idle", false, new AnimCondition(s, false));
        }
        foreach (var p in Enum.GetValues<AnimParam>())
            if (p != AnimParam.Dying) c.AddTransition(p.ToString(), "Dying", false, new AnimCondition("Dying"));
        c.AddTransition("Idle", "Dying", false, new AnimCondition("Dying"));
        c.AddTransition(AnimatorController.AnyState, "Idle", false, new AnimCondition("Exit"));
        motions[look] = c;
        return c;
    }

    private static CurveKey K(float t, float v) => new(t, v);

    /// <summary>
    /// The single-key curves hold limbs at rest, so a pose left by another clip does not linger
    /// when Idle takes over. The hand's 90 degrees equals what ArmKeys gives for an arm at 0.
    /// </summary>
    private static AnimationClip Idle(Joints j) => new AnimationClip("Idle", 2.4f)
        .AddCurve("body", CurveProperty.LocalY, K(0f, j.Hip.Y * Px), K(1.2f, (j.Hip.Y - 0.6f) * Px), K(2.4f, j.Hip.Y * Px))
        .AddCurve("body/armL", CurveProperty.LocalRotationZ, K(0f, 0f))
        .AddCurve("body/armR", CurveProperty.LocalRotationZ, K(0f, 0f))
        .AddCurve("body/legL", CurveProperty.LocalRotationZ, K(0f, 0f))
        .AddCurve("body/legR", CurveProperty.LocalRotationZ, K(0f, 0f))
        .AddCurve("body", CurveProperty.LocalRotationZ, K(0f, 0f))
        .AddCurve("body/hand", CurveProperty.LocalRotationZ, K(0f, 90f))
        .AddCurve("body/hand", CurveProperty.LocalX, K(0f, HandAt(j, 0f).X * Px))
        .AddCurve("body/hand", CurveProperty.LocalY, K(0f, HandAt(j, 0f).Y * Px));

    private static AnimationClip Walk(Joints j)
    {
        // The legs swing in opposite phase and each arm opposes the leg on its side. The body
        // rises twice a loop, at 0.125 and 0.375 s, when the legs pass each other. The rise scales
        // with the rig: 1.2 px for an adult, 0.864 px for the child.
        const float len = 0.5f;
        float y = j.Hip.Y * Px, up = 1.2f * Px * j.S;
        var clip = new AnimationClip("Walk", len)
            .AddCurve("body", CurveProperty.LocalY, K(0f, y), K(len * 0.25f, y + up), K(len * 0.5f, y), K(len * 0.75f, y + up), K(len, y))
            .AddCurve("body", CurveProperty.LocalRotationZ, K(0f, 2f))
            .AddCurve("body/legL", CurveProperty.LocalRotationZ, K(0f, -25f), K(len * 0.5f, 25f), K(len, -25f))
            .AddCurve("body/legR", CurveProperty.LocalRotationZ, K(0f, 25f), K(len * 0.5f, -25f), K(len, 25f))
            .AddCurve("body/armR", CurveProperty.LocalRotationZ, K(0f, -20f), K(len * 0.5f, 20f), K(len, -20f));
        return ArmKeys(clip, j, (0f, 20f), (len * 0.5f, -20f), (len, 20f));
    }

    // The near arm and the hand that follows it, from (time, angle) keys; the tool's head points forward.
    private static AnimationClip ArmKeys(AnimationClip clip, Joints j, params (float t, float a)[] keys)
    {
        // Four curves share the same key times, so arm and hand agree at every key. Between keys
        // the hand's x and y are blended separately and do not follow the arm's arc exactly, so
        // wide swings want closer keys. The hand's angle is the arm's plus 90: an arm at -40 gives
        // 50.
        var arm = new CurveKey[keys.Length];
        var hx = new CurveKey[keys.Length];
        var hy = new CurveKey[keys.Length];
        var hr = new CurveKey[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            var (t, a) = keys[i];
            var h = HandAt(j, a);
            arm[i] = K(t, a);
            hx[i] = K(t, h.X * Px);
            hy[i] = K(t, h.Y * Px);
            hr[i] = K(t, a + 90f);
        }
        return clip.AddCurve("body/armL", CurveProperty.LocalRotationZ, arm)
            .AddCurve("body/hand", CurveProperty.LocalX, hx)
            .AddCurve("body/hand", CurveProperty.LocalY, hy)
            .AddCurve("body/hand", CurveProperty.LocalRotationZ, hr);
    }

    // Two strokes a loop (chopping, mining, hammering, hoeing): raise, strike, raise, strike, each strike an event.
    private static AnimationClip Swing(Joints j, string name, float len, float rest, float raised, float struck, string? first, string second)
    {
        // Each half of the loop is one stroke: raised at 55% of the half, struck at 80%, back at
        // rest at its end. Collecting lasts 0.8 s, so it raises at 0.22 and 0.62 and strikes at
        // 0.32 and 0.72.
        float h = len * 0.5f;
        var clip = new AnimationClip(name, len)
            .AddCurve("body", CurveProperty.LocalY, K(0f, j.Hip.Y * Px))
            .AddCurve("body", CurveProperty.LocalRotationZ, K(0f, 0f), K(h * 0.55f, -4f), K(h * 0.8f, 6f), K(h, 0f),
                K(h + h * 0.55f, -4f), K(h + h * 0.8f, 6f), K(len, 0f))
            .AddCurve("body/legL", CurveProperty.LocalRotationZ, K(0f, -8f))
            .AddCurve("body/legR", CurveProperty.LocalRotationZ, K(0f, 8f))
            .AddCurve("body/armR", CurveProperty.LocalRotationZ, K(0f, -10f), K(h * 0.55f, -60f), K(h * 0.8f, -20f), K(h, -10f),
                K(h + h * 0.55f, -60f), K(h + h * 0.8f, -20f), K(len, -10f));
        // The result is not needed, because adding curves and events changes the clip itself and
        // returns it only for chaining.
        ArmKeys(clip, j, (0f, rest), (h * 0.55f, raised), (h * 0.8f, struck), (h, rest),
            (h + h * 0.55f, raised), (h + h * 0.8f, struck), (len, rest));
        // With a first name, both strikes raise an event: Building, at 0.7 s, fires at 0.28 and
        // 0.63. Without one, a single event comes near the end of the loop, after both strokes:
        // Hoeing, at 0.9 s, fires once at 0.882.
        if (first != null) clip.AddEvent(h * 0.8f, first);
        clip.AddEvent(first != null ? h + h * 0.8f : len * 0.98f, second);
        return clip;
    }

    // Bending to the grass, twice a loop.
    private static AnimationClip Gather(Joints j)
    {
        // The legs hang from the body, so they turn by -18 while it leans by 18 and stay upright.
        // The events come at 0.3 and 0.8, just after the two lowest points at 0.25 and 0.75.
        const float len = 1f;
        float y = j.Hip.Y * Px;
        var clip = new AnimationClip("Gathering", len)
            .AddCurve("body", CurveProperty.LocalY, K(0f, y), K(0.25f, y - 2f * Px * j.S), K(0.5f, y), K(0.75f, y - 2f * Px * j.S), K(len, y))
            .AddCurve("body", CurveProperty.LocalRotationZ, K(0f, 0f), K(0.25f, 18f), K(0.5f, 0f), K(0.75f, 18f), K(len, 0f))
            .AddCurve("body/legL", CurveProperty.LocalRotationZ, K(0f, 0f), K(0.25f, -18f), K(0.5f, 0f), K(0.75f, -18f), K(len, 0f))
            .AddCurve("body/legR", CurveProperty.LocalRotationZ, K(0f, 0f), K(0.25f, -18f), K(0.5f, 0f), K(0.75f, -18f), K(len, 0f))
            .AddCurve("body/armR", CurveProperty.LocalRotationZ, K(0f, 0f), K(0.25f, -35f), K(0.5f, 0f), K(0.75f, -35f), K(len, 0f))
            .AddEvent(0.3f, "FirstAnim").AddEvent(0.8f, "SecondAnim");
        return ArmKeys(clip, j, (0f, -10f), (0.25f, -45f), (0.5f, -10f), (0.75f, -45f), (len, -10f));
    }

    // Reaching up into the branches, one hand and then again.
    private static AnimationClip Pick(Joints j)
    {
        // The event names and times match Gathering's, so a change to either name affects the
        // listeners of both. The far arm is highest at the loop's ends and the near arm at 0.25
        // and 0.75, which makes the reaches alternate.
        const float len = 1f;
        float y = j.Hip.Y * Px;
        var clip = new AnimationClip("Picking", len)
            .AddCurve("body", CurveProperty.LocalY, K(0f, y), K(0.25f, y + 1.5f * Px * j.S), K(0.5f, y), K(0.75f, y + 1.5f * Px * j.S), K(len, y))
            .AddCurve("body", CurveProperty.LocalRotationZ, K(0f, 0f), K(0.25f, -5f), K(0.5f, 0f), K(0.75f, -5f), K(len, 0f))
            .AddCurve("body/legL", CurveProperty.LocalRotationZ, K(0f, 0f))
            .AddCurve("body/legR", CurveProperty.LocalRotationZ, K(0f, 0f))
            .AddCurve("body/armR", CurveProperty.LocalRotationZ, K(0f, -150f), K(0.5f, -120f), K(len, -150f))
            .AddEvent(0.3f, "FirstAnim").AddEvent(0.8f, "SecondAnim");
        return ArmKeys(clip, j, (0f, -120f), (0.25f, -165f), (0.5f, -120f), (0.75f, -165f), (len, -120f));
    }

    // Drawing the bow: the hand turns to the game's aim, the arm holds forward, the far arm pulls and lets go.
    private static AnimationClip Hunt(Joints j)
    {
        // This clip does not use ArmKeys because that would key the hand's rotation and overwrite
        // the aim set by the game. Only the hand's position is keyed, to follow the arm from -60
        // to -90 degrees.
        const float len = 1.2f;
        var hand = HandAt(j, -90f);
        // HuntingAnimEnd is raised at 0.9, the moment the far arm snaps from -70 to -20. Moving
        // that key without the event would part the shot from the release.
        return new AnimationClip("Hunting", len)
            .AddCurve("body", CurveProperty.LocalY, K(0f, j.Hip.Y * Px))
            .AddCurve("body", CurveProperty.LocalRotationZ, K(0f, 0f), K(0.9f, -3f), K(1f, 2f), K(len, 0f))
            .AddCurve("body/legL", CurveProperty.LocalRotationZ, K(0f, -12f))
            .AddCurve("body/legR", CurveProperty.LocalRotationZ, K(0f, 12f))
            .AddCurve("body/armL", CurveProperty.LocalRotationZ, K(0f, -60f), K(0.2f, -90f), K(len, -90f))
            .AddCurve("body/hand", CurveProperty.LocalX, K(0f, HandAt(j, -60f).X * Px), K(0.2f, hand.X * Px), K(len, hand.X * Px))
            .AddCurve("body/hand", CurveProperty.LocalY, K(0f, HandAt(j, -60f).Y * Px), K(0.2f, hand.Y * Px), K(len, hand.Y * Px))
            .AddCurve("body/armR", CurveProperty.LocalRotationZ, K(0f, -30f), K(0.3f, -95f), K(0.85f, -70f), K(0.9f, -20f), K(len, -30f))
            .AddEvent(0.02f, "HuntingAnimStart").AddEvent(0.9f, "HuntingAnimEnd");
    }

    /// <summary>
    /// Takes the look and not the joints, because it changes the head sprite and otherwise only
    /// turns parts. It does not loop, and its closing event sits exactly at the clip's length of
    /// 1.4 s, so the two must change together.
    /// </summary>
    private static AnimationClip Dying(string look) => new AnimationClip("Dying", 1.4f, loop: false)
        .AddFrames("body/neck/head", 1.4f, AssetKeys.VillagerPart(look, "headDying"))
        .AddCurve("body", CurveProperty.LocalRotationZ, K(0f, 0f), K(0.9f, 80f), K(1.4f, 88f))
        .AddCurve("body/armL", CurveProperty.LocalRotationZ, K(0f, 0f), K(0.9f, -30f))
        .AddCurve("body/armR", CurveProperty.LocalRotationZ, K(0f, 0f), K(0.9f, 30f))
        .AddEvent(1.4f, "DyingAnimEnd");

    // ---- badges ----

    public static SceneObject Badge(JobValue job)
    {
        var root = new SceneObject($"Badge {job}") { layer = "Character" };
        var r = root.AddComponent<SpriteRenderer>();
        r.sprite = AssetKeys.VillagerBadge(job);
        r.sortingLayerName = TemplateParts.ObjectLayer;
        // On the rig's scale of orders, 7 is in front of every part, while 3 lies over the head at
        // 2 but behind the near arm at 4.
        r.sortingOrder = job == JobValue.BREWER ? 7 : 3;
        var badge = root.AddComponent<JobItem>();
        badge.job = job;
        badge.spriteRenderer = r;
        // The sprig is pinned a little below and beside the knot, on the chest rather than under the chin.
        if (job == JobValue.HERBALIST) badge.attachPos = new Vector3(3f * Px, -5f * Px, 0f);
        return root;
    }

    /// <summary>
    /// Hands over factories and builds nothing yet; each call to one makes a new badge.
    /// </summary>
    public static void FillBadges(PoolingManager pool)
    {
        pool.herbalistIconPrefab = () => Badge(JobValue.HERBALIST);
        pool.brewerWinePrefab = () => Badge(JobValue.BREWER);
        pool.clericHatPrefab = () => Badge(JobValue.CLERIC);
        pool.teacherHatPrefab = () => Badge(JobValue.TEACHER);
    }
}
