/*
 * Shows one banner for deaths and one for departures, each with a running count and its own timer
 * routine. The first event opens the banner and starts BannerTimer; later ones raise the count and
 * set the quiet time back to 0, which the running routine reads on its next pass. When the time
 * runs out, the routine hides its banner and clears its own field, so the next event starts again
 * at 1.
 */
using System.Collections;
using Tobbins.Engine.Core;
using Tobbins.Engine.Coroutines;
using Tobbins.Game.Shell.Hud;
using Tobbins.Game.Shell.Localization;

namespace Tobbins.Game.World.Notices;

// The death and departure banners: shown for a few real seconds after the last such event.
public sealed partial class NoticeManager
{
    public const int DyingRow = 317, DyingManyRow = 318, LeavingRow = 319, LeavingManyRow = 320;

    public SceneObject? dyingNoticeObject, leavingNoticeObject;
    public UILocalizationText? dyingNoticeCountText, leavingNoticeCountText;
    public int dyingCount, leavingCount;
    public int dyingNoticeTime, leavingNoticeTime;
    public Routine? dyingNoticeCoroutine, leavingNoticeCoroutine;

    private readonly WaitRealSeconds realSecond = new(1f);

    public void ShowDyingNotice()
    {
        UIController.instance?.SetNotcieRedDot(true);
        dyingNoticeTime = 0;
        // A routine still held means the banner is up. Three deaths in quick succession show the
        // single row with 1, then the plural row with 2 and 3.
        if (dyingNoticeCoroutine != null)
        {
            dyingCount++;
            dyingNoticeCountText?.SetIndex(DyingManyRow, dyingCount);
            return;
        }
        dyingCount = 1;
        dyingNoticeCountText?.SetIndex(DyingRow, 1);
        dyingNoticeObject?.SetActive(true);
        dyingNoticeCoroutine = StartRoutine(BannerTimer(true));
    }

    public void ShowLeavingNotice()
    {
        UIController.instance?.SetNotcieRedDot(true);
        leavingNoticeTime = 0;
        if (leavingNoticeCoroutine != null)
        {
            leavingCount++;
            leavingNoticeCountText?.SetIndex(LeavingManyRow, leavingCount);
            return;
        }
        leavingCount = 1;
        leavingNoticeCountText?.SetIndex(LeavingRow, 1);
        leavingNoticeObject?.SetActive(true);
        leavingNoticeCoroutine = StartRoutine(BannerTimer(false));
    }

    // The death banner goes after 5 quiet seconds, the departure banner after 10; either end turns the dots off.
    private IEnumerator BannerTimer(bool dying)
    {
        // The check comes before the count, so limit 4 lets times 0 to 4 through, which makes five
        // waits of one second. A death in between sets the time to 0 and the five start over.
        int limit = dying ? 4 : 9;
        while (true)
        {
            int time = dying ? dyingNoticeTime : leavingNoticeTime;
            if (time > limit) break;
            if (dying) dyingNoticeTime++;
            else leavingNoticeTime++;
            yield return realSecond;
        }
        if (dying)
        {
            dyingNoticeObject?.SetActive(false);
            // ShowDyingNotice tests this field, so leaving it set would make the next death count
            // up on a hidden banner.
            dyingNoticeCoroutine = null;
        }
        else
        {
            leavingNoticeObject?.SetActive(false);
            leavingNoticeCoroutine = null;
        }
        UIController.instance?.SetNotcieRedDot(false);
    }
}
