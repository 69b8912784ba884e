using System.Globalization;
using Tobbins.Engine.Core;
using Tobbins.Engine.Physics;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.World.Inventory;

namespace Tobbins.Game.Shell.Hud;

/// <summary>The present: a load of whichever of logs, stone, fruit and meat the village holds least, for ten
/// coins or a rewarded video, delivered to the storage nearest the screen centre.</summary>
public sealed class UIPresentWIndow : UIPopupWinodw
{
    /// <summary>Coins the present costs.</summary>
    public const int Price = 10;
    public static readonly ResourceValue[] Candidates = [ResourceValue.LOG, ResourceValue.STONE, ResourceValue.FRUIT, ResourceValue.MEAT];

    public ResourceValue presentResourceValue = ResourceValue.LOG;
    public int presentCount = 100;
    public Image? presentResourceImage;
    public Text? presentCountText;
    public string? log_Sprite, stone_Sprite, fruit_Sprite, meat_Sprite;

    private static readonly LayerMask tileMapMask = LayerMask.GetMask("TileMap");

    protected override void SetUp()
    {
        base.SetUp();
        spendCoinType = SpendCoinType.Presnet;
        myRV_Value = RV_Value.PRESENT;
    }

    /// <summary>The scarcest candidate; an earlier one wins a tie, so an empty village gets logs.</summary>
    public static ResourceValue Scarcest(Func<ResourceValue, int> stock)
    {
        var chosen = Candidates[0];
        int least = stock(chosen);
        foreach (var kind in Candidates.Skip(1))
        {
            int n = stock(kind);
            if (n >= least) continue;
            chosen = kind;
            least = n;
        }
        return chosen;
    }

    /// <summary>Picks the present and shows it.</summary>
    public void SetPresentInfo()
    {
        var inventory = ResourceManager.instance;
        presentResourceValue = Scarcest(r => inventory?.GetResourceCount(r) ?? 0);
        if (presentResourceImage != null)
            presentResourceImage.sprite = presentResourceValue switch
            {
                ResourceValue.STONE => stone_Sprite,
                ResourceValue.FRUIT => fruit_Sprite,
                ResourceValue.MEAT => meat_Sprite,
                _ => log_Sprite,
            };
        if (presentCountText != null) presentCountText.text = string.Format(CultureInfo.InvariantCulture, "x{0}", presentCount);
    }

    /// <summary>Ten coins pay for the present; short of them the pop-up drops and the store opens.</summary>
    public override void OnClickUseCashButton()
    {
        var cash = CashManager.instance;
        if (cash != null && cash.HasCoin(Price))
        {
            cash.UseCoin(spendCoinType, Price);
            GetReward();
            return;
        }
        Drop();
        UIController.instance?.OnClickStoreButton();
    }

    /// <summary>The present goes to the storage nearest the map point under the screen centre that has room for
    /// it, else the nearest one; then its wait starts again. Without a map there or a storage nothing is given.</summary>
    public override void GetReward()
    {
        var hud = UIController.instance;
        hud?.HidePopButton(PopButtonValues.Present);
        CloseWindow();
        var cam = Camera.main;
        if (cam == null) return;
        var hit = Physics2D.RaycastFromCamera(cam, Camera.screenSize * 0.5f, tileMapMask);
        if (!hit.hit) return;
        var bm = BuildManager.instance;
        var storage = bm?.GetNearestEnoughSpaceStorageTrans(hit.point, presentCount) ?? bm?.GetNearestStorageTrans(hit.point);
        if (storage == null) return;
        storage.SaveResources(presentResourceValue, presentCount, true);
        hud?.InitPopupButtonShowTime(PopButtonValues.Present);
    }
}
