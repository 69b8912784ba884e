/*
 * Reports the first use of each UTC day to the configured endpoint. The constructor checks the
 * address once; while target stays null, the later steps send nothing. Access asks DidAccessToday,
 * which also sets isInstall and so has to run before CreateFormAndPostV2 fills bodyBuffer.
 * PostAccessV2 sends that buffer, and OnPosted either schedules the same post again or stores the
 * date that ends the day's work.
 */
using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;

namespace Tobbins.Game.Progression;

/// <summary>Sends the publisher one access record per UTC day: a JSON POST to the endpoint of the settings plus
/// "/client/access", retried after 3 s a few times. Without an endpoint nothing is sent.</summary>
public sealed class Accessor
{
    public const int RETRY_DELAY_MILLISECOND = 3000;
    public const string PREF_LAST_ACCESS_DATE = "PREF_LAST_ACCESS_DATE";
    public const string Path = "/client/access";
    public const string PackageName = "tobbins";

    /// <summary>
    /// Counts retries, not posts: with retryCount starting at 0, the first post plus 10 retries
    /// makes at most 11.
    /// </summary>
    public readonly int RETRY_THRESHOLD = 10;
    /// <summary>The access address, or empty when none is set or it may not be used.</summary>
    public readonly string URL = "";
    public bool isInstall;
    public int retryCount;
    /// <summary>
    /// Kept between attempts so a retry resends the same bytes; null after a success, which turns
    /// PostAccessV2 into a no-op.
    /// </summary>
    public byte[]? bodyBuffer;

    private readonly Uri? target;
    private readonly FailureLog failures = new();

    /// <summary>The record sent, keys in this order.</summary>
    public sealed class AccessData
    {
        public string cc = "";
        public string platform = "";
        public string packageName = "";
        public string cuid = "";
        public string idfv = "";
        public string idfa = "";
        public string accessType = "";
    }

    public Accessor()
    {
        Log.Info("[TALLOWIN] ACCESSOR");
        var endpoint = ServiceSettings.Current.accessEndpoint.Trim();
        if (endpoint.Length == 0) return;
        // Path begins with a slash, so trailing ones are cut from the endpoint to avoid doubling
        // it.
        target = Http.CheckEndpoint(endpoint.TrimEnd('/') + Path, out var reason);
        if (target == null)
        {
            Log.Warn($"[TALLOWIN] access endpoint refused ({reason}); no access record is sent");
            return;
        }
        URL = target.AbsoluteUri;
    }

    public static string CountryCode => DeviceInfo.RegionCode();

    /// <summary>No phone platform here.</summary>
    public static string Platform => "unknown";

    public static string Today => Clock.UtcNow.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public void Access()
    {
        bool done = DidAccessToday();
        Log.Info("[TALLOWIN] Did Access Today? " + (done ? "True" : "False"));
        if (!done) CreateFormAndPostV2();
    }

    public bool DidAccessToday()
    {
        // "new" can never equal a date, so a first run counts as an install and as not yet
        // reported. It stays an install until a post succeeds, because only then is a date stored.
        var last = Preferences.GetString(PREF_LAST_ACCESS_DATE, "new");
        isInstall = last == "new";
        return last == Today;
    }

    public void CreateFormAndPostV2()
    {
        if (target == null) return;
        // Only the address without its query: a query may carry a token.
        Log.Info("[TALLOWIN] Posting V2 " + target.GetLeftPart(UriPartial.Path));
        var data = new AccessData
        {
            cc = CountryCode,
            platform = Platform,
            packageName = PackageName,
            cuid = Identifier.CustomUser,
            idfv = Identifier.ForVendor,
            idfa = Identifier.TrackingEnabled ? Identifier.ForAdvertising : "",
            accessType = isInstall ? "install" : "access",
        };
        bodyBuffer = new UTF8Encoding(false).GetBytes(JsonConvert.SerializeObject(data, Formatting.None));
        PostAccessV2();
    }

    public void PostAccessV2()
    {
        if (target == null || bodyBuffer == null) return;
        Http.Post(target, bodyBuffer, "application/json", OnPosted);
    }

    private void OnPosted(HttpResult r)
    {
        if (!r.ok)
        {
            if (retryCount >= RETRY_THRESHOLD) return;
            retryCount++;
            // A status of 0 means there is no HTTP code to show, so the failure kind is logged
            // instead.
            failures.Report(r.kind, "[TALLOWIN] ERROR: " + (r.status != 0 ? r.status.ToString(CultureInfo.InvariantCulture) : r.kind));
            MainThread.PostAfter(RETRY_DELAY_MILLISECOND / 1000.0, PostAccessV2);
            return;
        }
        Log.Info("[TALLOWIN] SUCCESSFUL: " + r.status.ToString(CultureInfo.InvariantCulture));
        // Stored only on success, so after a failed day the next Access call tries again.
        Preferences.SetString(PREF_LAST_ACCESS_DATE, Today);
        bodyBuffer = null;
    }
}
