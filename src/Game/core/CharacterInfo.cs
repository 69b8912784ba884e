using System.Numerics;
using Tobbins.Game.World.Items;

namespace Tobbins.Game.Core;

/// <summary>The record of one villager. The field names are the keys of the saved file, misspellings included:
/// never rename them.</summary>
public sealed class CharacterInfo
{
    public string myName = "";
    public int age;
    public Gender gender;
    public JobValue job;
    public State state;
    public Detail_STAY_STORAGE detail_STAY_STORAGE;
    public Detail_STAY_HOME detail_STAY_HOME;
    public Detail_GO_HOME detail_GO_HOME;
    public Detail_GO_STORAGE detail_GO_STORAGE;
    public Detail_SAVE_ITEM detail_SAVE_ITEM;
    public JVector3? lastPos;
    public List<ToolValue> toolInMyBag = new();
    public List<ResourceValue> resourceInMyBag = new();
    public List<ResourceValue> requireResource = new();
    public ToolValue currentToolValue;
    public int currnetToolDurability;
    public float starveValue;
    public float happinessValue;
    public float healthValue;
    public ClothState clothState;
    public float clothValue;
    public int currentTargetIndex = -1;
    public int myHomIndex = -1;
    public int targetStorageIndex = -1;
    public bool isMealTime;
    public bool isRecovery;
    public bool isHappyTime;
    public int lastLookDirection = 1;
    public bool isJoined;
    public bool isPregnancy;
    public int currentSeasonChangeCount;
    public bool hasDisease;
    public int diseaseCount;
    public int vaccineCount;
    public int maxBagCount;
    /// <summary>Where the tools sit among the bag's items, counted from the top: the two kind lists alone lose
    /// how tools and resources were stacked. Older records have none (tools then go under the resources).</summary>
    public List<int> toolSlotsInMyBag = new();

    /// <summary>For the JSON reader; the game makes records with the full constructor.</summary>
    public CharacterInfo() { }

    public CharacterInfo(string _myName, int _age, Gender _gender, JobValue _job, float _starveValue, float _happinessValue,
        float _healthValue, ClothState _clothState, float _clothValue, State _state)
    {
        InitMyInfo(_myName, _age, _gender, _job, _starveValue, _happinessValue, _healthValue, _clothState, _clothValue, _state);
    }

    /// <summary>A fresh start: the given values, every detail NOTHING, empty lists, no flags, counters 0, no indexes.</summary>
    public void InitMyInfo(string _myName, int _age, Gender _gender, JobValue _job, float _starveValue, float _happinessValue,
        float _healthValue, ClothState _clothState, float _clothValue, State _state)
    {
        myName = _myName;
        age = _age;
        gender = _gender;
        job = _job;
        starveValue = _starveValue;
        happinessValue = _happinessValue;
        healthValue = _healthValue;
        clothState = _clothState;
        clothValue = _clothValue;
        state = _state;
        detail_STAY_STORAGE = Detail_STAY_STORAGE.NOTHING;
        detail_STAY_HOME = Detail_STAY_HOME.NOTHING;
        detail_GO_HOME = Detail_GO_HOME.NOTHING;
        detail_GO_STORAGE = Detail_GO_STORAGE.NOTHING;
        detail_SAVE_ITEM = Detail_SAVE_ITEM.NOTHING;
        toolInMyBag.Clear();
        resourceInMyBag.Clear();
        toolSlotsInMyBag.Clear();
        requireResource.Clear();
        isMealTime = isRecovery = isHappyTime = isJoined = isPregnancy = hasDisease = false;
        currentSeasonChangeCount = diseaseCount = vaccineCount = maxBagCount = currnetToolDurability = 0;
        currentToolValue = ToolValue.EMPTY;
        currentTargetIndex = myHomIndex = targetStorageIndex = -1;
        lastLookDirection = 1;
    }

    /// <summary>Copies the live values the windows show.</summary>
    public void UpdateInfo(int _age, JobValue _job, float _starveValue, float _happinessValue, float _healthValue, ClothState _clothState, float _clothValue)
    {
        age = _age;
        job = _job;
        starveValue = _starveValue;
        happinessValue = _happinessValue;
        healthValue = _healthValue;
        clothState = _clothState;
        clothValue = _clothValue;
    }

    /// <summary>Fills the record from the live villager. State, details and indexes are kept current elsewhere.</summary>
    public void SaveCharacterInfo(int _age, JobValue _job, Vector3 pos, float _starveValue, float _happinessValue, float _healthValue,
        ClothState _clothState, float _clothValue, Tool? _currentTool, Stack<Item> myBag, List<ResourceValue> _requireResource,
        bool _isMealTime, bool _isRecovery, bool _isHappyTime, float _lastLookDirection, bool _isJoined, bool _isPregnancy,
        int _currentSeasonChangeCount, bool _hasDisease, int _diseaseCount, int _vaccineCount, int _maxBagCount)
    {
        UpdateInfo(_age, _job, _starveValue, _happinessValue, _healthValue, _clothState, _clothValue);
        lastPos = new JVector3(pos);
        currentToolValue = _currentTool?.value ?? ToolValue.EMPTY;
        currnetToolDurability = _currentTool?.durability ?? 0;
        toolInMyBag.Clear();
        resourceInMyBag.Clear();
        toolSlotsInMyBag.Clear();
        // A stack enumerates from the top down.
        int slot = 0;
        foreach (var item in myBag)
        {
            if (item is Tool tool) { toolSlotsInMyBag.Add(slot++); toolInMyBag.Add(tool.value); }
            else if (item is ResourceObject resource) { resourceInMyBag.Add(resource.value); slot++; }
        }
        requireResource.Clear();
        requireResource.AddRange(_requireResource);
        isMealTime = _isMealTime;
        isRecovery = _isRecovery;
        isHappyTime = _isHappyTime;
        // The sign alone: a rig scaled below 1 would otherwise save as 0 and turn round on loading.
        lastLookDirection = _lastLookDirection < 0 ? -1 : 1;
        isJoined = _isJoined;
        isPregnancy = _isPregnancy;
        currentSeasonChangeCount = _currentSeasonChangeCount;
        hasDisease = _hasDisease;
        diseaseCount = _diseaseCount;
        vaccineCount = _vaccineCount;
        maxBagCount = _maxBagCount;
    }
}
