namespace Tobbins.Engine.Rendering;

/// <summary>Named sorting layers, drawn back to front in the order given. Unknown names sort with "Default".</summary>
public static class SortingLayers
{
    private static readonly Dictionary<string, int> order = new();
    private static string[] names = [];

    static SortingLayers() => Define("Background", "Ground", "Default", "Object", "DemolishMode", "Effect", "Top");

    public static void Define(params string[] layerNames)
    {
        names = layerNames;
        order.Clear();
        for (int i = 0; i < layerNames.Length; i++) order[layerNames[i]] = i;
    }

    public static IReadOnlyList<string> Names => names;

    public static int IndexOf(string name) =>
        order.TryGetValue(name, out int i) ? i : order.GetValueOrDefault("Default", 0);
}
