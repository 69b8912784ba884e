using System.Text;
using Newtonsoft.Json.Linq;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Game.Progression;

namespace Tobbins.Game.Tests.Progression;

public sealed class AccessRecordTests : ServicesFixture
{
    private readonly LoopbackServer server = new();

    public AccessRecordTests()
    {
        var id = Path.Combine(dataDir, "machine-id");
        File.WriteAllText(id, "0123456789abcdef0123456789abcdef\n");
        DeviceInfo.machineIdPath = id;
    }

    public override void Dispose()
    {
        server.Dispose();
        base.Dispose();
    }

    private void Start(string? endpoint = null)
    {
        Settings($$"""{ "accessEndpoint": "{{endpoint ?? server.BaseUrl}}" }""");
        Tallowin.initialize();
    }

    private JObject Body(int i) => JObject.Parse(Encoding.UTF8.GetString(server.received[i].body));

    [Fact]
    public void The_first_launch_sends_an_install_record_with_the_keys_in_order_and_a_second_the_same_day_sends_nothing()
    {
        Start();
        Assert.True(StepWhileWaiting(() => Preferences.HasKey(Accessor.PREF_LAST_ACCESS_DATE)));
        var (path, type, _) = server.received.Single();
        Assert.Equal("/client/access", path);
        Assert.Equal("application/json", type);
        var body = Body(0);
        Assert.Equal(["cc", "platform", "packageName", "cuid", "idfv", "idfa", "accessType"], body.Properties().Select(p => p.Name));
        Assert.Equal("install", (string?)body["accessType"]);
        Assert.Equal("", (string?)body["idfa"]);
        Assert.Equal(Identifier.CustomUser, (string?)body["cuid"]);
        Assert.Equal(2, ((string?)body["cc"])!.Length);
        Assert.Equal("2026-12-26", Preferences.GetString(Accessor.PREF_LAST_ACCESS_DATE));

        Runtime.Reset();
        Start();
        StepWhileWaiting(() => false, wallMs: 300);
        Assert.Equal(1, server.Count);

        ((ManualClock)Clock.Current).Advance(TimeSpan.FromDays(1));
        Start();
        Assert.True(StepWhileWaiting(() => server.Count == 2));
        Assert.Equal("access", (string?)Body(1)["accessType"]);
    }

    [Fact]
    public void A_failing_server_gets_the_first_post_and_ten_retries_three_seconds_apart_then_silence()
    {
        server.statusFor = _ => 500;
        Start();
        double start = Time.realtimeAsDouble;
        Assert.True(StepWhileWaiting(() => server.Count == 11, dt: 0.25, wallMs: 20_000));
        double took = Time.realtimeAsDouble - start;
        StepWhileWaiting(() => false, dt: 0.5, wallMs: 400);
        Assert.Equal(11, server.Count);
        Assert.True(took >= 30, $"ten retries took only {took} s of real time");
        Assert.False(Preferences.HasKey(Accessor.PREF_LAST_ACCESS_DATE));
        // One line for the kind of failure, however often it came.
        Assert.Single(logged, l => l.level == LogLevel.Warning && l.text == "[TALLOWIN] ERROR: 500");
    }

    [Fact]
    public void A_refusing_endpoint_is_retried_and_a_later_success_records_the_day()
    {
        server.statusFor = n => n < 3 ? 503 : 200;
        Start();
        Assert.True(StepWhileWaiting(() => Preferences.HasKey(Accessor.PREF_LAST_ACCESS_DATE), dt: 0.25, wallMs: 20_000));
        Assert.Equal(3, server.Count);
        Assert.Equal(Body(0).ToString(), Body(2).ToString());
    }

    [Fact]
    public void An_endpoint_that_never_answers_does_not_hold_the_frames_back()
    {
        using var silent = new SilentServer();
        Start(silent.BaseUrl);
        int frames = 0;
        Assert.True(StepWhileWaiting(() => Http.InFlight > 0));
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (frames < 120) { Runtime.Step(Frame); frames++; }
        Assert.True(Http.InFlight > 0, "the request should still be waiting");
        Assert.True(sw.ElapsedMilliseconds < 5000);
        Assert.False(Preferences.HasKey(Accessor.PREF_LAST_ACCESS_DATE));
    }

    [Theory]
    [InlineData("https://access.example.org", true)]
    [InlineData("http://127.0.0.1:9", true)]
    [InlineData("http://localhost:9", true)]
    [InlineData("http://[::1]:9", true)]
    [InlineData("http://access.example.org", false)]
    [InlineData("http://10.0.0.5", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https://user:secret@access.example.org", false)]
    [InlineData("access.example.org", false)]
    public void Only_https_or_plain_http_to_this_machine_is_an_endpoint(string url, bool accepted)
    {
        Assert.Equal(accepted, Http.CheckEndpoint(url, out _) != null);
    }

    [Fact]
    public void No_endpoint_sends_nothing_and_neither_id_ever_reaches_the_log()
    {
        Start("");
        StepWhileWaiting(() => false, wallMs: 200);
        Start();
        Assert.True(StepWhileWaiting(() => server.Count == 1));
        Assert.Equal(1, server.Count);
        var ids = new[] { Identifier.CustomUser, Identifier.ForVendor, "0123456789abcdef0123456789abcdef" };
        Assert.DoesNotContain(logged, l => ids.Any(id => l.text.Contains(id, StringComparison.Ordinal)));
    }
}

public sealed class IdentifierTests : ServicesFixture
{
    [Fact]
    public void The_custom_user_id_is_made_once_and_read_back_across_launches()
    {
        DeviceInfo.machineIdPath = Path.Combine(dataDir, "none");
        var first = Tallowin.CustomUserID;
        ((ManualClock)Clock.Current).Advance(TimeSpan.FromSeconds(5));
        Preferences.Unload();
        Runtime.Reset();
        Assert.Equal(first, Tallowin.CustomUserID);
        Assert.Matches("^[0-9a-f]{32}$", first);
    }

    [Fact]
    public void The_device_id_is_a_salted_hash_of_the_machine_id_or_a_kept_random_id_without_one()
    {
        var path = Path.Combine(dataDir, "machine-id");
        File.WriteAllText(path, "0123456789abcdef0123456789abcdef\n");
        DeviceInfo.machineIdPath = path;
        var hashed = Identifier.ForVendor;
        Assert.Matches("^[0-9a-f]{32}$", hashed);
        Assert.NotEqual("0123456789abcdef0123456789abcdef", hashed);
        Assert.Equal(hashed, Identifier.ForVendor);

        DeviceInfo.machineIdPath = Path.Combine(dataDir, "missing");
        var kept = Identifier.ForVendor;
        Assert.NotEqual(hashed, kept);
        Assert.Equal(kept, Identifier.ForVendor);
        Assert.Equal(kept, Preferences.GetString(Identifier.PREF_DEVICE_ID));
    }

    [Fact]
    public void The_md5_digest_is_lower_case_hex()
    {
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", Identifier.HashMd5("abc"));
    }
}
