using Newtonsoft.Json.Linq;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;

namespace Tobbins.Game.Tests.Progression;

public sealed class CurrencyTests : ServicesFixture
{
    private string CashFile => Path.Combine(dataDir, CashManager.FileName);

    /// <summary>A currency manager with counters and two floating texts per currency.</summary>
    private static CashManager Cash(int floatingTexts = 2)
    {
        var root = new SceneObject("Cash");
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        var cash = root.AddComponent<CashManager>();
        cash.coinCountText = UiFactory.Text(root, "Coins", new(100, 40), "0", 30, Color.white);
        cash.hireCouponCountText = UiFactory.Text(root, "Hire", new(100, 40), "0", 30, Color.white);
        cash.buildingCouponCountText = UiFactory.Text(root, "Building", new(100, 40), "0", 30, Color.white);
        cash.useCoinParent = Holder(root, "CoinTexts", floatingTexts);
        cash.useHireCouponParent = Holder(root, "HireTexts", floatingTexts);
        cash.useBuildingCouponParent = Holder(root, "BuildingTexts", floatingTexts);
        root.SetActive(true);
        return cash;
    }

    private static SceneObject Holder(SceneObject parent, string name, int n)
    {
        var h = UiFactory.Rect(parent, name, new(100, 100)).sceneObject;
        for (int i = 0; i < n; i++) UiFactory.Text(h, "Float" + i, new(100, 40), "-1", 30, Color.red).sceneObject.SetActive(false);
        return h;
    }

    private JObject Saved() => JObject.Parse(File.ReadAllText(CashFile));

    [Fact]
    public void Without_a_file_all_counters_show_zero_and_the_first_gain_creates_the_file()
    {
        var cash = Cash();
        Assert.False(File.Exists(CashFile));
        Assert.Equal(("0", "0", "0"), (cash.coinCountText!.text, cash.hireCouponCountText!.text, cash.buildingCouponCountText!.text));
        cash.AddBuildingCoupon(2);
        Assert.Equal(["coinCount", "hireCouponCount", "buildingCouponCount"], Saved().Properties().Select(p => p.Name));
        Assert.Equal(2, (int)Saved()["buildingCouponCount"]!);
    }

    [Fact]
    public void A_saved_file_is_shown_and_written_back_with_the_same_values()
    {
        File.WriteAllText(CashFile, """{ "coinCount": 7, "hireCouponCount": 2, "buildingCouponCount": 0 }""");
        var cash = Cash();
        Assert.Equal(("7", "2", "0"), (cash.coinCountText!.text, cash.hireCouponCountText!.text, cash.buildingCouponCountText!.text));
        Assert.Equal((7, 2, 0), ((int)Saved()["coinCount"]!, (int)Saved()["hireCouponCount"]!, (int)Saved()["buildingCouponCount"]!));
    }

    [Fact]
    public void A_coin_spend_lowers_the_balance_floats_its_amount_logs_its_reason_and_saves()
    {
        ReadyAnalytics();
        File.WriteAllText(CashFile, """{ "coinCount": 12 }""");
        var cash = Cash();
        int raised = 0;
        cash.useCoinAction.Add(() => raised++);
        Assert.True(cash.TryUseCoin(SpendCoinType.ContinueGame, 5));

        Assert.Equal(7, cash.coin);
        Assert.Equal(1, raised);
        Assert.Equal("7", cash.coinCountText!.text);
        var floating = cash.useCoinParent!.Children.Select(c => c.GetComponent<Text>()!).Single(t => t.sceneObject.activeSelfFlag);
        Assert.Equal("-5", floating.text);
        Assert.Equal(new Dictionary<string, string> { ["ContinueGame"] = "ContinueGame" }, Events("SpendCoin").Single().parameters);
        Assert.Equal(7, (int)Saved()["coinCount"]!);
    }

    [Fact]
    public void A_coupon_spend_logs_its_reason_text_and_does_not_raise_the_coin_listeners()
    {
        ReadyAnalytics();
        var cash = Cash();
        cash.AddHireCoupon(3);
        cash.AddBuildingCoupon(1);
        int raised = 0;
        cash.useCoinAction.Add(() => raised++);
        Assert.True(cash.TryUseHireCoupon("CallTobbin", 2));
        Assert.True(cash.TryUseBuildingCoupon("BuildMode", 1));
        Assert.Equal(0, raised);
        Assert.Equal("CallTobbin", Events("SpendHireCoupon").Single().parameters["SpendType"]);
        Assert.Equal("BuildMode", Events("SpendBuildingCoupon").Single().parameters["SpendType"]);
        cash.AddCoin(1);
        Assert.Equal(1, raised);
    }

    [Theory]
    [InlineData(PayedReward.COIN, 6)]
    [InlineData(PayedReward.HIRE_COUPON, 5)]
    [InlineData(PayedReward.BUILDING_COUPON, 10)]
    [InlineData(PayedReward.HIRE_COUPON, -1)]
    public void A_spend_larger_than_the_balance_or_below_zero_is_refused_and_changes_nothing(PayedReward kind, int count)
    {
        ReadyAnalytics();
        File.WriteAllText(CashFile, """{ "coinCount": 5, "hireCouponCount": 4, "buildingCouponCount": 9 }""");
        var cash = Cash();
        var before = File.ReadAllText(CashFile);
        bool spent = kind switch
        {
            PayedReward.COIN => cash.TryUseCoin(SpendCoinType.Church, count),
            PayedReward.HIRE_COUPON => cash.TryUseHireCoupon("NewTobbin", count),
            _ => cash.TryUseBuildingCoupon("BuildMode", count),
        };
        Assert.False(spent);
        Assert.Equal((5, 4, 9), (cash.coin, cash.hireCoupon, cash.buildingCoupon));
        Assert.Equal(before, File.ReadAllText(CashFile));
        Assert.DoesNotContain(EventsManager.ReadAll(), e => e.name.StartsWith("Spend", StringComparison.Ordinal));
        Assert.All(cash.useCoinParent!.Children, c => Assert.False(c.activeSelfFlag));
    }

