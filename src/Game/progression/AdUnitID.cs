using Newtonsoft.Json;
using Tobbins.Engine.Services;

namespace Tobbins.Game.Progression;

/// <summary>The advertisement unit ids of each platform; the desktop uses the same ones as the phones' Android.</summary>
public sealed class AdUnitID
{
    public const string ResourceName = "AdUnitIDs";

    public string iOS_IS_AdUnitID = "";
    public string iOS_RV_AdUnitID = "";
    public string iOS_BN_AdUnitID = "";
    public string AOS_IS_AdUnitID = "";
    public string AOS_RV_AdUnitID = "";
    public string AOS_BN_AdUnitID = "";

    [JsonIgnore] public string interstitialAdUnitId => AOS_IS_AdUnitID;
    [JsonIgnore] public string rewardedAdUnitId => AOS_RV_AdUnitID;
    [JsonIgnore] public string bannerAdUnitId => AOS_BN_AdUnitID;

    /// <summary>The shipped ids ("AdUnitIDs.json"); all empty when the file is missing or unreadable.</summary>
    public static AdUnitID Load()
    {
        var text = TextResources.Load(ResourceName);
        if (text == null) return new AdUnitID();
        return Json.TryDeserialize<AdUnitID>(text, out var ids, ResourceName) && ids != null ? ids : new AdUnitID();
    }
}
