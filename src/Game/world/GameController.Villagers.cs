using Tobbins.Game.Core;
using Tobbins.Game.Villagers;

namespace Tobbins.Game.World;

// The names villagers take and give back, and the roster they join.
public sealed partial class GameController
{
    /// <summary>The first name of the gender's pool, taken out of it; with the pool empty a numbered name.</summary>
    public string GetName(Gender gender)
    {
        var pool = gender == Gender.MALE ? maleName : femaleName;
        if (pool.Count == 0) return $"Tobbin{myCharacters.Count + 1}";
        var name = pool[0];
        pool.RemoveAt(0);
        return name;
    }

    /// <summary>Gives a name back to its gender's pool unless it is there already.</summary>
    public void AddName(Gender gender, string name)
    {
        var pool = gender == Gender.MALE ? maleName : femaleName;
        if (!pool.Contains(name)) pool.Add(name);
    }

    public void SetMyCharacters(Character character) => myCharacters.Add(character);
}
