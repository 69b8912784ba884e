using Tobbins.Game.Core;

namespace Tobbins.Game.Buildings;

/// <summary>The record of a pasture: the building's record, its herd lists, the herdsman's step and the wild
/// animals being led in.</summary>
public class PastureData : BuildingData
{
    public List<DomesticAnimalData> maleAnimalsData = new();
    public List<DomesticAnimalData> femaleAnimalsData = new();
    public List<DomesticAnimalData> childAnimalsData = new();
    public List<DomesticAnimalData> butcherAnimalsData = new();
    public HerdsManState herdsManState;
    public List<int> wildAnimal_Index = new();
}

/// <summary>The record of one kept animal; which list it sits in says whether it is young or marked.</summary>
public class DomesticAnimalData
{
    public Gender gender;
    public JVector3? lastPos;
    public int stateCount;
    public bool isAte;
    public int starveCount;

    public DomesticAnimalData() { }

    public DomesticAnimalData(DomesticAnimal animal)
    {
        animal.SaveDomesticAnimal();
        gender = animal.gender;
        lastPos = new JVector3(animal.lastPos.ToVector3());
        stateCount = animal.stateCount;
        isAte = animal.isAte;
        starveCount = animal.starveCount;
    }

    public DomesticAnimalData(Gender _gender, JVector3 _lastPos, int _stateCount, bool _isAte, int _starveCount)
    {
        gender = _gender;
        lastPos = _lastPos;
        stateCount = _stateCount;
        isAte = _isAte;
        starveCount = _starveCount;
    }

    public DomesticAnimalData(DomesticAnimalData data)
    {
        gender = data.gender;
        lastPos = data.lastPos == null ? null : new JVector3(data.lastPos.ToVector3());
        stateCount = data.stateCount;
        isAte = data.isAte;
        starveCount = data.starveCount;
    }
}
