
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Game.Core;
namespace Tobbins.Game.Shell;

/// <summary>The save service: one folder per world slot, one record file per kind. The slot scan, the load
/// road and the world picture come with the title screen; this is what a running world writes through.</summary>
public sealed class SaveManager : Component
{
    public static SaveManager? intance;

    public int currentDataNum;
    public bool saveMode = true;
    /// <summary>True while the coming game scene is a saved world; starting a new world clears it.</summary>
    public bool loadMode = true;

    // Developer settings.
    public int fixLoadMapNumber = -1;
    public Seasons startSeason = Seasons.SPRING;
    public int seasonChangeTime;
    public bool loadEmptyMap;

    public string originDataPath => DataFolder.Path;

    protected override void Awake()
    {
        if (!SingleInstance.ClaimAcrossScenes(ref intance, this)) return;
    }

    protected override void OnDisable() => SingleInstance.Release(ref intance, this);

    /// <summary>True while a saved world is being loaded; false when no save service exists (a bare new world).</summary>
    public static bool IsLoading => intance != null && intance.loadMode;

    public static string SlotFolder(int slot) => Path.Combine(DataFolder.Path, "save" + slot);

    public static string RecordPath(int slot, SaveValue kind) => Path.Combine(SlotFolder(slot), kind + "_data.json");

    /// <summary>Writes the text whole as the record file of that kind in the current slot.</summary>
    public void SaveData(string jData, SaveValue saveValue)
    {
        if (!saveMode) return;
        try
        {
            Directory.CreateDirectory(SlotFolder(currentDataNum));
            AtomicFile.WriteAllText(RecordPath(currentDataNum, saveValue), jData);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{saveValue} not saved: {ex.Message}");
        }
    }
}
