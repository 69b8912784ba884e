using System.Security.Cryptography;
using System.Text;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;

namespace Tobbins.Game.Progression;

/// <summary>The player's ids: the custom user id, the device id and the advertising id with its tracking flag.</summary>
public sealed class Identifier
{
    public const string PREF_IDCU = "PREF_IDCU";
    public const string PREF_TRACKING_ENABLED = "PREF_TRACKING_ENABLED";
    /// <summary>The device id made where the machine has no machine id of its own.</summary>
    public const string PREF_DEVICE_ID = "PREF_DEVICE_ID";

    // Keeps our device id apart from every other program's hash of the same machine id.
    private const string DeviceSalt = "tobbins-device-id-v1";

    public bool isIdentifierReady;
    public Action? onIdentifierReady;
    public string forAdvertising = "";

    public Identifier(Action? onReady) { onIdentifierReady = onReady; }

    public bool IsIdentifierReady => isIdentifierReady;

    /// <summary>The desktop has no advertising id: the answer comes at once, empty, with tracking off.</summary>
    public void RequestAdvertisingId()
    {
        forAdvertising = "";
        TrackingEnabled = false;
        isIdentifierReady = true;
        onIdentifierReady?.Invoke();
    }

    public static bool TrackingEnabled
    {
        get => Preferences.GetInt(PREF_TRACKING_ENABLED, 1) == 1;
        set => Preferences.SetInt(PREF_TRACKING_ENABLED, value ? 1 : 0);
    }

    public static string ForAdvertising => Tallowin.identifier?.forAdvertising ?? "";

    /// <summary>Made once from the device id and the time; the same text ever after.</summary>
    public static string CustomUser
    {
        get
        {
            var stored = Preferences.GetString(PREF_IDCU);
            if (IsHexId(stored)) return stored;
            long unix = new DateTimeOffset(Clock.UtcNow).ToUnixTimeSeconds();
            var id = HashMd5(ForVendor + unix.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Preferences.SetString(PREF_IDCU, id);
            return id;
        }
    }

    /// <summary>A salted hash of the machine id, or a random id kept in the preferences where there is none.</summary>
    public static string ForVendor
    {
        get
        {
            var machine = DeviceInfo.MachineId();
            if (machine != null)
                return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(DeviceSalt + ":" + machine)))[..32].ToLowerInvariant();
            var kept = Preferences.GetString(PREF_DEVICE_ID);
            if (IsHexId(kept)) return kept;
            var made = Guid.NewGuid().ToString("N");
            Preferences.SetString(PREF_DEVICE_ID, made);
            return made;
        }
    }

    public static string HashMd5(string text) => Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(text))).ToLowerInvariant();

    private static bool IsHexId(string s) => s.Length == 32 && s.All(Uri.IsHexDigit);
}

/// <summary>The advertising network that brought the player; none on the desktop, and ready at once.</summary>
public sealed class Referrer
{
    public const string referrer = "PREF_REFERRER";

    /// <summary>The referring networks, by their stored codes.</summary>
    public enum Network
    {
        None = 0,
        Network1 = 1, Network2 = 2, Network3 = 3, Network4 = 4, Network5 = 5, Network6 = 6, Network7 = 7,
        Network8 = 8, Network9 = 9, Network10 = 10, Network11 = 11, Network12 = 12, Network13 = 13,
    }

    public bool isReferrerReady;
    public Action? onReferrerReady;
    public string ReferrerContent = "";

    public Referrer(Action? onReady) { onReferrerReady = onReady; }

    public bool IsReferrerReady => isReferrerReady;

    public static Network network
    {
        get
        {
            if (!Preferences.HasKey(referrer)) return Network.None;
            int v = Preferences.GetInt(referrer);
            return v is >= 1 and <= 13 ? (Network)v : Network.None;
        }
        set
        {
            if (value == Network.None) return;
            Preferences.SetInt(referrer, (int)value);
        }
    }

    public static bool AlreadyHasReferrer() => network != Network.None;

    public void CompleteFind()
    {
        isReferrerReady = true;
        onReferrerReady?.Invoke();
    }
}
