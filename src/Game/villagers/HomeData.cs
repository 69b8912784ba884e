namespace Tobbins.Game.Buildings;

/// <summary>The record of a home: the base fields and the family's timers and flags.</summary>
public class HomeData : BuildingData
{
    public int loveTimer;
    public bool loveTimeFlag = true;
    public bool pregnancyFlag;
    public bool isGivingBirth;
    public float waitPartnerTime;
    public float giveBirthValue;

    public void SaveData(Villagers.Home home)
    {
        home.FillBuildingData(this);
        loveTimer = home.loveTimer;
        loveTimeFlag = home.loveTimeFlag;
        pregnancyFlag = home.pregnancyFlag;
        isGivingBirth = home.isGivingBirth;
        waitPartnerTime = home.waitPartnerTime;
        giveBirthValue = home.giveBirthValue;
    }
}
