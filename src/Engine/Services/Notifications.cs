using System.ComponentModel;
using System.Diagnostics;
using Tobbins.Engine.Core;

namespace Tobbins.Engine.Services;

/// <summary>Shows one notification on the desktop now. Scheduling is the game's own (in-process), so nothing
/// is left behind when the game exits.</summary>
public interface INotificationService
{
    void Show(string title, string text);
}

/// <summary>The desktop's notification service reached through `notify-send` (libnotify), started with an
/// argument list so no text passes through a shell. Runs off the frame; when the tool or the service is
/// missing it says so once and shows nothing more.</summary>
public sealed class NotifySendService : INotificationService
{
    public string program = "notify-send";
    public string appName = "Tobbins";
    private volatile bool unavailable;
    private int warned;

    public bool Unavailable => unavailable;

    public void Show(string title, string text)
    {
        if (unavailable) return;
        _ = Task.Run(() => Run(title, text));
    }

    private void Run(string title, string text)
    {
        var psi = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        psi.ArgumentList.Add("--app-name=" + appName);
        // Ends the options, so a text starting with a dash is never read as one.
        psi.ArgumentList.Add("--");
        psi.ArgumentList.Add(title);
        psi.ArgumentList.Add(text);
        try
        {
            using var p = Process.Start(psi);
            if (p == null) { GiveUp("could not be started"); return; }
            string err = p.StandardError.ReadToEnd();
            p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(10_000)) { try { p.Kill(); } catch (InvalidOperationException) { } GiveUp("did not answer"); return; }
            if (p.ExitCode != 0) GiveUp($"answered {p.ExitCode}: {err.Trim()}");
        }
        catch (Win32Exception ex) { GiveUp(ex.Message); }
    }

    private void GiveUp(string why)
    {
        unavailable = true;
        if (Interlocked.Exchange(ref warned, 1) == 0)
            MainThread.Post(() => Log.Warn($"No desktop notification service ({program} {why}); notifications are not shown"));
    }
}

public static class Notifications
{
    public static INotificationService Service { get; set; } = new NotifySendService();
}
