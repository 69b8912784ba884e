/*
 * Checks what wild animals yield, how they leave the wild list once felled, and how their walks
 * end. Each test takes a deer or sheep from the GameController's lists in a new world and calls
 * the animal directly. Where the outcome needs time, the world is then run until a state, count or
 * arrival event shows it.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Physics;
using Tobbins.Game.Buildings.Animals;
using Tobbins.Game.Core;
using Tobbins.Game.World.Items;

namespace Tobbins.Game.Tests.Villagers;

public class AnimalTests : VillageFixture
{
    [Theory]
    [InlineData(NatureValue.DEER, ResourceValue.LEATHER)]
    [InlineData(NatureValue.SHEEP, ResourceValue.WOOL)]
    public void An_animal_yields_its_rare_kind_about_one_time_in_ten_and_meat_otherwise(NatureValue kind, ResourceValue rare)
    {
        var gc = NewWorld(jobs: false);
        var animal = (Animal)(kind == NatureValue.DEER ? gc.deerList[0] : gc.sheepList[0]);
        int rares = 0, meat = 0;
        for (int i = 0; i < 4000; i++)
        {
            var item = animal.SpawnResource()!;
            if (item.value == rare) rares++;
            else if (item.value == ResourceValue.MEAT) meat++;
            // Handing each item back lets the pool reuse it instead of filling the world with 4000
            // items.
            item.ReturnToPool();
        }
        Assert.Equal(4000, rares + meat);
        // One in ten of 4000 is 400, with a standard deviation of about 19, so the range leaves
        // some five deviations on either side and chance alone hardly ever fails it.
        Assert.InRange(rares, 300, 500);
    }

    [Fact]
    public void A_felled_animal_leaves_the_wild_list_at_once_and_waits_to_respawn()
    {
        var gc = NewWorld(jobs: false);
        var deer = (Animal)gc.deerList[0];
        var hunter = gc.myCharacters[0];
        int deerCount = gc.deerList.Count;
        var tent = Tent(gc);
        // Bag and tent are added up because the unit may move from one to the other between two
        // polls, and both kinds count because the draw is random.
        int Yield() => hunter.myBag.Count + tent.GetSavedResourceCount(ResourceValue.MEAT) + tent.GetSavedResourceCount(ResourceValue.LEATHER);
        int before = Yield();
        // With one unit left, the two calls below must together yield one unit and remove one list
        // entry.
        deer.amount = 1;
        deer.Collected(hunter, true);
        deer.Collected(hunter, true);
        Assert.Equal(deerCount - 1, gc.deerList.Count);
        RunSeconds(2);
        Assert.True(deer.IsWaitingRespawn);
        // The one unit reached the villager (who may already have carried it to the tent).
        Assert.True(RunUntil(() => Yield() == before + 1, 20));
        Assert.Contains(gc.respawnWaitList, batch => batch.Contains(deer));
    }

    [Fact]
    public void A_boxed_in_animal_gives_up_its_nearby_walk_and_stays_where_it_stands()
    {
        var gc = NewWorld(jobs: false);
        var sheep = (Animal)gc.sheepList[0];
        var at = sheep.transform.position;
        // A wall of obstacle around the sheep, wider than any goal it may draw.
        var wall = new SceneObject("Wall") { layer = "Obstacle", position = at };
        wall.AddComponent<CircleCollider2D>().radius = 8f;
        sheep.MoveNear();
        Assert.Equal(AnimalState.MOVE_NEAR, sheep.state);
        // Reads the limit on tries as frames at 60 a second, doubles it and adds a second: a limit
        // of 120 would give 5 seconds.
        RunSeconds(Animal.MaxNearTries / 60.0 * 2 + 1, 1.0 / 60);
        Assert.Equal(AnimalState.IDLE, sheep.state);
        Assert.Null(sheep.moveCoroutine);
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), sheep.Position2D) < 0.05f);
    }

    [Fact]
    public void A_walk_to_a_point_arrives_within_reach_and_runs_the_arrival_steps()
    {
        var gc = NewWorld(jobs: false);
        var deer = (Animal)gc.deerList[0];
        var goal = deer.Position2D + new Vector2(0.8f, 0f);
        int arrived = 0;
        deer.ArriveTargetEvent.Add(() => arrived++);
        deer.MoveToTarget(goal);
        Assert.True(RunUntil(() => arrived > 0, 10), $"deer at {deer.Position2D}, goal {goal}");
        // A squared distance of 0.2 is about 0.45 units. The deer starts 0.8 away, or 0.64
        // squared, so it cannot pass without walking.
        Assert.True(Vector2.DistanceSquared(goal, deer.Position2D) < 0.2f);
    }
}
