using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Hud;

namespace Tobbins.Game.Scenes;

/// <summary>Builds the offer buttons at the right edge of the HUD, two a row under the store corner: each a round
/// button over a turning glow, with its countdown bar under it. They start hidden, slid off the edge. Also the
/// schedule of the timed offers.</summary>
public static class PopButtonLayout
{
    private const float ButtonSize = 124f, GlowSize = 200f, BarWidth = 150f, BarHeight = 30f;
    private static readonly Vector2 Cell = new(180f, 210f);
    private static readonly Vector2 Area = new(370f, 430f);

    /// <summary>The timed offers and their waits in seconds from the start of the world, in schedule order.</summary>
    public static readonly (PopButtonValues value, int wait)[] Schedule =
    [
        (PopButtonValues.GoldenTool, 180),
        (PopButtonValues.Present, 360),
        (PopButtonValues.Double_Resource, 540),
    ];

    /// <summary>Developer setting: the scheduled offers come after this many seconds, twice as many, and so on,
    /// instead of their waits; 0 keeps the schedule.</summary>
    public static int offerWaitSeconds;

    public static void Build(SceneObject parent, UIController hud)
    {
        var grid = UiFactory.Rect(parent, "PopButtons", Area);
        grid.Place(new Vector2(1f, 1f), Area, new Vector2(-10f, -160f), new Vector2(1f, 1f));
        var layout = grid.sceneObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = Cell;
        layout.spacing = new Vector2(10f, 10f);
        layout.constraint = GridConstraint.FixedColumnCount;
        layout.constraintCount = 2;
        layout.childAlignment = TextAnchor.UpperRight;
        hud.popButtonGridLayout = grid.sceneObject;
        Offer(grid.sceneObject, PopButtonValues.NewCharacter, "UI/Hud/NewCharacter");
        Offer(grid.sceneObject, PopButtonValues.GoldenTool, "UI/Hud/GoldenTool");
        Offer(grid.sceneObject, PopButtonValues.Double_Resource, "UI/Hud/Double_Resource");
        Offer(grid.sceneObject, PopButtonValues.Present, "UI/Hud/Present");

        hud.popupButtonManager.Clear();
        for (int i = 0; i < Schedule.Length; i++)
        {
            var (value, wait) = Schedule[i];
            hud.popupButtonManager.Add(new PopupButtonManager(value, offerWaitSeconds > 0 ? offerWaitSeconds * (i + 1) : wait));
        }
    }

    private static void Offer(SceneObject grid, PopButtonValues value, string sprite)
    {
        var root = UiFactory.Rect(grid, value.ToString(), Cell);
        var centre = new Vector2(0.5f, 0.5f);

        var glow = UiFactory.Image(root.sceneObject, "Highlight", new Vector2(GlowSize, GlowSize), new Color(1f, 0.95f, 0.7f, 0.85f), "UI/Mode/Glow");
        glow.raycastTarget = false;
        glow.rectTransform.Place(centre, new Vector2(GlowSize, GlowSize), new Vector2(0f, 18f));

        var face = UiFactory.Image(root.sceneObject, "Button", new Vector2(ButtonSize, ButtonSize), Color.white, sprite);
        face.rectTransform.Place(centre, new Vector2(ButtonSize, ButtonSize), new Vector2(0f, 18f));
        var button = face.sceneObject.AddComponent<Button>();

        var back = UiFactory.Image(root.sceneObject, "TimerBG", new Vector2(BarWidth, BarHeight), Color.white, "UI/Bar/Back");
        back.type = ImageType.Sliced;
        back.raycastTarget = false;
        back.rectTransform.Place(centre, new Vector2(BarWidth, BarHeight), new Vector2(0f, -74f));
        var fill = UiFactory.Image(back.sceneObject, "Timer", new Vector2(BarWidth - 12f, BarHeight - 10f), Color.white, "UI/Bar/Fill");
        fill.type = ImageType.Sliced;
        fill.raycastTarget = false;
        fill.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(BarWidth - 12f, BarHeight - 10f), new Vector2(6f, 0f), new Vector2(0f, 0.5f));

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
