/*
 * Posts to endpoints on the loopback address that fail in different ways and checks the kind the
 * HttpResult carries: refused, timeout, a status code or garbage. Post sets the shared
 * Http.timeout, sends a small JSON body and steps until the callback has stored a result. The
 * endpoints are a closed port, the fixture's two servers and a raw listener, so no outside network
 * is needed.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Tobbins.Engine.Services;

namespace Tobbins.Game.Tests.Progression;

/// <summary>How each way an endpoint can fail is told apart, so each kind is logged once.</summary>
public sealed class EndpointFailureTests : ServicesFixture
{
    private static HttpResult Post(string url, TimeSpan timeout)
    {
        HttpResult? got = null;
        Http.timeout = timeout;
        Http.Post(new Uri(url), Encoding.UTF8.GetBytes("{}"), "application/json", r => got = r);
        Assert.True(StepWhileWaiting(() => got != null), "no answer was handed back");
        return got!.Value;
    }

    [Fact]
    public void A_closed_port_is_refused()
    {
        // Port 0 lets the system pick a free port; stopping the probe leaves a number nobody
        // listens on.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Assert.Equal("refused", Post($"http://127.0.0.1:{port}/x", TimeSpan.FromSeconds(5)).kind);
    }

    [Fact]
    public void An_endpoint_that_never_answers_times_out()
    {
        using var silent = new SilentServer();
        Assert.Equal("timeout", Post(silent.BaseUrl + "/x", TimeSpan.FromMilliseconds(300)).kind);
    }

    [Fact]
    public void An_error_status_is_named_by_its_code_and_a_success_is_ok()
    {
        // statusFor gets the running number of the request, so the first POST is answered 500 and
        // the second 204.
        using var server = new LoopbackServer { statusFor = n => n == 1 ? 500 : 204 };
        var failed = Post(server.BaseUrl + "/x", TimeSpan.FromSeconds(5));
        Assert.Equal((false, 500, "500"), (failed.ok, failed.status, failed.kind));
        Assert.True(Post(server.BaseUrl + "/x", TimeSpan.FromSeconds(5)).ok);
    }

    [Fact]
    public void An_answer_that_is_not_http_is_garbage()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        _ = Task.Run(async () =>
        {
            try
            {
                using var c = await listener.AcceptTcpClientAsync();
                var s = c.GetStream();
                // The request is read before the plain text goes out, so the client meets a
                // malformed answer, not a dropped connection.
                _ = await s.ReadAsync(new byte[4096]);
                await s.WriteAsync(Encoding.ASCII.GetBytes("hello, this is not a web server\r\n\r\n"));
                await Task.Delay(200);
            }
            catch (Exception ex) when (ex is SocketException or IOException or ObjectDisposedException) { }
        });
        try { Assert.Equal("garbage", Post($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/x", TimeSpan.FromSeconds(5)).kind); }
        finally { listener.Stop(); }
    }
}
