namespace Tobbins.Game.World.Season;

/// <summary>The saved record of the season clock (kind Season): the seven counters, then the temperature and this
/// season's wave flags. Records written before those were kept have no temperature; their load starts it afresh.</summary>
public sealed class SeasonData
{
    public int currentSeason;
    public int currentSeasonTime;
    public int currentSeasonCount;
    public int currentshowWeatherTime;
    public int showWeatherTime;
    public int currentstopWeatherTime;
    public int stopWeatherTime;
    public float? currentTemperature;
    // Kept with the temperature: a summer loaded near its top must not strike its heat wave twice.
    public bool passColdWave;
    public bool passHeatWave;

    public void SaveSeasonData(int currentSeason, int currentSeasonTime, int currentSeasonCount,
        int currentshowWeatherTime, int showWeatherTime, int currentstopWeatherTime, int stopWeatherTime)
    {
        this.currentSeason = currentSeason;
        this.currentSeasonTime = currentSeasonTime;
        this.currentSeasonCount = currentSeasonCount;
        this.currentshowWeatherTime = currentshowWeatherTime;
        this.showWeatherTime = showWeatherTime;
        this.currentstopWeatherTime = currentstopWeatherTime;
        this.stopWeatherTime = stopWeatherTime;
    }
}
