using System.Numerics;
using Tobbins.Engine;

namespace Tobbins.Game.Tests.World;

public class StartupTests : WorldFixture
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_shipped_map_builds_a_running_world(int map)
    {
        var gc = NewWorld(map);
        var data = MapTemplates.Load(map)!;
        Assert.Equal(map, gc.mapNumber);
        Assert.True(gc.isInitCompleted);

        int Count(params NatureValue[] values) => data.objects.Count(o => values.Contains(o.value));
        Assert.Equal(Count(NatureValue.TREE1, NatureValue.TREE2, NatureValue.TREE3), gc.treeList.Count);
        Assert.Equal(Count(NatureValue.ROCK1, NatureValue.ROCK2, NatureValue.ROCK3), gc.rockList.Count);
        Assert.Equal(Count(NatureValue.IRON_ORE1, NatureValue.IRON_ORE2), gc.ironOreList.Count);
        Assert.Equal(Count(NatureValue.GRASS1, NatureValue.GRASS2, NatureValue.GRASS3), gc.grassList.Count);
        Assert.Equal(Count(NatureValue.DEER), gc.deerList.Count);
        Assert.Equal(Count(NatureValue.SHEEP), gc.sheepList.Count);

        // The tent stands on the start cell, the craft-house site one cell along x, both at their cell centres.
        var startCell = gc.baseMap1!.WorldToCell(new Vector3(gc.startPos, 0));
        Assert.Equal(gc.baseMap1.GetCellCenterWorld(startCell), gc.tentObject!.position);
        Assert.Equal(gc.baseMap1.GetCellCenterWorld(startCell + new Vector3Int(1, 0)), gc.craftHouseObject!.position);
        Assert.Equal(4, gc.spawnPos.Count);
        Assert.Equal(4, gc.myCharacters.Count);
        foreach (var v in gc.myCharacters)
        {
            var p = v.transform.position;
            float dx = MathF.Abs(p.X - gc.startPos.X), dy = MathF.Abs(p.Y - gc.startPos.Y);
            Assert.InRange(dx, 0.5f - 1e-4f, 1f + 1e-4f);
            Assert.InRange(dy, 0.5f - 1e-4f, 1f + 1e-4f);
        }
        Assert.True(gc.firstNavmeshUpdate);
        Assert.True(gc.surface2D!.hasData);
        Assert.Equal(data.width * data.height, gc.tileInfos.Count);
        Assert.DoesNotContain(logged, l => l.level == LogLevel.Error);
    }
}
