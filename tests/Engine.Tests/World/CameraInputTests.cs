/*
 * Tests mouse panning and wheel zooming of a camera by feeding pointer states and running frames.
 * Rig builds a camera object with both input components, and Drag plays one press, move and
 * release. Each Feed is followed by its own frame, so the components see that state before the
 * next one replaces it. Results are read from the camera's position and orthographicSize, or by
 * mapping a point between screen and world.
 */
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

    /// <summary>
    /// The press gets a frame of its own at the starting point, so the jump to the end point is
    /// seen with the button already held; the release stays at the end point and adds no travel.
    /// </summary>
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
        // A ratio of 1 puts the grabbed point under the pointer at (700, 350), a ratio of a half
        // at (650, 325), and a multiplier of 0 leaves it at (600, 300).
        var expected = from + (to - from) * (speed / CameraPan.ReferenceSpeed);
        Assert.True(Vector2.Distance(now, expected) < 0.01f, $"{now} vs {expected}");
    }

    [Fact]
    public void Drags_far_from_the_origin_keep_the_camera_on_whole_pixels_of_where_they_began()
    {
        var (cam, _, _) = Rig();
        cam.orthographicSize = 5.6f;
        var start = cam.transform.position = new Vector3(40.7f, -23.3f, -10);
        var random = new Random(4);
        Vector2 pointer = new(640, 360), last = pointer, travel = Vector2.Zero;
        for (int drag = 0; drag < 6; drag++)
        {
            Input.Feed(pointer, [true], 0, []); Frames(1);
            for (int frame = 0; frame < 400; frame++)
            {
                var d = new Vector2(random.Next(-6, 7), random.Next(-6, 7));
                pointer = Vector2.Clamp(pointer + d, Vector2.Zero, new Vector2(1279, 719));
                Input.Feed(pointer, [true], 0, []); Frames(1);
                // Travel is summed from the clamped pointer, since a step cut short at the screen
                // edge moves the camera only that far. Travel and start are carried across all six
                // drags, so rounding that built up over 2400 frames would show.
                travel += pointer - last;
                last = pointer;
                // The view lies whole pixels from where it began, the pointer's travel, to a sliver of a pixel.
                var moved = (cam.transform.position - start) * cam.PixelsPerUnit;
                Assert.True(MathF.Abs(moved.X + travel.X) < 5e-4f && MathF.Abs(moved.Y - travel.Y) < 5e-4f, $"drag {drag}, frame {frame}: {moved} for {travel}");
            }
            Input.Feed(pointer, [false], 0, []); Frames(1);
            pointer = new Vector2(random.Next(1280), random.Next(720));
            last = pointer;
        }
        // Set elsewhere, the camera is dragged on from there.
        var set = cam.transform.position = new Vector3(-3.25f, 8.5f, -10);
        Drag(new Vector2(100, 100), new Vector2(110, 96));
        // Screen y grows downwards and world y upwards, so a pointer moving by (10, -4) takes the
        // camera by (-10, -4) pixels.
        var by = (cam.transform.position - set) * cam.PixelsPerUnit;
        Assert.True(Vector2.Distance(new Vector2(by.X, by.Y), new Vector2(-10, -4)) < 1e-3f, $"{by}");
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

        // A wheel step of 1 would now shrink the size from maxSize by 0.4, so a disabled zoom that
        // still ran could not hide behind the upper bound.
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
