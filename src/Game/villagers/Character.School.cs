using Tobbins.Engine.Core;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;

namespace Tobbins.Game.Villagers;

// The teacher and the cleric staff their school and church; pupils go to their home's school and stay inside
// for the class.
public partial class Character
{
    private SceneObject? FindParish(JobValue job, bool byIndex, int index)
    {
        var bm = BuildManager.instance;
        if (bm == null) return null;
        var pos = Position2D;
        var found = job switch
        {
            JobValue.CLERIC => byIndex ? bm.GetChurchTransByIndex(index) : bm.GetNearestChurchTrans(pos),
            JobValue.TEACHER => byIndex ? bm.GetSchoolTransByIndex(index) : bm.GetNearestSchoolTrans(pos),
            _ => null,
        };
        found?.GetComponent<ProductiveBuilding>()?.AssignWorker(this);
        return found;
    }

    /// <summary>The school of the villager's home; none without a home or when the home has no school.</summary>
    public School? HomeSchool
    {
        get
        {
            var school = myHome != null && myHome.IsAlive ? myHome.mySchool : null;
            return school != null && school.IsAlive && school.isBuilt ? school : null;
        }
    }

    /// <summary>Makes the home's school the target, without claiming it; false when there is none.</summary>
    private bool TakeHomeSchool()
    {
        var school = HomeSchool;
        if (school == null) return false;
        currentTarget = school.sceneObject;
        if (myInfo != null) myInfo.currentTargetIndex = school.target?.index ?? -1;
        return true;
    }

    /// <summary>A pupil has reached its school: it goes in and waits, hidden, for the class.</summary>
    public void StudyInSchool()
    {
        ArriveTargetEvent.Remove(StudyInSchoolStep);
        var school = currentTarget?.GetComponent<School>() ?? HomeSchool;
        if (school == null || myInfo == null) { KeepWorking(); return; }
        myInfo.state = State.STAY_SCHOOL;
        school.ArriveStudent(this);
        HideMyCharacter(true);
    }

    private CharacterFuction? studyInSchoolStep;
    /// <summary>The one delegate of <see cref="StudyInSchool"/>, so a home can hang it and it can take itself off.</summary>
    public CharacterFuction StudyInSchoolStep => studyInSchoolStep ??= StudyInSchool;

    /// <summary>A pupil saved inside its school goes back in; one whose school is gone idles.</summary>
    private void ResumeStayInSchool()
    {
        var school = Job == JobValue.STUDENT ? currentTarget?.GetComponent<School>() ?? HomeSchool : null;
        if (school == null || !school.isBuilt) { Idle(); return; }
        currentTarget = school.sceneObject;
        school.ArriveStudent(this);
        HideMyCharacter(true);
        myInfo!.state = State.STAY_SCHOOL;
    }

    /// <summary>A pupil growing up leaves its class: out of the school, shown again. Answers the school it was
    /// called to, so the call can count its pupils again; none for a villager who was no pupil.</summary>
    private School? LeaveSchool()
    {
        if (Job != JobValue.STUDENT || myInfo == null) return null;
        var school = currentTarget?.GetComponent<School>() ?? HomeSchool;
        school?.students.Remove(this);
        if (myInfo.state == State.STAY_SCHOOL)
        {
            HideMyCharacter(false);
            myInfo.state = State.NOTHING;
        }
        return school;
    }
}
