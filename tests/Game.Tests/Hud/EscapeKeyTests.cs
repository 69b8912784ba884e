using System.Numerics;
using Tobbins.Engine.Controls;
using Tobbins.Engine.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.Tests.Hud;

public class EscapeKeyTests : WorldFixture
{
    private static void PressEscape()
    {
        Input.Feed(Vector2.Zero, [false, false, false], 0, [Key.Escape]);
        Frames(1);
        Input.Feed(Vector2.Zero, [false, false, false], 0, []);
        Frames(20);
    }

    // Esc must close a window the way its close button does, not merely scale it away.
    [Fact]
    public void Escape_answers_a_question_inside_the_pass_window_then_closes_it_as_its_close_button_does()
    {
        NewWorld();
        new SceneObject("keys").AddComponent<WindowEscapeKey>();
        var pass = SurvivorPassManager.instance!;
        var cash = CashManager.instance!;
        pass.ShowPassWindow();
        Frames(20);
        Assert.True(cash.hireCouponObject!.activeSelfFlag);

        // A question open inside the window is answered first, and the window stays.
        pass.OfferPremiumUnlock();
        PressEscape();
        Assert.False(pass.premiumUnlockBox!.activeSelfFlag);
        Assert.True(pass.IsOpen);
        Assert.NotNull(WindowHost.Current.currentWindow);

        PressEscape();
        Assert.Null(WindowHost.Current.currentWindow);
        Assert.False(pass.IsOpen);
        Assert.False(cash.hireCouponObject.activeSelfFlag);
        Assert.False(cash.buildingCouponObject!.activeSelfFlag);
    }
}
