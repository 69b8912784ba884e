namespace Tobbins.Game.Core;

/// <summary>The timed offer buttons of the HUD. Values are saved as integers: never renumber.</summary>
public enum PopButtonValues
{
    NewCharacter = 0,
    GoldenTool = 1,
    Double_Resource = 2,
    Present = 3,
}
