using Tobbins.Engine.Services;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Hud;
using Tobbins.Game.Villagers;
using Tobbins.Game.World.Notices;

namespace Tobbins.Game.World;

// Leaving the roster, the double-resource boost, and what a season change does to the villagers.
public sealed partial class GameController
{
    /// <summary>The villager most recently taken off the roster.</summary>
    public Character? lastCharacter;
    /// <summary>The roster ran empty: the game is over.</summary>
    public bool isGameOver;
    public int characterNum;

    /// <summary>Off the roster, its name back in its pool (even when it is there already). True when it was the
    /// last villager: the game is over.</summary>
    public bool RemoveCharacter(Character character)
    {
        if (character.myInfo != null)
            (character.myInfo.gender == Gender.MALE ? maleName : femaleName).Add(character.myInfo.myName);
        lastCharacter = character;
        myCharacters.Remove(character);
        if (myCharacters.Count > 0) return false;
        Log.Info("The last villager is gone: game over");
        GameOver(character);
        return true;
    }

    public int GetCharacterNum() => characterNum++;

    /// <summary>Ages every villager of the roster, rebuilding the population panel around the step.</summary>
    public void VillagersSeasonStep()
    {
        var notices = NoticeManager.instance;
        notices?.InitPopulationInfo();
        // A copy: the step may take a villager off the roster.
        foreach (var c in myCharacters.ToArray())
        {
            c.SeasonChange();
            if (c.myInfo != null) notices?.AddCharacter(c.myInfo.age, c.myInfo.gender);
        }
    }
}
