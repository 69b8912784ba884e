using Tobbins.Engine.Core;
using Tobbins.Engine.Services;

namespace Tobbins.Game.Progression;

/// <summary>The publisher's small service: the player's stable custom user id and the daily access record.</summary>
public static class Tallowin
{
    public static Identifier? identifier;
    public static Referrer? referrer;
    public static Accessor? accessor;

    // Every runtime reset (a new test) starts the service afresh.
    static Tallowin() { Runtime.ResetHooks += () => { identifier = null; referrer = null; accessor = null; }; }

    /// <summary>32 lower-case hex digits, made once per installation and kept in "PREF_IDCU".</summary>
    public static string CustomUserID
    {
        get
        {
            if (identifier == null) initialize();
            return Identifier.CustomUser;
        }
    }

    /// <summary>Starts the service: the identifier and the referrer report ready, then the access record goes out.</summary>
    public static void initialize()
    {
        Log.Info("[TALLOWIN] INIT");
        identifier = new Identifier(OnIdentifierReady);
        referrer = new Referrer(OnReferrerReady);
        accessor = new Accessor();
        identifier.RequestAdvertisingId();
        referrer.CompleteFind();
    }

    /// <summary>Starts the service unless it already runs.</summary>
    public static void EnsureStarted()
    {
        if (identifier == null) initialize();
    }

    private static void OnIdentifierReady() => TryToSetAccessReady();
    private static void OnReferrerReady() => TryToSetAccessReady();

    public static bool IsReadyToAccess => identifier != null && referrer != null && identifier.IsIdentifierReady && referrer.IsReferrerReady;

    public static void TryToSetAccessReady()
    {
        if (IsReadyToAccess) OnAccessReady();
    }

    private static void OnAccessReady() => accessor?.Access();
}
