using System.Collections;
using Tobbins.Engine.Coroutines;

namespace Tobbins.Game.Buildings;

// The paid offers: two production seconds a step for two real minutes, and four more reserve slots.
public partial class ProductiveBuilding
{
    public const int AccelerateSeconds = 120;

    /// <summary>Production seconds a step counts: 1, or 2 while the acceleration runs.</summary>
    public int isAccelate = 1;
    /// <summary>Real seconds of acceleration left.</summary>
    public int currentAccelateTime;
    private Routine? accelRoutine;

    private static readonly WaitRealSeconds realSecond = new(1f);

    public bool IsAccelerating => accelRoutine != null;

    public void SetAccelate()
    {
        currentAccelateTime = AccelerateSeconds;
        StartAccelate();
    }

    public void StartAccelate()
    {
        StopAccelerate();
        accelRoutine = StartRoutine(Accelerating());
    }

    private IEnumerator Accelerating()
    {
        isAccelate = 2;
        while (currentAccelateTime > 0)
        {
            productiveBuildingInfoWindow?.UpdateAccelerate();
            currentAccelateTime--;
            // The countdown holds while the game is paused and ignores the game speed otherwise.
            if (Engine.Core.Time.timeScale == 0f) yield return wait1_0;
            else yield return realSecond;
        }
        isAccelate = 1;
        accelRoutine = null;
        productiveBuildingInfoWindow?.UpdateAccelerate();
    }

    private void StopAccelerate()
    {
        if (accelRoutine != null) { StopRoutine(accelRoutine); accelRoutine = null; }
        isAccelate = 1;
    }

    /// <summary>The reserve grows once, from 4 to 8 places.</summary>
    public void AddReserveSlot()
    {
        if (maxReserveCount >= StartReserveCount + AddedReserveSlots) return;
        maxReserveCount += AddedReserveSlots;
        productiveBuildingInfoWindow?.RefreshProduction();
    }

    /// <summary>"mm:ss" of the acceleration left.</summary>
    public static string AccelerateText(int secondsLeft) => $"{secondsLeft / 60:00}:{secondsLeft % 60:00}";
}
