using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Game.Buildings.Animals;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;

namespace Tobbins.Game.Buildings;

/// <summary>A kept animal as its pasture sees it: the walking animal, whether it is young, its gender, whether it
/// was fed, how many steps in a row it went hungry, and the counter that drives growing up and bearing young.</summary>
public class DomesticAnimal
{
    /// <summary>Steps in a row without food that kill.</summary>
    public const int StarveDeath = 3;
    /// <summary>Steps a young one needs to grow up.</summary>
    public const int GrowUpSteps = 6;

    public bool isChild;
    public Animal animal;
    public SceneObject transform;
    public Pasture myPasture;
    public Gender gender;
    public JVector3 lastPos = new();
    public int stateCount;
    public bool isAte;
    public int starveCount;

    public DomesticAnimal(bool _isChild, Animal _animal, Gender _gender, Pasture _myPasture)
    {
        isChild = _isChild;
        animal = _animal;
        gender = _gender;
        myPasture = _myPasture;
        animal.SetMyPasture(_myPasture);
        transform = _animal.sceneObject;
        stateCount = 0;
    }

    public Animal GetAnimal() => animal;
    public SceneObject GetTransform() => transform;

    public void SetLoadedData(DomesticAnimalData data)
    {
        stateCount = data.stateCount;
        isAte = data.isAte;
        starveCount = data.starveCount;
    }

    public void EatFood(bool eat)
    {
        isAte = eat;
        starveCount = eat ? 0 : starveCount + 1;
    }

    /// <summary>One herd step of the animal, right after it ate or went hungry.</summary>
    public void AnimalManaging()
    {
        if (starveCount >= StarveDeath)
        {
            myPasture.RemoveDomesticAnimal(this);
            animal.SetMyPasture(null);
            animal.DestroyAnim();
            return;
        }
        int before = stateCount;
        stateCount++;
        if (isChild)
        {
            if (before != GrowUpSteps - 1) return;
            Log.Debug(animal.name + " => Grow Adult");
            stateCount = 0;
            isChild = false;
            animal.SetAdult();
            myPasture.AddAdultAnimal(this);
            return;
        }
        if (before == 0 && gender == Gender.FEMALE) BearYoung();
        stateCount = 0;
    }

    private void BearYoung()
    {
        var pool = PoolingManager.instance;
        if (pool == null) return;
        int count = Rng.Range(1, 3);
        for (int i = 0; i < count; i++)
        {
            var node = pool.DequeueNature(animal.value, animal.sceneObject.Parent, animal.transform.position);
            var young = node?.GetComponent<Animal>();
            if (young == null) continue;
            young.transform.position = animal.transform.position;
            young.SetNavMeshAgent(true);
            young.SetChild();
            myPasture.AddChildAnimal(young);
        }
    }

    /// <summary>Notes where the animal stands, for the pasture's record.</summary>
    public void SaveDomesticAnimal() => lastPos = new JVector3(animal.transform.position);
}
