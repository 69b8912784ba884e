/*
 * Checks what a home's info window shows while a real village world runs behind it. Family clears
 * the homeless list, adds two adults and three children to it, and has House finish a building,
 * which takes them in. House can make the window before or after that moment, so both ways of
 * filling it are covered. The tests then change the home, its occupants or the window itself and
 * read back the cells that are active, through ChildNames and Stock.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Villagers;
using Tobbins.Game.World;
using Tobbins.Game.World.Inventory;

namespace Tobbins.Game.Tests.Villagers;

/// <summary>A home's window in a real world: its family tree, the empty-home panel and the stock cells.</summary>
public class HomeInfoWindowTests : VillageFixture
{
    /// <summary>A finished house near the start, built as a builder would, with its window made.</summary>
    private static (Home home, HomeInfoWindow window) House(bool windowFirst = true)
    {
        var site = (Home)Site(BuildingType.WOOD_HOUSE, StartCell + new Vector3Int(4, -3, 0));
        foreach (var kind in site.GetRequireResourceInfo()) site.SaveRequireResources(kind);
        // Calls IsBuilding until the complete value is no longer above the current one. The guard
        // caps this at 10000 calls, so a building that makes no progress cannot hang the test run.
        for (int guard = 0; guard < 10000; guard++)
        {
            site.IsBuilding(out float current, out float complete);
            if (complete <= current) break;
        }
        // The null marks that the window is still to be made. With windowFirst it exists before
        // BuildComplete and has to follow the family moving in; otherwise it is made afterwards
        // and has to read the occupants already there.
        HomeInfoWindow? window = null;
        if (windowFirst) window = Assert.IsType<HomeInfoWindow>(site.EnsureInfoWindow());
        site.BuildComplete();
        window ??= Assert.IsType<HomeInfoWindow>(site.EnsureInfoWindow());
        return (site, window);
    }

    /// <summary>
    /// Fills in the villager's info before putting it on the homeless list, because a finished
    /// house picks by gender and age group. Ages above 9 become builders, which the scarf colour
    /// test relies on; younger ones keep the job that Init leaves them.
    /// </summary>
    private static Character Villager(GameController gc, Gender gender, int age, string name)
    {
        var c = PoolingManager.instance!.DequeueCharacter(gc.charactersParent, gc.tentObject!.position)!.GetComponent<Character>()!;
        c.Init(name, gender, 0);
        c.myInfo!.age = age;
        c.myInfo.gender = gender;
        c.myInfo.myName = name;
        if (age > 9) c.myInfo.job = JobValue.BUILDER;
        JobManager.instance!.AddHomlessCharacter(c);
        return c;
    }

    /// <summary>
    /// Reads the cells in the order they hang under their parent and skips the inactive ones, so a
    /// wrong order, a gap or a stale cell shows up as a different list.
    /// </summary>
    private static List<string> ChildNames(HomeInfoWindow w) =>
        w.childCellParent!.Children.Where(o => o.activeSelfFlag).Select(o => o.GetComponent<OccupantsInfoCell>()!.name_ageText!.text).ToList();

    /// <summary>
    /// The order matters: the world's own villagers are taken off the homeless list, the family is
    /// put on it, and then the house is finished, since that is when places are handed out. The two
    /// asserts stop a test early if the family did not move in.
    /// </summary>
    private static (Home home, HomeInfoWindow window, Character father, Character mother, List<Character> kids) Family(bool windowFirst = true)
    {
        var gc = NewWorld(jobs: false);
        JobManager.instance!.homelessCharacters.Clear();
        var father = Villager(gc, Gender.MALE, 20, "Abel");
        var mother = Villager(gc, Gender.FEMALE, 19, "Bria");
        var kids = new List<Character> { Villager(gc, Gender.MALE, 3, "Cas"), Villager(gc, Gender.FEMALE, 5, "Dot"), Villager(gc, Gender.MALE, 7, "Eli") };
        var (home, window) = House(windowFirst);
        Assert.Same(father, home.father);
        Assert.Equal(3, home.ChildCount);
        return (home, window, father, mother, kids);
    }

    [Fact]
    public void Opening_the_window_brings_the_names_and_ages_of_all_three_children_up_to_date()
    {
        var (home, window, _, mother, kids) = Family();
        Assert.Equal(["Cas(3)", "Dot(5)", "Eli(7)"], ChildNames(window));
        // Ages are written straight into the info, which leaves the window behind. The new texts
        // below must therefore come from ShowPopupWindow.
        foreach (var k in kids) k.myInfo!.age++;
        mother.myInfo!.age = 20;
        home.ShowPopupWindow();
        Assert.Equal(["Cas(4)", "Dot(6)", "Eli(8)"], ChildNames(window));
        Assert.Equal("Bria(20)", window.motherCell!.name_ageText!.text);
        Assert.True(window.occupants!.activeSelfFlag);
        Assert.False(window.nobodyHere!.activeSelfFlag);
    }

    [Fact]
    public void A_window_first_made_after_the_family_moved_in_shows_the_whole_family_and_the_parents_states()
    {
        var (_, window, father, _, _) = Family(windowFirst: false);
        Assert.Equal(["Cas(3)", "Dot(5)", "Eli(7)"], ChildNames(window));
        Assert.Equal(window.childHorizontalLineSize3, window.childHorizontalLine!.sizeDelta);
        Assert.Equal("Abel(20)", window.fatherCell!.name_ageText!.text);
        Assert.NotNull(window.fatherCell.currentStateObject);
        Assert.NotNull(window.motherCell!.currentStateObject);
        Assert.True(window.occupants!.activeSelfFlag);
    }

    [Fact]
    public void A_middle_child_coming_of_age_closes_the_row_up_and_the_line_shrinks_to_two_children()
    {
        var (home, window, _, _, kids) = Family();
        Assert.Equal(window.childHorizontalLineSize3, window.childHorizontalLine!.sizeDelta);
        // Dot, the second of three, leaves. Eli has to move up into the second place, and the
        // horizontal line goes from the three-child size to the two-child size.
        home.ChildToCutTheCord(kids[1]);
        Assert.Equal(["Cas(3)", "Eli(7)"], ChildNames(window));
        Assert.Equal(2, window.childCount);
        Assert.Equal(window.childHorizontalLineSize2, window.childHorizontalLine.sizeDelta);
        Assert.True(window.childVerticalLine!.activeSelfFlag);
        // The freed place is the last one, ready for the next child.
        Assert.False(window.childCellParent!.GetChild(2).activeSelfFlag);
    }

    [Fact]
    public void When_the_last_occupant_goes_the_tree_gives_way_to_the_empty_home_panel()
    {
        var (home, window, father, mother, kids) = Family();
        // Walks the test's own list, not the home's, so children leaving the home do not disturb
        // the loop.
        foreach (var k in kids) home.ChildToCutTheCord(k);
        Assert.False(window.childVerticalLine!.activeSelfFlag);
        Assert.False(window.childHorizontalLine!.sceneObject.activeSelfFlag);
        // One remaining parent is enough to keep the tree; the panel may change when the second
        // one goes.
        home.DieOccupants(father);
        Assert.True(window.occupants!.activeSelfFlag);
        home.DieOccupants(mother);
        Assert.False(window.occupants.activeSelfFlag);
        Assert.True(window.nobodyHere!.activeSelfFlag);
    }

    [Fact]
    public void A_child_shows_the_child_portrait_and_a_parent_its_own_with_the_scarf_in_its_job_colour()
    {
        var (_, window, _, _, _) = Family();
        var child = window.childCellParent!.GetChild(0).GetComponent<OccupantsInfoCell>()!;
        // The first cell belongs to Cas, a boy of 3. Sprite 0 is the child's portrait, while the
        // mother's cell uses sprite 2.
        Assert.Equal(child.characterSprites[0], child.characterImage!.sprite);
        Assert.Equal("M", child.genderText!.text);
        Assert.Equal(window.motherCell!.characterSprites[2], window.motherCell.characterImage!.sprite);
        Assert.Equal("F", window.motherCell.genderText!.text);
        Assert.Equal(JobManager.GetJobColor(JobValue.BUILDER), window.fatherCell!.scarfImage!.color);
    }

    [Theory]
    [InlineData(State.WORK, State.WORK)]
    [InlineData(State.STAY_HOME, State.STAY_HOME)]
    [InlineData(State.RANDOM_MOVE, State.WORK)]
    [InlineData(State.DYING, State.WORK)]
    public void A_parent_shows_its_states_icon_and_a_state_without_one_the_work_icon(State state, State shownAs)
    {
        var (_, window, _, _, _) = Family();
        var cell = window.fatherCell!;
        // Passes through another state first, so the state under test is a real change and the
        // icon cannot simply be left over from moving in.
        window.SetState(Gender.MALE, State.GO_STORAGE);
        window.SetState(Gender.MALE, state);
        var shown = cell.occupantsStates.Where(e => e.Object!.activeSelfFlag).ToList();
        // Exactly one active icon means the previous one was hidden as well as the new one shown.
        var entry = Assert.Single(shown);
        Assert.Equal(shownAs, entry.state);
        Assert.Same(entry.Object, cell.currentStateObject);
    }

    /// <summary>
    /// Pairs sprite and amount for each active cell, in display order, so a test can compare the
    /// whole stock at once.
    /// </summary>
    private static List<(string? sprite, string text)> Stock(HomeInfoWindow w) =>
        w.inventoryParent!.Children.Where(o => o.activeSelfFlag).Select(o => o.GetComponent<UICharacterInventoryCell>()!)
            .Select(c => (c.itemImage!.sprite, c.percentText!.text)).ToList();

    [Fact]
    public void The_stock_shows_a_cell_per_kind_held_frees_it_when_spent_and_never_shows_a_family_total()
    {
        var (home, window, _, _, _) = Family();
        Assert.Empty(Stock(window));
        home.SaveResources(ResourceValue.MEAT, 3, false);
        home.SaveResources(ResourceValue.CUTLOG, 2, false);
        // FOOD is the family total and is sent to the window directly; the list below still has
        // just the meat and the logs.
        window.SetResourceToInventory(ResourceValue.FOOD, 5);
        var inventory = ResourceManager.instance!;
        Assert.Equal([(inventory.GetResourceSprite(ResourceValue.MEAT), "3"), (inventory.GetResourceSprite(ResourceValue.CUTLOG), "2")], Stock(window));

        // Meat is the one food held, so three bites spend all 3 and its cell is freed.
        for (int i = 0; i < 3; i++) home.EatingFood();
        Assert.Equal([(inventory.GetResourceSprite(ResourceValue.CUTLOG), "2")], Stock(window));
        Assert.False(window.resourceCells.ContainsKey(ResourceValue.MEAT));
        // Two cells were taken and one came back, so one fewer than the full number is free.
        Assert.Equal(Tobbins.Game.Scenes.HomeWindowLayout.StockCells - 1, window.cells.Count);
    }

    [Fact]
    public void A_home_taken_again_from_the_pool_starts_its_children_and_its_stock_in_fresh_cells()
    {
        var (home, window, _, _, kids) = Family();
        home.SaveResources(ResourceValue.FRUIT, 4, false);
        window.SetDefault();
        Assert.Equal(0, window.childCount);
        Assert.Empty(window.resourceCells);
        // The free cells are counted after BuildComplete, which is when a reused home must have
        // its full set again.
        window.BuildComplete();
        Assert.Equal(Tobbins.Game.Scenes.HomeWindowLayout.StockCells, window.cells.Count);
        Assert.Empty(Stock(window));

        // Eli was third before the reset. Now he has to land in the first place, with the line at
        // its one-child size.
        window.SetChildInfo(kids[2].myInfo!);
        Assert.Equal(["Eli(7)"], ChildNames(window));
        Assert.Equal(window.childHorizontalLineSize1, window.childHorizontalLine!.sizeDelta);
        window.SetResourceToInventory(ResourceValue.CUTLOG, 1);
        Assert.Single(Stock(window));
    }
}
