using System.Numerics;

namespace Tobbins.Engine.Tests;

public class TransformTests : EngineTest
{
    // The world turn must be the one the world matrix applies: x axis → R(rotationZ) · (lossy x, 0).
    [Theory]
    [InlineData(1f, 0f, 30f)]
    [InlineData(-1f, 0f, 30f)]     // a rig mirrored for facing, its arm turned by an animation
    [InlineData(-1f, 20f, 30f)]
    [InlineData(1f, 20f, -45f)]
    [InlineData(-2f, -10f, 90f)]
    public void World_turn_matches_what_the_world_matrix_does(float parentScaleX, float parentTurn, float childTurn)
    {
        var rig = new SceneObject("rig") { localScale = new Vector3(parentScaleX, 1, 1), localRotationZ = parentTurn };
        var arm = new SceneObject("arm") { localRotationZ = childTurn };
        arm.SetParent(rig, false);

        var m = arm.WorldMatrix;
        var axis = Vector2.Normalize(new Vector2(m.M11, m.M12));
        float a = arm.rotationZ * MathF.PI / 180f;
        var expected = new Vector2(MathF.Cos(a), MathF.Sin(a)) * MathF.Sign(arm.lossyScale.X);
        Assert.True(Vector2.Distance(axis, expected) < 1e-4f, $"{axis} vs {expected} at {arm.rotationZ}");

        arm.rotationZ = 10f;
        Assert.Equal(10f, arm.rotationZ, 3);
    }
}
