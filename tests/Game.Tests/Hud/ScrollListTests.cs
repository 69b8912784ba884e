/*
 * Checks that the scroll lists in the build, resource and pass windows receive the pointer over
 * their whole visible area. The test opens a window in a full world, lays a grid of points over
 * each list's view and casts a ray at each one. A hit counts when the object found is the list or
 * lies anywhere beneath it in the scene tree.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.UI;
using Tobbins.Game.Progression;
using Tobbins.Game.Shell.Hud;

namespace Tobbins.Game.Tests.Hud;

public class ScrollListTests : WorldFixture
{
    /// <summary>
    /// Opens the named window the way the game does and returns its root object. The 40 frames let
    /// it finish growing, as the view's screen rectangle is measured afterwards.
    /// </summary>
    private static SceneObject Open(string window)
    {
        var hud = UIController.instance!;
        switch (window)
        {
            case "build": hud.OnClickBuildButton(); break;
            case "items": hud.OnClickResourceButton(); break;
            case "pass": SurvivorPassManager.instance!.ShowPassWindow(); break;
        }
        Frames(40);
        return window switch
        {
            "build" => hud.buildWindow!.rect!.sceneObject,
            "items" => hud.resourceWindow!.rect!.sceneObject,
            _ => SurvivorPassManager.instance!.rect!.sceneObject,
        };
    }

    /// <summary>
    /// Walks up through the parents, with the object itself counting as under its root. A null
    /// object, such as a ray that hit nothing, gives false and is counted as a miss.
    /// </summary>
    private static bool Under(SceneObject? o, SceneObject? root)
    {
        for (; o != null; o = o.Parent)
            if (o == root) return true;
        return false;
    }

    // A drag or a wheel turn that starts between two cells (or past the last one) must reach the list, not the
    // window behind it.
    [Theory]
    [InlineData("build")]
    [InlineData("items")]
    [InlineData("pass")]
    public void Every_point_of_a_list_s_view_reaches_its_scroll(string window)
    {
        NewWorld();
        var root = Open(window);
        var lists = root.GetComponentsInChildren<ScrollRect>();
        var lockCover = SurvivorPassManager.instance!.premiumLockPannel;
        Assert.NotEmpty(lists);
        foreach (var list in lists)
        {
            var view = list.GetComponent<RectTransform>()!.ScreenRect;
            // A view that is hidden or scaled down would give few or no grid points and pass
            // without testing anything, so its size is checked first.
            Assert.True(view.width > 50 && view.height > 50, $"{list.name} is not shown");
            int missed = 0;
            // Points stand 9 pixels apart, close enough to fall into narrow gaps between cells,
            // and keep 3 pixels off the edges, where rounding could decide the hit.
            for (float x = view.xMin + 3; x < view.xMax - 3; x += 9)
                for (float y = view.yMin + 3; y < view.yMax - 3; y += 9)
                {
                    var hit = UiSystem.Raycast(new Vector2(x, y))?.sceneObject;
                    // The locked premium column (and its open button) stands over the rewards on purpose.
                    if (!Under(hit, list.sceneObject) && !Under(hit, lockCover)) missed++;
                }
            Assert.True(missed == 0, $"{window}: {missed} points of {list.name} hand the pointer to something else");
        }
    }
}
