using System.Collections;
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.World;
using Tobbins.Game.World.Items;
using Tobbins.Game.World.Notices;
using Tobbins.Game.World.Season;

namespace Tobbins.Game.Villagers;

// The start of a villager, a newcomer's acceptance or refusal, the season's ageing, the pregnancy count and the
// reset the villager pool applies both ways.
public partial class Character
{
    public const int AdultAge = 10, OldAge = 35, LastAge = 45;

    public int SeasonChangeCountForGiveBirth = 2;
    /// <summary>Season changes since the pregnancy began.</summary>
    public int currentSeasonChangeCount;

    // A newcomer tells the world once that it has reached a storage.
    private bool reportedArrival;

    private SeasonFuction? giveBirthCounterStep;
    private SeasonFuction GiveBirthCounterStep => giveBirthCounterStep ??= GiveBirthCounter;

    /// <summary>Starts a starting villager of a new world: joined, aged 10 to 19, of a drawn gender and named
    /// from the pool; it idles until given a job.</summary>
    public void Init()
    {
        if (isInit) return;
        isInit = true;
        isJoined = true;
        if (myCollider != null) myCollider.enabled = true;
        if (agent != null) agent.enabled = true;
        needsList.Clear();
        int age = Rng.RangeInclusive(10, 19);
        var gender = Rng.RangeInclusive(0, 1) == 0 ? Gender.MALE : Gender.FEMALE;
        startGender = gender;
        var name = GameController.instance?.GetName(gender) ?? "Tobbin";
        FillRecord(name, age, gender, JobValue.UNASSIGNED);
        myInfo!.isJoined = true;
        JobManager.instance?.SetUnassignedCharacter(this);
        sceneObject.name = name;
        ShowNeed(Needs.HOME);
        SetAnimTransform();
        SetNewJob(JobValue.UNASSIGNED, null);
        // One more villager for the pass; the starting ones join before the game runs, so they count for nothing.
        Progression.SurvivorPassManager.instance?.CheckMission(1);
        NoticeManager.instance?.AddCharacter(age, gender);
    }

    /// <summary>Starts a newcomer or a called villager (age above 0), who walks to a storage and waits there
    /// for the player, or a newborn (age 0), who joins at once.</summary>
    public void Init(string _name, Gender _gender, int _age)
    {
        if (isInit) return;
        isInit = true;
        sceneObject.name = _name;
        if (agent != null) agent.enabled = true;
        startGender = _gender;
        needsList.Clear();
        FillRecord(_name, _age, _gender, _age == 0 ? JobValue.CHILD : JobValue.UNASSIGNED);
        SetAnimTransform();
        if (_age > 0) ReturnToStorage();
        else
        {
            isJoined = true;
            myInfo!.isJoined = true;
            if (myCollider != null) myCollider.enabled = true;
            StartRandomMove();
            GameController.instance?.SetMyCharacters(this);
            NoticeManager.instance?.AddCharacter(_age, _gender);
            Progression.SurvivorPassManager.instance?.CheckMission(1);
        }
        HideNeeds();
    }

    private void FillRecord(string name, int age, Gender gender, JobValue job)
    {
        if (myInfo == null)
            myInfo = new CharacterInfo(name, age, gender, job, currentStarveValue, currentHappinessValue,
                currentHealthValue, currentClothState, currentClothValue, State.NOTHING);
        else
            myInfo.InitMyInfo(name, age, gender, job, currentStarveValue, currentHappinessValue,
                currentHealthValue, currentClothState, currentClothValue, State.NOTHING);
    }

    /// <summary>The player's answer to a waiting newcomer: it joins the village or walks off.</summary>
    public void JoinCharacter(bool isJoin)
    {
        if (!isJoin)
        {
            if (myCollider != null) myCollider.enabled = false;
            StopCurrentCoroutine();
            currentCoroutine = StartRoutine(BeRejectedJoin());
            return;
        }
        if (myCollider != null) myCollider.enabled = true;
        isJoined = true;
        if (myInfo != null) myInfo.isJoined = true;
        ShowNeed(Needs.HOME);
        if (hasDisease) ShowNeed(Needs.DISEASE);
        CheckSatisfiedNeeds();
        GameController.instance?.SetMyCharacters(this);
        JobManager.instance?.SetUnassignedCharacter(this);
        if (myInfo != null) NoticeManager.instance?.AddCharacter(myInfo.age, myInfo.gender);
        Progression.SurvivorPassManager.instance?.CheckMission(1);
    }

    private IEnumerator BeRejectedJoin()
    {
        NaviAgentSetTartget(Vector3.Zero);
        var corner = GameController.instance?.GetRandomCorner() ?? transform.position;
        var goal = new Vector3(corner.X * 1.2f, corner.Y * 1.2f, corner.Z);
        yield return WalkOff(goal);
        currentCoroutine = null;
        Shell.Pooling.PoolingManager.instance?.EnqueueCharacter(this);
    }

    // Walks towards a far point until it is reached or 5 s have gone.
    private IEnumerator WalkOff(Vector3 goal)
    {
        float timer = 0f;
        FaceTowards(goal.X);
        NaviAgentSetTartget(goal);
        while (true)
        {
            yield return wait0_1;
            if (SquaredDistanceTo(goal) <= 0.2f || timer >= 5f) break;
            if (agent != null) Face(agent.velocity.X < 0f);
            timer += 0.1f;
        }
        NaviAgentSetTartget(Vector3.Zero);
    }

