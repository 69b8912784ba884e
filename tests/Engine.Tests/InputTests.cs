using System.Numerics;
using Tobbins.Engine.Controls;
using Tobbins.Engine.Core;

namespace Tobbins.Engine.Tests;

public class InputTests : EngineTest
{
    private sealed class PressCounter : Component
    {
        public int fixedDowns, fixedUps, frameDowns;
        protected override void FixedUpdate()
        {
            if (Input.GetMouseButtonDown(0)) fixedDowns++;
            if (Input.GetMouseButtonUp(0)) fixedUps++;
        }
        protected override void Update()
        {
            if (Input.GetMouseButtonDown(0)) frameDowns++;
        }
    }

    private static void Step(bool held)
    {
        Input.Feed(Vector2.Zero, [held, false, false], 0, []);
        Runtime.Step(0.01); // half a fixed step: every other frame runs none
    }

    [Theory]
    [InlineData(0)] // pressed in a frame that runs a fixed step
    [InlineData(1)] // pressed in a frame that runs none
    public void A_fixed_step_sees_each_press_and_release_once(int offset)
    {
        var counter = new SceneObject("c").AddComponent<PressCounter>();
        Step(false);
        for (int i = 0; i < offset; i++) Step(false);
        Step(true);
        Step(false);
        for (int i = 0; i < 6; i++) Step(false);
        Assert.Equal(1, counter.fixedDowns);
        Assert.Equal(1, counter.fixedUps);
        Assert.Equal(1, counter.frameDowns);
    }
}
