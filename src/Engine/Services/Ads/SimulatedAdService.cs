using Tobbins.Engine.Core;

namespace Tobbins.Engine.Services.Ads;

public enum AdFormat { Banner, Interstitial, Rewarded }

/// <summary>What the service reports with an advertisement's events.</summary>
public sealed class AdInfo
{
    public AdFormat format;
    public string adUnitIdentifier = "";
    public string networkName = SimulatedAdService.NetworkName;
    public string placement = "";
    public double revenue;
}

/// <summary>Puts a video on screen for the given seconds and calls back once: <c>finished</c> when it ran to its
/// end, <c>closed</c> when the player closed it early. The game draws it.</summary>
public interface IAdPresenter
{
    void Present(AdFormat format, float seconds, Action finished, Action closed);
}

/// <summary>The desktop's advertising service: there is none, so this stand-in "loads" after a short delay (or
/// fails on purpose), shows a labelled overlay through the presenter, and reports the events a real
/// mediation service would. Revenue is always 0 from the source "simulated". Main thread only.</summary>
public sealed class SimulatedAdService
{
    public const string NetworkName = "simulated";

    /// <summary>Real seconds a load takes.</summary>
    public float loadDelay = 1f;
    /// <summary>This many loads of each format fail before one succeeds; negative: every load fails.</summary>
    public int failLoads;
    /// <summary>Real seconds a video runs before its reward.</summary>
    public float videoSeconds = 5f;
    public IAdPresenter? presenter;

    public bool IsInitialized { get; private set; }
    public bool IsShowing => showing != null;

    public event Action? Initialized;
    public event Action<AdFormat, string>? Loaded;
    public event Action<AdFormat, string, int>? LoadFailed;
    public event Action<AdInfo>? Displayed;
    public event Action<AdInfo>? DisplayFailed;
    public event Action<AdInfo>? Hidden;
    public event Action<AdInfo>? Clicked;
    public event Action<AdInfo>? RewardEarned;
    public event Action<AdInfo>? RevenuePaid;

    private readonly HashSet<AdFormat> ready = new();
    private readonly HashSet<AdFormat> loading = new();
    private readonly Dictionary<AdFormat, int> failed = new();
    private AdInfo? showing;
    private bool starting;

    /// <summary>Starts the service; it reports itself initialised on the next frame. The key is accepted and not
    /// needed here.</summary>
    public void Initialize(string serviceKey, string userId)
    {
        if (IsInitialized || starting) return;
        starting = true;
        MainThread.Post(() =>
        {
            starting = false;
            IsInitialized = true;
            Initialized?.Invoke();
        });
    }

    public bool IsReady(AdFormat format) => IsInitialized && ready.Contains(format);

    public void Load(AdFormat format, string adUnitId)
    {
        if (!IsInitialized || ready.Contains(format) || !loading.Add(format)) return;
        MainThread.PostAfter(loadDelay, () =>
        {
            loading.Remove(format);
            int n = failed.GetValueOrDefault(format);
            if (failLoads < 0 || n < failLoads)
            {
                failed[format] = n + 1;
                LoadFailed?.Invoke(format, adUnitId, 204);
                return;
            }
            ready.Add(format);
            Loaded?.Invoke(format, adUnitId);
        });
    }

    public void Show(AdFormat format, string adUnitId, string placement)
    {
        var info = new AdInfo { format = format, adUnitIdentifier = adUnitId, placement = placement };
        if (!ready.Remove(format) || showing != null || presenter == null)
        {
            DisplayFailed?.Invoke(info);
            return;
        }
        showing = info;
        Displayed?.Invoke(info);
        RevenuePaid?.Invoke(info);
        presenter.Present(format, videoSeconds, () => End(info, rewarded: true), () => End(info, rewarded: false));
    }

    private void End(AdInfo info, bool rewarded)
    {
        if (showing != info) return;
        showing = null;
        if (rewarded && info.format == AdFormat.Rewarded) RewardEarned?.Invoke(info);
        Hidden?.Invoke(info);
    }

    /// <summary>A click on the video (the overlay's label); reported and nothing else.</summary>
    public void Click()
    {
        if (showing != null) Clicked?.Invoke(showing);
    }
}

/// <summary>The one advertising service of the run; a fresh one after every runtime reset.</summary>
public static class AdService
{
    private static SimulatedAdService current = new();

    static AdService() { Runtime.ResetHooks += () => current = new SimulatedAdService(); }

    public static SimulatedAdService Current
    {
        get => current;
        set => current = value;
    }
}
