using System.Numerics;
using Tobbins.Engine.Core;

namespace Tobbins.Engine.Physics;

/// <summary>Remembers an object's transform chain (its local values and its parents' up to the root), so
/// an unmoved object is told from a moved one with plain comparisons instead of matrix work.</summary>
internal sealed class TransformWatch
{
    private (SceneObject obj, Vector3 pos, Vector3 scale, float rz, float ry)[] chain = new (SceneObject, Vector3, Vector3, float, float)[4];
    private int count = -1;

    public bool Unchanged(SceneObject obj)
    {
        if (count < 0) return false;
        int i = 0;
        for (var o = obj; o != null; o = o.Parent, i++)
        {
            if (i >= count) return false;
            ref var c = ref chain[i];
            if (c.obj != o || c.pos != o.localPosition || c.scale != o.localScale || c.rz != o.localRotationZ || c.ry != o.localRotationY) return false;
        }
        return i == count;
    }

    public void Remember(SceneObject obj)
    {
        int n = 0;
        for (var o = obj; o != null; o = o.Parent) n++;
        if (chain.Length < n) chain = new (SceneObject, Vector3, Vector3, float, float)[n];
        int i = 0;
        for (var o = obj; o != null; o = o.Parent, i++) chain[i] = (o, o.localPosition, o.localScale, o.localRotationZ, o.localRotationY);
        count = n;
    }

    public void Forget() => count = -1;
}