    [Fact]
    public void Adding_nothing_changes_nothing_and_writes_nothing()
    {
        var cash = Cash();
        cash.AddCash(PayedReward.Nothing, 5);
        Assert.Equal(0, cash.coin);
        Assert.False(File.Exists(CashFile));
        cash.AddCash(PayedReward.COIN, 5);
        Assert.Equal(5, cash.coin);
    }

    [Theory]
    [InlineData("{ \"coinCount\": 7")]
    [InlineData("[7, 2, 0]")]
    [InlineData("{ \"coinCount\": \"lots\" }")]
    [InlineData("{ \"coinCount\": 1.5 }")]
    [InlineData("{ \"coinCount\": 99999999999 }")]
    [InlineData("{ \"coinCount\": NaN }")]
    [InlineData("{ \"coinCount\": 7, }")]
    public void An_unreadable_file_is_moved_aside_logged_and_never_overwritten_with_zeros(string junk)
    {
        File.WriteAllText(CashFile, junk);
        var cash = Cash();
        Assert.Equal((0, 0, 0), (cash.coin, cash.hireCoupon, cash.buildingCoupon));
        Assert.Equal(junk, File.ReadAllText(CashFile + ".bad"));
        Assert.True(LoggedError("Currency file unreadable"));
        cash.AddCoin(1);
        Assert.Equal(junk, File.ReadAllText(CashFile + ".bad"));
        Assert.Equal(1, (int)Saved()["coinCount"]!);
    }

    [Fact]
    public void A_file_holding_null_is_logged_and_counts_as_no_balances()
    {
        File.WriteAllText(CashFile, "null");
        var cash = Cash();
        Assert.True(LoggedError("## cashData is null ##"));
        Assert.Equal(0, cash.coin);
        Assert.False(File.Exists(CashFile + ".bad"));
    }

    [Fact]
    public void Spends_past_the_floating_texts_float_none_until_one_returns_and_the_texts_stand_still_at_time_scale_0()
    {
        File.WriteAllText(CashFile, """{ "coinCount": 10 }""");
        var cash = Cash(floatingTexts: 2);
        cash.TryUseCoin(SpendCoinType.Church, 1);
        cash.TryUseCoin(SpendCoinType.School, 1);
        cash.TryUseCoin(SpendCoinType.AnimalStatue, 1);
        Assert.Equal(7, cash.coin);
        Assert.Empty(cash.useCoinTexts);
        var text = cash.useCoinParent!.GetChild(0).GetComponent<Text>()!;

        Time.timeScale = 0f;
        Frames(120);
        Assert.Empty(cash.useCoinTexts);
        Assert.Equal(0f, text.rectTransform.anchoredPosition.Y, 3);
        Time.timeScale = 1f;
        Frames(30);
        Assert.InRange(text.rectTransform.anchoredPosition.Y, -60f, -40f);
        Frames(35);
        Assert.Equal(2, cash.useCoinTexts.Count);
        Assert.Equal("-1", text.text);
        Assert.False(text.sceneObject.activeSelfFlag);
        Assert.Equal(0f, text.rectTransform.anchoredPosition.Y, 3);
        cash.TryUseCoin(SpendCoinType.Church, 1);
        Assert.Single(cash.useCoinTexts);
    }
}

public sealed class ServiceSettingsTests : ServicesFixture
{
    [Fact]
    public void A_missing_file_is_written_with_the_defaults_so_there_is_one_to_edit()
    {
        var s = ServiceSettings.Current;
        Assert.Equal("", s.accessEndpoint);
        Assert.Equal("", s.adServiceKey);
        var written = JObject.Parse(File.ReadAllText(ServiceSettings.FilePath));
        Assert.Equal("", (string?)written["collectorUrl"]);
        Assert.NotNull(written["videoLoadDelay"]);
    }

    [Theory]
    [InlineData("{ junk")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"videoSeconds\": \"long\" }")]
    [InlineData("{ \"links\": 5 }")]
    [InlineData("")]
    public void A_settings_file_with_junk_gives_the_defaults_and_is_moved_aside(string junk)
    {
        Settings(junk);
        var s = ServiceSettings.Current;
        Assert.Equal(5f, s.videoSeconds);
        Assert.Empty(s.links);
        Assert.Equal(junk, File.ReadAllText(ServiceSettings.FilePath + ".bad"));
    }

    [Fact]
    public void Values_out_of_range_are_brought_into_it()
    {
        Settings("""{ "videoSeconds": 9999, "videoLoadDelay": -3, "videoFailLoads": 2, "unknown": true }""");
        var s = ServiceSettings.Current;
        Assert.Equal((60f, 0f, 2), (s.videoSeconds, s.videoLoadDelay, s.videoFailLoads));
    }
}
