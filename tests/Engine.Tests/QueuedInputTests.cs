using System.Numerics;
using Tobbins.Engine.Controls;
using Tobbins.Engine.Core;
using Tobbins.Engine.Tests.UI;
using Tobbins.Engine.UI;

namespace Tobbins.Engine.Tests;

public class QueuedInputTests : UiTest
{
    // One frame's view: left and right button edges, then Escape's.
    private static string Seen()
    {
        string Edge(bool down, bool up) => down ? "v" : up ? "^" : "-";
        return Edge(Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0)) + Edge(Input.GetMouseButtonDown(1), Input.GetMouseButtonUp(1))
            + Edge(Input.GetKeyDown(Key.Escape), false) + (Input.GetKey(Key.Escape) ? "E" : ".");
    }

    private static InputEvent L(bool down) => InputEvent.Button(0, down);
    private static InputEvent R(bool down) => InputEvent.Button(1, down);
    private static InputEvent Esc(bool down) => InputEvent.KeyChange(Key.Escape, down);

    public static TheoryData<InputEvent[], string[]> Taps => new()
    {
        // A zero-delay click: the press this frame, the release the next.
        { [L(true), L(false)], ["v--.", "^--.", "---."] },
        // A double click within one frame keeps all four changes, one a frame.
        { [L(true), L(false), L(true), L(false)], ["v--.", "^--.", "v--.", "^--."] },
        // Different buttons change together until one would change twice; the order holds.
        { [L(true), R(true), L(false), R(false)], ["vv-.", "^^-.", "---."] },
        { [L(true), L(false), R(true)], ["v--.", "^v-.", "---."] },
        // A key tap between two frames is pressed for one frame.
        { [Esc(true), Esc(false)], ["--vE", "---.", "---."] },
        // A press of a button held, or a release of one up, changes nothing and holds nothing up.
        { [L(false), L(true), L(true), L(false)], ["v--.", "^--.", "---."] },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void Every_press_and_release_queued_between_two_frames_reaches_the_game_in_order(InputEvent[] events, string[] frames)
    {
        foreach (var e in events) Input.Enqueue(e);
        var seen = new List<string>();
        for (int i = 0; i < frames.Length; i++)
        {
            Input.FeedQueued(Vector2.Zero, 0f);
            Frames(1);
            seen.Add(Seen());
        }
        Assert.Equal(frames, seen);
        Assert.Equal(0, Input.queuedCount);
    }

    [Fact]
    public void A_zero_delay_click_on_a_button_clicks_it_once()
    {
        var box = Box(canvas.sceneObject, "button", Vector2.Zero, new(200, 100));
        int clicks = 0;
        box.sceneObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
        Input.Enqueue(L(true));
        Input.Enqueue(L(false));
        for (int i = 0; i < 3; i++)
        {
            Input.FeedQueued(At(0, 0), 0f);
            Frames(1);
        }
        Assert.Equal(1, clicks);
    }
}
