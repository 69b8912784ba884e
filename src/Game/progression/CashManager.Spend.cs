/*
 * Takes coins or coupons off the balances, and writes and reads the currency file that keeps them.
 * A TryUse method asks CanSpend first, and on a yes lowers the balance, refreshes its label,
 * starts a floating text, logs an event and saves. Loading tells a missing file, one that cannot
 * be read and one with bad content apart, then feeds good values through the Add methods. The two
 * directions share keepFile: once loading sets it, SaveData writes nothing.
 */
using System.Globalization;
using System.Numerics;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;
using Tobbins.Engine.Tweens;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;

namespace Tobbins.Game.Progression;

// Spending: every spend names its reason, is logged as an analytics event, floats its amount and saves.
public sealed partial class CashManager
{
    /// <summary>Where a floating spend text rises to, in its holder.</summary>
    public const float FloatToY = -100f;
    /// <summary>
    /// Used by both the rise and the fade, so the two tweens of one text run for the same time.
    /// </summary>
    public const float FloatSeconds = 1f;

    /// <summary>Spends coins when the balance covers them; false, with nothing changed, when it does not.</summary>
    public bool TryUseCoin(SpendCoinType type, int count)
    {
        // A refusal returns before any field, label, event or file is touched.
        if (!CanSpend(coin, count, "coins")) return false;
        coin -= count;
        // Listeners run after the subtraction, so they read the new balance, but before the label
        // and the file are brought up to date.
        useCoinAction.RaiseAndKeep(static a => a());
        ShowCount(coinCountText, coin);
        // The reason is both key and value here, while the coupon events put it under a fixed
        // "SpendType" key.
        EventsManager.LogCustomEvent("SpendCoin", new Dictionary<string, string> { [type.ToString()] = type.ToString() });
        FloatSpend(useCoinTexts, count);
        SaveData();
        return true;
    }

    public bool TryUseHireCoupon(string spendType, int count)
    {
        // No listener is raised for coupons; useCoinAction reports coins only.
        if (!CanSpend(hireCoupon, count, "hire coupons")) return false;
        hireCoupon -= count;
        ShowCount(hireCouponCountText, hireCoupon);
        FloatSpend(useHireCouponTexts, count);
        EventsManager.LogCustomEvent("SpendHireCoupon", new Dictionary<string, string> { ["SpendType"] = spendType });
        SaveData();
        return true;
    }

    public bool TryUseBuildingCoupon(string spendType, int count)
    {
        if (!CanSpend(buildingCoupon, count, "building coupons")) return false;
        buildingCoupon -= count;
        ShowCount(buildingCouponCountText, buildingCoupon);
        FloatSpend(useBuildingCouponTexts, count);
        EventsManager.LogCustomEvent("SpendBuildingCoupon", new Dictionary<string, string> { ["SpendType"] = spendType });
        SaveData();
        return true;
    }

    // Callers test the balance first; these keep a caller that did not from driving a balance below zero.
    public void UseCoin(SpendCoinType type, int count) => TryUseCoin(type, count);
    public void UseHireCoupon(string spendType, int count) => TryUseHireCoupon(spendType, count);
    public void UseBuildingCoupon(string spendType, int count) => TryUseBuildingCoupon(spendType, count);

    /// <summary>
    /// With 10 held, a count of 10 passes and 11 is refused. A negative count is refused too,
    /// because subtracting it would raise the balance.
    /// </summary>
    private static bool CanSpend(int balance, int count, string what)
    {
        if (count >= 0 && count <= balance) return true;
        Log.Warn($"Spend of {count} {what} refused: {balance} held");
        return false;
    }

    private static void FloatSpend(Queue<Text> idle, int count)
    {
        // With every text of this currency still in flight the float is skipped; the spend itself
        // still stands.
        if (!idle.TryDequeue(out var text)) return;
        var rt = text.rectTransform;
        var start = rt.anchoredPosition;
        var colour = text.color;
        // A count of 12 shows as "-12".
        text.text = (-count).ToString(CultureInfo.InvariantCulture);
        text.sceneObject.SetActive(true);
        // Both tweens report to End and only the second call acts. Resetting on the first would
        // let the other tween go on writing to a text already back in the queue.
        int ended = 0;
        void End()
        {
            if (++ended < 2) return;
            text.sceneObject.SetActive(false);
            // Position and colour return to their starting values, since the next float takes its
            // start from them and the fade has left alpha at 0.
            rt.anchoredPosition = start;
            text.color = colour;
            idle.Enqueue(text);
            text.text = "-1";
        }
        Tween.To(() => rt.anchoredPosition, v => rt.anchoredPosition = v, new Vector2(start.X, FloatToY), FloatSeconds)
            .SetEase(Ease.Linear).SetTarget(rt).OnComplete(End);
        Tween.ToAlpha(() => text.color, c => text.color = c, 0f, FloatSeconds).SetEase(Ease.InQuint).SetTarget(text).OnComplete(End);
    }

