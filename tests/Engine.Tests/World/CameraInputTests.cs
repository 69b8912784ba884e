using System.Numerics;
using Tobbins.Engine.Controls;
using Tobbins.Engine.Core;
using Tobbins.Engine.Physics;
using Tobbins.Engine.Rendering;

namespace Tobbins.Engine.Tests.World;

public sealed class CameraInputTests : EngineTest
{
    private static (Camera cam, CameraPan pan, CameraWheelZoom zoom) Rig()
    {
        var obj = new SceneObject("cam") { position = new Vector3(0, 0, -10) };
        var cam = obj.AddComponent<Camera>();
        return (cam, obj.AddComponent<CameraPan>(), obj.AddComponent<CameraWheelZoom>());
    }

    private static void Drag(Vector2 from, Vector2 to)
    {
        Input.Feed(from, [true], 0, []); Frames(1);
        Input.Feed(to, [true], 0, []); Frames(1);
        Input.Feed(to, [false], 0, []); Frames(1);
    }

    [Theory]
    [InlineData(0.01f, 3f)]
    [InlineData(0.01f, 10f)]
    [InlineData(0.005f, 5.6f)]
    [InlineData(0f, 5.6f)]
    public void Drag_pans_by_the_multiplier_and_at_the_reference_the_map_sticks_to_the_pointer(float speed, float size)
    {
        var (cam, pan, _) = Rig();
        cam.orthographicSize = size;
        pan.speedMultiplier = speed;
        var from = new Vector2(600, 300);
        var to = new Vector2(700, 350);
        var grabbed = cam.ScreenToWorldPoint(from);
        Drag(from, to);
        var now = cam.WorldToScreenPoint(grabbed);
        var expected = from + (to - from) * (speed / CameraPan.ReferenceSpeed);
        Assert.True(Vector2.Distance(now, expected) < 0.01f, $"{now} vs {expected}");
    }

    [Fact]
    public void Wheel_zooms_by_the_multiplier_within_bounds_and_disabled_inputs_hold()
    {
        var (cam, pan, zoom) = Rig();
        cam.orthographicSize = 5f;
        Input.Feed(Vector2.Zero, [false], 1f, []); Frames(1);
        Assert.Equal(4.6f, cam.orthographicSize, 3);
        Input.Feed(Vector2.Zero, [false], -100f, []); Frames(1);
        Assert.Equal(zoom.maxSize, cam.orthographicSize);

        zoom.speedMultiplier = 0f;
        Input.Feed(Vector2.Zero, [false], 1f, []); Frames(1);
        Assert.Equal(zoom.maxSize, cam.orthographicSize);

        zoom.speedMultiplier = -0.4f;
        zoom.enabled = false;
        pan.enabled = false;
        Input.Feed(Vector2.Zero, [false], 1f, []); Frames(1);
        Drag(new Vector2(10, 10), new Vector2(300, 300));
        Assert.Equal(zoom.maxSize, cam.orthographicSize);
        Assert.Equal(new Vector3(0, 0, -10), cam.transform.position);
    }

    [Fact]
    public void Drag_that_starts_over_the_interface_does_not_pan()
    {
        var (cam, _, _) = Rig();
        WorldPointer.interfaceHasPointer = () => true;
        Drag(new Vector2(10, 10), new Vector2(300, 300));
        Assert.Equal(new Vector3(0, 0, -10), cam.transform.position);
    }
}
