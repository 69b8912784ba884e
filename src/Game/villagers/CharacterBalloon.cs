using Tobbins.Engine.Core;
using Tobbins.Engine.Physics;
using Tobbins.Game.Buildings;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.Villagers;

/// <summary>The need balloon over a villager's head; a tap on it opens the villager's window.</summary>
public class CharacterBalloon : Component, IWorldPointerDown, IWorldPointerUp, IWorldPointerExit
{
    public Character? character;
    public bool isMouseOver;

    public void OnWorldPointerDown() => isMouseOver = !WorldPointer.InterfaceHasPointer;

    public void OnWorldPointerExit() => isMouseOver = false;

    public void OnWorldPointerUp()
    {
        if (!isMouseOver || BuildManager.instance?.buildTransInstance != null || WindowHost.Current.currentWindow != null) return;
        isMouseOver = false;
        character?.ShowCharacterInfoWindow();
    }
}
