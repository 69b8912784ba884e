using Tobbins.Game.Core;

namespace Tobbins.Game.Buildings;

/// <summary>The record of a crop field: the kind of this year's crop, the level of every socket and the
/// seconds of the running cycle. The seeds are in the base record's stock.</summary>
public class CropFieldData : BuildingData
{
    public CropsValue cropsValue;
    public List<int> cropsLevels = new();
    public int currentFarmingSec;
}
