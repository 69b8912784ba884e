namespace Tobbins.Game.Buildings;

/// <summary>The record of a school: its class, the wait before the next one and the homes it teaches.</summary>
public class SchoolData : BuildingData
{
    public int currentClassTime;
    public int maxStudentCount;
    public int nextClassTime;
    /// <summary>The index of every home the school serves, in the school's order.</summary>
    public List<int> targetHomes = new();
}

/// <summary>The record of a church: the wait before the next blessing and the homes it blesses.</summary>
public class ChurchData : BuildingData
{
    public int nextBlessTime;
    /// <summary>The index of every home the church serves, in the church's order.</summary>
    public List<int> targetHomes = new();
}
