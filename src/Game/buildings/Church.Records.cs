namespace Tobbins.Game.Buildings;

// The church's record: the base fields, the wait before the next blessing and the homes it serves by index.
public sealed partial class Church
{
    public ChurchData SaveChurchData()
    {
        var data = new ChurchData();
        FillBuildingData(data);
        data.nextBlessTime = nextBlessTime;
        foreach (var home in homeList) data.targetHomes.Add(home.target?.index ?? -1);
        return data;
    }

    public void SetLoadData(ChurchData data)
    {
        churchData = data;
        SetLoadData((BuildingData)data);
        nextBlessTime = data.nextBlessTime;
    }

    /// <summary>After every record is in: the homes are linked back and a wait under way goes on.</summary>
    public override void Init()
    {
        base.Init();
        if (!isBuilt) return;
        var bm = BuildManager.instance;
        if (churchData != null)
            foreach (int index in churchData.targetHomes)
            {
                if (bm?.GetHomeByIndex(index) is not { } home) continue;
                if (!homeList.Contains(home)) homeList.Add(home);
                home.myChurch = this;
            }
        if (nextBlessTime > 0)
        {
            StopNextBlessTimer();
            nextBlessCoroutine = StartRoutine(NextBlessTimer());
        }
    }
}
