using System.ComponentModel;
using System.Diagnostics;

namespace Tobbins.Engine.Services;

/// <summary>Opens an outside link in the player's browser. Only absolute https addresses are opened, started
/// with `xdg-open` and an argument list, never through a shell.</summary>
public static class LinkOpener
{
    /// <summary>Starts the opener with one argument; a test replaces it to see what would be opened.</summary>
    public static Action<string, string> launcher = Launch;
    public static string program = "xdg-open";

    /// <summary>An address that may be opened, or null with the reason.</summary>
    public static Uri? Check(string? text, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(text) || !Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri)) { reason = "not an absolute address"; return null; }
        if (uri.Scheme != Uri.UriSchemeHttps) { reason = $"scheme {uri.Scheme} is not https"; return null; }
        if (!string.IsNullOrEmpty(uri.UserInfo)) { reason = "credentials in the address"; return null; }
        return uri;
    }

    public static bool Open(string? text)
    {
        var uri = Check(text, out var reason);
        if (uri == null) { Log.Warn($"Link not opened: {reason}"); return false; }
        launcher(program, uri.AbsoluteUri);
        return true;
    }

    private static void Launch(string program, string url)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        try { using var _ = Process.Start(psi); }
        catch (Win32Exception ex) { Log.Warn($"Link not opened: {program} {ex.Message}"); }
    }
}
