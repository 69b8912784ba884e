using System.Collections;
using Tobbins.Engine.Core;
using Tobbins.Engine.Coroutines;
using Tobbins.Engine.Services;
using Tobbins.Engine.Services.Ads;
using Tobbins.Engine.Sound;
using Tobbins.Game.Core;

namespace Tobbins.Game.Progression;

/// <summary>The one front to the advertising service: sets up banner, interstitial and rewarded videos one after
/// another, reloads them after failures, pauses the game while a rewarded video plays and pays its reward.</summary>
public sealed partial class AdsManager : Component
{
    /// <summary>Three 2-bit indexes, first kind in the low bits: 0 banner, 1 interstitial, 2 rewarded.</summary>
    public enum AdLoadingOrder : byte
    {
        Inter_Reward_Banner = 9,
        Inter_Banner_Reward = 33,
        Reward_Inter_Banner = 6,
        Reward_Banner_Inter = 18,
        Banner_Inter_Reward = 36,
        Banner_Reward_Inter = 24,
    }

    public static AdsManager? instance;

    /// <summary>A failed load waits 2^n seconds; n stops growing here, so the wait never passes about a minute.</summary>
    public const int MaxRetryExponent = 6;

    public bool showBannerOnLoad;
    public AdLoadingOrder adLoadingOrder = AdLoadingOrder.Banner_Inter_Reward;
    public float delayPerAdType = 3f;
    public SceneObject? pannelLoading;
    public AdUnitID? adUnitIDs;
    public Action? onRewarded;
    private Routine? delayedAdLoad;
    public bool isBannerCreated;
    public int retryAttempt_IS;
    public int retryAttempt_RV;
    public float originTime = 1f;

