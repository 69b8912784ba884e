using Tobbins.Game.Buildings;
using Tobbins.Game.Core;

namespace Tobbins.Game.Villagers;

// The home's record: written with the other buildings, read back on the load road. The family itself comes
// back with the villagers, who enter their homes again by index.
public partial class Home
{
    public HomeData SaveHomeData()
    {
        var data = new HomeData();
        data.SaveData(this);
        return data;
    }

    /// <summary>Restores a home fresh from the pool; its routines start only once everything is loaded.</summary>
    public void SetLoadData(HomeData data)
    {
        homeData = data;
        // The base restore replaces the stock; the home adds its saved stock to what it holds.
        var held = new Dictionary<ResourceValue, int>(savedResourceCount);
        SetLoadData((BuildingData)data);
        foreach (var (kind, n) in held) savedResourceCount[kind] = savedResourceCount.GetValueOrDefault(kind) + n;
        loveTimer = data.loveTimer;
        loveTimeFlag = data.loveTimeFlag;
        pregnancyFlag = data.pregnancyFlag;
        isGivingBirth = data.isGivingBirth;
        waitPartnerTime = data.waitPartnerTime;
        giveBirthValue = data.giveBirthValue;
        buttons?.SetActive(false);
    }

    /// <summary>Brings a restored home to life: a partner wait picks its countdown up, a birth its bar.</summary>
    public override void Init()
    {
        base.Init();
        if (!isBuilt) return;
        if (buildProgressBG != null) buildProgressBG.sceneObject.localPosition = new System.Numerics.Vector3(0f, 1.2f, 0f);
        if (waitPartnerTime > 0f && waitPartnerTimerCoroutine == null)
        {
            Notices?.AddNotcie(Needs.WAIT_PARTNER);
            waitPartnerTimerCoroutine = StartRoutine(WaitPartnerTimer());
        }
        if (isGivingBirth)
        {
            HideBalloon();
            ShowBirthBar();
        }
        foreach (var (kind, n) in savedResourceCount)
            if (n > 0) Window?.SetResourceToInventory(kind, n);
    }
}
