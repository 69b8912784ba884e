namespace Tobbins.Engine.Rendering;

/// <summary>Drawing order of world sprites from their height: lower on the screen draws in front.</summary>
public static class IsometricSorting
{
    public const float PrecisionValue = -200f;

    /// <summary>y × -200, truncated toward zero (y = 1.5 gives -300, y = -0.004 gives 0).</summary>
    public static int Order(float y) => (int)(y * PrecisionValue);
}
