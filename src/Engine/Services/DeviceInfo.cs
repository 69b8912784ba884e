using System.Globalization;

namespace Tobbins.Engine.Services;

/// <summary>What the machine tells about itself: its stable machine id and its region.</summary>
public static class DeviceInfo
{
    public static string machineIdPath = "/etc/machine-id";

    /// <summary>The machine id text, or null when there is none to read.</summary>
    public static string? MachineId()
    {
        try
        {
            if (!File.Exists(machineIdPath)) return null;
            var text = File.ReadAllText(machineIdPath).Trim();
            return text.Length == 0 ? null : text;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>The two-letter region of the machine's culture; "ZZ" (unknown region) when it has none.</summary>
    public static string RegionCode()
    {
        try
        {
            var code = RegionInfo.CurrentRegion.TwoLetterISORegionName;
            return code.Length == 2 && code != "IV" ? code : "ZZ";
        }
        catch (ArgumentException) { return "ZZ"; }
    }
}
