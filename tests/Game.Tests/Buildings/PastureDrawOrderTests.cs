/*
 * Compares sprite sorting orders to make sure that what stands inside the fence is not hidden by
 * the pasture's ground. A herd of four adults and one young animal is left to walk about, then the
 * visible sprites of each animal must lie above the highest ground sprite. The herdsman is held to
 * the same rule, and the herd is checked again on the pasture found after a reload.
 */
using Tobbins.Engine.Rendering;
using Tobbins.Game.Buildings;
using Tobbins.Game.Buildings.Animals;
using Tobbins.Game.Core;
using Tobbins.Game.World;

namespace Tobbins.Game.Tests.Buildings;

/// <summary>The herd and the herdsman inside the fence must draw over the pasture's ground, not under it.</summary>
public class PastureDrawOrderTests : PastureFixture
{
    // The ground and its snow; the fence runs sort by their own height and may stand in front.
    private static int GroundTop(Pasture p) => p.buildingRenderers
        .Where(r => r.sceneObject.activeInHierarchy && r.sprite != null && r.sprite.Contains("/Ground")).Max(r => r.sortingOrder);

    /// <summary>
    /// Passing false leaves out inactive nodes. Shadows and renderers without a sprite are not held
    /// to the rule.
    /// </summary>
    private static IEnumerable<SpriteRenderer> Drawn(Tobbins.Engine.Core.SceneObject node) =>
        node.GetComponentsInChildren<SpriteRenderer>(false).Where(r => r.sceneObject.name != "Shadow" && r.sprite != null);

    private static void AssertHerdOnTop(Pasture p)
    {
        int top = GroundTop(p);
        var kept = p.maleAnimals.Concat(p.femaleAnimals).Concat(p.childAnimals).ToList();
        // With an empty herd the loop would check nothing and the test would pass.
        Assert.NotEmpty(kept);
        foreach (var d in kept)
        {
            // The comparison only means something for an animal standing on this pasture's ground.
            Assert.Same(p, Animal.PastureAt(d.animal.Position2D));
            foreach (var r in Drawn(d.animal.sceneObject))
                Assert.True(r.sortingOrder > top, $"{d.animal.name} at {d.animal.transform.position} draws at {r.sortingOrder}, under the pasture ground at {top}");
        }
    }

    [Theory]
    [InlineData(BuildingType.SHEEP_PASTURE)]
    [InlineData(BuildingType.DEER_PASTURE)]
    public void The_kept_herd_draws_over_the_pasture_ground_and_still_does_after_a_reload(BuildingType type)
    {
        NewWorld(jobs: false);
        var p = NewPasture(type);
        for (int i = 0; i < 4; i++) Keep(p, i % 2 == 0 ? Gender.MALE : Gender.FEMALE);
        Keep(p, Gender.FEMALE, child: true);
        // Gives the animals time to leave the centre where Keep puts them, so their order is
        // checked where they have walked to.
        Frames(240);
        AssertHerdOnTop(p);
        var h = Herdsman(p);
        Frames(30);
        // The herdsman may have gone out by now, and then there is no ground under it to compare
        // with.
        if (Animal.PastureAt(h.Position2D) == p)
            foreach (var r in Drawn(h.sceneObject)) Assert.True(r.sortingOrder > GroundTop(p), $"the herdsman's {r.sceneObject.name} draws under the pasture ground");

        Assert.True(SaveAndReopen(0));
        var back = Assert.Single(BuildManager.instance!.ListOf(type)!.OfType<Pasture>());
        Frames(120);
        AssertHerdOnTop(back);
    }
}
