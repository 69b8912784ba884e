/*
 * Turns a tap on a reached level's reward into a credit, a delivery or a statue placement, and
 * records the claim with SurvivorPassManager. The click handlers check their gates and choose the
 * branch. Currency is settled inside the tap, and MoveCashObject only animates it. Goods wait for
 * RunWobble, whose callback calls DeliverGoods and either records the claim or puts the claimable
 * look back. The premium and normal sides keep separate accept and busy flags, so one can be
 * claimed while the other is still wobbling.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Physics;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;
using Tobbins.Engine.Tweens;
using Tobbins.Engine.UI;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;

namespace Tobbins.Game.Progression;

// Claiming a level's rewards. A reward counts as taken only once it reached the player: currencies are credited
// the moment the claim is recorded, and goods are recorded only when a storage took them; a delivery that found
// no place leaves the reward claimable.
public sealed partial class UIPassRewardCell
{
    /// <summary>
    /// Limits the delivery ray to the map layer, so other colliders under the screen centre cannot
    /// be hit.
    /// </summary>
    private static readonly LayerMask tileMapMask = LayerMask.GetMask("TileMap");

    public void OnClickPremiumReward()
    {
        // pr_IsAccept stays false while goods wobble, so pr_Busy is what stops a second tap from
        // delivering twice.
        if (!isLevelAchieve || pr_IsAccept || pr_Busy) return;
        var pass = SurvivorPassManager.instance;
        if (pass != null && !pass.isPremiumUnlocked)
        {
            pass.OfferPremiumUnlock();
            return;
        }
        PlayHatic();
        // Shown as taken before the outcome is known; the goods callback reverses it if delivery
        // fails.
        ShowPremiumTaken(true);
        var row = myRewardInfo;
        if (row.pr_PayedRewardValue != PayedReward.Nothing)
        {
            // The flag closes this cell, while the pass's dictionary is what gets saved. Both are
            // set before the animation, so the claim does not depend on the flight finishing.
            pr_IsAccept = true;
            pass?.AcceptPremiumReward(level);
            CashManager.instance?.AddCash(row.pr_PayedRewardValue, row.pr_PayedRewardCount);
            MoveCashObject(pr_Image, row.pr_PayedRewardValue, row.pr_PayedRewardCount);
            return;
        }
        // Must be set before RunWobble: with no icon the callback runs inside that call, and
        // setting the flag afterwards would leave it stuck at true.
        pr_Busy = true;
        RunWobble(pr_Image, () =>
        {
            pr_Busy = false;
            if (DeliverGoods(row.pr_ResourceRewardValue, row.pr_ResourceRewardCount, row.pr_ToolRewardValue, row.pr_ToolRewardCount, premium: true))
            {
                pr_IsAccept = true;
                SurvivorPassManager.instance?.AcceptPremiumReward(level);
            }
            else ShowPremiumTaken(false);
        });
    }

    public void OnClickNormalReward()
    {
        if (!isLevelAchieve || nr_IsAccept || nr_Busy || !HasNormalReward) return;
        var row = myRewardInfo;
        // Checked before currency and goods. Nothing is recorded here, so the reward stays
        // claimable if the placement is not confirmed.
        if (row.statue)
        {
            PlaceStatue();
            return;
        }
        if (row.nr_PayedRewardValue != PayedReward.Nothing)
        {
            PlayHatic();
            nr_IsAccept = true;
            ShowNormalTaken(true);
            SurvivorPassManager.instance?.AcceptNoramlReward(level);
            CashManager.instance?.AddCash(row.nr_PayedRewardValue, row.nr_PayedRewardCount);
            MoveCashObject(nr_Image, row.nr_PayedRewardValue, row.nr_PayedRewardCount);
            return;
        }
        nr_Busy = true;
        // Only the button is shut during the wobble; the taken mark waits for the callback, unlike
        // on the premium side.
        if (nr_Button != null) nr_Button.interactable = false;
        RunWobble(nr_Image, () =>
        {
            nr_Busy = false;
            ShowNormalTaken(true);
            if (DeliverGoods(row.nr_ResourceRewardValue, row.nr_ResourceRewardCount, row.nr_ToolRewardValue, row.nr_ToolRewardCount, premium: false))
            {
                nr_IsAccept = true;
                SurvivorPassManager.instance?.AcceptNoramlReward(level);
            }
            else ShowNormalTaken(false);
        });
    }

    /// <summary>
    /// Changes the look only, never pr_IsAccept. Passing false has to undo the button, mark and
    /// light so that the reward can be tapped again; the sparkle returns through ShowWindow.
    /// </summary>
    private void ShowPremiumTaken(bool taken)
    {
        if (pr_Button != null) pr_Button.interactable = !taken;
        pr_Accepted?.SetActive(taken);
        if (taken)
        {
            ps?.SetActive(false);
            pr_Light?.SetActive(false);
            Stop(pr_HighlightRect);
            Stop(pr_GetImage);
            return;
        }
        pr_Light?.SetActive(true);
        Spin(pr_HighlightRect);
        Bob(pr_GetImage);
    }

    private void ShowNormalTaken(bool taken)
    {
        if (nr_Button != null) nr_Button.interactable = !taken;
        nr_Accepted?.SetActive(taken);
        if (taken) Stop(nr_GetImage);
        else Bob(nr_GetImage);
    }

    private void RunWobble(Image? icon, Action done)
    {
        // A missing icon must not block the claim, so the callback runs at once.
        if (icon == null) { done(); return; }
        Wobble(icon.sceneObject, done);
    }

    /// <summary>Stores a goods reward, without mission credit, in the storage nearest the map point under the
    /// screen centre (the nearest with room for it when there is one). False when there was nowhere to put it.</summary>
    public static bool DeliverGoods(ResourceValue resource, int count, List<ToolValue> tools, List<int> toolCounts, bool premium)
    {
        var cam = Camera.main;
        if (cam == null) return false;
        // Half the screen size is the centre: on a 1080 by 1920 screen the ray goes through (540,
        // 960).
        var hit = Physics2D.RaycastFromCamera(cam, Camera.screenSize * 0.5f, tileMapMask);
        if (!hit.hit) return false;
        var bm = BuildManager.instance;
        // Also guards the lookups below: their fallback repeats this query for the same point and
        // relies on it not being null.
        if (bm == null || bm.GetNearestStorageTrans(hit.point) == null)
        {
            Log.Error("Can't find storage!!!");
            return false;
        }
        // EMPTY marks a reward made of tools. With no tools listed either, the answer is false and
        // the claim is not recorded.
        if (resource == ResourceValue.EMPTY)
        {
            if (tools.Count == 0) return false;
            // Premium tools ask room for one of each kind; normal tools any storage that is not full.
            var toolStorage = bm.GetNearestEnoughSpaceStorageTrans(hit.point, premium ? tools.Count : 0) ?? bm.GetNearestStorageTrans(hit.point)!;
            // Counts pair with tools by index and a missing one is 0: three tools with counts 2
            // and 1 are saved as 2, 1 and 0.
            for (int i = 0; i < tools.Count; i++)
                toolStorage.SaveTool(tools[i], i < toolCounts.Count ? toolCounts[i] : 0, false);
            return true;
        }
        var storage = bm.GetNearestEnoughSpaceStorageTrans(hit.point, count) ?? bm.GetNearestStorageTrans(hit.point)!;
        storage.SaveResources(resource, count, false);
        return true;
    }

    /// <summary>The currency's icon flies from the reward to its HUD counter while the reward's own icon wobbles.</summary>
    public void MoveCashObject(Image? rewardImage, PayedReward rewardValue, int count)
    {
        var cash = CashManager.instance;
        Vector3 target;
        switch (rewardValue)
        {
            case PayedReward.HIRE_COUPON: target = cash?.GetHireCouponPos() ?? default; break;
            case PayedReward.BUILDING_COUPON: target = cash?.GetBuildingCouponPos() ?? default; break;
            case PayedReward.COIN: target = cash?.GetCoinPos() ?? default; break;
            // Leaving here skips only the animation; the click handlers have already credited the
            // currency.
            default: return;
        }
        if (rewardImage == null) return;
        var icon = rewardImage.sceneObject;
        var seq = new Sequence();
        seq.Append(icon.TweenScale(new Vector3(2f, 2f, 1f), 0.4f).SetEase(Ease.OutExpo));
        var flying = cashObject;
        var window = SurvivorPassManager.instance?.rect?.sceneObject;
        // Read before the icon moves under the window, since the last callback needs it to return
        // the icon to its row.
        var home = flying?.sceneObject.Parent;
        if (flying != null)
        {
            flying.sprite = rewardImage.sprite;
            flying.rectTransform.sizeDelta = rewardImage.rectTransform.sizeDelta;
            if (window != null) flying.sceneObject.SetParent(window, true);
            flying.sceneObject.position = icon.position;
            flying.sceneObject.localScale = new Vector3(2f, 2f, 1f);
            flying.sceneObject.SetAsLastSibling();
            seq.AppendCallback(() => flying.sceneObject.SetActive(true)).AppendInterval(0.05f);
            seq.Append(flying.sceneObject.TweenMove(target, 0.8f).SetEase(Ease.OutCubic));
            // Joined to the move, so the icon shrinks from 2 to 1 during the same 0.8 s.
            seq.Join(flying.sceneObject.TweenScale(Vector3.One, 0.8f).SetEase(Ease.Linear));
        }
        else seq.AppendInterval(0.05f);
        // Without a flying icon the whole sequence lasts 0.4 + 0.05 + 0.6 + 0.05 + 0.2 = 1.3 s;
        // the flight adds 0.8 s.
        Shake(seq, icon);
        seq.AppendInterval(0.05f).Append(icon.TweenScale(Vector3.One, 0.2f).SetEase(Ease.Linear));
        seq.AppendCallback(() =>
        {
            // The icon can be destroyed while the sequence runs, so it is checked again before
            // use.
            if (flying == null || !flying.IsAlive) return;
            if (home != null) flying.sceneObject.SetParent(home, false);
            flying.sceneObject.SetActive(false);
        });
        seq.SetRealTime().SetTarget(icon);
    }
}