    /// <summary>Writes the three balances over the whole file, atomically.</summary>
    public void SaveData()
    {
        // Balances still change in memory while this is set, but none of those changes reach the
        // disk.
        if (keepFile) return;
        // A failed write is logged and not thrown, so the spend or gain holds in memory and the
        // next save writes all three balances again.
        try { AtomicFile.WriteAllText(FilePath, Json.Serialize(new CashData(coin, hireCoupon, buildingCoupon))); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Error($"Currencies not saved: {ex.Message}"); }
    }

    /// <summary>A currency file larger than this is not a currency file.</summary>
    public const long MaxFileBytes = 64 * 1024;

    /// <summary>Reads the file once at creation. Missing or empty: all 0. Unreadable: moved aside as ".bad" and
    /// all 0, so the balances it may still hold are never overwritten.</summary>
    public void LoadSavedCashData()
    {
        var path = FilePath;
        var state = JsonFile.TryRead(path, MaxFileBytes, out var token, out var detail);
        switch (state)
        {
            // The balances stay at 0 and saving stays on, so the next change creates the file.
            case JsonFileState.Missing or JsonFileState.Empty:
                return;
            // This state leaves the file in place and turns saving off; only the Bad state moves
            // it aside.
            case JsonFileState.Unreadable:
                keepFile = true;
                Log.Error($"Currencies not read, the file is left as it is ({detail})");
                return;
        }
        CashData? data = null;
        // Valid JSON of the wrong shape is turned into Bad here, so it shares the path below with
        // a file that was already Bad.
        if (state == JsonFileState.Ok && !TryRead(token!, out data, out detail)) state = JsonFileState.Bad;
        if (state == JsonFileState.Bad)
        {
            try
            {
                var bad = AtomicFile.MoveAside(path);
                Log.Error($"Currency file unreadable ({detail}), moved to {Path.GetFileName(bad)}; balances start at 0");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The old file still sits at the path, where the next save would replace it.
                keepFile = true;
                Log.Error($"Currency file unreadable and not moved aside; it is left as it is ({ex.Message})");
            }
            return;
        }
        // Reached when the file holds a JSON null, which TryRead accepts without making a record.
        if (data == null)
        {
            Log.Error("## cashData is null ##");
            return;
        }
        // These add to the fields rather than set them, so loading twice would double the
        // balances. They also fill the labels and raise the coin listeners.
        AddCoin(data.coinCount);
        AddHireCoupon(data.hireCouponCount);
        AddBuildingCoupon(data.buildingCouponCount);
    }

    private static bool TryRead(Newtonsoft.Json.Linq.JToken token, out CashData? data, out string detail)
    {
        data = null;
        detail = "";
        if (token.Type == Newtonsoft.Json.Linq.JTokenType.Null) return true;
        if (token is not Newtonsoft.Json.Linq.JObject obj) { detail = "not a JSON object"; return false; }
        // Each balance, when present, is a whole number that fits.
        foreach (var name in new[] { "coinCount", "hireCouponCount", "buildingCouponCount" })
        {
            var v = obj[name];
            if (v == null) continue;
            // 5.5, "5", an explicit null and 2147483648 all fail here; only an absent name is let
            // through, and counts as 0.
            if (v is not Newtonsoft.Json.Linq.JValue { Value: long whole } || whole is < int.MinValue or > int.MaxValue)
            {
                detail = $"{name} is not a whole number";
                return false;
            }
        }
        // The loop has already shown that each present value fits an int, so the conversion cannot
        // overflow.
        data = new CashData(obj.Value<int?>("coinCount") ?? 0, obj.Value<int?>("hireCouponCount") ?? 0, obj.Value<int?>("buildingCouponCount") ?? 0);
        return true;
    }
}
