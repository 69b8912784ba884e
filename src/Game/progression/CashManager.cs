/*
 * Holds the three balances and ties them to their HUD labels, icons and floating texts. Awake
 * claims the single instance, loads the file, then gathers the texts that spends will animate.
 * Gains enter through the Add methods, which change the balance, refresh the label and save; coin
 * gains also raise useCoinAction. Spends follow the same pattern after a balance check.
 */
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;

namespace Tobbins.Game.Progression;

/// <summary>
/// Carries no amount, so a listener reads the current balance from the manager.
/// </summary>
public delegate void CashFuction();

/// <summary>The three premium currencies: coins, hire coupons and building coupons. Their balances live in
/// "CashData.json" in the data folder, shared by every world and written after every change.</summary>
public sealed partial class CashManager : Component
{
    public static CashManager? instance;

    public const string FileName = "CashData.json";

    /// <summary>
    /// The HUD references may be null: labels are then not updated, and the getters below return
    /// null or a zero position.
    /// </summary>
    public Text? coinCountText;
    public Image? coinImage;
    public SceneObject? useCoinParent;
    /// <summary>
    /// Assigning this directly skips the label, the listeners and the save; go through AddCoin or
    /// TryUseCoin instead.
    /// </summary>
    public int coin;
    /// <summary>
    /// Holds idle texts only: a spend takes one out and returns it when its animation ends.
    /// </summary>
    public readonly Queue<Text> useCoinTexts = new();
    public Text? hireCouponCountText;
    public Image? hireCouponImage;
    public SceneObject? hireCouponObject;
    public SceneObject? useHireCouponParent;
    public int hireCoupon;
    public readonly Queue<Text> useHireCouponTexts = new();
    public Text? buildingCouponCountText;
    public Image? buildingCouponImage;
    public SceneObject? buildingCouponObject;
    public SceneObject? useBuildingCouponParent;
    public int buildingCoupon;
    public readonly Queue<Text> useBuildingCouponTexts = new();
    /// <summary>Raised after each coin change made by a spend or a gain.</summary>
    public readonly CallbackList<CashFuction> useCoinAction = new();

    // Set when the file could not be read nor moved aside: it is kept as it is rather than overwritten.
    private bool keepFile;

    public static string FilePath => Path.Combine(DataFolder.Path, FileName);

    protected override void Awake()
    {
        // A component that does not win the claim stops here, before it can read or write the
        // currency file.
        if (!SingleInstance.Claim(ref instance, this)) return;
        LoadSavedCashData();
        TakeFloatingTexts(useCoinParent, useCoinTexts);
        TakeFloatingTexts(useHireCouponParent, useHireCouponTexts);
        TakeFloatingTexts(useBuildingCouponParent, useBuildingCouponTexts);
    }

    protected override void OnDisable() => SingleInstance.Release(ref instance, this);

    protected override void OnApplicationPause(bool paused)
    {
        // Saves on the way out only; coming back changes no balance.
        if (paused) SaveData();
    }

    private static void TakeFloatingTexts(SceneObject? holder, Queue<Text> into)
    {
        if (holder == null) return;
        foreach (var child in holder.Children)
        {
            // Children without a Text are passed over. The number queued is the number of floats
            // this currency can show at once.
            var t = child.GetComponent<Text>();
            if (t != null) into.Enqueue(t);
        }
    }

    /// <summary>
    /// An exact match counts as enough. This only compares and reserves nothing, so the spend
    /// checks again.
    /// </summary>
    public bool HasCoin(int count) => coin >= count;
    public bool HasHireCoupon(int count) => hireCoupon >= count;
    public bool HasBuildingCoupon(int count) => buildingCoupon >= count;

    public void AddCoin(int count)
    {
        coin += count;
        ShowCount(coinCountText, coin);
        // The label is already current when listeners run. Loading comes through here as well, so
        // they can be raised during Awake.
        useCoinAction.RaiseAndKeep(static a => a());
        SaveData();
    }

    public void AddHireCoupon(int count)
    {
        hireCoupon += count;
        ShowCount(hireCouponCountText, hireCoupon);
        SaveData();
    }

    public void AddBuildingCoupon(int count)
    {
        buildingCoupon += count;
        ShowCount(buildingCouponCountText, buildingCoupon);
        SaveData();
    }

    /// <summary>
    /// Routes a reward to its currency's Add method, which does the label and the save. Any other
    /// reward value changes nothing.
    /// </summary>
    public void AddCash(PayedReward value, int count)
    {
        switch (value)
        {
            case PayedReward.COIN: AddCoin(count); break;
            case PayedReward.BUILDING_COUPON: AddBuildingCoupon(count); break;
            case PayedReward.HIRE_COUPON: AddHireCoupon(count); break;
        }
    }

    private static void ShowCount(Text? text, int value)
    {
        // Invariant culture keeps the digits and sign the same on every machine.
        if (text != null) text.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public string? GetCoinSprite() => coinImage?.sprite;
    public string? GetHireCouponSprite() => hireCouponImage?.sprite;
    public string? GetBuildingCouponSprite() => buildingCouponImage?.sprite;

    /// <summary>
    /// Gives the label's position, or (0, 0, 0) when no label is linked.
    /// </summary>
    public System.Numerics.Vector3 GetCoinPos() => coinCountText?.sceneObject.position ?? default;
    public System.Numerics.Vector3 GetHireCouponPos() => hireCouponCountText?.sceneObject.position ?? default;
    public System.Numerics.Vector3 GetBuildingCouponPos() => buildingCouponCountText?.sceneObject.position ?? default;

    /// <summary>
    /// Switches visibility only; the balance is the same whether shown or hidden.
    /// </summary>
    public void ShowHireCoupon() => hireCouponObject?.SetActive(true);
    public void HideHireCoupon() => hireCouponObject?.SetActive(false);
    public void ShowBuildingCoupon() => buildingCouponObject?.SetActive(true);
    public void HideBuildingCoupon() => buildingCouponObject?.SetActive(false);

    /// <summary>The HUD's store button: closes the current window and opens the store.</summary>
    public void ShowStore() => StoreManager.OpenFromHud();
}
