using System.Globalization;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Engine.UI;

namespace Tobbins.Game.Shell.Localization;

/// <summary>The text table, the current language ("ENG" or "KOR") and the two fonts. One instance survives
/// scene loads; a later one removes its own object. Every start begins in the system's language.</summary>
public sealed class LocalizationManager : Component
{
    public const string English = "ENG";
    public const string Korean = "KOR";
    public const string TablePath = "CSV/Localization";

    public static LocalizationManager? instance;

    /// <summary>The system language, as a two-letter code; tests replace it.</summary>
    public static Func<string> systemLanguage = () => CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;

    public List<Dictionary<string, object>> langauge = new();
    public string currentLangue = English;
    public UiFont eng_Font = new("ENG");
    public UiFont kor_Font = new("KOR");

    private readonly HashSet<int> missingLogged = new();

    static LocalizationManager() => Runtime.ResetHooks += () => instance = null;

    protected override void Awake()
    {
        if (instance != null && instance.IsAlive)
        {
            SceneObject.Destroy(sceneObject);
            return;
        }
        instance = this;
        SceneObject.KeepAcrossScenes(sceneObject);
        langauge = CSVReader.Read(TablePath);
        currentLangue = systemLanguage() == "ko" ? Korean : English;
    }

    public LocalizationInfo GetLocalizationInfo(int index)
    {
        string lang = currentLangue;
        return new LocalizationInfo(lang, TextOf(index, lang), lang == Korean ? kor_Font : eng_Font);
    }

    public string GetLangaugeText(int index) => TextOf(index, currentLangue);

    /// <summary>The text of a row in a language; "" (logged once per row) outside the table.</summary>
    public string TextOf(int index, string lang)
    {
        if (index < 0 || index >= langauge.Count)
        {
            if (missingLogged.Add(index)) Log.Warn($"Localization row {index} is outside the table ({langauge.Count} rows)");
            return "";
        }
        return langauge[index].TryGetValue(lang, out var v) ? CSVReader.AsText(v) : "";
    }

    public string GetCurrentLangue() => currentLangue;

    public void SetLocalization(string lang) => currentLangue = lang;

    public UiFont GetFont() => currentLangue == Korean ? kor_Font : eng_Font;

    /// <summary>The font for a label of the settings' language list.</summary>
    public UiFont GetFont(string lang) => lang == "한국어" ? kor_Font : eng_Font;

    /// <summary>Formats counts into a text; a malformed text (a stray brace) is shown as it stands.</summary>
    public static string Format(string text, int count)
    {
        try { return string.Format(CultureInfo.InvariantCulture, text, count); }
        catch (FormatException) { return FormatFailed(text); }
    }

    public static string Format(string text, int count1, int count2)
    {
        try { return string.Format(CultureInfo.InvariantCulture, text, count1, count2); }
        catch (FormatException) { return FormatFailed(text); }
    }

    private static readonly HashSet<string> badFormats = new();

    private static string FormatFailed(string text)
    {
        lock (badFormats)
            if (badFormats.Add(text)) Log.Warn($"Localized text is not a valid format, shown as it stands: \"{text}\"");
        return text;
    }
}
