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
    // Where the camera stood when this pan took it over, the pointer's travel since (whole pixels, summed exactly),
    // the scale it was taken at, and where the pan put the camera last.
    private Vector3 origin, placed = new(float.NaN);
    private Vector2 travel;
    private float scale;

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
        // Placed from where the pan took the camera over, not moved on a frame at a time: summed frame by frame in
        // floats, the camera drifted off the whole pixels of its first view, and the picture kept of that view can
        // only be shifted by whole pixels. Anything else moving the camera, or a zoom, starts it over from there.
        if (transform.position != placed || unitsPerPixel != scale)
        {
            origin = transform.position;
            travel = Vector2.Zero;
            scale = unitsPerPixel;
        }
        travel += d;
        placed = origin + new Vector3(-travel.X * unitsPerPixel, travel.Y * unitsPerPixel, 0);
        transform.position = placed;
    }
}
