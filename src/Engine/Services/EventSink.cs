using System.Collections.Concurrent;
using System.Text;

namespace Tobbins.Engine.Services;

/// <summary>The analytics sink: one JSON object a line, appended to a file in the data folder and, when a
/// collector is set, also posted there. Appending only queues the line; a timer writes the queue out at most
/// once a second, off the frame. <see cref="Flush"/> writes at once (on exit, and for readers).</summary>
public static class EventSink
{
    private readonly struct Line(string path, string text)
    {
        public readonly string path = path;
        public readonly string text = text;
    }

    private static readonly ConcurrentQueue<Line> queue = new();
    private static readonly object writeGate = new();
    private static readonly Timer timer;
    private static readonly FailureLog fileFailures = new();
    private static readonly FailureLog collectorFailures = new();
    private static volatile Uri? collector;

    public static readonly TimeSpan FlushEvery = TimeSpan.FromSeconds(1);

    static EventSink()
    {
        timer = new Timer(_ => Flush(), null, FlushEvery, FlushEvery);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => FlushForExit();
    }

    /// <summary>Where each flushed batch is also posted (as JSON lines); null sends nothing off the machine.</summary>
    public static Uri? Collector
    {
        get => collector;
        set => collector = value;
    }

    public static int Pending => queue.Count;

    /// <summary>Queues one line for the file at <paramref name="path"/>; cheap enough for any frame.</summary>
    public static void Append(string path, string jsonLine) => queue.Enqueue(new Line(path, jsonLine));

    /// <summary>Writes everything queued so far. Safe from any thread; never throws.</summary>
    public static void Flush()
    {
        // Checked under the gate: a flush on the timer may have taken the lines and not yet written them, and a
        // caller that reads the file next must wait for that write.
        lock (writeGate)
        {
            if (queue.IsEmpty) return;
            var byPath = new Dictionary<string, StringBuilder>();
            while (queue.TryDequeue(out var l))
            {
                if (!byPath.TryGetValue(l.path, out var sb)) byPath[l.path] = sb = new StringBuilder();
                sb.Append(l.text).Append('\n');
            }
            var target = collector;
            foreach (var (path, sb) in byPath)
            {
                var text = sb.ToString();
                try
                {
                    // The event log is append-only: the one file not replaced whole.
                    AtomicFile.AppendAllText(path, text);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    lock (fileFailures) fileFailures.Report(ex.GetType().Name, $"Events not written: {ex.Message}", LogLevel.Error);
                }
                if (target != null) Send(target, text);
            }
        }
    }

    /// <summary>The last flush: gives the collector's post a moment to go out, never more than two seconds.</summary>
    public static void FlushForExit()
    {
        Flush();
        if (collector == null) return;
        var wait = System.Diagnostics.Stopwatch.StartNew();
        while (Http.InFlight > 0 && wait.ElapsedMilliseconds < 2000) Thread.Sleep(10);
    }

    private static void Send(Uri target, string text)
    {
        Http.Post(target, new UTF8Encoding(false).GetBytes(text), "application/x-ndjson", r =>
        {
            if (r.ok) return;
            // Events stay in the local file; the collector only misses this batch.
            collectorFailures.Report(r.kind, $"Event collector did not take a batch ({r.kind})");
        });
    }

    /// <summary>Drops what is queued and forgets logged failures (a test starting afresh).</summary>
    public static void Reset()
    {
        lock (writeGate)
        {
            queue.Clear();
            fileFailures.Clear();
            collectorFailures.Clear();
            collector = null;
        }
    }
}
