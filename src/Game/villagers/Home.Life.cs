using Tobbins.Engine.Core;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;

namespace Tobbins.Game.Villagers;

// The home's completion with its first family, occupants leaving it, its school and church, and its demolition.
public partial class Home
{
    public override void ShowPopupWindow()
    {
        Window?.UpdateOccupantsInfo(father, mother, childrenList);
        base.ShowPopupWindow();
    }

    protected override void SyncWindow(BuildingInfoWindow window)
    {
        base.SyncWindow(window);
        homeInfoWindow = window as HomeInfoWindow;
        if (homeInfoWindow == null) return;
        FillNewWindow(homeInfoWindow);
        foreach (var (kind, n) in savedResourceCount)
            if (n > 0) homeInfoWindow.SetResourceToInventory(kind, n);
    }

    /// <summary>Finished: the homeless move in, a man, a woman and up to three children, and the school and the
    /// church in reach take the home in.</summary>
    public override void BuildComplete()
    {
        base.BuildComplete();
        var jobs = JobManager.instance;
        if (jobs != null)
        {
            foreach (var gender in new[] { Gender.MALE, Gender.FEMALE })
            {
                var adult = jobs.GetHomelessCharacter(gender);
                if (adult == null) continue;
                adult.SetMyHome(this);
                AddDemandResourcesWithStorage(ResourceValue.FOOD, DemandStep);
            }
            for (int i = 0; i < MaxChildren; i++)
            {
                var child = jobs.GetHomelessChild();
                if (child == null) break;
                child.SetMyHome(this);
                AddDemandResourcesWithStorage(ResourceValue.FOOD, DemandStep);
            }
        }
        if (buildProgressBG != null) buildProgressBG.sceneObject.localPosition = new System.Numerics.Vector3(0f, 1.2f, 0f);
        SetSchool();
        SetChurch();
    }

    /// <summary>A grown child moves out; what the home asks for stays.</summary>
    public void ChildToCutTheCord(Character child)
    {
        int at = childrenList.IndexOf(child);
        if (at < 0) return;
        Window?.DisableChildCell(at);
        childrenList.RemoveAt(at);
        TakeInHomeless();
    }

    /// <summary>An occupant died or left: its place empties, a wait or birth it was part of ends, and the family mourns.</summary>
    public void DieOccupants(Character deathCharacter)
    {
        AddDemandResourcesWithStorage(ResourceValue.FOOD, -DemandStep);
        if (deathCharacter == father)
        {
            Window?.DisableFatherCell();
            AddDemandResourcesWithStorage(ResourceValue.WINE, -DemandStep);
            AddDemandResourcesWithStorage(ResourceValue.POTION, -DemandStep);
            father = null;
            if (mother != null) Mourn(mother);
        }
        else if (deathCharacter == mother)
        {
            if (giveBirthTimerCoroutine != null || isGivingBirth) CancelBirth();
            // The pregnancy ends with her, whenever it was.
            pregnancyFlag = false;
            Window?.DisableMotherCell();
            AddDemandResourcesWithStorage(ResourceValue.WINE, -DemandStep);
            AddDemandResourcesWithStorage(ResourceValue.POTION, -DemandStep);
            AddDemandResourcesWithStorage(ResourceValue.CUTLOG, -DemandStep);
            mother = null;
            if (father != null) Mourn(father);
        }
        else
        {
            int at = childrenList.IndexOf(deathCharacter);
            if (at >= 0)
            {
                Window?.DisableChildCell(at);
                childrenList.RemoveAt(at);
            }
        }
        foreach (var child in childrenList.ToArray()) child.IsUnHappy(child.happiness_FamilyDieRate);
        SchoolRecount();
        TakeInHomeless();
    }

    /// <summary>A place freed by a death or a departure goes to the first homeless villager who fits it, as at
    /// completion; without this a homeless villager waits beside an empty house for good.</summary>
    private void TakeInHomeless()
    {
        var jobs = JobManager.instance;
        if (jobs == null || !isBuilt || !sceneObject.activeInHierarchy) return;
        foreach (var c in jobs.homelessCharacters.ToArray())
        {
            if (c == null || !c.IsAlive || c.myInfo == null || c.myHome != null || c.GrewUpIn == this) continue;
            if (c.CurrentState is State.DYING or State.LEAVING) continue;
            bool adult = c.myInfo.age > 9;
            if (adult ? !HasRoomFor(JobValue.UNASSIGNED, c.myInfo.gender) : !HasRoomFor(JobValue.CHILD, c.myInfo.gender)) continue;
            jobs.RemoveHomlessCharacter(c);
            c.SetMyHome(this);
        }
    }

    // The partner left behind stops waiting and goes back to work, and loses heart.
    private void Mourn(Character partner)
    {
        if (partner.CurrentState == State.WAIT_PARTNER)
        {
            EndWaitPartner();
            partner.HideMyCharacter(false);
            partner.SetState(State.NOTHING);
            partner.KeepWorking();
        }
        partner.IsUnHappy(partner.happiness_FamilyDieRate);
    }

    // ---- school and church ----

