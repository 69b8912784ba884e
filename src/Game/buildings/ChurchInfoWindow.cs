using Tobbins.Engine.Core;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.Shell.Localization;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.Buildings;

/// <summary>The church's window: the cleric, and either the bless button or the wait with its two paid blessings.</summary>
public sealed class ChurchInfoWindow : ProductiveBuildingInfoWindow
{
    public Church? church;
    /// <summary>The church's own part of the window, shown while a cleric is assigned.</summary>
    public SceneObject? infoObject;
    public SceneObject? nowBlessObject;
    public SceneObject? waitBlessObject;
    public UILocalizationText? nextBlessTime;
    /// <summary>The wait seconds last shown; 0 at reset.</summary>
    public int currentTime;

    public override void SetMyBuilding(Building building)
    {
        base.SetMyBuilding(building);
        church = building as Church;
    }

    public void OnClickBlessButton()
    {
        nowBlessObject?.SetActive(false);
        waitBlessObject?.SetActive(true);
        church?.BlessToHome();
        OnClickCloseButton();
        WindowSounds.Play(SoundValue.ChurchRinging);
    }

    public void SetBlssTimer(int _currentTime)
    {
        currentTime = _currentTime;
        nextBlessTime?.UpdateCount(_currentTime / 60, _currentTime % 60);
        SetButtons();
    }

    public void SetButtons()
    {
        nowBlessObject?.SetActive(currentTime == 0);
        waitBlessObject?.SetActive(currentTime != 0);
    }

    /// <summary>Brings a window made after the church's wait began up to it.</summary>
    public void ShowChurch()
    {
        var c = church;
        if (c == null) return;
        AssignWorker(c.worker != null);
        SetBlssTimer(c.nextBlessTime);
    }

    public override void BuildComplete()
    {
        base.BuildComplete();
        nowBlessObject?.SetActive(false);
        waitBlessObject?.SetActive(false);
        unassginedInfoPannel?.SetActive(true);
        if (church != null) ShowChurch();
    }

    public override void AssignWorker(bool isAssign)
    {
        base.AssignWorker(isAssign);
        infoObject?.SetActive(isAssign);
        SetButtons();
    }

    /// <summary>A site's speed-up while under construction; a blessing at once once built.</summary>
    public override void OnClickRVButton()
    {
        if (church == null || !church.isBuilt) { base.OnClickRVButton(); return; }
        AdsManager.instance?.ShowRewardedVideo(church.SpecialBlssToHome, RV_Value.CHURCH, "RV");
    }

    public override void OnClickUseButton()
    {
        if (church == null || !church.isBuilt) { base.OnClickUseButton(); return; }
        // Nothing is bought while nobody serves here.
        if (church.worker == null) return;
        var cash = CashManager.instance;
        if (cash == null || !cash.HasCoin(1))
        {
            OnClickCloseButton();
            StoreManager.OpenFromHud();
            return;
        }
        cash.UseCoin(SpendCoinType.Church, 1);
        church.SpecialBlssToHome();
    }

    public override void SetDefault()
    {
        base.SetDefault();
        currentTime = 0;
    }
}
