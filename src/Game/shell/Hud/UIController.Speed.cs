using System.Collections;
using System.Globalization;
using Tobbins.Engine.Core;
using Tobbins.Engine.Coroutines;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.Shell.Hud;

// The x2 button, and the timed fast mode a rewarded video grants: two minutes of real time at double speed.
public sealed partial class UIController
{
    /// <summary>One-shot callbacks run when the timed fast mode is granted (the fast-mode pop-up closes).</summary>
    public readonly CallbackList<UIControllerFuction> ApplySpeedX2Event = new();
    /// <summary>The game runs at double speed.</summary>
    public bool isFastMode;
    /// <summary>Seconds left of the timed fast mode; 0 when none runs.</summary>
    public int currentFastModeTime;
    public Routine? fastModeCoroutine;
    /// <summary>The x2 button's label, "x1" or "x2".</summary>
    public Text? speedText;
    /// <summary>The time left of the timed fast mode, shown only while it runs.</summary>
    public Text? fastModeTimeText;
    /// <summary>Seconds of double speed the fast-mode reward grants.</summary>
    public int finishFastModeTime = 120;

    private readonly WaitRealSeconds fastModeSecond = new(1f);

    public static string SpeedLabel(int speed) => string.Format(CultureInfo.InvariantCulture, "x{0}", speed);

    public static string FastModeLabel(int seconds) => string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", seconds / 60, seconds % 60);

    /// <summary>Toggles between normal and double speed.</summary>
    public void OnClickX2Button()
    {
        WindowSounds.Play(SoundValue.SubMenuButton);
        SetSpeed(!isFastMode);
    }

    private void SetSpeed(bool fast)
    {
        float scale = fast ? 2f : 1f;
        // While a rewarded video plays the game stands still; the new speed is the one it comes back to.
        if (Time.timeScale > 0f || AdsManager.instance == null) Time.timeScale = scale;
        AdsManager.instance?.SetOriginTime(scale);
        if (speedText != null) speedText.text = SpeedLabel(fast ? 2 : 1);
        isFastMode = fast;
    }

    /// <summary>The fast-mode video was watched: the pop-up closes and two minutes of double speed start.</summary>
    public void ApplyX2()
    {
        if (ApplySpeedX2Event.HasSteps) ApplySpeedX2Event.RaiseThenClear(static f => f());
        currentFastModeTime = finishFastModeTime;
        StopRoutine(fastModeCoroutine);
        fastModeCoroutine = StartRoutine(FastModeTimer());
    }

    /// <summary>From the next frame on: double speed, and the time left counts down a real second at a time;
    /// at 0 the game goes back to normal speed.</summary>
    public IEnumerator FastModeTimer()
    {
        yield return null;
        SetSpeed(true);
        fastModeTimeText?.sceneObject.SetActive(true);
        while (currentFastModeTime > 0)
        {
            currentFastModeTime -= 1;
            if (fastModeTimeText != null) fastModeTimeText.text = FastModeLabel(currentFastModeTime);
            yield return fastModeSecond;
        }
        currentFastModeTime = 0;
        SetSpeed(false);
        fastModeCoroutine = null;
        fastModeTimeText?.sceneObject.SetActive(false);
    }
}
