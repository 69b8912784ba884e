using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.Villagers;

/// <summary>One row of the job window: the job's scarf, its worker count, and plus and minus buttons that move a
/// villager between the unassigned queue and the job.</summary>
public sealed class UIJobButton : Component
{
    public JobManager? jobManager;
    public JobValue job;
    public Button? addButton, subButton;
    public Image? addButtonImage, subButtonImage;
    public Text? countText;
    public Image? scarfImage;
    private bool started;

    /// <summary>The villagers of this job, in the order they joined it (the registry's own list).</summary>
    public List<Character> workers => jobManager?.WorkersOf(job) ?? new List<Character>();

    protected override void Start() => Register();

    /// <summary>Takes the registry and sets the row up; safe to call before the first frame.</summary>
    public void Register()
    {
        if (started) return;
        jobManager = JobManager.instance;
        if (jobManager == null) return;
        started = true;
        jobManager.UnassignValueChangeEvnet.Add(CheckUnassignedCharacters);
        jobManager.AddJobButtons(this);
        if (scarfImage != null) scarfImage.color = JobManager.GetJobColor(job);
        Refresh();
    }

    public void CheckUnassignedCharacters(int count) => SetButton(addButton, addButtonImage, count != 0);

    public void OnClickAddButton()
    {
        if (jobManager == null) return;
        WindowSounds.Play(SoundValue.WindowButton);
        if (!jobManager.AssignJob(job)) SetButton(addButton, addButtonImage, false);
    }

    public void OnClickSubButton()
    {
        if (jobManager == null || workers.Count == 0) return;
        WindowSounds.Play(SoundValue.WindowButton);
        jobManager.UnassignJob(job);
    }

    /// <summary>Both buttons and the count follow the queue and the workers.</summary>
    public void Refresh()
    {
        if (jobManager == null) return;
        if (countText != null) countText.text = workers.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SetButton(addButton, addButtonImage, jobManager.unassignedCharacters.Count > 0);
        SetButton(subButton, subButtonImage, workers.Count > 0);
    }

    private static void SetButton(Button? button, Image? image, bool on)
    {
        if (button != null) button.interactable = on;
        if (image == null) return;
        image.color = on ? Color.white : Color.clear;
        // The sign is part of the button's picture and goes with it.
        var sign = image.sceneObject.GetComponentInChildren<Text>();
        if (sign != null) sign.color = sign.color.WithAlpha(on ? 1f : 0f);
    }
}
