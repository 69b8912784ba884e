using System.Collections;
using System.Globalization;
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Coroutines;
using Tobbins.Engine.Services;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.Shell;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.World.Season;

/// <summary>The world's clock: seasons, the drifting temperature with its heat and cold waves, and the rain of
/// summer and the snow of winter. It lives on its own object of the game scene and shows itself on the HUD
/// widget attached to it.</summary>
public sealed partial class SeasonController : Window
{
    public static SeasonController? instance;

    /// <summary>Raised once at each season change, with <see cref="currentSeason"/> already the new season and
    /// <see cref="currentSeasonCount"/> still the old count. Never at start-up or on load.</summary>
    public readonly CallbackList<SeasonFuction> SeasonChangeEvent = new();

    /// <summary>Icon sprite per season value.</summary>
    public string[] Seasonsprites = [AssetKeys.SeasonIcon(Seasons.SPRING), AssetKeys.SeasonIcon(Seasons.SUMMER), AssetKeys.SeasonIcon(Seasons.FALL), AssetKeys.SeasonIcon(Seasons.WINTER)];
    public Image? SeasonIconImage;
    public Text? SeasonText;
    public Text? currentSeasonCountText;
    public Text? currentTemperatureText;

    public int changeSeasonsec = 300;
    public Vector2 weatherPos = new(0f, 10f);
    public Temperature[] temperatureInfo = Temperature.Defaults();

    public Seasons currentSeason = Seasons.NOTHING;
    public float currentTemperature = 25f;
    public int currentSeasonCount = 1;
    public int currentSeasonTime;
    // Misspelt name kept: buildings and callers read it.
    public int reaminedTimeForNextSeason;
    public int currentTemperatureIndex;
    public int currentshowWeatherTime;
    public int showWeatherTime;
    public int currentstopWeatherTime;
    public int stopWeatherTime;
    public bool passColdWave;
    public bool passHeatWave;
    public ParticleModule? currentWeatherParticle;

    // Made once and reused by every routine: one second of game time.
    private readonly WaitSeconds wait1_0 = new(1f);
    private Routine? clockRoutine;
    private bool isInstance;

    // Routines may start from Awake already, before the component counts as enabled.
    private bool CanRun => IsAlive && sceneObject.activeInHierarchy && enabled;

    protected override void Awake()
    {
        base.Awake();
        isInstance = SingleInstance.Claim(ref instance, this);
        if (!isInstance) return;
        // The developer's season length is taken before the first season is set up, so its weather is drawn
        // from the same length as every later season's.
        int fixedLength = SaveManager.intance?.seasonChangeTime ?? 0;
        if (fixedLength > 30) changeSeasonsec = fixedLength;
        if (!SaveManager.IsLoading) InitSeason();
    }

    protected override void Start()
    {
        if (!isInstance) return;
        if (!SaveManager.IsLoading) SetSeasonEvent();
    }

