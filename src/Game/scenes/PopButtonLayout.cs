using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Hud;

namespace Tobbins.Game.Scenes;

/// <summary>Builds the offer buttons on the right edge of the HUD: each a round button over a turning glow, with
/// its countdown bar under it. They start hidden, slid off the edge.</summary>
public static class PopButtonLayout
{
    private const float ButtonSize = 150f, GlowSize = 250f, BarWidth = 160f;
    private static readonly Vector2 Area = new(220f, 280f);

    public static void Build(SceneObject parent, UIController hud)
    {
        var grid = UiFactory.Rect(parent, "PopButtons", Area);
        grid.Place(new Vector2(1f, 0.5f), Area, new Vector2(-10f, 130f), new Vector2(1f, 0.5f));
        hud.popButtonGridLayout = grid.sceneObject;
        Offer(grid.sceneObject, PopButtonValues.NewCharacter, "UI/Hud/NewCharacter");
    }

    private static void Offer(SceneObject grid, PopButtonValues value, string sprite)
    {
        var root = UiFactory.Rect(grid, value.ToString(), Area);
        root.Stretch();
        var centre = new Vector2(0.5f, 0.5f);

        var glow = UiFactory.Image(root.sceneObject, "Highlight", new Vector2(GlowSize, GlowSize), new Color(1f, 0.95f, 0.7f, 0.85f), "UI/Mode/Glow");
        glow.raycastTarget = false;
        glow.rectTransform.Place(centre, new Vector2(GlowSize, GlowSize), new Vector2(0f, 20f));

        var face = UiFactory.Image(root.sceneObject, "Button", new Vector2(ButtonSize, ButtonSize), Color.white, sprite);
        face.rectTransform.Place(centre, new Vector2(ButtonSize, ButtonSize), new Vector2(0f, 20f));
        var button = face.sceneObject.AddComponent<Button>();

        var back = UiFactory.Image(root.sceneObject, "TimerBG", new Vector2(BarWidth, 34f), Color.white, "UI/Bar/Back");
        back.type = ImageType.Sliced;
        back.raycastTarget = false;
        back.rectTransform.Place(centre, new Vector2(BarWidth, 34f), new Vector2(0f, -85f));
        var fill = UiFactory.Image(back.sceneObject, "Timer", new Vector2(BarWidth - 12f, 24f), Color.white, "UI/Bar/Fill");
        fill.type = ImageType.Sliced;
        fill.raycastTarget = false;
        fill.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(BarWidth - 12f, 24f), new Vector2(6f, 0f), new Vector2(0f, 0.5f));

        // The component reads its parts when it wakes, so it is added last.
        root.sceneObject.SetActive(false);
        var pop = root.sceneObject.AddComponent<UIPopButton>();
        pop.buttonValues = value;
        pop.buttonRect = face.rectTransform;
        pop.highlightRect = glow.rectTransform;
        pop.timerBGRect = back.rectTransform;
        pop.timerRect = fill.rectTransform;
        pop.timerImage = fill;
        button.onClick.AddListener(pop.OnClickButton);
        root.sceneObject.SetActive(true);
    }
}
