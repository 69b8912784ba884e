namespace Tobbins.Game.Shell.BalanceSheets;

/// <summary>The value of an enumeration named exactly as written (case matters; numbers are no names).</summary>
public static class EnumUtil<T> where T : struct, Enum
{
    private static readonly Dictionary<string, T> byName = Enum.GetValues<T>().ToDictionary(v => v.ToString(), StringComparer.Ordinal);

    public static bool TryParse(string s, out T value) => byName.TryGetValue(s, out value);
}
