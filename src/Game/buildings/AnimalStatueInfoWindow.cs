using System.Collections;
using System.Globalization;
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Tweens;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.Shell.Hud;
using Tobbins.Game.Shell.Localization;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.Buildings;

/// <summary>The statue's window: only its building panel, with the call offer (a coin or a video) while a call
/// is possible and the wait until the next one otherwise.</summary>
public sealed class AnimalStatueInfoWindow : BuildingInfoWindow
{
    public const int WaitNextCallRow = 774;
    public const string WaitColour = "#473CD1";

    /// <summary>The call offer: the coin button and the video button.</summary>
    public SceneObject? nowCallObject;
    public Text? waitCallText;

    private UIControllerFuction? closeStep;

    /// <summary>The building panel is the window's panel from the start; there is no construction panel.</summary>
    public override void Create()
    {
        base.Create();
        if (buildingInfo == null) return;
        buildingInfo.SetActive(true);
        currentRect = buildingInfo.GetComponent<RectTransform>();
        if (currentRect != null) currentRect.sceneObject.localScale = Vector3.Zero;
    }

    /// <summary>Opens one frame later when nothing else is open; the window has its own backdrop, so the HUD's
    /// dimmer stays off.</summary>
    public override IEnumerator DelayShowWiondow()
    {
        yield return null;
        EndOpening();
        var hud = UIController.instance;
        if (hud == null || hud.isClickMainMenu || hud.currentWindow != null) yield break;
        if (backgroundRect != null)
        {
            hud.currentWindow = backgroundRect;
            backgroundRect.sceneObject.localScale = Vector3.One;
        }
        // Esc and a press beside the window close it the window's own way.
        closeStep ??= OnClickCloseButton;
        hud.CloseCurrentWindowEvent.Remove(closeStep);
        hud.CloseCurrentWindowEvent.Add(closeStep);
        currentRect?.sceneObject.TweenScale(Vector3.One, AnimationSeconds).SetRealTime();
        Tween.To(() => backgroundImage?.color ?? showColor, c => { if (backgroundImage != null) backgroundImage.color = c; }, showColor, AnimationSeconds)
            .SetRealTime().SetTarget(this).OnComplete(() => isOpen = true);
        UpdateLanguageEvent();
    }

    public override void OnClickCloseButton()
    {
        if (closeStep != null) UIController.instance?.CloseCurrentWindowEvent.Remove(closeStep);
        base.OnClickCloseButton();
    }

    public override void BuildComplete()
    {
    }

    public override void SetDefault()
    {
        base.SetDefault();
        buildingInfo?.SetActive(true);
        currentRect = buildingInfo?.GetComponent<RectTransform>();
        SetNowCall(true);
    }

    private AnimalStatue? Statue => myBuilding as AnimalStatue;

    /// <summary>A coin calls the animals; without one the store opens.</summary>
    public override void OnClickUseButton()
    {
        var cash = CashManager.instance;
        if (cash != null && cash.HasCoin(1))
        {
            cash.UseCoin(SpendCoinType.AnimalStatue, 1);
            CallAnimals();
            return;
        }
        UIController.instance?.OnClickStoreButton();
    }

    public override void OnClickRVButton() => AdsManager.instance?.ShowRewardedVideo(CallAnimals, RV_Value.ANIMAL_STATUE, "RV");

    public void CallAnimals()
    {
        Statue?.CallAnimals();
        waitCallText?.sceneObject.SetActive(true);
        nowCallObject?.SetActive(false);
    }

    public void SetNowCall(bool beAbleCall)
    {
        nowCallObject?.SetActive(beAbleCall);
        waitCallText?.sceneObject.SetActive(!beAbleCall);
    }

    public static string WaitText(string heading, int time) =>
        string.Format(CultureInfo.InvariantCulture, "{0}\n<color={1}>{2:00}:{3:00}</color>", heading, WaitColour, time / 60, time % 60);

    public void SetNextCallTimeText(int time)
    {
        if (waitCallText == null) return;
        var heading = LocalizationManager.instance?.GetLangaugeText(WaitNextCallRow) ?? "Wait Next Call";
        waitCallText.text = WaitText(heading, time);
    }
}
