using Tobbins.Game.Villagers;
using Tobbins.Game.World.Nature;
namespace Tobbins.Game.Core;

/// <summary>The saved record kinds, one file each, loaded in this order; PR_Data is never written and 31 is not used. Values are saved as integers: never renumber.</summary>
public enum SaveValue
{
    InGameData = 0,
    Opening = 1,
    UIData = 2,
    Character = 3,
    PassData = 4,
    PR_Data = 5,
    Tree = 6,
    Grass = 7,
    Rock = 8,
    IronOre = 9,
    Deer = 10,
    Sheep = 11,
    BuildArea = 12,
    Home = 13,
    Storage = 14,
    CraftHouse = 15,
    BlackSmithHouse = 16,
    SawMill = 17,
    CropField = 18,
    HerbalistHouse = 19,
    TailorShop = 20,
    Tavern = 21,
    Church = 22,
    School = 23,
    Pasture = 24,
    Season = 25,
    Male_Name = 26,
    Female_Name = 27,
    Cart = 28,
    AnimalStatue = 29,
    WaitRespawnNature = 30,
    JobManagerData = 32,
}
