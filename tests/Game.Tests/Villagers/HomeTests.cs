using System.Numerics;
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Villagers;
using Tobbins.Game.World;

namespace Tobbins.Game.Tests.Villagers;

/// <summary>Homes in a real world: who moves in, what a home eats and burns, and its family's cycle.</summary>
public class HomeTests : VillageFixture
{
    private static BuildManager Builds => BuildManager.instance!;

    private static Vector3 CellCenter(Vector3Int cell)
    {
        var map = GameController.instance!.baseMap1!;
        return map.CellToWorld(cell) + new Vector3(0f, map.cellSize.Y * 0.5f, 0f);
    }

    private static Vector3Int StartCell
    {
        get
        {
            var gc = GameController.instance!;
            return gc.baseMap1!.WorldToCell(new Vector3(gc.startPos, 0f));
        }
    }

    /// <summary>A finished house on the cell, built as a builder would.</summary>
    protected static Home BuiltHouse(Vector3Int cell, BuildingType type = BuildingType.WOOD_HOUSE)
    {
        var node = PoolingManager.instance!.DequeueBuilding(type, GameController.instance!.buildingParent, CellCenter(cell))!;
        var site = node.GetComponent<Home>()!;
        site.Init(Builds.buildingInfoObject.GetBuildingInfo(type), cell);
        site.SetPostion(CellCenter(cell));
        site.goodArea = true;
        site.OnClickOkButton();
        foreach (var kind in site.GetRequireResourceInfo()) site.SaveRequireResources(kind);
        for (int guard = 0; guard < 10000; guard++)
        {
            site.IsBuilding(out float current, out float complete);
            if (complete <= current) break;
        }
        site.BuildComplete();
        return site;
    }

    /// <summary>A joined villager of the age and gender, homeless.</summary>
    private static Character Villager(GameController gc, Gender gender, int age)
    {
        var c = PoolingManager.instance!.DequeueCharacter(gc.charactersParent, gc.tentObject!.position)!.GetComponent<Character>()!;
        c.Init("Tobbin", gender, 0);
        c.myInfo!.age = age;
        c.myInfo.gender = gender;
        if (age > 9) c.myInfo.job = JobValue.UNASSIGNED;
        JobManager.instance!.AddHomlessCharacter(c);
        return c;
    }

    private static void ClearHomeless(GameController gc)
    {
        JobManager.instance!.homelessCharacters.Clear();
    }

    [Fact]
    public void A_finished_home_takes_in_the_first_homeless_man_woman_and_three_children()
    {
        var gc = NewWorld(jobs: false);
        ClearHomeless(gc);
        var man1 = Villager(gc, Gender.MALE, 20);
        var man2 = Villager(gc, Gender.MALE, 21);
        var woman = Villager(gc, Gender.FEMALE, 19);
        var kids = new[] { 3, 5, 7, 8 }.Select(a => Villager(gc, a % 2 == 0 ? Gender.MALE : Gender.FEMALE, a)).ToList();

        var home = BuiltHouse(StartCell + new Vector3Int(4, -3, 0));

        Assert.Same(man1, home.father);
        Assert.Same(woman, home.mother);
        Assert.Equal(kids.Take(3), home.childrenList);
        foreach (var c in kids.Take(3).Append(man1).Append(woman))
        {
            Assert.Same(home, c.myHome);
            Assert.Equal(home.target!.index, c.myInfo!.myHomIndex);
            Assert.DoesNotContain(Needs.HOME, c.needsList);
        }
        Assert.Null(man2.myHome);
        Assert.Null(kids[3].myHome);
        Assert.Equal(new[] { man2, kids[3] }, JobManager.instance!.homelessCharacters);
    }

    [Fact]
    public void Villagers_next_to_a_finished_empty_house_stop_asking_for_a_home()
    {
        var gc = NewWorld(jobs: false);
        var homeless = gc.myCharacters.Where(c => c.needsList.Contains(Needs.HOME)).ToList();
        Assert.NotEmpty(homeless);
        var home = BuiltHouse(StartCell + new Vector3Int(4, -3, 0));
        RunSeconds(1);
        var housed = gc.myCharacters.Where(c => c.myHome == home).ToList();
        Assert.Contains(housed, c => c.myInfo!.gender == Gender.MALE || c.myInfo.gender == Gender.FEMALE);
        foreach (var c in housed) Assert.DoesNotContain(Needs.HOME, c.needsList);
        // A house has one father and one mother; whoever is left still needs one.
        Assert.True(housed.Count <= 2);
        foreach (var c in gc.myCharacters.Except(housed)) Assert.Contains(Needs.HOME, c.needsList);
    }

    [Theory]
    [InlineData(2, 2, 0, ResourceValue.MEAT)]
    [InlineData(1, 0, 1, ResourceValue.CROPS)]
    [InlineData(1, 3, 2, ResourceValue.FRUIT)]
    [InlineData(0, 0, 4, ResourceValue.CROPS)]
    public void A_bite_at_home_takes_the_food_held_most(int meat, int fruit, int crops, ResourceValue eaten)
    {
        NewWorld(jobs: false);
        var home = BuiltHouse(StartCell + new Vector3Int(4, -3, 0));
        foreach (var k in new[] { ResourceValue.MEAT, ResourceValue.FRUIT, ResourceValue.CROPS }) home.savedResourceCount[k] = 0;
        home.SaveResources(ResourceValue.MEAT, meat, false);
        home.SaveResources(ResourceValue.FRUIT, fruit, false);
        home.SaveResources(ResourceValue.CROPS, crops, false);
        var before = new Dictionary<ResourceValue, int>(home.savedResourceCount);
        home.EatingFood();
        Assert.Equal(before[eaten] - 1, home.savedResourceCount[eaten]);
    }

    [Theory]
    [InlineData(ClothState.NORMAL, 3, true, 0)]
    [InlineData(ClothState.NORMAL, 2, false, 0)]
    [InlineData(ClothState.BEST, 1, true, 0)]
    [InlineData(ClothState.NOTHING, 6, true, 2)]
    [InlineData(ClothState.GOOD, 0, false, 0)]
    public void Winter_burns_clothes_state_plus_one_cut_logs(ClothState cloth, int logs, bool warm, int left)
    {
        NewWorld(jobs: false);
        var home = BuiltHouse(StartCell + new Vector3Int(4, -3, 0));
        home.savedResourceCount[ResourceValue.CUTLOG] = logs;
        Assert.Equal(warm, home.UseCutLog(cloth));
        Assert.Equal(left, home.savedResourceCount[ResourceValue.CUTLOG]);
    }

    [Fact]
    public void A_home_without_a_cut_log_entry_keeps_nobody_warm()
    {
        NewWorld(jobs: false);
        var home = BuiltHouse(StartCell + new Vector3Int(4, -3, 0));
        home.savedResourceCount.Remove(ResourceValue.CUTLOG);
        Assert.False(home.UseCutLog(ClothState.BEST));
        Assert.Equal(0, home.savedResourceCount[ResourceValue.CUTLOG]);
    }
}
