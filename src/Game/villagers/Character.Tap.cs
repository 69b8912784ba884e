using System.Collections;
using Tobbins.Engine.Physics;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.Villagers;

// A tap on the villager (or on its need balloon) opens the villager window.
public partial class Character : IWorldPointerDown, IWorldPointerUp, IWorldPointerExit
{
    /// <summary>A press on the villager is in progress.</summary>
    public bool isMouseOver;

    public void OnWorldPointerDown() => isMouseOver = !WorldPointer.InterfaceHasPointer;

    public void OnWorldPointerExit() => isMouseOver = false;

    public void OnWorldPointerUp()
    {
        if (isHide || !isMouseOver) return;
        isMouseOver = false;
        StartRoutine(DelayShowCharacterWindow());
    }

    /// <summary>The balloon's tap: the same delayed opening.</summary>
    public void ShowCharacterInfoWindow() => StartRoutine(DelayShowCharacterWindow());

    // A frame's wait lets a window that the same release opened (a building under the villager) claim the slot first.
    private IEnumerator DelayShowCharacterWindow()
    {
        yield return null;
        if (CurrentState is State.LEAVING or State.DYING || isHide) yield break;
        var host = WindowHost.Current;
        if (host.isClickMainMenu || host.currentWindow != null || BuildManager.instance?.buildTransInstance != null) yield break;
        UpdateMyInfo();
        CharacterInfoWindow.instance?.ShowCharacterInfoWindow(this);
    }
}