    protected override void OnDisable() => SingleInstance.Release(ref instance, this);

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && isInstance && SceneTransfer.instance != null && SceneTransfer.instance.isGameStart) SaveData();
    }

    /// <summary>The season that follows the current one; NOTHING stays NOTHING.</summary>
    public Seasons GetNextSeason() => Next(currentSeason);

    public static Seasons Next(Seasons s) => s switch
    {
        Seasons.SPRING => Seasons.SUMMER,
        Seasons.SUMMER => Seasons.FALL,
        Seasons.FALL => Seasons.WINTER,
        Seasons.WINTER => Seasons.SPRING,
        _ => Seasons.NOTHING,
    };

    /// <summary>Fresh set-up of a new world (also for a saved record that is empty or unreadable).</summary>
    public void InitSeason()
    {
        var start = SaveManager.intance?.startSeason ?? Seasons.SPRING;
        if (start is < Seasons.SPRING or > Seasons.WINTER) start = (Seasons)Rng.RangeInclusive(0, 3);
        currentSeason = start;
        SetSeasonIcon();
        SetSeasonText();
        if (currentSeason is Seasons.WINTER or Seasons.SUMMER)
        {
            currentshowWeatherTime = 0;
            showWeatherTime = 0;
            StartWeatherCountdown();
        }
        SetCurrentSeasonCountText();
        int entry = TemperatureEntryOf(currentSeason);
        if (entry >= 0)
        {
            currentTemperatureIndex = entry;
            var e = temperatureInfo[entry];
            currentTemperature = Rng.Range(0.5f * e.minTemperature, 0.5f * e.maxTemperature);
            SetTemperatureText();
        }
        StartClock();
    }

    private int TemperatureEntryOf(Seasons season)
    {
        for (int i = 0; i < temperatureInfo.Length; i++)
            if (temperatureInfo[i].season == season) return i;
        return -1;
    }

    private void StartClock()
    {
        if (!CanRun) { Log.Warn("Season clock not started: the controller is inactive"); return; }
        StopRoutine(clockRoutine);
        clockRoutine = StartRoutine(SeasonControl());
    }

    /// <summary>The clock: one tick every second of game time for the life of the scene.</summary>
    public IEnumerator SeasonControl()
    {
        yield return wait1_0;
        while (true)
        {
            Tick();
            yield return wait1_0;
        }
    }

    /// <summary>One second of the clock.</summary>
    public void Tick()
    {
        currentSeasonTime += 1;
        reaminedTimeForNextSeason = changeSeasonsec - currentSeasonTime;
        if (currentSeasonTime % 10 == 0) SetTemperature();
        if (currentSeasonTime >= changeSeasonsec) ChangeSeason();
    }

    private void ChangeSeason()
    {
        currentSeason = currentSeason == Seasons.WINTER ? Seasons.SPRING : Next(currentSeason);
        SetSeasonIcon();
        SetSeasonText();
        int entry = TemperatureEntryOf(currentSeason);
        if (entry >= 0) currentTemperatureIndex = entry;
        SeasonChangeEvent.RaiseAndKeep(static f => f());
        currentSeasonCount += 1;
        currentSeasonTime = 0;
        if (currentSeason is Seasons.WINTER or Seasons.SUMMER)
        {
            passColdWave = false;
            passHeatWave = false;
            currentshowWeatherTime = 0;
            showWeatherTime = 0;
            StartWeatherCountdown();
        }
        SetSeasonEvent();
        SetCurrentSeasonCountText();
    }

    /// <summary>One temperature step (every 10 s of a season).</summary>
    public void SetTemperature()
    {
        if (currentTemperatureIndex < 0 || currentTemperatureIndex >= temperatureInfo.Length) return;
        var e = temperatureInfo[currentTemperatureIndex];
        float t = currentTemperature;
        bool weather = currentstopWeatherTime > 0;
        if (t < e.minTemperature)
        {
            // Warming back into the band is not clamped and raises no wave.
            t += Rng.Range(0f, e.maxChangeValue);
        }
        else
        {
            switch (currentSeason)
            {
                case Seasons.SUMMER:
                    t += Rng.Range(e.minChangeValue, weather ? 2f : e.maxChangeValue);
                    if (t >= 38f && !passHeatWave)
                    {
                        passHeatWave = true;
                        GameController.instance?.TakeHeatWave();
                    }
                    break;
                case Seasons.WINTER:
                    t += Rng.Range(e.minChangeValue, weather ? -3f : e.maxChangeValue);
                    if (t <= -8f && !passColdWave)
                    {
                        passColdWave = true;
                        GameController.instance?.TakeColdWave();
                    }
                    break;
                default:
                    t += Rng.Range(e.minChangeValue, e.maxChangeValue);
                    break;
            }
            t = Math.Clamp(t, e.minTemperature, e.maxTemperature);
        }
        currentTemperature = t;
        SetTemperatureText();
    }

    // ---- weather ----

    /// <summary>The latest second of a season the weather may start on: within its first half.</summary>
    public int WeatherStartBound => Math.Max(0, changeSeasonsec / 2);

    /// <summary>The range of the weather's length, [min, max). Thirty seconds up to half a season less thirty;
    /// for short seasons (the developer setting allows 31 s) the range is clamped so it is never empty or
    /// inverted and the weather still ends within its season.</summary>
    public (int min, int max) WeatherLengthRange
    {
        get
        {
            int half = Math.Max(0, changeSeasonsec / 2);
            int min = Math.Min(30, Math.Max(1, half / 2));
            int max = Math.Max(min + 1, half - 30);
            return (min, max);
        }
    }

    private void StartWeatherCountdown()
    {
        if (!CanRun) return;
        StartRoutine(ShowWeatherTimer());
    }

    public IEnumerator ShowWeatherTimer()
    {
        if (showWeatherTime == 0)
        {
            showWeatherTime = Rng.Range(0, WeatherStartBound);
            currentshowWeatherTime = 0;
        }
        while (true)
        {
            if (currentshowWeatherTime >= showWeatherTime)
            {
                currentshowWeatherTime = 0;
                ShowWeather();
                yield break;
            }
            yield return wait1_0;
            currentshowWeatherTime += 1;
        }
    }

    public void ShowWeather()
    {
        var kind = currentSeason switch
        {
            Seasons.SUMMER => ParticleValue.RAINNING,
            Seasons.WINTER => ParticleValue.SNOWING,
            _ => ParticleValue.DEFAULT,
        };
        if (kind != ParticleValue.DEFAULT)
        {
            var pool = PoolingManager.instance;
            if (pool == null) Log.Warn("No PoolingManager: the weather is not shown");
            else currentWeatherParticle = pool.DequeueParticle(kind, null, new Vector3(weatherPos, 0f))?.GetComponent<ParticleModule>();
        }
        if (currentWeatherParticle == null) return;
        currentWeatherParticle.PlayParticle();
        if (CanRun) StartRoutine(StopWeatherTimer());
    }

    public IEnumerator StopWeatherTimer()
    {
        yield return null;
        if (currentstopWeatherTime == 0)
        {
            var (min, max) = WeatherLengthRange;
            stopWeatherTime = Rng.Range(min, max);
        }
        while (currentstopWeatherTime < stopWeatherTime)
        {
            yield return wait1_0;
            currentstopWeatherTime += 1;
        }
        currentstopWeatherTime = 0;
        var effect = currentWeatherParticle;
        if (effect != null && effect.IsAlive) effect.StopParticle();
    }

    // ---- the "SEASON" event ----

    public void SetSeasonEvent()
    {
        var parameters = new Dictionary<string, string>
        {
            ["Mode"] = SceneTransfer.ModeName(SceneTransfer.instance?.modeNum ?? 0),
            ["TryCount"] = Preferences.GetInt("TryCount").ToString(CultureInfo.InvariantCulture),
            ["SeasonCount"] = currentSeasonCount.ToString(CultureInfo.InvariantCulture),
            ["CUID"] = Tallowin.CustomUserID,
        };
        EventsManager.LogCustomEvent("SEASON", parameters);
    }

    // ---- save and load ----

    public string SaveText()
    {
        var data = new SeasonData();
        data.SaveSeasonData((int)currentSeason, currentSeasonTime, currentSeasonCount, currentshowWeatherTime, showWeatherTime, currentstopWeatherTime, stopWeatherTime);
        data.currentTemperature = currentTemperature;
        data.passColdWave = passColdWave;
        data.passHeatWave = passHeatWave;
        return Json.Serialize(data);
    }

    public void SaveData()
    {
        var save = SaveManager.intance;
        if (save == null) { Log.Warn("No SaveManager: the season is not saved"); return; }
        save.SaveData(SaveText(), SaveValue.Season);
    }

    /// <summary>The load road's step for the Season record. A record that is empty, unreadable or names no
    /// real season gives a fresh set-up instead.</summary>
    public IEnumerator SetSeasonData(string text)
    {
        yield return null;
        var data = ReadRecord(text);
        if (data == null)
        {
            InitSeason();
            yield break;
        }
        currentSeason = (Seasons)data.currentSeason;
        currentSeasonTime = data.currentSeasonTime;
        SetSeasonIcon();
        currentSeasonCount = data.currentSeasonCount;
        SetCurrentSeasonCountText();
        SetSeasonText();
        int entry = TemperatureEntryOf(currentSeason);
        if (entry >= 0) currentTemperatureIndex = entry;
        if (data.currentTemperature is float saved)
        {
            currentTemperature = saved;
            passColdWave = data.passColdWave;
            passHeatWave = data.passHeatWave;
            SetTemperatureText();
        }
        StartClock();
        currentshowWeatherTime = data.currentshowWeatherTime;
        showWeatherTime = data.showWeatherTime;
        currentstopWeatherTime = data.currentstopWeatherTime;
        stopWeatherTime = data.stopWeatherTime;
        if (currentstopWeatherTime > 0) Invoke(ShowWeather, 1f);
        else if (currentshowWeatherTime > 0) StartWeatherCountdown();
    }

    /// <summary>The record in the text, or null for no record, unreadable JSON or a season outside 0..3.</summary>
    public static SeasonData? ReadRecord(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || text.Trim() == "[]") return null;
        if (!Json.TryDeserialize<SeasonData>(text, out var data, "Season record") || data == null) return null;
        if (data.currentSeason is < 0 or > 3)
        {
            Log.Error($"Season record rejected: currentSeason {data.currentSeason} is not a season");
            return null;
        }
        return data;
    }
}
