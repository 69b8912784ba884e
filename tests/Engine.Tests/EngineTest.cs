using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
namespace Tobbins.Engine.Tests;

/// <summary>Every engine test starts from a clean runtime with a fixed seed.</summary>
public abstract class EngineTest : IDisposable
{
    protected const double Frame = 1.0 / 60;

    protected EngineTest()
    {
        Runtime.Reset();
        Rng.SetSeed(1234);
        Log.toConsole = false;
    }

    protected static void Frames(int n, double dt = Frame)
    {
        for (int i = 0; i < n; i++) Runtime.Step(dt);
    }

    public virtual void Dispose() => Runtime.Reset();
}

/// <summary>A component that only hosts routines.</summary>
public sealed class Host : Component { }
