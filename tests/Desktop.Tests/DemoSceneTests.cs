/*
 * Builds the demo scene, steps it once and looks up the tile cells under the balloon tree in the
 * ground and water maps.
 */
using Tobbins.Desktop.Demo;
using Tobbins.Engine.Core;
using Tobbins.Engine.TileMaps;

namespace Tobbins.Desktop.Tests;

/// <summary>
/// Tests of one collection never run side by side, which the static SceneManager and Runtime need.
/// </summary>
[Collection(nameof(KeptPictureWindowTests))]
public sealed class DemoSceneTests
{
    [Fact]
    public void The_balloon_tree_stands_on_the_meadow_not_in_the_lake()
    {
        try
        {
            SceneManager.Register(DemoScene.Name, DemoScene.Build);
            SceneManager.LoadScene(DemoScene.Name);
            Runtime.Step(1 / 60f);
            var roots = SceneManager.AllRoots.ToList();
            SceneObject Named(string name) => roots.SelectMany(Walk).First(o => o.name == name);
            var tree = Named("Balloon Tree");
            var water = Named("Water").GetComponent<Tilemap>()!;
            var ground = Named("Ground").GetComponent<Tilemap>()!;
            // Each map converts the position with its own WorldToCell, so the two grids need not
            // line up.
            var cell = ground.WorldToCell(tree.position);
            Assert.True(ground.HasTile(cell), $"no ground under the tree at {cell}");
            Assert.False(water.HasTile(water.WorldToCell(tree.position)), $"the tree at {cell} stands in the water");
        }
        finally
        {
            Runtime.Reset();
        }
    }

    /// <summary>
    /// Yields a parent before its children, depth first.
    /// </summary>
    private static IEnumerable<SceneObject> Walk(SceneObject o) => o.Children.SelectMany(Walk).Prepend(o);
}
