using Tobbins.Engine.Core;
namespace Tobbins.Game.Shell.Hud;

/// <summary>What the HUD asks of the game-over panel: its object, switched on at game over, and its start.</summary>
public interface IEndingPanel
{
    SceneObject sceneObject { get; }
    void SetGameOverMask(bool isLeave);
}
