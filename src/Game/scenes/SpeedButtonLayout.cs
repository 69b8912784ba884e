/*
 * Builds the speed controls under a given parent and hands the two texts that change later to the
 * HUD controller. Build creates one corner node, then hangs the button, the time text and the
 * badge on it, so moving the corner moves them together. The texts are stored on the controller
 * passed in, while both taps look up UIController.instance when they happen.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;
using Tobbins.Game.Shell.Hud;

namespace Tobbins.Game.Scenes;

/// <summary>Builds the speed corner at the bottom left of the HUD: the x2 button with its label, the time left of a
/// timed fast mode over it, and a small video badge beside it that offers the timed fast mode.</summary>
public static class SpeedButtonLayout
{
    /// <summary>
    /// Side of the square button, from which the neighbours are placed: the time text starts at 124
    /// + 8 = 132 up, the badge at 124 + 12 = 136 across.
    /// </summary>
    private const float Size = 124f;
    private static readonly Color Ink = new(0.27f, 0.2f, 0.14f);

    public static void Build(SceneObject parent, UIController hud)
    {
        var corner = UiFactory.Rect(parent, "Speed", new Vector2(260f, 220f));
        corner.Place(new Vector2(0f, 0f), new Vector2(260f, 220f), new Vector2(24f, 24f), new Vector2(0f, 0f));

        var face = UiFactory.Image(corner.sceneObject, "X2Button", new Vector2(Size, Size), Color.white, "UI/Hud/Speed");
        face.rectTransform.Place(new Vector2(0f, 0f), new Vector2(Size, Size), new Vector2(0f, 0f), new Vector2(0f, 0f));
        face.sceneObject.AddComponent<Button>().onClick.AddListener(() => UIController.instance?.OnClickX2Button());
        var label = UiFactory.Text(face.sceneObject, "Speed", new Vector2(90f, 44f), UIController.SpeedLabel(1), 34, Color.white);
        label.outline = true;
        label.outlineColor = Ink;
        // The label lies over the button, so it must not catch the tap meant for it.
        label.raycastTarget = false;
        label.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(90f, 44f), new Vector2(0f, -6f), new Vector2(0.5f, 0f));
        hud.speedText = label;

        var time = UiFactory.Text(corner.sceneObject, "FastModeTime", new Vector2(160f, 48f), "", 36, Color.white, TextAnchor.MiddleLeft);
        time.outline = true;
        time.outlineColor = Ink;
        time.raycastTarget = false;
        time.rectTransform.Place(new Vector2(0f, 0f), new Vector2(160f, 48f), new Vector2(0f, Size + 8f), new Vector2(0f, 0f));
        // Hidden and empty until a timed fast mode has something to show; the controller reaches
        // it through the field set next.
        time.sceneObject.SetActive(false);
        hud.fastModeTimeText = time;

        var badge = UiFactory.Image(corner.sceneObject, "FastModeOffer", new Vector2(72f, 72f), Color.white, "UI/Icon/Video");
        badge.rectTransform.Place(new Vector2(0f, 0f), new Vector2(72f, 72f), new Vector2(Size + 12f, 8f), new Vector2(0f, 0f));
        badge.sceneObject.AddComponent<Button>().onClick.AddListener(() => UIController.instance?.ShowFastModeWindow());
    }
}
