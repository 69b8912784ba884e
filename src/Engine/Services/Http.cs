using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using Tobbins.Engine.Core;

namespace Tobbins.Engine.Services;

/// <summary>How a request ended. <see cref="kind"/> names the failure ("refused", "timeout", "500", ...) so
/// callers can log each kind once; it is "ok" for a success.</summary>
public readonly record struct HttpResult(bool ok, int status, string kind, byte[] body)
{
    public static HttpResult Failed(string kind) => new(false, 0, kind, []);
}

/// <summary>What actually sends; the desktop uses <see cref="HttpClientTransport"/>, a test may put its own.</summary>
public interface IHttpTransport
{
    Task<HttpResult> PostAsync(Uri url, byte[] body, string contentType, TimeSpan timeout, CancellationToken cancel);
}

public sealed class HttpClientTransport : IHttpTransport
{
    // One client for the whole run: clients own connection pools and are made to be shared.
    private static readonly HttpClient client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        ConnectTimeout = TimeSpan.FromSeconds(10),
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    { Timeout = Timeout.InfiniteTimeSpan };

    public async Task<HttpResult> PostAsync(Uri url, byte[] body, string contentType, TimeSpan timeout, CancellationToken cancel)
    {
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timer.CancelAfter(timeout);
        try
        {
            using var content = new ByteArrayContent(body);
            content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
            using var response = await client.PostAsync(url, content, timer.Token).ConfigureAwait(false);
            var answer = await response.Content.ReadAsByteArrayAsync(timer.Token).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            return response.IsSuccessStatusCode ? new HttpResult(true, code, "ok", answer) : new HttpResult(false, code, code.ToString(System.Globalization.CultureInfo.InvariantCulture), answer);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested) { return HttpResult.Failed("timeout"); }
        catch (OperationCanceledException) { return HttpResult.Failed("cancelled"); }
        catch (HttpRequestException ex) when (ex.InnerException is SocketException se && se.SocketErrorCode == SocketError.ConnectionRefused) { return HttpResult.Failed("refused"); }
        catch (HttpRequestException ex) when (ex.HttpRequestError == HttpRequestError.InvalidResponse) { return HttpResult.Failed("garbage"); }
        catch (HttpRequestException ex) { return HttpResult.Failed(ex.HttpRequestError.ToString()); }
        catch (IOException) { return HttpResult.Failed("io"); }
    }
}

/// <summary>The game's one way to the network: a POST made off the frame whose answer is handed back on the
/// main thread. Only https endpoints are accepted, and plain http only to this machine (for local testing).</summary>
public static class Http
{
    public static IHttpTransport Transport { get; set; } = new HttpClientTransport();

    /// <summary>How long a request may take before it counts as timed out.</summary>
    public static TimeSpan timeout = TimeSpan.FromSeconds(15);

    private static int inFlight;
    public static int InFlight => Volatile.Read(ref inFlight);

    /// <summary>Parses an endpoint the player configured; null with a reason when it may not be used.
    /// The reason never repeats the address, which may carry a token.</summary>
    public static Uri? CheckEndpoint(string? text, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(text)) { reason = "no address"; return null; }
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri)) { reason = "not an absolute address"; return null; }
        if (!string.IsNullOrEmpty(uri.UserInfo)) { reason = "credentials in the address"; return null; }
        if (uri.Scheme == Uri.UriSchemeHttps) return uri;
        if (uri.Scheme == Uri.UriSchemeHttp && IsLoopback(uri)) return uri;
        reason = uri.Scheme == Uri.UriSchemeHttp ? "plain http to another machine" : $"scheme {uri.Scheme}";
        return null;
    }

    public static bool IsLoopback(Uri uri)
    {
        if (uri.IsLoopback) return true;
        return IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip);
    }

    /// <summary>Sends the body and calls <paramref name="done"/> on the main thread with the result, unless the
    /// runtime was reset meanwhile. Never blocks the caller.</summary>
    public static void Post(Uri url, byte[] body, string contentType, Action<HttpResult> done)
    {
        int gen = MainThread.Generation;
        var transport = Transport;
        var limit = timeout;
        Interlocked.Increment(ref inFlight);
        _ = Task.Run(async () =>
        {
            HttpResult result;
            try { result = await transport.PostAsync(url, body, contentType, limit, CancellationToken.None).ConfigureAwait(false); }
            catch (Exception ex) { result = HttpResult.Failed(ex.GetType().Name); }
            finally { Interlocked.Decrement(ref inFlight); }
            MainThread.Post(() => done(result), gen);
        });
    }
}

/// <summary>Logs a failure the first time its kind is seen, so a dead endpoint does not fill the log.</summary>
public sealed class FailureLog
{
    private readonly HashSet<string> seen = new();

    /// <summary>True (and logged) when this kind had not been seen before.</summary>
    public bool Report(string kind, string message, LogLevel level = LogLevel.Warning)
    {
        if (!seen.Add(kind)) { Log.Debug(message); return false; }
        Log.Write(level, message);
        return true;
    }

    public void Clear() => seen.Clear();
}
