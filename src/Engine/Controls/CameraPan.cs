using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Physics;
using Tobbins.Engine.Rendering;

namespace Tobbins.Engine.Controls;

/// <summary>Pans the camera on its object by dragging the pointer. At <see cref="ReferenceSpeed"/> the map
/// follows the pointer exactly at any zoom; 0 holds the camera. A drag that starts over the interface does not pan.</summary>
public sealed class CameraPan : Component
{
    /// <summary>The speed multiplier at which the map sticks to the pointer.</summary>
    public const float ReferenceSpeed = 0.01f;

    public float speedMultiplier = ReferenceSpeed;

    private Camera? cam;
    private Vector2 last;
    private bool dragging;

    protected override void Awake() => cam = GetComponent<Camera>();

    protected override void OnDisable() => dragging = false;

    protected override void Update()
    {
        cam ??= GetComponent<Camera>();
        if (cam == null) return;
        var pointer = Input.mousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            dragging = !WorldPointer.InterfaceHasPointer;
            last = pointer;
            return;
        }
        if (!Input.GetMouseButton(0)) { dragging = false; return; }
        if (!dragging) return;
        var d = pointer - last;
        last = pointer;
        if (d == Vector2.Zero || speedMultiplier == 0f) return;
        float unitsPerPixel = 1f / cam.PixelsPerUnit * (speedMultiplier / ReferenceSpeed);
        transform.position += new Vector3(-d.X * unitsPerPixel, d.Y * unitsPerPixel, 0);
    }
}
