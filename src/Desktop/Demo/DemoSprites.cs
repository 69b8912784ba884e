/*
 * Fills the scene with a diamond of ground tiles, standing sprites and a caption, then leaves them
 * to move by themselves. Build runs first: it picks sprite keys with FirstKey, puts objects down
 * with Place and attaches the small components nested below. Those show different ways of moving:
 * a tween on the rock, a per-frame rotation on the trees and a routine on the sheep. The caption
 * takes another path and registers a drawing pass with DesktopHost while it is enabled.
 */
using System.Collections;
using System.Numerics;
using Raylib_cs;
using Tobbins.Art.Painting;
using Tobbins.Engine.Core;
using Tobbins.Engine.Coroutines;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Tweens;
using Tobbins.Game.Scenes;
using Rng = Tobbins.Engine.Core.Rng;

namespace Tobbins.Desktop.Demo;

/// <summary>A patch of ground with a few sprites that routines move about, and a caption.</summary>
public static class DemoSprites
{
    public static void Build(Scene scene)
    {
        string? ground = FirstKey("Tiles/Summer/00", "Tiles/Spring/00");
        for (int cx = -4; cx <= 4; cx++)
            for (int cy = -4; cy <= 4; cy++)
            {
                if (ground == null) break;
                var tile = new SceneObject($"ground {cx},{cy}");
                // Turns grid steps into a diamond twice as wide as high: one step in cx moves a
                // tile 0.5 right and 0.25 up, one step in cy 0.5 left and 0.25 up.
                tile.position = new Vector3((cx - cy) * 0.5f, (cx + cy) * 0.25f - 0.25f, 0);
                var sr = tile.AddComponent<SpriteRenderer>();
                sr.sprite = ground;
                sr.sortingLayerName = "Ground";
            }

        Place(FirstKey("Nature/TREE1/Summer", "Nature/TREE1"), new Vector3(-1.5f, 0.6f, 0)).AddComponent<Sway>();
        Place(FirstKey("Nature/TREE2/Summer", "Nature/TREE2"), new Vector3(1.6f, 0.4f, 0)).AddComponent<Sway>();
        // The rock breathes on a yoyo tween; the sheep hops on a routine; the trees sway per frame.
        Place(FirstKey("Nature/ROCK1"), new Vector3(0.9f, -0.9f, 0))
            .TweenScale(new Vector3(1.06f, 0.94f, 1f), 0.9f).SetEase(Ease.OutQuad).SetLoops(-1, LoopKind.Yoyo);
        // A corner of a village: a house with two Tobbins before it.
        Place(FirstKey("Building/WOOD_HOUSE"), new Vector3(2.2f, -1.4f, 0));
        foreach (var (look, at) in new[] { ("Man", new Vector3(2.3f, -1.85f, 0)), ("Woman", new Vector3(2.62f, -2.02f, 0)) })
        {
            var figure = Tobbins.Game.Scenes.WorldTemplates.VillagerFigure(look);
            figure.position = at;
        }
        var hopper = Place(FirstKey("Animal/SHEEP/Adult/Idle0", "Animal/SHEEP/Adult/Walk0"), new Vector3(-0.6f, -0.5f, 0));
        hopper.AddComponent<Hopper>();

        var caption = new SceneObject("caption").AddComponent<Caption>();
        caption.text = "Tobbins - the engine at work: drag to pan, wheel to zoom, the gear opens the interface demo";
    }

    private static SceneObject Place(string? key, Vector3 at)
    {
        var obj = new SceneObject(key ?? "sprite");
        obj.position = at;
        var sr = obj.AddComponent<SpriteRenderer>();
        sr.sprite = key;
        sr.sortingLayerName = "Object";
        // A lower foot gets a larger order: y -0.5 gives 100, y 0.4 gives -80. Hopper repeats this
        // formula as it moves, so change both together.
        sr.sortingOrder = (int)(at.Y * -200);
        return obj;
    }

    /// <summary>
    /// An exact match on any candidate beats a prefix match, even one on an earlier candidate. Null
    /// means nothing matched; Place then still makes an object, without a sprite.
    /// </summary>
    private static string? FirstKey(params string[] candidates)
    {
        foreach (var c in candidates)
            if (Sprites.Exists(c)) return c;
        foreach (var c in candidates)
            foreach (var k in Sprites.Keys)
                if (k.StartsWith(c, StringComparison.Ordinal)) return k;
        return null;
    }

    /// <summary>Walks back and forth in hops, one routine with game-time waits.</summary>
    private sealed class Hopper : Component
    {
        private static readonly WaitSeconds rest = new(0.6f);

        protected override void Start() => StartRoutine(Walk());

        private IEnumerator Walk()
        {
            var start = transform.position;
            var sr = GetComponent<SpriteRenderer>();
            int dir = 1;
            while (true)
            {
                for (int hop = 0; hop < 4; hop++)
                {
                    var from = transform.position;
                    var to = from + new Vector3(0.35f * dir, -0.1f * dir, 0);
                    // Each hop lasts about 0.35 seconds of game time; the sine lifts the sheep by
                    // up to 0.15 halfway.
                    for (float t = 0; t < 1f; t += Time.deltaTime / 0.35f)
                    {
                        var p = Vector3.Lerp(from, to, t);
                        p.Y += MathF.Sin(t * MathF.PI) * 0.15f;
                        transform.position = p;
                        if (sr != null) sr.sortingOrder = (int)(p.Y * -200);
                        yield return null;
                    }
                    // The loop ends before t reaches exactly 1, so the landing point is set here
                    // and the next hop starts from it.
                    transform.position = to;
                    yield return rest;
                }
                dir = -dir;
                if (sr != null) sr.flipX = dir < 0;
                // Removes the rounding error gathered over eight hops. At the far end the sheep is
                // about 1.46 away, so only the return leg snaps.
                if (Vector3.Distance(transform.position, start) < 0.01f) transform.position = start;
            }
        }
    }

    /// <summary>A gentle sway of a tree's top, done per frame.</summary>
    private sealed class Sway : Component
    {
        private float phase;
        /// <summary>
        /// A random start within about one full turn keeps the two trees out of step.
        /// </summary>
        protected override void Awake() => phase = Rng.Presentation.Range(0f, 6.28f);
        protected override void Update() => transform.localRotationZ = MathF.Sin(Time.time * 1.3f + phase) * 2.5f;
    }

    /// <summary>A line of text over the scene, drawn by the host until the interface toolkit draws texts.</summary>
    private sealed class Caption : Component
    {
        public string text = "";
        private Action? pass;

        protected override void OnEnable()
        {
            // Kept in a field so that OnDisable can remove this same delegate. It reads the text
            // at each draw, so Build may set the text after adding the component.
            pass = () =>
            {
                // Bottom left, clear of the demo window.
                int y = Raylib.GetScreenHeight() - 48;
                Raylib.DrawRectangle(12, y, Raylib.MeasureText(text, 20) + 24, 36, new Raylib_cs.Color(40, 30, 20, 170));
                Raylib.DrawText(text, 24, y + 8, 20, new Raylib_cs.Color(255, 240, 210, 255));
            };
            DesktopHost.ScreenPasses.Add(pass);
        }

        protected override void OnDisable()
        {
            if (pass != null) DesktopHost.ScreenPasses.Remove(pass);
        }
    }
}
