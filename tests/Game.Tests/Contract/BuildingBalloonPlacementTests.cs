using Tobbins.Art;
using Tobbins.Game.Core;
using Tobbins.Game.Scenes.Templates;

namespace Tobbins.Game.Tests.Contract;

/// <summary>A building's state balloon hangs just over its own painted roof: higher, and on a crowded street it
/// lands over the neighbour behind.</summary>
public class BuildingBalloonPlacementTests : WorldFixture
{
    [Fact]
    public void Every_kinds_balloon_sits_just_above_the_top_of_its_painted_art()
    {
        var wrong = new List<string>();
        foreach (var type in Enum.GetValues<BuildingType>())
        {
            if (type == BuildingType.NOTHING) continue;
            var root = BuildingTemplates.Make(type);
            var building = root.GetComponent<Tobbins.Game.Buildings.Building>()!;
            // The body's pivot is the footprint's front vertex, where the pivot node stands.
            float balloon = building.stateBalloon!.localPosition.Y - building.pivotTrans!.localPosition.Y;

            var art = ArtKit.Paint(AssetKeys.Building(type));
            int top = 0;
            while (top < art.Height && !RowHasInk(art, top)) top++;
            float roof = (art.Height * (1f - art.PivotY) - top) / art.PixelsPerUnit;
            if (balloon < roof || balloon > roof + 0.15f) wrong.Add($"{type}: balloon at {balloon:F2}, art reaches {roof:F2}");
        }
        Assert.Empty(wrong);
    }

    private static bool RowHasInk(PaintedSprite art, int y)
    {
        for (int x = 0; x < art.Width; x++)
            if (art.Rgba[(y * art.Width + x) * 4 + 3] > 40) return true;
        return false;
    }
}
