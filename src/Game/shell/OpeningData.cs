namespace Tobbins.Game.Shell;

/// <summary>The slot summary the title screen shows (kind Opening, one object per slot).</summary>
public sealed class OpeningData
{
    public int worldNum = -1;
    public string saveDate = "";
    public int totalSeason;
    public int totalCharacter;

    public void SaveOpeningData(int worldNum, string saveDate, int totalSeason, int totalCharacter)
    {
        this.worldNum = worldNum;
        this.saveDate = saveDate;
        this.totalSeason = totalSeason;
        this.totalCharacter = totalCharacter;
    }
}
