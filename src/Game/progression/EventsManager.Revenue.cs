/*
 * Turns each paid advertisement into an analytics event. The handler is attached once the event
 * log is ready and detached when the component is destroyed. A payment goes from OnRevenuePaid to
 * the Track method for its format, then to Impression, which builds the parameters and hands them
 * to Send.
 */
using System.Globalization;
using Tobbins.Engine.Services.Ads;

namespace Tobbins.Game.Progression;

// Advertisement revenue, reported as "ad_impression" events.
public sealed partial class EventsManager
{
    /// <summary>The name sent as "ad_platform".</summary>
    public const string AdPlatform = "desktop-simulated";

    /// <summary>
    /// Remembers the very service subscribed to, so the handler comes off that object even if
    /// AdService.Current has changed since.
    /// </summary>
    private SimulatedAdService? revenueSource;

    private void AddRevenueHandlers()
    {
        // Without this, a second call would leave two subscriptions and log each payment twice.
        RemoveRevenueHandlers();
        revenueSource = AdService.Current;
        revenueSource.RevenuePaid += OnRevenuePaid;
    }

    private void RemoveRevenueHandlers()
    {
        if (revenueSource != null) revenueSource.RevenuePaid -= OnRevenuePaid;
        revenueSource = null;
    }

    private void OnRevenuePaid(AdInfo info)
    {
        switch (info.format)
        {
            case AdFormat.Interstitial: TrackInterstitialAdRevenue(info.adUnitIdentifier, info); break;
            case AdFormat.Rewarded: TrackRewardedAdRevenue(info.adUnitIdentifier, info); break;
            // Any format other than the two above is reported as a banner.
            default: TrackBannerAdRevenue(info.adUnitIdentifier, info); break;
        }
    }

    public void TrackInterstitialAdRevenue(string adUnitId, AdInfo info) => Impression(info, "Interstitial", interstitialPlacement);
    public void TrackRewardedAdRevenue(string adUnitId, AdInfo info) => Impression(info, "Rewarded Video", rewardedPlacement);
    public void TrackBannerAdRevenue(string adUnitId, AdInfo info) => Impression(info, "Banner", null);

    private void Impression(AdInfo info, string format, string? placement)
    {
        var p = new List<KeyValuePair<string, string>>
        {
            new("ad_platform", AdPlatform),
            new("ad_source", info.networkName),
            new("ad_format", format),
        };
        // Banners pass null and carry no "ad_placement" at all.
        if (placement != null) p.Add(new("ad_placement", placement));
        p.Add(new("currency", "USD"));
        // Written with a point as decimal mark, such as 0.5, whatever the machine's locale.
        p.Add(new("value", info.revenue.ToString(CultureInfo.InvariantCulture)));
        Send("ad_impression", p);
    }
}
