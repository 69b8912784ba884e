namespace Tobbins.Game.Core;

/// <summary>The why a currency was spent, logged with it. Values are saved as integers: never renumber.</summary>
public enum SpendCoinType
{
    Nothing = 0,
    StoreBuildingCoupon = 1,
    StoreHireCoupon = 2,
    ContinueGame = 3,
    CallTobbin = 4,
    AnimalStatue = 5,
    ReduceBuildTime = 6,
    Church = 7,
    School = 8,
    ProductiveBuildingAccelate = 9,
    ProductiveBuildingAddSlot = 10,
    ExpandStorageMaxSpace = 11,
    JoinNewCharacter = 12,
    DoubleResource = 13,
    GoldTool = 14,
    Presnet = 15,
    GameSpeedUp = 16,
}
