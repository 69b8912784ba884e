using Tobbins.Game.Core;
using Tobbins.Game.Villagers;

namespace Tobbins.Game.Buildings;

// The home lookups: a place for a villager, and a home by its index.
public partial class BuildManager
{
    /// <summary>The first home of the registry with room: for a child one with at most two children, for a man
    /// one without a father, for a woman one without a mother.</summary>
    public Home? GetHome(JobValue job, Gender gender) => GetHome(job, gender, null);

    /// <summary>As <see cref="GetHome(JobValue, Gender)"/>, passing over one home.</summary>
    public Home? GetHome(JobValue job, Gender gender, Home? except)
    {
        foreach (var b in homeList)
            if (b is Home home && home != except && home.IsAlive && home.HasRoomFor(job, gender)) return home;
        return null;
    }

    public Home? GetHomeByIndex(int index)
    {
        if (index == -1) return null;
        foreach (var b in homeList)
            if (b is Home home && home.target?.index == index) return home;
        return null;
    }
}
