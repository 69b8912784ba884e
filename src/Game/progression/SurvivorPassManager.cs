using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Shell;
using Tobbins.Game.Shell.BalanceSheets;
using Tobbins.Game.Shell.Windows;
using Tobbins.Game.World.Inventory;

namespace Tobbins.Game.Progression;

// The pass's fields, its creation and the two tables it reads.
/// <summary>The survivor pass of a world: missions whose claims grant EXP, levels that unlock a premium and a
/// normal reward each, and the pass window that shows both lists. It keeps its record in the world slot.</summary>
public sealed partial class SurvivorPassManager : Window, IMissionCounter
{
    public delegate void PassFuction();

    public const string MissionTablePath = "Missions", RewardTablePath = "Rewards";

    public static SurvivorPassManager? instance;

    public int currentLevel;
    public int currentEXP;
    public readonly Dictionary<int, UIPassRewardCell> passRewardCells = new();
    public Dictionary<int, bool> nr_IsAcceptDict = new();
    public Dictionary<int, bool> pr_IsAcceptDict = new();
    public int maxLevel;
    public Template? passRewardCellPrefab;
    public PassRewardInfoObject rewardInfoObject = new();
    public RectTransform? passRewardParent;
    public Vector2 lastPos;
    public SceneObject? levelLockLine;
    public Text? currentLevelText;
    public Text? nextLevelText;
    public Text? expText;
    public RectTransform? expRect;
    public Vector2 maxExpRectSize;
    /// <summary>Idle sparkles that fly from a claimed mission to the EXP text.</summary>
    public readonly Queue<RectTransform> exp_particles = new();
    public RectTransform[] particles = [];
    public bool isGetEXP;
    public readonly Dictionary<ResourceValue, List<UIMissionCell>> r_MissionCells = new();
    public readonly Dictionary<BuildingType, List<UIMissionCell>> b_MissionCells = new();
    public readonly Dictionary<ToolValue, List<UIMissionCell>> t_MissionCells = new();
    public readonly List<UIMissionCell> c_MissionCells = new();
    public readonly Dictionary<ETC_MissionValue, List<UIMissionCell>> e_MissionCells = new();
    public Dictionary<int, MissionCellData> missionCurrentCountDict = new();
    public Template? missionCellPrefab;
    public MissionInfoObejct missionInfoObejct = new();
    public SceneObject? missionCellParent;
    public readonly List<SceneObject> clearMissions = new();
    public readonly Queue<NextExpInfo> nextExpInfos = new();
    public readonly CallbackList<PassFuction> ShowPassWindowEvent = new();
    public readonly CallbackList<PassFuction> ClosePassWindowEvent = new();

    /// <summary>Scroll views of the two lists, brought back to their places when the window opens.</summary>
    public RectTransform? missionListContent;

    // Both lists exist (built for a new world, or restored from the record): only then is there anything to save.
    private bool built;
    private bool isInstance;

    public bool IsBuilt => built;

    protected override void Awake()
    {
        isInstance = SingleInstance.Claim(ref instance, this);
        if (!isInstance) return;
        base.Awake();
        if (expRect != null)
        {
            maxExpRectSize = expRect.sizeDelta;
            expRect.sizeDelta = new Vector2(0f, maxExpRectSize.Y);
        }
        if (rect != null) rect.sceneObject.localScale = Vector3.Zero;
        foreach (var p in particles) exp_particles.Enqueue(p);
        LoadTables();
        RecordReceivers.Register(SaveValue.PassData, this, SetLoadedData);
    }

    protected override void Start()
    {
        if (!isInstance) return;
        if (ResourceManager.instance != null) ResourceManager.instance.missionCounter = this;
        if (SaveManager.intance?.loadMode == true) return;
        BuildFresh();
    }

    protected override void OnDisable()
    {
        if (instance != this) return;
        instance = null;
        if (ResourceManager.instance?.missionCounter == this) ResourceManager.instance.missionCounter = null;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || !isInstance) return;
        if (SceneTransfer.instance == null || !SceneTransfer.instance.isGameStart) return;
        SaveData();
    }

    /// <summary>Reads the shipped mission and reward tables. Icons are checked against the painted art when
    /// there is any (a window run); a table that does not load leaves its catalogue as it was, and says so.</summary>
    public void LoadTables()
    {
        var icons = SpreadSheetManager.iconExists;
        var missions = TextResources.Load(MissionTablePath);
        if (missions == null) Log.Error($"{MissionTablePath}.tsv is missing: the pass has no missions");
        else if (!SpreadSheetManager.SetMisstionInfo(missions, missionInfoObejct, MissionTablePath + ".tsv", icons))
            Log.Error($"{MissionTablePath}.tsv did not load: the pass keeps {missionInfoObejct.Count} missions");
        var rewards = TextResources.Load(RewardTablePath);
        if (rewards == null) Log.Error($"{RewardTablePath}.tsv is missing: the pass has no levels");
        else if (!SpreadSheetManager.SetRewardInfo(rewards, rewardInfoObject, RewardTablePath + ".tsv", icons))
            Log.Error($"{RewardTablePath}.tsv did not load: the pass keeps {rewardInfoObject.rewardInfos.Count} levels");
    }

    // A pass with nothing behind it: every mission new, no level reached.
    private void BuildFresh()
    {
        CreateRewardCells();
        CreateMissionCells();
        PlaceLevelLockLine();
        SetLevelText();
        ShowExp();
        built = true;
    }

    public void SetLevelText()
    {
        if (currentLevelText != null) currentLevelText.text = currentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (nextLevelText != null) nextLevelText.text = (currentLevel + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // The divider stands after the rows already reached (the reward list holds two fixed children before the rows).
    private void PlaceLevelLockLine() => levelLockLine?.SetSiblingIndex(currentLevel + 2);

    /// <summary>The reward row of a level; none past the last.</summary>
    public bool TryGetRow(int level, out RewardInfo row)
    {
        var list = rewardInfoObject.rewardInfos;
        if (level >= 1 && level <= list.Count && list[level - 1].level == level) { row = list[level - 1]; return true; }
        foreach (var r in list)
            if (r.level == level) { row = r; return true; }
        row = default;
        return false;
    }

    public void CreateRewardCells()
    {
        foreach (var row in rewardInfoObject.rewardInfos)
        {
            var obj = passRewardCellPrefab != null ? passRewardCellPrefab() : new SceneObject("RewardCell");
            if (passRewardParent != null) obj.SetParent(passRewardParent.sceneObject, false);
            var cell = obj.GetComponent<UIPassRewardCell>() ?? obj.AddComponent<UIPassRewardCell>();
            cell.Init(row);
            passRewardCells[row.level] = cell;
            maxLevel = row.level;
        }
    }
}
