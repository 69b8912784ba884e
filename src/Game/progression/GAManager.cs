using Tobbins.Engine.Core;
using Tobbins.Engine.Services;

namespace Tobbins.Game.Progression;

/// <summary>Starts the second analytics service; the desktop has none, which is said once.</summary>
public sealed class GAManager : Component
{
    private static bool announced;

    protected override void Start()
    {
        if (announced) return;
        announced = true;
        Log.Info("Second analytics service: none on the desktop");
    }
}
