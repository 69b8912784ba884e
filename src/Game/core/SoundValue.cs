/*
 * Numbers the clips that code can ask for; BGM holds 0 and Nothing holds 11, so a SoundValue left
 * at its default means BGM.
 */
using Tobbins.Game.Buildings;
namespace Tobbins.Game.Core;

/// <summary>The sound clips. Values are saved as integers: never renumber.</summary>
public enum SoundValue
{
    BGM = 0,
    Store = 1,
    MainMenuButton = 2,
    Bow = 3,
    Axe = 4,
    OpeningBGM = 5,
    SubMenuButton = 6,
    PopupWindowOpen = 7,
    TabSound = 8,
    WindowButton = 9,
    Build_OK = 10,
    /// <summary>
    /// Not the zero value, so code that means no clip must name it.
    /// </summary>
    Nothing = 11,
    Hit_Wood = 12,
    Hit_Rock = 13,
    Hit_Iron = 14,
    Hit_Grass = 15,
    Destroy_Wood = 16,
    Destroy_Rock = 17,
    Destroy_Iron = 18,
    Destroy_Grass = 19,
    Hit_Animal = 20,
    Destroy_Deer = 21,
    Destroy_Sheep = 22,
    Building = 23,
    CloseWindow = 24,
    ChurchRinging = 25,
}
