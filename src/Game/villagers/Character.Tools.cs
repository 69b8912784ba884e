namespace Tobbins.Game.Villagers;

// The tool in the villager's hand.
public partial class Character
{
    /// <summary>Switches the held tool's gold look on or off; nothing without a tool.</summary>
    public void SetGoldTool(bool isGold) => currentTool?.SetGoldTool(isGold);
}
