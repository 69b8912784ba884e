using System.Globalization;

namespace Tobbins.Game;

// The HUD side of the season clock: icon, season name, seasons played and the temperature.
public sealed partial class SeasonController
{
    /// <summary>The icon sprite now shown.</summary>
    public string? seasonIcon;
    /// <summary>The localization row of the season name: season + 1 (rows 1 to 4), 0 for no season.</summary>
    public int seasonNameRow;
    public string currentSeasonCountLabel = "";
    public string currentTemperatureLabel = "";

    private void AwakeWidget() { }

    private void SetSeasonIcon()
    {
        int i = (int)currentSeason;
        seasonIcon = i >= 0 && i < Seasonsprites.Length ? Seasonsprites[i] : null;
    }

    public void SetSeasonText() => seasonNameRow = currentSeason is >= Seasons.SPRING and <= Seasons.WINTER ? (int)currentSeason + 1 : 0;

    public void SetCurrentSeasonCountText() => currentSeasonCountLabel = FormatSeasonCount(currentSeasonCount);

    private void SetTemperatureText() => currentTemperatureLabel = FormatTemperature(currentTemperature);

    public static string FormatSeasonCount(int count) => string.Format(CultureInfo.InvariantCulture, "{0} 季节", count);

    public static string FormatTemperature(float t) => string.Format(CultureInfo.InvariantCulture, "{0:0.0}℃", t);
}
