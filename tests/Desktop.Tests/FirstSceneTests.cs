/*
 * Grows the same new world twice, once with its first scene built through FirstScene and joined,
 * once built inline, and compares the two as text. Grow resets the static runtime, fixes clock and
 * seed, runs the build it is handed, steps the simulation and writes down every object. Any
 * difference in order, position or random draws shows up as a differing string.
 */
using System.Globalization;
using System.Text;
using Tobbins.Desktop.World;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Game.Scenes;
using Tobbins.Game.Shell;

namespace Tobbins.Desktop.Tests;

/// <summary>The first scene is built on its own thread while the window opens; the world must not notice.</summary>
[Collection(nameof(KeptPictureWindowTests))]
public sealed class FirstSceneTests
{
    [Fact]
    public void A_new_world_whose_first_scene_was_built_on_its_own_thread_grows_as_one_built_inline()
    {
        var threaded = Grow(build => FirstScene.Begin(build).Join());
        var inline = Grow(build => build());
        // Guards against two empty descriptions that would compare equal.
        Assert.Contains("villagers", threaded);
        Assert.Equal(inline, threaded);
    }

    [Fact]
    public void A_failed_build_is_thrown_on_the_joining_thread()
    {
        var scene = FirstScene.Begin(() => throw new InvalidOperationException("no title"));
        // Assert.Throws wants this exact type, so an exception wrapped on its way between threads
        // would fail.
        var ex = Assert.Throws<InvalidOperationException>(scene.Join);
        Assert.Equal("no title", ex.Message);
    }

    // The host's build of a new world, then ten seconds of it; what the world holds then, object by object.
    private static string Grow(Action<Action> run)
    {
        var data = Path.Combine(Path.GetTempPath(), "tobbins-first-" + Guid.NewGuid().ToString("N"));
        Runtime.Reset();
        Log.toConsole = false;
        DataFolder.Path = data;
        DataFolder.Ensure();
        Preferences.Unload();
        Clock.Current = new ManualClock(new DateTime(2026, 12, 27, 9, 0, 0, DateTimeKind.Utc));
        TextResources.AddRoot(Path.Combine(AppContext.BaseDirectory, "data"));
        // Seeded before the build, since building may already draw numbers.
        Rng.SetSeed(7);
        try
        {
            var options = HostOptions.Parse(["--new-world", "--map", "0", "--season", "0"]);
            run(() =>
            {
                SpriteTextures.RegisterInfos();
                WorldHost.Install();
                Startup.OpenFirstScene(options);
            });
            // Waits at most 3000 steps, 50 game seconds; a transfer that does not exist yet counts
            // as not started.
            for (int i = 0; i < 3000 && SceneTransfer.instance?.isGameStart != true; i++) Runtime.Step(1 / 60.0);
            Assert.True(SceneTransfer.instance?.isGameStart, "the new world did not start");
            for (int i = 0; i < 600; i++) Runtime.Step(1 / 60.0);
            var sb = new StringBuilder(NewWorldScene.Summary()).AppendLine();
            foreach (var root in SceneManager.AllRoots) Describe(root, 0, sb);
            // One more draw shows where the random sequence stands: a surplus draw during growth
            // is caught even if no object moved.
            sb.Append(CultureInfo.InvariantCulture, $"next draw {Rng.Range(0, int.MaxValue)}");
            return sb.ToString();
        }
        finally
        {
            Runtime.Reset();
            Clock.Current = new SystemClock();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    private static void Describe(SceneObject o, int depth, StringBuilder sb)
    {
        var p = o.position;
        // Four decimals and the invariant culture keep the text the same on every machine.
        sb.Append(' ', depth).Append(CultureInfo.InvariantCulture, $"{o.name} {o.activeInHierarchy} {p.X:0.####} {p.Y:0.####}").AppendLine();
        foreach (var c in o.Children) Describe(c, depth + 1, sb);
    }
}
