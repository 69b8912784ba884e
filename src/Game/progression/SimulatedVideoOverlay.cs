using Tobbins.Engine.Core;
using Tobbins.Engine.Services.Ads;
using Tobbins.Game.Shell.Localization;

namespace Tobbins.Game.Progression;

/// <summary>The full-window stand-in for a video advertisement: labelled as simulated, counting down in real
/// time (the game's time stands still meanwhile), with a close button. Running to the end earns a rewarded
/// video's reward; closing early earns nothing.</summary>
public sealed class SimulatedVideoOverlay : Component, IAdPresenter
{
    public const int TitleRow = 916, NoteRow = 917, RewardInRow = 918, EndsInRow = 919;

    public SceneObject? panel;
    public UILocalizationText? countdownText;

    private Action? finished, closed;
    private double remaining;
    private int shownSeconds = -1;
    private AdFormat format;
    private SimulatedAdService? service;

    public bool IsShowing => finished != null;
    public float Remaining => (float)Math.Max(0, remaining);

    protected override void Awake()
    {
        service = AdService.Current;
        service.presenter = this;
        panel?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (service != null && service.presenter == this) service.presenter = null;
    }

    public void Present(AdFormat format, float seconds, Action finished, Action closed)
    {
        this.format = format;
        this.finished = finished;
        this.closed = closed;
        remaining = seconds;
        shownSeconds = -1;
        panel?.SetActive(true);
        panel?.SetAsLastSibling();
        ShowCountdown();
    }

    protected override void Update()
    {
        if (finished == null) return;
        // Real time: the video runs while the game's time scale is 0.
        remaining -= Time.unscaledDeltaTime;
        if (remaining <= 0) End(true);
        else ShowCountdown();
    }

    private void ShowCountdown()
    {
        int s = (int)Math.Ceiling(Math.Max(0, remaining));
        if (s == shownSeconds || countdownText == null) return;
        shownSeconds = s;
        countdownText.SetIndex(format == AdFormat.Rewarded ? RewardInRow : EndsInRow, s);
    }

    /// <summary>The close button: ends the video now, without its reward.</summary>
    public void OnClickClose() => End(false);

    /// <summary>A press on the video itself.</summary>
    public void OnClickVideo() => service?.Click();

    private void End(bool ranToEnd)
    {
        var done = ranToEnd ? finished : closed;
        finished = closed = null;
        panel?.SetActive(false);
        done?.Invoke();
    }
}
