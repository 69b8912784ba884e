/*
 * Gives the services tests a known starting state and the local helpers they talk to. Settings,
 * event log, HTTP transport, notifications and link opener are static and outlive a test, so the
 * fixture resets some before the test and others after it. LoopbackServer answers from its own
 * thread and records requests under a lock, while SilentServer accepts connections and holds them
 * open unanswered. RecordingNotifications collects messages in a list.
 */
using System.Net;
using System.Net.Sockets;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Game.Progression;

namespace Tobbins.Game.Tests.Progression;

/// <summary>Base of the services tests: a clean world fixture whose analytics is made ready on demand.</summary>
public abstract class ServicesFixture : WorldFixture
{
    protected ServicesFixture()
    {
        // Drops settings read by an earlier test; the base constructor has already run by now.
        ServiceSettings.Unload();
        EventSink.Reset();
        Http.Transport = new HttpClientTransport();
        Http.timeout = TimeSpan.FromSeconds(15);
    }

    public override void Dispose()
    {
        EventSink.Reset();
        ServiceSettings.Unload();
        Notifications.Service = new NotifySendService();
        // From here on opening a link does nothing, so a launcher set by one test cannot act in
        // the next.
        LinkOpener.launcher = (_, _) => { };
        DeviceInfo.machineIdPath = "/etc/machine-id";
        base.Dispose();
    }

    /// <summary>Writes the services' settings file and forgets what was read before.</summary>
    protected void Settings(string json)
    {
        File.WriteAllText(Path.Combine(dataDir, ServiceSettings.FileName), json);
        // Must follow the write: settings cached earlier would otherwise hide the new file.
        ServiceSettings.Unload();
    }

    protected static List<(string name, Dictionary<string, string> parameters)> Events(string name) =>
        EventsManager.ReadAll().Where(e => e.name == name).ToList();
}

/// <summary>A small HTTP server on this machine: answers each POST with the status the test chooses and keeps
/// what it was sent.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Thread thread;
    /// <summary>
    /// Filled by the serving thread. Lock the list before reading it while requests may still
    /// arrive, as Count does.
    /// </summary>
    public readonly List<(string path, string contentType, byte[] body)> received = new();
    /// <summary>
    /// Gets the number of the request, starting at 1, and runs on the serving thread, so set it
    /// before the first POST.
    /// </summary>
    public Func<int, int> statusFor = _ => 200;
    public string answer = "{}";

    public string BaseUrl { get; }

    public LoopbackServer()
    {
        // The listener's prefix needs a definite port, so a probe on port 0 finds a free one and
        // lets it go before the listener takes it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseUrl = $"http://127.0.0.1:{port}";
        listener.Prefixes.Add(BaseUrl + "/");
        listener.Start();
        thread = new Thread(Serve) { IsBackground = true };
        thread.Start();
    }

    public int Count
    {
        get { lock (received) return received.Count; }
    }

    private void Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext ctx;
            // GetContext blocks until a request arrives. Dispose stops the listener, which makes
            // the call throw and so ends the thread.
            try { ctx = listener.GetContext(); }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            // A test that ended drops its connections; the server just goes on to the next.
            try
            {
                using var ms = new MemoryStream();
                ctx.Request.InputStream.CopyTo(ms);
                int n;
                lock (received)
                {
                    received.Add((ctx.Request.Url!.AbsolutePath, ctx.Request.ContentType ?? "", ms.ToArray()));
                    // Taken under the same lock as the Add, so the number belongs to this request.
                    n = received.Count;
                }
                ctx.Response.StatusCode = statusFor(n);
                var bytes = System.Text.Encoding.UTF8.GetBytes(answer);
                ctx.Response.OutputStream.Write(bytes);
                ctx.Response.Close();
            }
            catch (Exception ex) when (ex is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException) { }
        }
    }

    public void Dispose()
    {
        try { listener.Stop(); listener.Close(); } catch (ObjectDisposedException) { }
    }
}

/// <summary>A listener that takes connections and never answers: a stuck endpoint.</summary>
public sealed class SilentServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Keeps the accepted clients referenced and open until Dispose; a closed connection would look
    /// like a failure, not like silence.
    /// </summary>
    private readonly List<TcpClient> held = new();

    public string BaseUrl { get; }

    public SilentServer()
    {
        listener.Start();
        // The real port is known only after Start.
        BaseUrl = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";
        _ = Task.Run(async () =>
        {
            try { while (true) { var c = await listener.AcceptTcpClientAsync(); lock (held) held.Add(c); } }
            catch (Exception ex) when (ex is SocketException or ObjectDisposedException) { }
        });
    }

    public void Dispose()
    {
        // Stopping the listener makes the pending accept throw, which ends the endless loop.
        listener.Stop();
        lock (held) foreach (var c in held) c.Dispose();
    }
}

/// <summary>Keeps what would have been shown on the desktop.</summary>
public sealed class RecordingNotifications : INotificationService
{
    public readonly List<(string title, string text)> shown = new();
    public void Show(string title, string text) => shown.Add((title, text));
}
