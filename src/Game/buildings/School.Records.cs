using System.Collections;
using Tobbins.Game.Shell;

namespace Tobbins.Game.Buildings;

// The school's record: the base fields, the class and the wait, and the homes it serves by index.
public sealed partial class School
{
    public SchoolData SaveSchoolData()
    {
        var data = new SchoolData();
        FillBuildingData(data);
        data.currentClassTime = currentClssTime;
        data.maxStudentCount = maxStudentCount;
        data.nextClassTime = nextClassTime;
        foreach (var home in homeList) data.targetHomes.Add(home.target?.index ?? -1);
        return data;
    }

    public void SetLoadData(SchoolData data)
    {
        schoolData = data;
        SetLoadData((BuildingData)data);
        currentClssTime = data.currentClassTime;
        maxStudentCount = data.maxStudentCount;
        nextClassTime = data.nextClassTime;
    }

    /// <summary>After every record is in: the homes are linked back and the class, the call or the wait goes on.</summary>
    public override void Init()
    {
        base.Init();
        if (isBuilt && schoolData != null)
        {
            var bm = BuildManager.instance;
            foreach (int index in schoolData.targetHomes)
            {
                if (bm?.GetHomeByIndex(index) is not { } home) continue;
                if (!homeList.Contains(home)) homeList.Add(home);
                home.mySchool = this;
            }
        }
        if (!isBuilt) return;
        if (currentClssTime > 0 && currentClssTime < classTime)
        {
            // The teacher and the pupils come back after the buildings: the class waits for them with its
            // seconds left, and ends without bag places when the teacher is not back.
            isWaitingStudent = false;
            startClassCoroutine = StartRoutine(ResumeClass());
        }
        else if (maxStudentCount > 0)
        {
            // The pupils on their way come back walking to school and complete the call.
            isWaitingStudent = true;
            schoolInfoWindow?.ShowWaitStudents();
        }
        else if (nextClassTime > 0) StartNextClassTimer();
    }

    private IEnumerator ResumeClass()
    {
        while (SaveManager.LoadRoadRunning) yield return null;
        yield return null;
        yield return StartClass();
    }
}
