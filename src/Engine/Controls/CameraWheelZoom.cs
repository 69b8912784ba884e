using Tobbins.Engine.Core;
using Tobbins.Engine.Physics;
using Tobbins.Engine.Rendering;
namespace Tobbins.Engine.Controls;

/// <summary>Zooms the camera on its object with the wheel (the desktop's pinch): the orthographic size
/// changes by wheel steps times <see cref="speedMultiplier"/> (negative: wheel away zooms in), kept within
/// <see cref="minSize"/>..<see cref="maxSize"/>. 0 holds the zoom.</summary>
public sealed class CameraWheelZoom : Component
{
    public float speedMultiplier = -0.4f;
    public float minSize = 2f;
    public float maxSize = 14f;

    private Camera? cam;

    protected override void Awake() => cam = GetComponent<Camera>();

    protected override void Update()
    {
        cam ??= GetComponent<Camera>();
        if (cam == null) return;
        float wheel = Input.scrollDelta;
        if (wheel == 0f || speedMultiplier == 0f) return;
        if (WorldPointer.InterfaceHasPointer) return;
        cam.orthographicSize = Math.Clamp(cam.orthographicSize + wheel * speedMultiplier, minSize, maxSize);
    }
}
