using Tobbins.Engine.TileMaps;
using Tobbins.Game.Villagers;

namespace Tobbins.Game.Buildings;

// The school's and the church's homes: which school or church a home belongs to, and the homes a new one takes.
public partial class BuildManager
{
    /// <summary>The nearest school whose range holds the cell (the first in list order on equal distances);
    /// none when none reaches it. A school with a teacher counts like any other.</summary>
    public School? GetSchoolInRange(Vector3Int cell)
    {
        School? best = null;
        int bestDistance = int.MaxValue;
        foreach (var b in schoolList)
        {
            if (b is not School school || !school.IsAlive) continue;
            int d = School.CellDistance(school.posInMap, cell);
            if (d > school.educateRange || d >= bestDistance) continue;
            best = school;
            bestDistance = d;
        }
        return best;
    }

    /// <summary>The nearest church whose range holds the cell, as <see cref="GetSchoolInRange"/>.</summary>
    public Church? GetChurchInRange(Vector3Int cell)
    {
        Church? best = null;
        int bestDistance = int.MaxValue;
        foreach (var b in churchList)
        {
            if (b is not Church church || !church.IsAlive) continue;
            int d = School.CellDistance(church.posInMap, cell);
            if (d > church.blessRange || d >= bestDistance) continue;
            best = church;
            bestDistance = d;
        }
        return best;
    }

    /// <summary>Every home in the school's range without a school joins it.</summary>
    public void SetUneducatedHomeInRange(School school)
    {
        foreach (var b in homeList)
        {
            if (b is not Home home || home.mySchool != null || !school.IsInRange(home.posInMap)) continue;
            home.mySchool = school;
            school.AddHome(home);
        }
    }

    /// <summary>Every home in the church's range without a church, each now linked to it.</summary>
    public List<Home> GetUnblessedHomeInRange(Church church)
    {
        var found = new List<Home>();
        foreach (var b in homeList)
        {
            if (b is not Home home || home.myChurch != null || !church.IsInRange(home.posInMap)) continue;
            found.Add(home);
            home.myChurch = church;
        }
        return found;
    }
}
