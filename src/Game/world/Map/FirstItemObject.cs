
using Tobbins.Engine.Services;
using Tobbins.Game.Core;
namespace Tobbins.Game.World.Map;

/// <summary>The start of one game mode: how many villagers, and what the tent holds.</summary>
public sealed class FirstItemObject
{
    public string name = "";
    public int TOB_Count;
    public List<FirstSavedResource> firstResources = new();
    public List<FirstSavedTool> firstTools = new();

    /// <summary>The jobs the starting villagers are given once they stand in the world, in roster order; the
    /// rest stay unassigned.</summary>
    public List<JobValue> firstJobs = new();

    /// <summary>The five game modes from data/FirstItems.json, in mode order; an empty array when it is missing.</summary>
    public static FirstItemObject[] LoadAll()
    {
        var text = TextResources.Load("FirstItems");
        if (text == null) { Log.Error("FirstItems data is missing"); return []; }
        if (!Json.TryDeserialize<FirstItemObject[]>(text, out var modes, "FirstItems") || modes == null) return [];
        return modes;
    }
}

public struct FirstSavedResource
{
    public ResourceValue resource;
    public int count;
}

public struct FirstSavedTool
{
    public ToolValue tool;
    public int count;
}
