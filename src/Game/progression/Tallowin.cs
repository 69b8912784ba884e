using System.Security.Cryptography;
using System.Text;
using Tobbins.Engine.Controls;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Engine.UI;

namespace Tobbins.Game.Progression;

/// <summary>The publisher's service as far as the game needs it now: the player's stable custom user id.</summary>
public static class Tallowin
{
    private const string Key = "PREF_IDCU";

    /// <summary>32 lower-case hex digits, made once per installation and kept in the preferences.</summary>
    public static string CustomUserID
    {
        get
        {
            var stored = Preferences.GetString(Key);
            if (stored.Length > 0) return stored;
            long unix = new DateTimeOffset(Clock.UtcNow).ToUnixTimeSeconds();
            var digest = MD5.HashData(Encoding.UTF8.GetBytes(Environment.MachineName + unix.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            var id = Convert.ToHexString(digest).ToLowerInvariant();
            Preferences.SetString(Key, id);
            return id;
        }
    }
}
