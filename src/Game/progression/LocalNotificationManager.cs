using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Game.Shell;

namespace Tobbins.Game.Progression;

/// <summary>Reminds a player who left the game window: three notifications scheduled when the game is paused
/// during a game, shown by the desktop's notification service while the game still runs. Coming back cancels
/// them; nothing fires once the game has exited.</summary>
public sealed class LocalNotificationManager : Component
{
    public const string Channel = "channel_0";
    public const string ChannelName = "Build_Noti";
    public const string ChannelDescription = "Generic notifications";
    public const int ChannelImportance = 3;

    /// <summary>One scheduled notification: shown at <see cref="fireTime"/> (local), again every
    /// <see cref="repeat"/> when set.</summary>
    public sealed class Scheduled
    {
        public string title = "";
        public string text = "";
        public DateTime fireTime;
        public TimeSpan? repeat;
        public bool autoCancel;
        public string channel = Channel;
    }

    private readonly List<Scheduled> scheduled = new();
    private double nextCheck;

    public IReadOnlyList<Scheduled> Pending => scheduled;

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            // The player is back: the reminders are of no use now.
            RemoveNotification();
            return;
        }
        if (SceneTransfer.instance?.isGameStart == true) AddNotification();
    }

    public void RemoveNotification() => scheduled.Clear();

    public void AddNotification()
    {
        RemoveNotification();
        // The channel's name, description and importance mean nothing to the desktop's service.
        var now = Clock.Now;
        scheduled.Add(new Scheduled
        {
            title = "Tobbins Are Starving!",
            text = "Gather food for the Tobbins.",
            fireTime = now.Date.AddHours(22).AddDays(1),
            repeat = TimeSpan.FromDays(1),
            autoCancel = true,
        });
        scheduled.Add(new Scheduled { title = "New Tobbins Arrived! ", text = "Assign jobs to the new Tobbins.", fireTime = now.AddHours(1) });
        scheduled.Add(new Scheduled { title = "Tobbins had a Baby!", text = "Come see the cute baby.", fireTime = now.AddHours(23) });
    }

    protected override void Update()
    {
        if (scheduled.Count == 0 || Time.realtimeAsDouble < nextCheck) return;
        // Once a second is plenty for reminders an hour apart.
        nextCheck = Time.realtimeAsDouble + 1;
        FireDue();
    }

    /// <summary>Shows every notification whose time has come; a repeating one moves on to its next time.</summary>
    public void FireDue()
    {
        var now = Clock.Now;
        for (int i = 0; i < scheduled.Count; i++)
        {
            var n = scheduled[i];
            if (n.fireTime > now) continue;
            Notifications.Service.Show(n.title, n.text);
            if (n.repeat is { } every && every > TimeSpan.Zero)
            {
                // A game left for days shows the reminder once, not once per day missed.
                while (n.fireTime <= now) n.fireTime += every;
            }
            else scheduled.RemoveAt(i--);
        }
    }
}
