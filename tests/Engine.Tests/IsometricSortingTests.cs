/*
 * Checks the sorting order made from a y value: y times -200 with the fraction dropped, so 0.0051
 * gives -1.02, then -1.
 */
using Tobbins.Engine.Rendering;
namespace Tobbins.Engine.Tests;

public class IsometricSortingTests
{
    [Theory]
    [InlineData(1.5f, -300)]
    [InlineData(-2.5f, 500)]
    [InlineData(0f, 0)]
    [InlineData(0.004f, 0)]
    [InlineData(-0.004f, 0)]
    [InlineData(0.0051f, -1)]
    [InlineData(-0.0051f, 1)]
    public void Order_is_y_times_minus_200_truncated_toward_zero(float y, int order) =>
        Assert.Equal(order, IsometricSorting.Order(y));
}
