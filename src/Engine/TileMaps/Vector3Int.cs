namespace Tobbins.Engine.TileMaps;

/// <summary>An integer cell position on a grid.</summary>
public readonly record struct Vector3Int(int x, int y, int z = 0)
{
    public static readonly Vector3Int zero = new(0, 0, 0);

    public static Vector3Int operator +(Vector3Int a, Vector3Int b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3Int operator -(Vector3Int a, Vector3Int b) => new(a.x - b.x, a.y - b.y, a.z - b.z);

    public override string ToString() => $"({x}, {y}, {z})";
}

/// <summary>A box of cells: min included, max excluded.</summary>
public readonly record struct BoundsInt(int xMin, int yMin, int xMax, int yMax)
{
    public int width => xMax - xMin;
    public int height => yMax - yMin;
    public bool Contains(Vector3Int c) => c.x >= xMin && c.x < xMax && c.y >= yMin && c.y < yMax;

    /// <summary>Every cell of the box, row by row, at z = 0.</summary>
    public IEnumerable<Vector3Int> AllPositions()
    {
        for (int y = yMin; y < yMax; y++)
            for (int x = xMin; x < xMax; x++)
                yield return new Vector3Int(x, y, 0);
    }
}
