/*
 * Compares the angles and points that scene objects report with what their world matrices do,
 * under turned and mirrored parents. One test checks that rotationZ agrees with the matrix and can
 * be set back; the other checks that reparenting with the world placement kept leaves the object
 * where it was.
 */
using System.Numerics;
using Tobbins.Engine.Core;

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
        // The first matrix row is where the local x axis lands; normalising drops the scale and
        // leaves the direction.
        var axis = Vector2.Normalize(new Vector2(m.M11, m.M12));
        float a = arm.rotationZ * MathF.PI / 180f;
        // Under a parent scaled -1 with a child turn of 30, the axis lands at (-0.866, 0.5). The
        // sign of lossy x is -1, so rotationZ has to read -30 for the two to match.
        var expected = new Vector2(MathF.Cos(a), MathF.Sin(a)) * MathF.Sign(arm.lossyScale.X);
        Assert.True(Vector2.Distance(axis, expected) < 1e-4f, $"{axis} vs {expected} at {arm.rotationZ}");

        arm.rotationZ = 10f;
        Assert.Equal(10f, arm.rotationZ, 3);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(1f, 40f)]
    [InlineData(-1f, 40f)]
    public void Reparenting_with_world_position_kept_keeps_where_it_stands_and_how_it_is_turned(float parentScaleX, float parentTurn)
    {
        var hand = new SceneObject("hand") { position = new Vector3(2, 1, 0), localScale = new Vector3(parentScaleX, 1, 1), localRotationZ = parentTurn };
        var tool = new SceneObject("tool") { position = new Vector3(3, -1, 0), localRotationZ = 15f, localScale = new Vector3(0.5f, 0.5f, 1) };
        // A point off the origin depends on position, turn and scale together, so comparing it
        // before and after catches a change in any of them.
        var tip = tool.TransformPoint(new Vector3(1, 0, 0));
        tool.SetParent(hand, true);
        Assert.True(Vector3.Distance(new Vector3(3, -1, 0), tool.position) < 1e-4f);
        Assert.Equal(15f, tool.rotationZ, 3);
        Assert.True(Vector3.Distance(tip, tool.TransformPoint(new Vector3(1, 0, 0))) < 1e-4f, $"{tip} vs {tool.TransformPoint(new Vector3(1, 0, 0))}");
    }
}
