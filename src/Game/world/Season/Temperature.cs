using Tobbins.Game.Core;
namespace Tobbins.Game.World.Season;

/// <summary>The temperature rule of one season: the band it is held in and the drift of one step.</summary>
public sealed class Temperature
{
    public Seasons season;
    public float minTemperature;
    public float maxTemperature;
    public float minChangeValue;
    public float maxChangeValue;

    public Temperature() { }

    public Temperature(Seasons season, float minTemperature, float maxTemperature, float minChangeValue, float maxChangeValue)
    {
        this.season = season;
        this.minTemperature = minTemperature;
        this.maxTemperature = maxTemperature;
        this.minChangeValue = minChangeValue;
        this.maxChangeValue = maxChangeValue;
    }

    /// <summary>The world's climate: mild springs, summers that can tip into a heat wave, cold winters.</summary>
    public static Temperature[] Defaults() =>
    [
        new(Seasons.SPRING, 6f, 22f, -1.5f, 2f),
        new(Seasons.SUMMER, 20f, 35f, -1.5f, 3.5f),
        new(Seasons.FALL, 2f, 20f, -2f, 1.5f),
        new(Seasons.WINTER, -12f, 4f, -3.5f, 1.5f),
    ];
}
