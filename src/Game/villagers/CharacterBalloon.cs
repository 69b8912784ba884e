using Tobbins.Engine.Core;

namespace Tobbins.Game.Villagers;

/// <summary>The need balloon over a villager's head.</summary>
public class CharacterBalloon : Component
{
    public Character? character;
    public bool isMouseOver;
}
