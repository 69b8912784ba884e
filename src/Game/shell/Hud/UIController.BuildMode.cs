using System.Numerics;
using Tobbins.Engine.Tweens;
using Tobbins.Game.Buildings;
using Tobbins.Game.World;

namespace Tobbins.Game.Shell.Hud;

// The HUD's side of build mode: the camera held, the menus moved away, the build-mode panel shown.
public sealed partial class UIController
{
    public const float InAppAreaSeconds = 0.3f;

    private Tween? inAppAreaTween;

    /// <summary>Enters the HUD's build mode and gives back the build-mode panel (none when the HUD has none).</summary>
    public BuildMode? ShowBuildMode()
    {
        GameController.instance?.SetMainCameraMove(false);
        buildMode?.sceneObject.SetActive(true);
        HideMainMenu();
        HideInAppArea();
        isBuildMode = true;
        buildMode?.UpdateLanguageEvent();
        return buildMode;
    }

    public void HideBuildMode()
    {
        isBuildMode = false;
        buildMode?.sceneObject.SetActive(false);
    }

    public void ShowInAppArea() => ScaleInAppArea(1f);

    public void HideInAppArea() => ScaleInAppArea(0f);

    private void ScaleInAppArea(float x)
    {
        if (inAppAreaRect == null) return;
        var area = inAppAreaRect.sceneObject;
        inAppAreaTween?.Kill();
        inAppAreaTween = Tween.To(() => area.localScale.X, v => area.localScale = area.localScale with { X = v }, x, InAppAreaSeconds)
            .SetTarget(area).SetRealTime();
    }
}
