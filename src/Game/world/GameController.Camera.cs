using Tobbins.Engine.Controls;

namespace Tobbins.Game.World;

// The player's hold on the camera: pan and wheel zoom on or off.
public sealed partial class GameController
{
    public const float CamPanSpeed = CameraPan.ReferenceSpeed, CamZoomSpeed = -0.4f;

    public CameraPan? camMove;
    public CameraWheelZoom? camZoom;

    /// <summary>Frees the camera to the player's pan and zoom, or holds it (build mode, the load road, game over).</summary>
    public void SetMainCameraMove(bool isMove)
    {
        if (cam != null && cam.IsAlive)
        {
            camMove ??= cam.GetComponent<CameraPan>();
            camZoom ??= cam.GetComponent<CameraWheelZoom>();
        }
        if (camMove != null) camMove.speedMultiplier = isMove ? CamPanSpeed : 0f;
        if (camZoom != null) camZoom.speedMultiplier = isMove ? CamZoomSpeed : 0f;
    }
}
