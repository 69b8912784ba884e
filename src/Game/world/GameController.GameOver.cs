using System.Numerics;
using Tobbins.Engine.Controls;
using Tobbins.Engine.Tweens;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Hud;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Villagers;

namespace Tobbins.Game.World;

// The end of the village and its continue: the camera settles on the last villager, and two newcomers carry on.
public sealed partial class GameController
{
    /// <summary>The roster ran empty with this villager: camera controls off, the camera on the body, the ending.</summary>
    public void GameOver(Character last)
    {
        isGameOver = true;
        SetCameraControls(false);
        SetMainCameraMove(false);
        if (cam != null && cam.IsAlive)
        {
            var at = last.transform.position;
            cam.sceneObject.TweenMove(new Vector3(at.X, at.Y + 0.2f, cam.sceneObject.position.Z), 2f).SetEase(Ease.OutCubic);
            cam.TweenOrthoSize(3f, 2f).SetEase(Ease.OutCubic);
        }
        UIController.instance?.SetGameOver(last.CurrentState == State.LEAVING);
    }

    private void SetCameraControls(bool on)
    {
        if (cam == null || !cam.IsAlive) return;
        var pan = cam.GetComponent<CameraPan>();
        var zoom = cam.GetComponent<CameraWheelZoom>();
        if (pan != null) pan.enabled = on;
        if (zoom != null) zoom.enabled = on;
    }

    /// <summary>Whether a continue can bring anybody: it needs a spawn point (checked before any coin is taken).</summary>
    public bool CanContinue => spawnPos.Count > 0;

    public void ContinueGame()
    {
        SetCameraControls(true);
        if (lastCharacter != null && lastCharacter.IsAlive) lastCharacter.CharacterEnqueueToPool();
        lastCharacter = null;
        SetMainCameraMove(true);
        isGameOver = false;
        CallTobs(2);
    }
}
