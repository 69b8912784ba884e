namespace Tobbins.Game.World.Season;

/// <summary>The saved record of the season clock (kind Season). The temperature and the wave flags are not kept.</summary>
public sealed class SeasonData
{
    public int currentSeason;
    public int currentSeasonTime;
    public int currentSeasonCount;
    public int currentshowWeatherTime;
    public int showWeatherTime;
    public int currentstopWeatherTime;
    public int stopWeatherTime;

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
