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

    /// <summary>The villager the camera follows, or none.</summary>
    public Villagers.Character? camFocusedCharacter;
    /// <summary>The camera is held at a building.</summary>
    public bool cameraFixToBuilding;

    public void SetCameraFocusCharacter(Villagers.Character? character)
    {
        if (cam != null && cam.IsAlive) camMove ??= cam.GetComponent<CameraPan>();
        if (character == null) { if (camMove != null) camMove.speedMultiplier = CamPanSpeed; }
        else
        {
            cameraFixToBuilding = false;
            if (camMove != null) camMove.speedMultiplier = 0f;
        }
        camFocusedCharacter = character;
    }

    public void FixCameraToBuilding(System.Numerics.Vector2 targetPos)
    {
        cameraFixToBuilding = !cameraFixToBuilding;
        if (cam != null && cam.IsAlive) camMove ??= cam.GetComponent<CameraPan>();
        if (cameraFixToBuilding)
        {
            if (cam != null) cam.sceneObject.position = new System.Numerics.Vector3(targetPos.X, targetPos.Y, cam.sceneObject.position.Z);
            if (camMove != null) camMove.speedMultiplier = 0f;
        }
        else if (camMove != null) camMove.speedMultiplier = CamPanSpeed;
    }

    // Run on the fixed step: the camera keeps to the followed villager.
    private void FollowFocusedCharacter()
    {
        var c = camFocusedCharacter;
        if (c == null || cam == null) return;
        var p = c.transform.position;
        cam.sceneObject.position = new System.Numerics.Vector3(p.X, p.Y, cam.sceneObject.position.Z);
    }
}
