/*
 * Reacts to the service's reports once AddHandlers has subscribed these methods. A loaded video
 * resets its format's retry counter, a failed load schedules another, and a video that closes or
 * fails to display is replaced by a new load. Banner reports change nothing here.
 */
using Tobbins.Engine.Services.Ads;

namespace Tobbins.Game.Progression;

// What the advertising service reports: loads, failures with their doubling retry, display and reward.
public sealed partial class AdsManager
{
    /// <summary>Seconds before the n-th retry of a failed load: 2, 4, 8, ... up to the cap.</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2f, Math.Clamp(attempt, 1, MaxRetryExponent));

    private void OnAdLoaded(AdFormat format, string unit)
    {
        if (format == AdFormat.Interstitial) retryAttempt_IS = 0;
        else if (format == AdFormat.Rewarded) retryAttempt_RV = 0;
    }

    private void OnAdLoadFailed(AdFormat format, string unit, int code)
    {
        if (format == AdFormat.Interstitial)
        {
            // Raised before the delay is worked out, so the first failure waits 2 s, the second 4
            // s, and the sixth and later 64 s.
            retryAttempt_IS++;
            Invoke(LoadInterstitial, RetryDelay(retryAttempt_IS));
        }
        else if (format == AdFormat.Rewarded)
        {
            retryAttempt_RV++;
            Invoke(LoadRewardedAd, RetryDelay(retryAttempt_RV));
        }
    }

    private void OnAdDisplayed(AdInfo info)
    {
        if (info.format == AdFormat.Rewarded) PauseGame(true);
    }

    private void OnAdDisplayFailed(AdInfo info) => AfterAd(info);

    private void OnAdHidden(AdInfo info) => AfterAd(info);

    private void AfterAd(AdInfo info)
    {
        if (info.format == AdFormat.Interstitial)
        {
            pannelLoading?.SetActive(false);
            LoadInterstitial();
        }
        else if (info.format == AdFormat.Rewarded)
        {
            LoadRewardedAd();
            PauseGame(false);
        }
    }

    private void OnRewardEarned(AdInfo info)
    {
        // The field is emptied before the call, so a repeated report pays nothing and a callback
        // that sets a new reward does not lose it.
        var reward = onRewarded;
        onRewarded = null;
        reward?.Invoke();
    }
}