    private SimulatedAdService service = null!;
    private bool handlersAdded, initialisedHandler;
    private static bool attributionAnnounced;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(ref instance, this))
        {
            Destroy(this);
            return;
        }
        ValidateAdUnitID();
        service = AdService.Current;
        var settings = ServiceSettings.Current;
        service.loadDelay = settings.videoLoadDelay;
        service.failLoads = settings.videoFailLoads;
        service.videoSeconds = settings.videoSeconds;
        if (!attributionAnnounced)
        {
            attributionAnnounced = true;
            Log.Info("Attribution service: none on the desktop");
        }
        // A scene after the first finds the service already started; it answers at once.
        if (service.IsInitialized) MainThread.Post(OnSdkInitialized, MainThread.Generation);
        else
        {
            service.Initialized += OnSdkInitialized;
            initialisedHandler = true;
        }
        // The service's reports are heard from the start: a load asked for before the staggered set-up
        // reached its kind must still pause the game when its video shows.
        AddHandlers();
        service.Initialize(settings.adServiceKey, Tallowin.CustomUserID);
    }

    protected override void OnDisable() => SingleInstance.Release(ref instance, this);

    protected override void OnDestroy()
    {
        if (service == null) return;
        if (initialisedHandler) service.Initialized -= OnSdkInitialized;
        service.Initialized -= InitializeInterstitialAds;
        service.Initialized -= InitializeRewardedAds;
        if (handlersAdded)
        {
            service.Loaded -= OnAdLoaded;
            service.LoadFailed -= OnAdLoadFailed;
            service.DisplayFailed -= OnAdDisplayFailed;
            service.Displayed -= OnAdDisplayed;
            service.Hidden -= OnAdHidden;
            service.RewardEarned -= OnRewardEarned;
        }
    }

    private void ValidateAdUnitID()
    {
        if (adUnitIDs != null) return;
        adUnitIDs = AdUnitID.Load();
    }

    private void OnSdkInitialized()
    {
        if (!IsAlive) return;
        if (delayedAdLoad != null) return;
        delayedAdLoad = StartRoutine(DelayedAdLoad());
    }

    private IEnumerator DelayedAdLoad()
    {
        Action[] table = [InitializeBannerAds, InitializeInterstitialAds, InitializeRewardedAds];
        int v = (int)adLoadingOrder;
        var wait = new WaitSeconds(delayPerAdType);
        for (int shift = 0; shift <= 4; shift += 2)
        {
            yield return wait;
            int kind = (v >> shift) & 3;
            if (kind < table.Length) table[kind]();
        }
        delayedAdLoad = null;
    }

    private bool CanSetUp(string kind, string unitId)
    {
        if (!service.IsInitialized)
        {
            Log.Warn($"Advertising service must be initialised before setting up {kind} ads");
            return false;
        }
        if (string.IsNullOrEmpty(unitId))
        {
            Log.Warn($"Trying to initialize <color=blue>{kind}</color> Ad with EMPTY Ad Unit ID!");
            return false;
        }
        return true;
    }

    public void InitializeBannerAds()
    {
        if (!CanSetUp("Banner", adUnitIDs!.bannerAdUnitId)) return;
        // The desktop's banner draws nothing.
        isBannerCreated = true;
        if (showBannerOnLoad) ShowBanner();
    }

    public void InitializeInterstitialAds()
    {
        if (!CanSetUp("Interstitial", adUnitIDs!.interstitialAdUnitId)) return;
        AddHandlers();
        LoadInterstitial();
    }

    public void InitializeRewardedAds()
    {
        if (!CanSetUp("Rewarded", adUnitIDs!.rewardedAdUnitId)) return;
        AddHandlers();
        LoadRewardedAd();
    }

    private void AddHandlers()
    {
        if (handlersAdded) return;
        handlersAdded = true;
        service.Loaded += OnAdLoaded;
        service.LoadFailed += OnAdLoadFailed;
        service.DisplayFailed += OnAdDisplayFailed;
        service.Displayed += OnAdDisplayed;
        service.Hidden += OnAdHidden;
        service.RewardEarned += OnRewardEarned;
    }

    public void LoadInterstitial()
    {
        if (service.IsInitialized) service.Load(AdFormat.Interstitial, adUnitIDs!.interstitialAdUnitId);
        else { service.Initialized -= InitializeInterstitialAds; service.Initialized += InitializeInterstitialAds; }
    }

    public void LoadRewardedAd()
    {
        if (service.IsInitialized) service.Load(AdFormat.Rewarded, adUnitIDs!.rewardedAdUnitId);
        else { service.Initialized -= InitializeRewardedAds; service.Initialized += InitializeRewardedAds; }
    }

    public void LoadInterstitialAtFirst() => LoadInterstitial();
    public void LoadRewardedAdAtFirst() => LoadRewardedAd();
    public void LoadBannerAtFirst() => InitializeBannerAds();

    public bool IsRewardedReady() => service.IsInitialized && service.IsReady(AdFormat.Rewarded);
    public bool IsInterstitialReady() => service.IsInitialized && service.IsReady(AdFormat.Interstitial);

    /// <summary>Shows a rewarded video; <paramref name="onRewarded"/> runs once, only when its reward is earned.
    /// With no video ready nothing happens but a new load.</summary>
    public void ShowRewardedVideo(Action onRewarded, RV_Value rv_value, string placement)
    {
        if (!service.IsInitialized)
        {
            Log.Warn("Advertising service must be initialised before showing a rewarded video");
            return;
        }
        if (!IsRewardedReady())
        {
            LoadRewardedAd();
            return;
        }
        if (EventsManager.instance != null) EventsManager.instance.rewardedPlacement = placement;
        this.onRewarded = onRewarded;
        service.Show(AdFormat.Rewarded, adUnitIDs!.rewardedAdUnitId, placement);
        EventsManager.instance?.RvEvent(rv_value);
    }

    public void ShowInterstitial(string placement)
    {
        if (!service.IsInitialized)
        {
            Log.Warn("Advertising service must be initialised before showing an interstitial");
            return;
        }
        if (!IsInterstitialReady())
        {
            LoadInterstitial();
            return;
        }
        pannelLoading?.SetActive(true);
        if (EventsManager.instance != null) EventsManager.instance.interstitialPlacement = placement;
        service.Show(AdFormat.Interstitial, adUnitIDs!.interstitialAdUnitId, placement);
    }

    public void ShowBanner()
    {
        if (!service.IsInitialized) Log.Warn("Advertising service must be initialised before showing a banner");
    }

    public void HideBannder() { }

    /// <summary>Stops game time and sound while a video plays; a second pause keeps the speed the first one saved.</summary>
    public void PauseGame(bool pause)
    {
        Audio.pause = pause;
        if (pause)
        {
            // A time scale of 0 is never the speed to come back to.
            if (Time.timeScale > 0f) originTime = Time.timeScale;
            Time.timeScale = 0f;
        }
        else Time.timeScale = originTime;
    }

    public void SetOriginTime(float value) => originTime = value;
}
