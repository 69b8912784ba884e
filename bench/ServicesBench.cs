/*
 * Measures event logging, a flush, a coin spend and frames with a hanging request, one after
 * another on a single runtime. Run creates a temporary folder and passes it to Measure, which
 * points the game's data there and does the timing. The clean-up sits in Run's finally, so it also
 * happens when Measure returns early or throws.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;

namespace Tobbins.Bench;

/// <summary>What the services cost a frame: logging one analytics event (queued; written by the sink's own
/// timer), the sink's flush of a batch (off the frame), a coin spend (which writes the currency file), and
/// frames stepped while a request waits on an endpoint that never answers.</summary>
public sealed class ServicesBench : IBench
{
    public string Name => "services";

    /// <summary>
    /// 20 µs, held against the 90th percentile and not the median, so nine events in ten have to
    /// meet it.
    /// </summary>
    private const double EventTargetNs = 20_000;

    public void Run(BenchReport report)
    {
        // The random suffix gives each run an empty folder, even if an earlier one could not be
        // deleted.
        var dir = Path.Combine(Path.GetTempPath(), "tobbins-bench-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try { Measure(report, dir); }
        finally
        {
            Runtime.Reset();
            EventSink.Reset();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static void Measure(BenchReport report, string dir)
    {
        Runtime.Reset();
        DataFolder.Path = dir;
        Preferences.Unload();
        ServiceSettings.Unload();
        var em = new SceneObject("EventsManager").AddComponent<EventsManager>();
        var wait = Stopwatch.StartNew();
        // The limit is ten seconds of real time. Each pass steps one frame and sleeps a
        // millisecond, which gives work off this thread time to answer.
        while (!em.IsReady && wait.ElapsedMilliseconds < 10_000) { Runtime.Step(1.0 / 60); Thread.Sleep(1); }
        if (!em.IsReady) { report.Target("analytics ready", false, "the start-up check never answered"); return; }

        var parameters = new Dictionary<string, string> { ["SpendType"] = "BuildMode", ["Stage"] = "Stage 3", ["Retention"] = "Day 12" };
        var one = report.Measure("log one event (3 parameters)", () => EventsManager.LogCustomEvent("SpendBuildingCoupon", parameters), warmup: 2_000, iterations: 20_000);
        report.Target("one event on the frame", one.p90Ns <= EventTargetNs, $"p90 {BenchReport.Ns(one.p90Ns)} (at most {BenchReport.Ns(EventTargetNs)})");

        // Clears what the calls above left queued, so the first measured flush does not carry
        // them.
        EventSink.Flush();
        report.Measure("flush 1000 queued events (off frame)", () =>
        {
            // Queuing the thousand events is inside the timed action, so the figure is for logging
            // and flushing together.
            for (int i = 0; i < 1000; i++) EventsManager.LogCustomEvent("E", parameters);
            EventSink.Flush();
        }, warmup: 3, iterations: 30);

        var cashObj = new SceneObject("Cash");
        var cash = cashObj.AddComponent<CashManager>();
        // Far more than the 320 spends below need, so none is turned down for lack of coins.
        cash.AddCoin(1_000_000);
        report.Measure("spend a coin (saves CashData.json)", () => cash.TryUseCoin(SpendCoinType.ReduceBuildTime, 1), warmup: 20, iterations: 300);

        // An endpoint that takes the connection and never answers.
        var silent = new TcpListener(IPAddress.Loopback, 0);
        // Port 0 lets the system pick a free port; it is read back from LocalEndpoint when the
        // address is built.
        silent.Start();
        var held = new List<TcpClient>();
        // Accepted clients are kept in the list so their connections stay open and silent. The
        // loop ends when Stop makes the waiting accept throw.
        _ = Task.Run(async () =>
        {
            try { while (true) { var c = await silent.AcceptTcpClientAsync(); lock (held) held.Add(c); } }
            catch (Exception ex) when (ex is SocketException or ObjectDisposedException) { }
        });
        try
        {
            var idle = report.Measure("frame, nothing waiting", () => Runtime.Step(1.0 / 60), warmup: 60, iterations: 600);
            var url = new Uri($"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}/client/access");
            bool answered = false;
            Http.Post(url, new byte[256], "application/json", _ => answered = true);
            var waiting = report.Measure("frame, a request never answered", () => Runtime.Step(1.0 / 60), warmup: 60, iterations: 600);
            report.Figure("requests still waiting", Http.InFlight, "");
            // The limit is ten times the idle median, but at least 1 ms: 50 µs idle allows 1 ms,
            // 200 µs allows 2 ms. The request must also still be in flight, or the frames would
            // have been timed without it.
            report.Target("frames keep coming", !answered && Http.InFlight > 0 && waiting.medianNs < Math.Max(1e6, idle.medianNs * 10),
                $"median {BenchReport.Ns(waiting.medianNs)} with the request waiting, {BenchReport.Ns(idle.medianNs)} without");
        }
        finally
        {
            // Stopping first ends the accept loop; the lock then guards the list against a client
            // being added while it is emptied.
            silent.Stop();
            lock (held) foreach (var c in held) c.Dispose();
        }
    }
}
