/*
 * Checks how tab-separated text becomes the building catalogue through
 * SpreadSheetManager.SetBuildingInfo. One test loads the shipped table and cross-checks it against
 * the localization sheet; the others feed single rows to pin down the parsing and the error
 * reports. Messages are caught by a listener on the static Log.Written event, which Dispose must
 * take off again, or later log output would still reach this instance.
 */
using Tobbins.Engine.Services;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.BalanceSheets;
using Tobbins.Game.Shell.Localization;

namespace Tobbins.Game.Tests.Buildings;

public class BuildingTableTests : IDisposable
{
    private readonly List<(LogLevel level, string text)> logged = new();
    /// <summary>
    /// Kept in a field because unsubscribing needs the same delegate; a second lambda written in
    /// Dispose would not match the first and would remove nothing.
    /// </summary>
    private readonly Action<LogLevel, string> listener;

    public BuildingTableTests()
    {
        Log.toConsole = false;
        listener = (l, t) => logged.Add((l, t));
        Log.Written += listener;
    }

    public void Dispose() => Log.Written -= listener;

    /// <summary>
    /// Reads from the folder of the running tests, so the data files must be copied there by the
    /// build; a missing one throws before any assertion.
    /// </summary>
    private static string Shipped() => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "Buildings.tsv"));

    [Fact]
    public void The_shipped_table_has_one_row_per_placeable_kind_with_a_cost_a_time_and_a_name()
    {
        var catalogue = new BuildingInfoObject();
        Assert.True(SpreadSheetManager.SetBuildingInfo(Shipped(), catalogue, "Buildings.tsv"));
        Assert.Equal(14, catalogue.buildingInfos.Count);
        // The count alone would let a doubled kind hide a missing one; 14 rows with 14 distinct
        // kinds rules that out.
        Assert.Equal(14, catalogue.buildingInfos.Select(b => b.type).Distinct().Count());
        Assert.DoesNotContain(catalogue.buildingInfos, b => b.type is BuildingType.NOTHING or BuildingType.TENT or BuildingType.MARKET or BuildingType.ANIMAL_STATUE);
        var table = CSVReader.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "CSV", "Localization.csv")));
        foreach (var b in catalogue.buildingInfos)
        {
            Assert.NotEmpty(b.requireResource);
            Assert.All(b.requireResource, r => Assert.True(r.count > 0));
            Assert.InRange(b.buildTime, 1, 600);
            // localizationIndex is used directly as a position in the parsed rows, so it must stay
            // below their count, and both language columns of that row must have text.
            Assert.True(b.localizationIndex < table.Count, $"{b.type}: no row {b.localizationIndex}");
            Assert.NotEmpty(CSVReader.AsText(table[b.localizationIndex]["ENG"]));
            Assert.NotEmpty(CSVReader.AsText(table[b.localizationIndex]["KOR"]));
        }
        // The first house is quick; a church or stone house is a late goal.
        var wood = catalogue.GetBuildingInfo(BuildingType.WOOD_HOUSE);
        Assert.True(wood.buildTime <= 60 && wood.requireResource.Sum(r => r.count) <= 20);
        // The bound is relative: if the wood house took 60, the church would need at least 240.
        Assert.True(catalogue.GetBuildingInfo(BuildingType.CHURCH).buildTime >= 4 * wood.buildTime);
        Assert.Contains(catalogue.GetBuildingInfo(BuildingType.STONE_HOUSE).requireResource, r => r.resource == ResourceValue.WOODENPLATE);
    }

    [Fact]
    public void Costs_become_entries_in_column_order_and_only_above_zero()
    {
        var catalogue = new BuildingInfoObject();
        // The four cost cells are 5, 0, 2 and 0. Only the first and third yield entries, LOG 5 and
        // IRON 2, in that order. The trailing carriage return must not spoil the last number, 501.
        Assert.True(SpreadSheetManager.SetBuildingInfo("House\tWOOD_HOUSE\t5\t0\t2\t0\t45\tA home.\t501\r", catalogue));
        var info = Assert.Single(catalogue.buildingInfos);
        Assert.Equal([(ResourceValue.LOG, 5), (ResourceValue.IRON, 2)], info.requireResource.Select(r => (r.resource, r.count)));
        Assert.Equal(45, info.buildTime);
        Assert.Equal(501, info.localizationIndex);
        Assert.Contains(logged, l => l.text == "Success Update Building Info!!");
    }

    /// <summary>
    /// Rows count from 1 and columns are lettered from A. Kind names must match exactly, case
    /// included. The row with seven cells ends at G, so H is the first one missing. A final line
    /// break makes an empty second row, which fails at its kind in column B.
    /// </summary>
    [Theory]
    [InlineData("House\tWOOD_HOUS\t5\t0\t0\t0\t45\tA home.\t501", 1, "B")]
    [InlineData("House\twood_house\t5\t0\t0\t0\t45\tA home.\t501", 1, "B")]
    [InlineData("House\tWOOD_HOUSE\t5\t0\t0\t0\t45\tA home.\t501\nShed\tSTORAGE\t5\tx\t0\t0\t45\tA shed.\t503", 2, "D")]
    [InlineData("House\tWOOD_HOUSE\t5\t0\t0\t0\t45", 1, "H")]
    [InlineData("House\tWOOD_HOUSE\t5\t0\t0\t0\t45\tA home.\t501\n", 2, "B")]
    public void A_bad_row_is_named_once_and_the_catalogue_keeps_its_last_good_state(string tsv, int row, string column)
    {
        var catalogue = new BuildingInfoObject();
        // The catalogue starts with a good entry so that a refused load can be told from one that
        // emptied it. This load logs too, hence the clear before the real call.
        SpreadSheetManager.SetBuildingInfo("Old\tSCHOOL\t1\t0\t0\t0\t10\tOld.\t512", catalogue);
        logged.Clear();
        Assert.False(SpreadSheetManager.SetBuildingInfo(tsv, catalogue, "Buildings.tsv"));
        var error = Assert.Single(logged, l => l.level == LogLevel.Error);
        Assert.Contains($"Buildings.tsv row {row}, column {column}", error.text);
        // Loading is all or nothing: in the case with STORAGE the first row is valid, yet it does
        // not get in either.
        Assert.Equal(BuildingType.SCHOOL, Assert.Single(catalogue.buildingInfos).type);
        Assert.DoesNotContain(logged, l => l.text.StartsWith("Success", StringComparison.Ordinal));
    }
}
