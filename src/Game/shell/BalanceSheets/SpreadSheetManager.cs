using System.Globalization;
using Tobbins.Engine.Services;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;

namespace Tobbins.Game.Shell.BalanceSheets;

/// <summary>The balance tables' parsers: tab-separated text, rows at line feeds, no header row. A table that does
/// not parse leaves its catalogue as it was and names the file, row and column at fault.</summary>
public static partial class SpreadSheetManager
{
    /// <summary>A cell that did not parse: where, and why.</summary>
    private sealed class BadCell(int row, int column, string reason) : Exception(reason)
    {
        public readonly int row = row, column = column;
    }

    private static string ColumnName(int column) => ((char)('A' + column)).ToString();

    private static string Cell(string[] cells, int row, int column)
    {
        if (column >= cells.Length) throw new BadCell(row, column, "the column is missing");
        return cells[column];
    }

    private static int Int(string[] cells, int row, int column)
    {
        var text = Cell(cells, row, column);
        if (!int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            throw new BadCell(row, column, $"\"{text.Trim()}\" is not a whole number");
        return value;
    }

    private static T Name<T>(string[] cells, int row, int column) where T : struct, Enum
    {
        var text = Cell(cells, row, column);
        if (!EnumUtil<T>.TryParse(text, out var value)) throw new BadCell(row, column, $"\"{text}\" is no {typeof(T).Name}");
        return value;
    }

    /// <summary>Parses every row with <paramref name="readRow"/>; on the first bad cell logs it and answers false.</summary>
    private static bool ParseRows(string tsv, string file, Action<string[], int> readRow)
    {
        var rows = tsv.Split('\n');
        for (int i = 0; i < rows.Length; i++)
        {
            try { readRow(rows[i].Split('\t'), i + 1); }
            catch (BadCell bad)
            {
                Log.Error($"{file} row {bad.row}, column {ColumnName(bad.column)}: {bad.Message}; the catalogue keeps its last good state");
                return false;
            }
        }
        return true;
    }

    /// <summary>Fills the building catalogue from the building table, one entry per row. The costs LOG, STONE,
    /// IRON and WOODENPLATE become entries in that order, each only when above 0.</summary>
    public static bool SetBuildingInfo(string tsv, BuildingInfoObject? catalogue, string file = "buildings table")
    {
        if (catalogue == null) return false;
        var entries = new List<BuildingInfo>();
        bool ok = ParseRows(tsv, file, (cells, row) =>
        {
            var info = new BuildingInfo
            {
                buildingName = Cell(cells, row, 0),
                type = Name<BuildingType>(cells, row, 1),
            };
            ResourceValue[] costKinds = [ResourceValue.LOG, ResourceValue.STONE, ResourceValue.IRON, ResourceValue.WOODENPLATE];
            for (int k = 0; k < costKinds.Length; k++)
            {
                int count = Int(cells, row, 2 + k);
                if (count > 0) info.requireResource.Add(new RequireResourceInfo(costKinds[k], count));
            }
            info.buildTime = Int(cells, row, 6);
            info.buildingInfoText = Cell(cells, row, 7);
            info.localizationIndex = Int(cells, row, 8);
            entries.Add(info);
        });
        if (!ok) return false;
        catalogue.ClearBuildingInfo();
        foreach (var e in entries) catalogue.AddBuildingInfo(e);
        Log.Info("Success Update Building Info!!");
        return true;
    }
}
