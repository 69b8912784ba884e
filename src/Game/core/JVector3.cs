using System.Numerics;

namespace Tobbins.Game.Core;

/// <summary>The plain position of every saved record; JSON {x, y, z}.</summary>
public sealed class JVector3
{
    public float x;
    public float y;
    public float z;

    public JVector3() { }

    public JVector3(Vector3 v)
    {
        x = v.X;
        y = v.Y;
        z = v.Z;
    }

    public Vector3 ToVector3() => new(x, y, z);
}
