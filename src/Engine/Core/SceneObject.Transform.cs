using System.Numerics;

namespace Tobbins.Engine.Core;

// Transform concern: local values, and world values derived through the parent chain.
public sealed partial class SceneObject
{
    public SceneObject transform => this;

    public Vector3 localPosition
    {
        get => localPos;
        set
        {
            localPos = value;
            ui?.Changed();
            if (collidersBelow > 0) Physics.Physics2D.Moved(this);
        }
    }

    public Vector3 localScale
    {
        get => localScl;
        set
        {
            localScl = value;
            ui?.Changed();
            if (collidersBelow > 0) Physics.Physics2D.Moved(this);
        }
    }

    /// <summary>Rotation about the screen axis, degrees.</summary>
    public float localRotationZ
    {
        get => localRotZ;
        set
        {
            localRotZ = value;
            ui?.Changed();
            if (collidersBelow > 0) Physics.Physics2D.Moved(this);
        }
    }

    /// <summary>Turn about the vertical axis, degrees; drawn as an x scale of cos(angle).</summary>
    public float localRotationY
    {
        get => localRotY;
        set
        {
            localRotY = value;
            if (collidersBelow > 0) Physics.Physics2D.Moved(this);
        }
    }

    /// <summary>The turn seen in the world, degrees: a mirroring parent (one negative scale axis) turns its
    /// children the other way, so their local turns count negated.</summary>
    public float rotationZ
    {
        get => parent == null ? localRotZ : parent.rotationZ + (parent.Mirrors ? -localRotZ : localRotZ);
        set
        {
            ui?.Changed();
            if (collidersBelow > 0) Physics.Physics2D.Moved(this);
            if (parent == null) { localRotZ = value; return; }
            float rel = value - parent.rotationZ;
            localRotZ = parent.Mirrors ? -rel : rel;
        }
    }

    // Whether the world transform flips handedness.
    private bool Mirrors
    {
        get
        {
            var s = lossyScale;
            return s.X * s.Y < 0f;
        }
    }

    /// <summary>Local affine transform in the plane: translate · rotate · scale.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            // PERF: most objects never turn, so skip the trigonometry for them.
            float sx = localRotY == 0f ? localScl.X : localScl.X * MathF.Cos(localRotY * MathF.PI / 180f);
            if (localRotZ == 0f) return new Matrix3x2(sx, 0f, 0f, localScl.Y, localPos.X, localPos.Y);
            return Matrix3x2.CreateScale(sx, localScl.Y)
                 * Matrix3x2.CreateRotation(localRotZ * MathF.PI / 180f)
                 * Matrix3x2.CreateTranslation(localPos.X, localPos.Y);
        }
    }

    public Matrix3x2 WorldMatrix => parent == null ? LocalMatrix : LocalMatrix * parent.WorldMatrix;

    public Vector3 position
    {
        get
        {
            if (parent == null) return localPos;
            var p = Vector2.Transform(new Vector2(localPos.X, localPos.Y), parent.WorldMatrix);
            return new Vector3(p.X, p.Y, localPos.Z + parent.position.Z);
        }
        set
        {
            ui?.Changed();
            if (collidersBelow > 0) Physics.Physics2D.Moved(this);
            if (parent == null) { localPos = value; return; }
            if (!Matrix3x2.Invert(parent.WorldMatrix, out var inv)) { localPos = value; return; }
            var p = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            localPos = new Vector3(p.X, p.Y, value.Z - parent.position.Z);
        }
    }

    /// <summary>The world scale, ignoring rotation.</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = localScl;
            for (var p = parent; p != null; p = p.parent) s *= p.localScl;
            return s;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector2.Transform(new Vector2(local.X, local.Y), WorldMatrix);
        return new Vector3(p.X, p.Y, position.Z + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        if (!Matrix3x2.Invert(WorldMatrix, out var inv)) return world;
        var p = Vector2.Transform(new Vector2(world.X, world.Y), inv);
        return new Vector3(p.X, p.Y, world.Z - position.Z);
    }

    public void Translate(Vector3 delta) => position += delta;
}
