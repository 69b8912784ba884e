/*
 * Start sets the cell's look and launches three endless tweens on its highlight, and a click plays
 * a sound and hands modeNum to the scene transfer.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Tweens;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.Shell;

/// <summary>A game-mode cell of the title's mode panel, with its slowly breathing, turning glow.</summary>
public sealed class UIModeCell : Component
{
    public int modeNum;
    public Image? buttonImage;
    public SceneObject? selectText;
    public Image? highlightImage;

    protected override void Start()
    {
        // Mode 0 keeps the look it was set up with.
        if (modeNum != 0)
        {
            if (buttonImage != null) buttonImage.color = Color.white;
            selectText?.SetActive(true);
        }
        if (highlightImage == null) return;
        var glow = highlightImage.sceneObject;
        glow.TweenScale(0.8f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopKind.Yoyo).SetRealTime();
        // Each 20 s loop adds a further 360 degrees, so the turn never jumps back, while scale and
        // alpha swing to and fro.
        glow.TweenRotateZBy(360f, 20f).SetEase(Ease.Linear).SetLoops(-1, LoopKind.Incremental).SetRealTime();
        highlightImage.TweenAlpha(0.8f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopKind.Yoyo).SetRealTime();
    }

    public void OnClickSelectButton()
    {
        WindowSounds.Play(SoundValue.CloseWindow);
        SceneTransfer.instance?.ShowCutScene(modeNum);
    }
}
