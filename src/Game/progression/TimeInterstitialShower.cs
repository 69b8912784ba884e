/*
 * Holds back interstitial requests until enough real time has passed, measured from lastShown.
 * Start sets that mark, and the ad service's Hidden and RewardEarned events move it forward until
 * OnDestroy unsubscribes.
 */
using System.Globalization;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Engine.Services.Ads;
using Tobbins.Game.Core;

namespace Tobbins.Game.Progression;

/// <summary>Spaces interstitials: one shows only when the interval has passed since the last interstitial closed
/// or the last video reward was earned.</summary>
public sealed class TimeInterstitialShower : Component
{
    public static TimeInterstitialShower? instance;

    public float interval;
    public float lastShown;

    private SimulatedAdService? service;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(ref instance, this))
        {
            Destroy(this);
            return;
        }
    }

    protected override void Start()
    {
        // Counting from here makes the first interstitial wait out the interval too.
        lastShown = Time.realtimeSinceStartup;
        service = AdService.Current;
        service.Hidden += OnHidden;
        service.RewardEarned += OnReward;
    }

    protected override void OnDisable() => SingleInstance.Release(ref instance, this);

    protected override void OnDestroy()
    {
        // Null when Start never ran, as for a duplicate destroyed in Awake.
        if (service == null) return;
        service.Hidden -= OnHidden;
        service.RewardEarned -= OnReward;
    }

    public void CheckTimeAndShowInterstitial(string placement)
    {
        float elapsed = Time.realtimeSinceStartup - lastShown;
        // Strictly more is needed: with interval 60, an elapsed 60 returns and 60.5 goes on.
        if (elapsed <= interval) return;
        // The request does not restart the wait; only a closed interstitial, an earned reward or
        // ResetTime does.
        AdsManager.instance?.ShowInterstitial(placement);
        Log.Info("====Interval  " + elapsed.ToString(CultureInfo.InvariantCulture));
    }

    public void SetInterval(float value) => interval = value;

    public void ResetTime() => lastShown = Time.realtimeSinceStartup;

    private void OnHidden(AdInfo info)
    {
        if (info.format == AdFormat.Interstitial) ResetTime();
    }

    private void OnReward(AdInfo info) => ResetTime();
}
