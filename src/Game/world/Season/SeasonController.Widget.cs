using System.Globalization;
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Localization;

namespace Tobbins.Game.World.Season;

// The HUD side of the season clock: the clock pushes icon, season name, seasons played and temperature to
// whatever widget is attached. The clock itself lives on its own object of the game scene, because hiding an
// object ends its routines for good: a hidden HUD must not stop the seasons.
public sealed partial class SeasonController
{
    /// <summary>The icon sprite now shown.</summary>
    public string? seasonIcon;
    /// <summary>The localization row of the season name: season + 1 (rows 1 to 4), 0 for no season.</summary>
    public int seasonNameRow;
    public string currentSeasonCountLabel = "";
    public string currentTemperatureLabel = "";

    private UILocalizationText? seasonName;
    private WindowFuction? seasonNameRefresh;
    private WindowFuction? seasonCountRefresh;

    /// <summary>Takes the widget's parts and shows the clock's current state on them; null parts are skipped.</summary>
    public void AttachWidget(RectTransform? panel, Image? icon, Text? name, Text? count, Text? temperature)
    {
        rect = panel;
        SeasonIconImage = icon;
        SeasonText = name;
        currentSeasonCountText = count;
        currentTemperatureText = temperature;
        BindSeasonName();
        if (SeasonIconImage != null) SeasonIconImage.sprite = seasonIcon;
        seasonName?.SetIndex(seasonNameRow, -1);
        if (currentSeasonCountText != null) currentSeasonCountText.text = currentSeasonCountLabel;
        if (currentTemperatureText != null) currentTemperatureText.text = currentTemperatureLabel;
    }

    // The name's text is not under the clock's object, so the clock hands it its own language event.
    private void BindSeasonName()
    {
        if (seasonNameRefresh != null) UpdateLanguageEventHandler.Remove(seasonNameRefresh);
        seasonCountRefresh ??= SetCurrentSeasonCountText;
        UpdateLanguageEventHandler.Remove(seasonCountRefresh);
        UpdateLanguageEventHandler.Add(seasonCountRefresh);
        seasonName = null;
        seasonNameRefresh = null;
        if (SeasonText == null) return;
        seasonName = SeasonText.sceneObject.GetComponent<UILocalizationText>() ?? SeasonText.sceneObject.AddComponent<UILocalizationText>();
        seasonNameRefresh = seasonName.UpdateText;
        UpdateLanguageEventHandler.Add(seasonNameRefresh);
    }

    private void SetSeasonIcon()
    {
        int i = (int)currentSeason;
        seasonIcon = i >= 0 && i < Seasonsprites.Length ? Seasonsprites[i] : null;
        if (SeasonIconImage != null) SeasonIconImage.sprite = seasonIcon;
    }

    public void SetSeasonText()
    {
        seasonNameRow = currentSeason is >= Seasons.SPRING and <= Seasons.WINTER ? (int)currentSeason + 1 : 0;
        seasonName?.SetIndex(seasonNameRow, -1);
    }

    public void SetCurrentSeasonCountText()
    {
        currentSeasonCountLabel = FormatSeasonCount(currentSeasonCount);
        if (currentSeasonCountText != null) currentSeasonCountText.text = currentSeasonCountLabel;
    }

    private void SetTemperatureText()
    {
        currentTemperatureLabel = FormatTemperature(currentTemperature);
        if (currentTemperatureText != null) currentTemperatureText.text = currentTemperatureLabel;
    }

    public static string FormatSeasonCount(int count) => CountTexts.Season(count);

    public static string FormatTemperature(float t)
    {
        var text = string.Format(CultureInfo.InvariantCulture, "{0:0.0}℃", t);
        // A touch below zero rounds to a signed zero, which reads as "-0.0℃".
        return text == "-0.0℃" ? "0.0℃" : text;
    }

    /// <summary>The game scene's season clock on its own object, and its widget in the HUD's top-left corner.</summary>
    public static SeasonController Build(SceneObject canvas)
    {
        var obj = new SceneObject("SeasonController");
        obj.SetActive(false);
        var clock = obj.AddComponent<SeasonController>();
        BuildWidget(canvas, clock);
        obj.SetActive(true);
        return clock;
    }

    /// <summary>The season widget under a canvas: icon, name, seasons played, temperature, attached to the clock.</summary>
    public static SceneObject BuildWidget(SceneObject canvas, SeasonController clock)
    {
        var dark = new Color(0.27f, 0.2f, 0.14f);
        var panel = UiFactory.Image(canvas, "SeasonWidget", new Vector2(430, 150), Color.white, "UI/Window/Panel");
        panel.type = ImageType.Sliced;
        panel.rectTransform.Place(new Vector2(0f, 1f), new Vector2(430, 150), new Vector2(24, -24));
        var obj = panel.sceneObject;
        var icon = UiFactory.Image(obj, "SeasonIcon", new Vector2(104, 120), Color.white);
        icon.preserveAspect = true;
        icon.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(104, 120), new Vector2(20, 4));
        var name = UiFactory.Text(obj, "Season", new Vector2(280, 52), "", 40, dark, TextAnchor.MiddleLeft);
        name.rectTransform.Place(new Vector2(0f, 1f), new Vector2(280, 52), new Vector2(136, -14));
        // One line however many seasons have passed; the temperature is right-aligned, so a long count still
        // clears it.
        var count = UiFactory.Text(obj, "SeasonCount", new Vector2(160, 44), "", 30, dark, TextAnchor.MiddleLeft);
        count.wrap = false;
        count.rectTransform.Place(new Vector2(0f, 0f), new Vector2(160, 44), new Vector2(136, 18));
        var temperature = UiFactory.Text(obj, "Temperature", new Vector2(150, 44), "", 32, new Color(0.75f, 0.3f, 0.2f), TextAnchor.MiddleRight);
        temperature.wrap = false;
        temperature.rectTransform.Place(new Vector2(1f, 0f), new Vector2(150, 44), new Vector2(-20, 18));
        clock.AttachWidget(panel.rectTransform, icon, name, count, temperature);
        return obj;
    }
}
