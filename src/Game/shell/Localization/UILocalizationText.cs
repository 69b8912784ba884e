/*
 * Keeps one label showing a table row in the current language. Enabling it hooks UpdateText to the
 * enclosing window's language event and fills the label through SetText; disabling unhooks it.
 * SetText and UpdateText both pass Prepare, fetch the row from LocalizationManager and hand it to
 * Show. The currentText field holds the row before any count is formatted in, so each UpdateCount
 * starts again from the placeholder.
 */
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.Shell.Localization;

/// <summary>Binds an interface text to a row of the table (and optionally a count formatted into {0}),
/// lays it out one sentence per line and refreshes it when its window's language event is raised.</summary>
public sealed class UILocalizationText : Component
{
    public int index = -1;
    public RectTransform? rectTransform;
    public Text? text;
    public string currentLangue = LocalizationManager.English;
    public string currentText = "";
    /// <summary>
    /// A negative value means no count, and Show then writes the text unformatted.
    /// </summary>
    public int count = -1;

    private Window? window;
    private WindowFuction? handler;
    /// <summary>
    /// Shared by all labels, so a missing manager is logged once until ResetHooks runs.
    /// </summary>
    private static bool noManagerLogged;

    static UILocalizationText() => Runtime.ResetHooks += () => noManagerLogged = false;

    protected override void Awake()
    {
        text ??= GetComponent<Text>();
        rectTransform = text?.rectTransform ?? GetComponent<RectTransform>();
    }

    protected override void OnEnable()
    {
        SetUpdateLanguageEvent();
        SetText();
    }

    protected override void OnDisable()
    {
        if (window != null && handler != null) window.UpdateLanguageEventHandler.Remove(handler);
    }

    /// <summary>
    /// An index of -1 is ignored, so the label keeps its row and count. The same index only updates
    /// the count; a new one stores both before SetText reads them.
    /// </summary>
    public void SetIndex(int i, int _count)
    {
        if (i == -1) return;
        if (i == index)
        {
            UpdateCount(_count);
            return;
        }
        index = i;
        count = _count;
        SetText();
    }

    public void UpdateCount(int _count)
    {
        // Stored so that a later SetText or UpdateText formats the same count again.
        count = _count;
        if (text != null && _count != -1) text.text = LocalizationManager.Format(currentText, _count);
        else SetText();
    }

    public void UpdateCount(int _count1, int _count2)
    {
        if (_count1 == -1 || _count2 == -1 || text == null)
        {
            SetText();
            return;
        }
        text.text = LocalizationManager.Format(currentText, _count1, _count2);
    }

    public void SetText()
    {
        if (!Prepare(out var manager)) return;
        var info = manager.GetLocalizationInfo(index);
        currentLangue = info.language;
        currentText = SentencePerLine(info.text);
        Show(info);
    }

    /// <summary>The language-change handler: rebuilds only when the language differs from the one shown.</summary>
    public void UpdateText()
    {
        if (!Prepare(out var manager)) return;
        var info = manager.GetLocalizationInfo(index);
        if (info.language == currentLangue) return;
        currentLangue = info.language;
        currentText = info.text;
        Show(info);
    }

    private bool Prepare([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out LocalizationManager? manager)
    {
        text ??= GetComponent<Text>();
        manager = LocalizationManager.instance;
        // Tested before the manager, so a label without a row does not use up the one warning.
        if (index == -1) return false;
        if (manager == null || !manager.IsAlive)
        {
            if (!noManagerLogged) { Log.Warn("Localized text with no LocalizationManager in the game"); noManagerLogged = true; }
            return false;
        }
        return true;
    }

    private void Show(LocalizationInfo info)
    {
        if (text == null) return;
        text.text = count >= 0 ? LocalizationManager.Format(currentText, count) : currentText;
        text.font = info.font;
    }

    /// <summary>Every full stop ends a line; a last piece without one is dropped; no full stop keeps the text whole.</summary>
    public static string SentencePerLine(string s)
    {
        // For example "A. B." splits into "A", " B" and an empty piece. The last is dropped,
        // giving "A." and " B." on two lines, the second still starting with its space.
        var pieces = s.Split('.');
        if (pieces.Length < 2) return s;
        var sb = new System.Text.StringBuilder(s.Length + pieces.Length);
        for (int i = 0; i < pieces.Length - 1; i++)
        {
            sb.Append(pieces[i]);
            sb.Append(i < pieces.Length - 2 ? ".\n" : ".");
        }
        return sb.ToString();
    }

    /// <summary>Registers <see cref="UpdateText"/> once with the nearest enclosing window's language event.</summary>
    public void SetUpdateLanguageEvent()
    {
        var w = GetComponentInParent<Window>();
        // The label may have been moved under another window since it registered, so the old one
        // must stop calling it.
        if (window != null && window != w && handler != null) window.UpdateLanguageEventHandler.Remove(handler);
        window = w;
        if (w == null) return;
        handler ??= UpdateText;
        // Removing first keeps a single registration however often the label is enabled. This
        // works because one delegate is kept in handler and used for both calls.
        w.UpdateLanguageEventHandler.Remove(handler);
        w.UpdateLanguageEventHandler.Add(handler);
    }
}
