using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;
using Tobbins.Game.Scenes.Templates;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Villagers;

namespace Tobbins.Game.Tests.World;

/// <summary>Base of the pool, item, nature and inventory tests: a clean runtime, a fixed seed, the log
/// captured, and a pool manager holding the game's own templates.</summary>
public abstract class PoolingFixture : IDisposable
{
    protected const double Frame = 1.0 / 60;
    protected readonly List<(LogLevel level, string text)> logged = new();
    private readonly Action<LogLevel, string> listener;

    protected PoolingFixture()
    {
        Runtime.Reset();
        Rng.SetSeed(1234);
        Log.toConsole = false;
        listener = (l, t) => logged.Add((l, t));
        Log.Written += listener;
    }

    public virtual void Dispose()
    {
        Log.Written -= listener;
        Runtime.Reset();
    }

    protected static void Frames(int n, double dt = Frame)
    {
        for (int i = 0; i < n; i++) Runtime.Step(dt);
    }

    protected static void Seconds(double s) => Frames((int)Math.Ceiling(s / Frame));

    protected static bool StepUntil(Func<bool> done, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames && !done(); i++) Runtime.Step(Frame);
        return done();
    }

    /// <summary>A pool manager with every template of the game; <paramref name="setup"/> runs before it is created.</summary>
    protected static PoolingManager MakePool(Action<PoolingManager>? setup = null)
    {
        var obj = new SceneObject("PoolingManager");
        obj.SetActive(false);
        var pool = obj.AddComponent<PoolingManager>();
        PoolTemplates.Fill(pool);
        setup?.Invoke(pool);
        obj.SetActive(true);
        return pool;
    }

    /// <summary>A villager with a back socket and a backpack, standing at the position.</summary>
    protected static Character MakeVillager(Vector3 at)
    {
        var root = new SceneObject("Villager") { position = at };
        var character = root.AddComponent<Character>();
        var back = new SceneObject("back");
        back.SetParent(root, false);
        back.localPosition = new Vector3(0f, 0.3f, 0f);
        character.back = back;
        character.backPackSprite = back.AddComponent<SpriteRenderer>();
        character.backPackSprite.sortingOrder = 40;
        return character;
    }

    protected bool Logged(string text) => logged.Any(l => l.text.Contains(text, StringComparison.Ordinal));
}
