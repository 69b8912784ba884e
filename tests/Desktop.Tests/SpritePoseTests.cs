/*
 * Checks that WorldDrawer.Pose, which gathers position, scale and turn in one walk up the parents,
 * gives exactly what the scene objects give themselves. The sibling cache is then held against
 * that plain walk over a random wood of objects. Equality is exact throughout, so a change in the
 * order of the float operations can fail these tests.
 */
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
        // The deep chain has six objects: the turns run -20, -7, 6, 19, 32, 45 degrees, and the
        // third and sixth are mirrored in height by the -0.9.
        var parts = name switch
        {
            "alone" => [Obj(new(3.3f, -1.7f, 0.2f), new(1.5f, 1.5f, 1f), 12f)],
            "in a plain parent" => [Obj(new(10.1f, 4.2f, 0f), Vector3.One), Obj(new(0.11f, 0.27f, 0.3f), Vector3.One)],
            "in a mirrored rig" => [Obj(new(-7.3f, 2.9f, 0.1f), new(-1f, 1f, 1f), 7f), Obj(new(0.3f, 0.2f, 0f), new(1f, 1.1f, 1f), 31f),
                Obj(new(0.05f, 0.4f, 0f), Vector3.One, -18f)],
            "deep, turned and scaled" => Enumerable.Range(0, 6).Select(i => Obj(new(0.37f * i, -0.21f * i, 0.01f * i), new(1f + 0.1f * i, i % 3 == 2 ? -0.9f : 1.05f, 1f), 13f * i - 20f)).ToArray(),
            _ => [Obj(new(1f, 2f, 0f), new(2f, 2f, 1f), 0f, 40f), Obj(new(0.5f, 0.25f, 0f), Vector3.One, 10f, -65f)],
        };
        // Each object hangs under the one before, so the last, which is returned, has the whole
        // chain above it.
        for (int i = 1; i < parts.Length; i++) parts[i].SetParent(parts[i - 1], false);
        return parts[^1];
    }

    [Theory]
    [MemberData(nameof(Chains))]
    public void One_walk_up_gives_the_objects_own_values_to_the_bit(string chain)
    {
        var obj = Chain(chain);
        var pose = WorldDrawer.Pose.Of(obj);
        // The turns about the vertical multiply from the object up to its root. In the last chain
        // that is cos(-65°) * cos(40°), about 0.423 * 0.766 = 0.324; with no such turn it stays 1.
        float cosY = 1f;
        for (var o = obj; o != null; o = o.Parent)
            if (o.localRotationY != 0f) cosY *= MathF.Cos(o.localRotationY * MathF.PI / 180f);
        Assert.Equal(obj.position, pose.position);
        Assert.Equal(obj.lossyScale, pose.scale);
        Assert.Equal(obj.rotationZ, pose.rotationZ);
        Assert.Equal(cosY, pose.cosY);
    }

    [Fact]
    public void Siblings_share_their_parents_walk_and_get_the_same_pose_to_the_bit()
    {
        // The seed is fixed, so a failure comes back on the next run.
        var rng = new Random(11);
        float Any(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        float Often0(float lo, float hi) => rng.Next(3) == 0 ? 0f : Any(lo, hi);
        // A wood of rigs: roots, parts under them and under each other, a few levels deep, some mirrored.
        var all = new List<SceneObject>();
        for (int i = 0; i < 300; i++)
        {
            var o = new SceneObject("o")
            {
                localPosition = new Vector3(Any(-50f, 50f), Any(-50f, 50f), Any(-1f, 1f)),
                localScale = new Vector3(rng.Next(5) == 0 ? -Any(0.5f, 2f) : Any(0.5f, 2f), Any(0.3f, 1.7f) * (rng.Next(7) == 0 ? -1 : 1), 1f),
                localRotationZ = Often0(-180f, 180f),
                localRotationY = rng.Next(4) == 0 ? Any(-80f, 80f) : 0f,
            };
            // Four in five get a parent among the last twelve made, which builds depth; a parent
            // is older than its child, so no loop can form.
            if (all.Count > 0 && rng.Next(5) != 0) o.SetParent(all[rng.Next(Math.Max(0, all.Count - 12), all.Count)], false);
            all.Add(o);
        }
        // One cache serves the three passes below, so later passes also meet what earlier ones
        // left in it.
        var siblings = new WorldDrawer.Pose.Siblings();
        void Same(SceneObject o)
        {
            var plain = WorldDrawer.Pose.Of(o);
            var shared = siblings.Of(o);
            Assert.Equal(Bits(plain.position), Bits(shared.position));
            Assert.Equal(Bits(plain.scale), Bits(shared.scale));
            Assert.Equal(BitConverter.SingleToInt32Bits(plain.rotationZ), BitConverter.SingleToInt32Bits(shared.rotationZ));
            Assert.Equal(BitConverter.SingleToInt32Bits(plain.cosY), BitConverter.SingleToInt32Bits(shared.cosY));
        }
        // In making order (siblings side by side), by parent, and shuffled.
        foreach (var o in all) Same(o);
        // Roots sort first with -1, then children stand together by parent.
        foreach (var o in all.OrderBy(o => o.Parent == null ? -1 : all.IndexOf(o.Parent))) Same(o);
        foreach (var o in all.OrderBy(_ => rng.Next())) Same(o);
        // A parent that moves between passes is walked again once the pass is begun anew.
        foreach (var o in all.Where(o => o.Parent != null)) o.Parent!.localRotationZ += 10f;
        // Needed before the next Of, as the cache may hold walks from before the turns. A parent
        // was turned once for each child, so one with three children went 30 degrees.
        siblings.Clear();
        foreach (var o in all) Same(o);
    }

    /// <summary>
    /// Compared as bits, which tells 0 from -0 where a float comparison would not.
    /// </summary>
    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
}
