using System.Numerics;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;

namespace Tobbins.Game.Tests.World;

public sealed class GoldToolBoostTests : WorldFixture
{
    [Fact]
    public void The_boost_turns_every_held_tool_gold_for_two_minutes_of_game_time_then_back()
    {
        // An idle villager keeps the tool put in its hand; a working one would hand it back for its job's own.
        var gc = NewWorld(jobs: false);
        var holder = gc.myCharacters[0];
        // Fed, so three minutes of idle legs never send it off to eat with the axe.
        holder.starve_UnassingendValue = 0f;
        var axe = PoolingManager.instance!.DequeueTool(ToolValue.STONE_AXE, holder.sceneObject, Vector3.Zero)!;
        holder.currentTool = axe;

        gc.SetGoldToolTime();
        Assert.True(axe.isGoldTool);
        Frames(60 * 60);
        Assert.InRange(gc.currentGoldToolTime, 59, 61);
        Assert.True(axe.isGoldTool);

        gc.SetGoldToolTime();                      // a second boost starts the count again, with one timer
        Frames(60 * 60);
        Assert.InRange(gc.currentGoldToolTime, 59, 61);
        Frames(62 * 60);
        Assert.Equal(0, gc.currentGoldToolTime);
        Assert.False(axe.isGoldTool);
    }
}
