/*
 * Pins the villager record that goes into a save: its starting values, the names and order of its
 * properties in the file, and how a live villager is copied into it. Fresh makes a record through
 * the constructor, and the tests then restart it with InitMyInfo, serialize it, or overwrite it
 * with SaveCharacterInfo. The property names are compared exactly as spelled in the code, so
 * renaming a field changes the save format and fails here.
 */
using System.Numerics;
using Newtonsoft.Json.Linq;
using Tobbins.Engine.Services;
using Tobbins.Game.Core;
using Tobbins.Game.World.Items;

namespace Tobbins.Game.Tests.Villagers;

public class CharacterInfoTests : VillageFixture
{
    /// <summary>
    /// Returns a new record at each call, so a test may change it freely. The serialization test
    /// relies on the lumberjack job set here.
    /// </summary>
    private static CharacterInfo Fresh() =>
        new("Ada", 12, Gender.FEMALE, JobValue.LUMBERJACK, 80f, 70f, 60f, ClothState.GOOD, 50f, State.WORK);

    [Fact]
    public void A_fresh_record_has_no_errand_no_indexes_no_tool_and_empty_lists()
    {
        var info = Fresh();
        Assert.Equal(("Ada", 12, Gender.FEMALE, JobValue.LUMBERJACK, State.WORK), (info.myName, info.age, info.gender, info.job, info.state));
        Assert.Equal(Detail_GO_STORAGE.NOTHING, info.detail_GO_STORAGE);
        Assert.Equal(Detail_GO_HOME.NOTHING, info.detail_GO_HOME);
        Assert.Equal(Detail_STAY_STORAGE.NOTHING, info.detail_STAY_STORAGE);
        Assert.Equal(Detail_STAY_HOME.NOTHING, info.detail_STAY_HOME);
        Assert.Equal(Detail_SAVE_ITEM.NOTHING, info.detail_SAVE_ITEM);
        // An index of -1 means that no target, home or storage is set.
        Assert.Equal((-1, -1, -1), (info.currentTargetIndex, info.myHomIndex, info.targetStorageIndex));
        Assert.Equal((ToolValue.EMPTY, 0, 1), (info.currentToolValue, info.currnetToolDurability, info.lastLookDirection));
        Assert.Empty(info.toolInMyBag);
        Assert.Empty(info.resourceInMyBag);
        Assert.Empty(info.requireResource);

        // A restart wipes an errand under way.
        info.detail_GO_STORAGE = Detail_GO_STORAGE.GET_TOOL;
        info.requireResource.Add(ResourceValue.LOG);
        info.currentTargetIndex = 7;
        // InitMyInfo takes no errand, list or index as an argument, so it has to reset them
        // itself; otherwise target 7 and the log would outlive the restart.
        info.InitMyInfo("Bo", 10, Gender.MALE, JobValue.UNASSIGNED, 1, 1, 1, ClothState.NORMAL, 1, State.NOTHING);
        Assert.Equal(Detail_GO_STORAGE.NOTHING, info.detail_GO_STORAGE);
        Assert.Empty(info.requireResource);
        Assert.Equal(-1, info.currentTargetIndex);
    }

    [Fact]
    public void The_saved_file_uses_the_record_names_in_order_and_numbers_for_enumerations()
    {
        var text = Json.Serialize(new List<CharacterInfo> { Fresh() });
        var record = (JObject)JArray.Parse(text)[0];
        var names = record.Properties().Select(p => p.Name).ToArray();
        // The count catches an added or dropped property, and the comparison after it also pins
        // the order.
        Assert.Equal(36, names.Length);
        Assert.Equal(new[] { "myName", "age", "gender", "job", "state", "detail_STAY_STORAGE", "detail_STAY_HOME", "detail_GO_HOME",
            "detail_GO_STORAGE", "detail_SAVE_ITEM", "lastPos", "toolInMyBag", "resourceInMyBag", "requireResource", "currentToolValue",
            "currnetToolDurability", "starveValue", "happinessValue", "healthValue", "clothState", "clothValue", "currentTargetIndex",
            "myHomIndex", "targetStorageIndex", "isMealTime", "isRecovery", "isHappyTime", "lastLookDirection", "isJoined", "isPregnancy",
            "currentSeasonChangeCount", "hasDisease", "diseaseCount", "vaccineCount", "maxBagCount",
            "toolSlotsInMyBag" }, names);
        // Since the file holds the number and not the name, the numeric values of JobValue are
        // part of the save format: renumbering them would change the job read from an existing
        // save.
        Assert.Equal(JTokenType.Integer, record["job"]!.Type);
        Assert.Equal((int)JobValue.LUMBERJACK, (int)record["job"]!);
    }

    [Fact]
    public void A_save_lists_the_bag_from_the_top_down_and_a_missing_tool_as_empty()
    {
        NewWorld(jobs: false);
        var info = Fresh();
        var bag = new Stack<Item>();
        // A stack is enumerated from the last push back, so LOG, axe, STONE reads as STONE, axe,
        // LOG. The axe goes to the tool list, and the resources keep their order around the gap.
        bag.Push(NewItem(ResourceValue.LOG));
        bag.Push(NewTool(ToolValue.IRON_AXE));
        bag.Push(NewItem(ResourceValue.STONE));
        info.SaveCharacterInfo(13, JobValue.BUILDER, new Vector3(1, 2, 0), 1, 2, 3, ClothState.BEST, 4, null, bag, [ResourceValue.IRON],
            false, false, false, -1.7f, true, false, 0, false, 0, 0, 5);
        Assert.Equal(new[] { ResourceValue.STONE, ResourceValue.LOG }, info.resourceInMyBag);
        Assert.Equal(new[] { ToolValue.IRON_AXE }, info.toolInMyBag);
        Assert.Equal((ToolValue.EMPTY, 0), (info.currentToolValue, info.currnetToolDurability));
        // The look direction passed in was -1.7 and is kept as -1; rounding to the nearest whole
        // number would have given -2.
        Assert.Equal(-1, info.lastLookDirection);
        Assert.Equal(new[] { ResourceValue.IRON }, info.requireResource);
        Assert.Equal((1f, 2f), (info.lastPos!.x, info.lastPos.y));
    }
}
