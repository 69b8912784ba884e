using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;

namespace Tobbins.Game.Shell;

/// <summary>The save service: one folder per world slot, one record file per kind, and the world's picture.
/// It reads a whole slot before a saved world's scene loads and hands the records out along the load road.</summary>
public sealed partial class SaveManager : Component
{
    // Misspelt name kept: every caller of the save service uses it.
    public static SaveManager? intance;

    /// <summary>Slots the title offers (0..6); the summary scan looks at one more folder.</summary>
    public const int SlotCount = 7;
    public const int ScanCount = 8;

    public int currentDataNum;
    /// <summary>Record texts of the slot read by the last <see cref="LoadData"/>, one per kind, in kind order.</summary>
    public readonly Dictionary<SaveValue, string> loadedData = new();
    public bool saveMode = true;
    /// <summary>True while the coming game scene is a saved world; starting a new world clears it.</summary>
    public bool loadMode = true;
    /// <summary>Set when a load road has run to its end; never cleared.</summary>
    public bool loadEndFlag;

    // Developer settings.
    public int fixLoadMapNumber = -1;
    public Seasons startSeason = Seasons.SPRING;
    public int seasonChangeTime;
    /// <summary>Steps of work (a unit delivered, or a second of build work) that every construction site is
    /// granted each second without a builder; 0 leaves the sites to the builders.</summary>
    public int grantBuildSeconds;
    public bool loadEmptyMap;

    /// <summary>The cart records of the last loaded slot.</summary>
    public List<CartData> cartDatas = new();
    /// <summary>Height of the world picture as a share of its width.</summary>
    public float heightRatio = 1f;

    public string originDataPath => DataFolder.Path;

    protected override void Awake()
    {
        if (!SingleInstance.ClaimAcrossScenes(ref intance, this)) return;
        heightRatio = 0.5381667f;
    }

    protected override void OnDisable() => SingleInstance.Release(ref intance, this);

    /// <summary>True while a saved world is being loaded; false when no save service exists (a bare new world).</summary>
    public static bool IsLoading => intance != null && intance.loadMode;

    /// <summary>True from the read of a saved world's records until its load road has rebuilt it.</summary>
    public static bool LoadRoadRunning => IsLoading && !intance!.loadEndFlag;

    public static string SlotFolder(int slot) => Path.Combine(DataFolder.Path, "save" + slot);

    public static string RecordPath(int slot, SaveValue kind) => Path.Combine(SlotFolder(slot), kind + "_data.json");

    public static string PicturePath(int slot) => Path.Combine(SlotFolder(slot), "worldImage.png");

    // The text each file of a slot was last written with in this run: a pause that finds a kind unchanged leaves
    // its file as it is instead of writing the same bytes again.
    private readonly Dictionary<(int slot, SaveValue kind), string> written = new();

    /// <summary>Writes the text whole as the record file of that kind in the current slot.</summary>
    public void SaveData(string jData, SaveValue saveValue)
    {
        if (!saveMode) return;
        var key = (currentDataNum, saveValue);
        var path = RecordPath(currentDataNum, saveValue);
        if (written.TryGetValue(key, out var last) && last == jData && File.Exists(path)) return;
        written.Remove(key);
        try
        {
            Directory.CreateDirectory(SlotFolder(currentDataNum));
            AtomicFile.WriteAllText(path, jData);
            written[key] = jData;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"{saveValue} not saved: {ex.Message}");
        }
    }

    /// <summary>Forgets what was written to a slot's files (they were deleted or set aside).</summary>
    private void ForgetWritten(int slot, SaveValue? kind = null)
    {
        foreach (var key in written.Keys.Where(k => k.slot == slot && (kind == null || k.kind == kind)).ToList()) written.Remove(key);
    }

    /// <summary>An empty text and "[]" both mean no record.</summary>
    public static bool IsNoRecord(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return true;
        var t = text.AsSpan().Trim();
        return t.Length == 2 && t[0] == '[' && t[1] == ']';
    }
}
