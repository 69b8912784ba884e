using System.Numerics;
using Tobbins.Engine.Core;

namespace Tobbins.Desktop.Tests;

public sealed class SpritePoseTests
{
    public static TheoryData<string> Chains => new() { "alone", "in a plain parent", "in a mirrored rig", "deep, turned and scaled", "turned about the vertical" };

    private static SceneObject Chain(string name)
    {
        SceneObject Obj(Vector3 at, Vector3 scale, float turn = 0f, float turnY = 0f) =>
            new("o") { localPosition = at, localScale = scale, localRotationZ = turn, localRotationY = turnY };
        var parts = name switch
        {
            "alone" => [Obj(new(3.3f, -1.7f, 0.2f), new(1.5f, 1.5f, 1f), 12f)],
            "in a plain parent" => [Obj(new(10.1f, 4.2f, 0f), Vector3.One), Obj(new(0.11f, 0.27f, 0.3f), Vector3.One)],
            "in a mirrored rig" => [Obj(new(-7.3f, 2.9f, 0.1f), new(-1f, 1f, 1f), 7f), Obj(new(0.3f, 0.2f, 0f), new(1f, 1.1f, 1f), 31f),
                Obj(new(0.05f, 0.4f, 0f), Vector3.One, -18f)],
            "deep, turned and scaled" => Enumerable.Range(0, 6).Select(i => Obj(new(0.37f * i, -0.21f * i, 0.01f * i), new(1f + 0.1f * i, i % 3 == 2 ? -0.9f : 1.05f, 1f), 13f * i - 20f)).ToArray(),
            _ => [Obj(new(1f, 2f, 0f), new(2f, 2f, 1f), 0f, 40f), Obj(new(0.5f, 0.25f, 0f), Vector3.One, 10f, -65f)],
        };
        for (int i = 1; i < parts.Length; i++) parts[i].SetParent(parts[i - 1], false);
        return parts[^1];
    }

    [Theory]
    [MemberData(nameof(Chains))]
    public void One_walk_up_gives_the_objects_own_values_to_the_bit(string chain)
    {
        var obj = Chain(chain);
        var pose = WorldDrawer.Pose.Of(obj);
        float cosY = 1f;
        for (var o = obj; o != null; o = o.Parent)
            if (o.localRotationY != 0f) cosY *= MathF.Cos(o.localRotationY * MathF.PI / 180f);
        Assert.Equal(obj.position, pose.position);
        Assert.Equal(obj.lossyScale, pose.scale);
        Assert.Equal(obj.rotationZ, pose.rotationZ);
        Assert.Equal(cosY, pose.cosY);
    }
}
