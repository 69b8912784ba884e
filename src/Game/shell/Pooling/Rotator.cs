
using Tobbins.Engine.Core;
namespace Tobbins.Game.Shell.Pooling;

/// <summary>Spins its object about its own vertical axis.</summary>
public class Rotator : Component
{
    /// <summary>Degrees per second of game time.</summary>
    public float RotationSpeed = 70f;

    protected override void Update()
    {
        transform.localRotationY = (transform.localRotationY + RotationSpeed * Time.deltaTime) % 360f;
    }
}