    /// <summary>Links the home to the school in reach, or to none; the school takes the home in.</summary>
    public virtual void SetSchool()
    {
        mySchool = BuildManager.instance?.GetSchoolInRange(posInMap);
        mySchool?.AddHome(this);
    }

    /// <summary>Links the home to the church in reach, or to none; the church takes the home in.</summary>
    public virtual void SetChurch()
    {
        myChurch = BuildManager.instance?.GetChurchInRange(posInMap);
        myChurch?.AddHome(this);
    }

    /// <summary>The school counts its expected pupils again.</summary>
    protected virtual void SchoolRecount() => mySchool?.UpdateMaxStudentCount();

    public void BlessedByChurch()
    {
        var effect = Pool?.DequeueParticle(ParticleValue.BLESSING, sceneObject, transform.position);
        effect?.GetComponent<ParticleModule>()?.PlayParticle();
        if (father != null) father.GetHappiness(father.happiness_ByReligionRate);
        if (mother != null) mother.GetHappiness(mother.happiness_ByReligionRate);
        foreach (var child in childrenList.ToArray()) child.GetHappiness(child.happiness_ByReligionRate);
    }

    /// <summary>The children go to their school.</summary>
    public void ChildGoToSchool()
    {
        if (mySchool == null) return;
        foreach (var child in childrenList.ToArray())
        {
            // One already inside waits there; sending it again would walk it out hidden.
            if (child.CurrentState == State.STAY_SCHOOL) continue;
            child.SetNewJob(JobValue.STUDENT, null);
            if (child.Job == JobValue.STUDENT && !child.ArriveTargetEvent.Contains(child.StudyInSchoolStep))
                child.ArriveTargetEvent.Add(child.StudyInSchoolStep);
        }
    }

    /// <summary>The pupils become children again and walk home.</summary>
    public void CallChild()
    {
        foreach (var child in childrenList.ToArray())
        {
            if (child.myInfo == null || child.Job != JobValue.STUDENT) continue;
            child.myInfo.job = JobValue.CHILD;
            child.HideMyCharacter(false);
            child.currentTarget = null;
            child.NaviAgentSetTartget(System.Numerics.Vector3.Zero);
            child.ReturnToHome();
        }
    }

    // ---- demolition ----

    /// <summary>Pulled down: everybody living here looks for another home, and a wait or birth under way ends.</summary>
    public override void DemolishBuilding()
    {
        base.DemolishBuilding();
        UnsubscribeSeason();
        // Everything this family asked for leaves with it, from the storage and from the village's total.
        SetDemandResources(false);
        var dad = father;
        if (dad != null)
        {
            if (dad.CurrentState is State.STAY_HOME or State.WAIT_PARTNER or State.LOVE_TIME) BackToWork(dad);
            father = null;
            dad.SetMyHome(null);
        }
        var mum = mother;
        if (mum != null)
        {
            if (mum.CurrentState is State.STAY_HOME or State.WAIT_PARTNER or State.GIVE_BIRTH or State.LOVE_TIME)
            {
                StopRoutine(giveBirthTimerCoroutine);
                giveBirthTimerCoroutine = null;
                BackToWork(mum);
            }
            mother = null;
            mum.SetMyHome(null);
        }
        foreach (var child in childrenList.ToArray())
        {
            if (child.CurrentState == State.STAY_HOME) BackToWork(child);
            childrenList.Remove(child);
            child.SetMyHome(null);
        }
        childrenList.Clear();
        if (waitPartnerTime != 0f) Notices?.ClearNotice(Needs.WAIT_PARTNER);
        waitPartnerTime = 0f;
        waitPartnerTimerCoroutine = null;
        if (isGivingBirth) Notices?.ClearNotice(Needs.GIVE_BIRTH);
        giveBirthTimerCoroutine = null;
        giveBirthValue = 0f;
        loveTimeFlag = pregnancyFlag = isGivingBirth = false;
        loveTimer = 0;
        loveRoutine = null;
        StopLoveEffects();
        LeaveSchoolAndChurch();
    }

    /// <summary>The home leaves the lists of its church and its school.</summary>
    protected virtual void LeaveSchoolAndChurch()
    {
        mySchool?.RemoveHome(this);
        myChurch?.RemoveHome(this);
        mySchool = null;
        myChurch = null;
    }

    private static void BackToWork(Character c)
    {
        c.HideMyCharacter(false);
        c.SetState(State.NOTHING);
        c.KeepWorking();
    }

    /// <summary>A home taken again from the pool starts empty and armed.</summary>
    public override void SetDefault()
    {
        base.SetDefault();
        father = mother = null;
        childrenList.Clear();
        homeData = new HomeData();
        waitPartnerTime = 0f;
        loveTimeFlag = true;
        loveTimer = 0;
        pregnancyFlag = isGivingBirth = false;
        giveBirthValue = 0f;
        mySchool = null;
        myChurch = null;
        waitPartnerTimerCoroutine = giveBirthTimerCoroutine = loveRoutine = null;
        loveEffects.Clear();
        savedResourceCount.Clear();
        UnsubscribeSeason();
    }
}
