using System.Globalization;
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Engine.UI;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.Shell.Hud;
using Tobbins.Game.Shell.Localization;
using Tobbins.Game.World;
using Tobbins.Game.World.Inventory;

namespace Tobbins.Game.Villagers;

/// <summary>The newcomer offer: a wave that walked in by itself joins for ten units of a basic resource each, a
/// hire coupon or a coin each, or a rewarded video; or the player turns it away.</summary>
public sealed class UINewCharacterWindow : UIPopupWinodw
{
    /// <summary>Units of the resource asked for each newcomer.</summary>
    public const int ResourcePerNewcomer = 10;
    public const string HireCouponReason = "NewTobbin";
    public const int UseRow = 33, WatchRow = 32;

    public UILocalizationText? newCharacterJoinInfoText;
    public ResourceValue requireResource = ResourceValue.EMPTY;
    public Image? requireResourceImage;
    public Text? requireResourceCountText;
    public SceneObject? highlighObject;
    public Image? cashImage;
    public Text? cashCountText;
    public UILocalizationText? useText;
    public string? rvSprite;
    /// <summary>Newcomers waiting for the answer; 0 once answered or lapsed.</summary>
    public int newCharacterCount;

    public UINewCharacterWindow() => myRV_Value = RV_Value.NOTHING;

    public static string Price(int count) => string.Format(CultureInfo.InvariantCulture, "- {0}", count);

    /// <summary>The wave and the resource asked for it.</summary>
    public void SetNewCharacterInfo(int _characterCount, ResourceValue resource)
    {
        newCharacterCount = _characterCount;
        newCharacterJoinInfoText?.UpdateCount(_characterCount);
        requireResource = resource;
        if (requireResourceImage != null)
            requireResourceImage.sprite = ResourceManager.instance?.GetResourceSprite(resource) ?? AssetKeys.Item(resource);
        if (requireResourceCountText != null) requireResourceCountText.text = Price(ResourcePerNewcomer * _characterCount);
    }

    /// <summary>Opens with the cash button set for the first payment the player can afford.</summary>
    public override void ShowWindow()
    {
        base.ShowWindow();
        var cash = CashManager.instance;
        int n = newCharacterCount;
        if (cash != null && cash.HasHireCoupon(n))
            ShowCash(cash.GetHireCouponSprite() ?? "UI/Currency/HireCoupon", new Vector2(-80f, 5f), new Vector2(125f, 125f), UseRow, new Vector2(50f, 10f), Price(n));
        else if (cash != null && cash.HasCoin(n))
            ShowCash(cash.GetCoinSprite() ?? "UI/Currency/Coin", new Vector2(-80f, 0f), new Vector2(125f, 125f), UseRow, new Vector2(50f, 10f), Price(n));
        else
            ShowCash(rvSprite, new Vector2(-123f, 45.5f), new Vector2(104f, 91f), WatchRow, new Vector2(12.5f, 1f), "");
        highlighObject?.SetActive(false);
        cash?.ShowHireCoupon();
    }

    private void ShowCash(string? sprite, Vector2 at, Vector2 size, int row, Vector2 textAt, string price)
    {
        if (cashImage != null)
        {
            cashImage.sprite = sprite;
            cashImage.rectTransform.anchoredPosition = at;
            cashImage.rectTransform.sizeDelta = size;
        }
        if (useText != null)
        {
            useText.SetIndex(row, -1);
            if (useText.rectTransform != null) useText.rectTransform.anchoredPosition = textAt;
        }
        if (cashCountText != null) cashCountText.text = price;
    }

    /// <summary>Ten units a newcomer from the storages, one unit at a time, each storage in turn until it runs dry.
    /// Short of it, the inventory window opens with the resource's count flashing.</summary>
    public void OnUseResourceButton()
    {
        if (!Waiting()) return;
        int price = ResourcePerNewcomer * newCharacterCount;
        var inventory = ResourceManager.instance;
        if (inventory == null || !inventory.CheckEnoughResource(requireResource, price))
        {
            CloseWindow();
            UIController.instance?.OnClickResourceButton();
            inventory?.HighLightResourceCount(requireResource);
            return;
        }
        var storages = BuildManager.instance?.GetNearestHasResourceStorages(requireResource) ?? new List<Storage>();
        foreach (var storage in storages)
        {
            while (price > 0 && storage.HasEnoughReources(requireResource, 1))
            {
                storage.SpendResources(requireResource, 1);
                price--;
            }
            if (price == 0) break;
        }
        JoinNewCharacter(true);
    }

    /// <summary>A hire coupon a newcomer, else a coin a newcomer, else a rewarded video.</summary>
    public override void OnClickUseCashButton()
    {
        if (!Waiting()) return;
        int n = newCharacterCount;
        var cash = CashManager.instance;
        if (cash != null && cash.HasHireCoupon(n))
        {
            if (cash.TryUseHireCoupon(HireCouponReason, n)) JoinNewCharacter(true);
            return;
        }
        if (cash != null && cash.HasCoin(n))
        {
            if (cash.TryUseCoin(SpendCoinType.JoinNewCharacter, n)) JoinNewCharacter(true);
            return;
        }
        AdsManager.instance?.ShowRewardedVideo(CompleteRV, RV_Value.JoinNewCharacter, Placement);
    }

    public void OnClickDeclineButton() => JoinNewCharacter(false);

    public void CompleteRV() => JoinNewCharacter(true);

    /// <summary>The answer: the offer button goes, the window closes and the whole wave joins or is turned away.
    /// A wave is answered once; a second answer (a late video, a second press) does nothing.</summary>
    public void JoinNewCharacter(bool isJoin)
    {
        if (!Waiting()) return;
        newCharacterCount = 0;
        var hud = UIController.instance;
        hud?.HidePopButton(PopButtonValues.NewCharacter);
        hud?.SetCurrentWindow(null);
        CloseWindow();
        GameController.instance?.JoinNewCharacter(isJoin);
    }

    public override void CloseWindow()
    {
        base.CloseWindow();
        CashManager.instance?.HideHireCoupon();
    }

    /// <summary>The offer ran out.</summary>
    public override void Init() => newCharacterCount = 0;

    private bool Waiting()
    {
        if (newCharacterCount > 0) return true;
        Log.Info("No newcomers wait for an answer");
        return false;
    }
}