    /// <summary>The season step: one season older, a child grows up at 10, and from 35 old age may take it.</summary>
    public void SeasonChange()
    {
        if (!isJoined || myInfo == null) return;
        myInfo.age++;
        if (Job is JobValue.CHILD or JobValue.STUDENT)
        {
            if (myInfo.age >= AdultAge) GrowUp();
        }
        else if (myInfo.age >= OldAge)
        {
            int r = Rng.RangeInclusive(0, 9999);
            if ((maxHealthValue - currentHealthValue) * (maxHappinessValue - currentHappinessValue) >= r || myInfo.age == LastAge)
            {
                Die();
                return;
            }
        }
        SeasonVitalsStep();
    }

    private void GrowUp()
    {
        var school = LeaveSchool();
        myInfo!.job = JobValue.UNASSIGNED;
        JobManager.instance?.SetUnassignedCharacter(this);
        isSetAnimTrasform = false;
        SetAnimTransform();
        // Out of the parents' home and into one of its own, when one has room.
        var parents = myHome;
        grewUpIn = parents;
        parents?.ChildToCutTheCord(this);
        school?.UpdateMaxStudentCount();
        myHome = null;
        // Never the parents' own home: a son would take his missing father's place beside his mother.
        var own = BuildManager.instance?.GetHome(JobValue.UNASSIGNED, myInfo.gender, parents);
        if (own != null) SetMyHome(own);
        else
        {
            myInfo.myHomIndex = -1;
            ShowNeed(Needs.HOME);
            JobManager.instance?.AddHomlessCharacter(this);
        }
        SetNewJob(JobValue.UNASSIGNED, null);
    }

    public void GetPregnant()
    {
        currentSeasonChangeCount = 0;
        isPregnancy = true;
        var clock = SeasonController.instance;
        if (clock != null && !clock.SeasonChangeEvent.Contains(GiveBirthCounterStep)) clock.SeasonChangeEvent.Add(GiveBirthCounterStep);
        ShowNeed(Needs.PREGNANCY);
    }

    public void GiveBirthCounter() => currentSeasonChangeCount++;

    /// <summary>Due once the count reaches the birth count; a season spent homeless or hungry may take it past, and
    /// the birth is still due then.</summary>
    public bool IsDueToGiveBirth => isPregnancy && currentSeasonChangeCount >= SeasonChangeCountForGiveBirth;

    /// <summary>The season count stops at the birth, at death and at the pool's reset.</summary>
    public void StopGiveBirthCounter() => SeasonController.instance?.SeasonChangeEvent.Remove(GiveBirthCounterStep);

    public void EndPregant()
    {
        isPregnancy = false;
        HideMyCharacter(false);
        ClearNeeds(Needs.PREGNANCY);
        KeepWorking();
    }

    public CharacterInfo? GetCharacterInfo() => myInfo;

    /// <summary>Gives back what the villager holds and clears every field of its life, going into the pool and coming out.</summary>
    public virtual void SetDefault()
    {
        myHome = grewUpIn = null;
        isInit = isJoined = isRecovery = hasDisease = isMealTime = isHungry = isPregnancy = isHappyTime = false;
        isSetAnimTrasform = false;
        vaccineCount = 0;
        currentDiseaseTime = 0;
        currentSeasonChangeCount = 0;
        reportedArrival = false;
        StopGiveBirthCounter();
        diseaseCoroutine = null;
        StopCurrentCoroutine();
        StopAllRoutines();
        ClearEvnet();
        if (myCollider != null) myCollider.enabled = false;
        if (agent != null) agent.enabled = false;
        currentBagCount = 0;
        maxBagCount = 5;
        collectingCount = 0;
        requireResource.Clear();
        if (myInfo != null) myInfo.state = State.NOTHING;
        if (currentTarget != null) SetCurrentTarget(null);
        currentNeedsPriority = 99;
        currentNeeds = Needs.NOTHING;
        needsList.Clear();
        HideNeeds();
        foreach (var p in Enum.GetValues<AnimParam>()) SetAnimBool(p, false);
        currentAnimParam = AnimParam.Walk;

        var tool = currentTool;
        currentTool = null;
        if (tool != null && tool.IsAlive) tool.ReturnToPool();
        if (handTrans != null)
            foreach (var other in handTrans.GetComponentsInChildren<Tool>(true))
                if (other.sceneObject != handTrans) other.ReturnToPool();
        while (myBag.Count > 0)
        {
            var item = myBag.Pop();
            if (item.IsAlive) item.ReturnToPool();
        }
        if (back != null)
            foreach (var item in back.GetComponentsInChildren<Item>(true)) item.ReturnToPool();
        if (backPackSprite != null) backPackSprite.enabled = false;
        DropJobItem();
        BagChanged();

        if (myInfo != null) GameController.instance?.AddName(myInfo.gender, myInfo.myName);
        currentStarveValue = Math.Clamp(startStarveValue, 0f, maxStarveValue);
        currentHealthValue = Math.Clamp(startHealthValue, 0f, maxHealthValue);
        currentHappinessValue = Math.Clamp(startHappinessValue, 0f, maxHappinessValue);
        currentClothState = ClothState.NOTHING;
        currentClothValue = 0f;
        startingPoint = Vector3.Zero;
        if (isHide) HideMyCharacter(false);
        if (anim != null) anim.speed = 1f;
        for (int i = 0; i < characterRenderers.Count && i < characterSortingOrder.Count; i++)
            characterRenderers[i].sortingOrder = characterSortingOrder[i];
        characterRenderers.Clear();
        characterSortingOrder.Clear();
        if (anim != null && anim.IsAlive)
        {
            anim.SetTrigger("Exit");
            anim.Rebind();
        }
        animTrans?.SetActive(false);
    }
}
