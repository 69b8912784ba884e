/*
 * Pans and zooms the camera on the same object once per frame, and leaves it alone while no camera
 * was found or the pointer is over the interface.
 */
using System.Numerics;
using Tobbins.Engine.Controls;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;

namespace Tobbins.Desktop.Demo;

/// <summary>Drag to pan, wheel to zoom, for the demo scene.</summary>
public sealed class DemoCameraControl : Component
{
    private Vector2 lastPointer;
    private Camera? cam;

    protected override void Awake() => cam = GetComponent<Camera>();

    protected override void Update()
    {
        if (cam == null || Tobbins.Engine.UI.UiInput.IsPointerOverInterface) return;
        if (Input.GetMouseButtonDown(0)) lastPointer = Input.mousePosition;
        if (Input.GetMouseButton(0))
        {
            var d = Input.mousePosition - lastPointer;
            lastPointer = Input.mousePosition;
            float ppu = cam.PixelsPerUnit;
            // The camera moves against the drag: at 100 pixels per unit, 50 pixels right shift it
            // 0.5 units left.
            transform.position += new Vector3(-d.X / ppu, d.Y / ppu, 0);
        }
        if (Input.scrollDelta != 0)
            cam.orthographicSize = Math.Clamp(cam.orthographicSize * MathF.Pow(0.9f, Input.scrollDelta), 2f, 14f);
    }
}
