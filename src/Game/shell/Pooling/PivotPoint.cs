
using Tobbins.Engine.Core;
namespace Tobbins.Game.Shell.Pooling;

/// <summary>An empty marker naming a pivot node in a template; no code reads it.</summary>
public class PivotPoint : Component
{
    public SceneObject? pivotTrans;
}
