using System.Collections;
using Tobbins.Engine.Coroutines;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Core;
using Tobbins.Game.Villagers;
using Tobbins.Game.World;
using Tobbins.Game.World.Season;

namespace Tobbins.Game.Buildings;

/// <summary>The school: a teacher gives the children of the homes around it a class, and a class that runs to
/// its end gives every pupil one more bag place. The class and the wait after it count real seconds, so the
/// game speed does not change them and they go on while the game is paused.</summary>
public sealed partial class School : ProductiveBuilding
{
    public const string ClassParam = "Class";

    /// <summary>Every map-cell offset within the range, the school's own cell first.</summary>
    public readonly List<Vector3Int> educateRangePos = new();
    /// <summary>The record restored at load; none for a new school.</summary>
    public SchoolData? schoolData;
    /// <summary>The homes the school serves, in the order they joined.</summary>
    public readonly List<Home> homeList = new();
    /// <summary>The pupils that have come in for the coming class.</summary>
    public readonly List<Character> students = new();
    public int classTime = 120;
    /// <summary>Map cells, counted as |dx| + |dy| between the school's cell and a home's.</summary>
    public int educateRange = 1;
    public Tile? rangeTile;
    public Color ableRangeColor = Color.white, unableRangeColor = Color.white;
    /// <summary>Pupils expected for the coming or running class; 0 while nobody is called.</summary>
    public int maxStudentCount;
    /// <summary>Seconds left of the class; the full class length between classes once one has ended.</summary>
    public int currentClssTime;
    /// <summary>Seconds left of the wait before the next class; 0 while no wait runs.</summary>
    public int nextClassTime;
    public bool isWaitingStudent;

    private Routine? startClassCoroutine, nextClassCoroutine;
    private static readonly WaitRealSeconds realSecond = new(1f);

    public SchoolInfoWindow? schoolInfoWindow => LiveWindow as SchoolInfoWindow;

    public School() => workerJob = JobValue.TEACHER;

    public bool IsInClass => startClassCoroutine != null;
    public bool IsCountingDown => nextClassCoroutine != null;

    protected override void Create()
    {
        base.Create();
        FillRange(educateRangePos, educateRange);
    }

    /// <summary>Every offset with |dx| + |dy| at most the range: dx from 0 up then from -1 down, and dy the same
    /// way for each dx.</summary>
    public static void FillRange(List<Vector3Int> offsets, int range)
    {
        offsets.Clear();
        foreach (int dx in Steps(range))
            foreach (int dy in Steps(range))
                if (Math.Abs(dx) + Math.Abs(dy) <= range) offsets.Add(new Vector3Int(dx, dy, 0));
    }

    private static IEnumerable<int> Steps(int range)
    {
        for (int i = 0; i <= range; i++) yield return i;
        for (int i = -1; i >= -range; i--) yield return i;
    }

    /// <summary>The map distance the range counts.</summary>
    public static int CellDistance(Vector3Int a, Vector3Int b) => Math.Abs(a.x - b.x) + Math.Abs(a.y - b.y);

    public bool IsInRange(Vector3Int cell) => CellDistance(posInMap, cell) <= educateRange;

    // ---- placement ----

    public override void IsPossibleArea()
    {
        base.IsPossibleArea();
        ShowEducateRange(goodArea);
    }

    public void ShowEducateRange(bool flag) =>
        RangeMap.Show(this, educateRangePos, rangeTile, flag ? ableRangeColor : unableRangeColor);

    public override void OnClickOkButton()
    {
        base.OnClickOkButton();
        RangeMap.Clear();
    }

    public override void OnClickCancelButton()
    {
        base.OnClickCancelButton();
        RangeMap.Clear();
    }

    // ---- the homes ----

    public override void BuildComplete()
    {
        base.BuildComplete();
        BuildManager.instance?.SetUneducatedHomeInRange(this);
    }

    /// <summary>A home joins once. The start button is offered while any home served has children, not only
    /// the last to join, so a childless newcomer does not hide the children already there.</summary>
    public void AddHome(Home home)
    {
        if (!homeList.Contains(home)) homeList.Add(home);
        schoolInfoWindow?.IsChildrenExist(HasChildren);
    }

    /// <summary>A home pulled down leaves the school.</summary>
    public void RemoveHome(Home home)
    {
        if (!homeList.Remove(home)) return;
        schoolInfoWindow?.IsChildrenExist(HasChildren);
    }

    /// <summary>A child was born in one of the homes.</summary>
    public void NewChildren() => schoolInfoWindow?.IsChildrenExist(true);

    public bool HasChildren
    {
        get
        {
            foreach (var home in homeList)
                if (home.childrenList.Count > 0) return true;
            return false;
        }
    }

    // ---- the teacher ----

    public override void AssignWorker(Character _worker)
    {
        base.AssignWorker(_worker);
        schoolInfoWindow?.IsChildrenExist(HasChildren);
    }

    public override void ArriveWorker()
    {
        if (worker == null) return;
        stayWorker = true;
        worker.HideMyCharacter(true);
    }

    /// <summary>The teacher leaves: a class or a call under way ends without bag places and the wait begins.
    /// A teacher leaving an idle school starts no wait: there was no class to wait after.</summary>
    public override void UnassginWorker()
    {
        if (worker == null) return;
        bool underWay = startClassCoroutine != null || isWaitingStudent;
        base.UnassginWorker();
        StopClassRoutine();
        if (!underWay) return;
        isWaitingStudent = false;
        EndClass();
    }

    // ---- calling the pupils ----

    /// <summary>Sends the children of every home to school and counts them.</summary>
    public void CallStudent()
    {
        if (worker == null || startClassCoroutine != null) return;
        isWaitingStudent = true;
        CountStudents();
    }

    private void CountStudents()
    {
        maxStudentCount = 0;
        foreach (var home in homeList)
        {
            home.ChildGoToSchool();
            maxStudentCount += home.childrenList.Count;
        }
        schoolInfoWindow?.SetStudentsCount(students.Count, maxStudentCount);
    }

    /// <summary>A pupil has come in; the class starts with the last one expected.</summary>
    public void ArriveStudent(Character child)
    {
        if (!students.Contains(child)) students.Add(child);
        if (maxStudentCount == 0) CountStudents();
        else schoolInfoWindow?.SetStudentsCount(students.Count, maxStudentCount);
        if (students.Count == maxStudentCount) BeginClass();
    }

    /// <summary>Someone of a served home died: while pupils are called, the count is made again.</summary>
    public void UpdateMaxStudentCount()
    {
        if (!isWaitingStudent) return;
        maxStudentCount = 0;
        foreach (var home in homeList)
        {
            home.ChildGoToSchool();
            maxStudentCount += home.childrenList.Count;
        }
        // A pupil who died or grew up while in school no longer counts.
        students.RemoveAll(s => s == null || !s.IsAlive || s.CurrentState == State.DYING || s.Job != JobValue.STUDENT);
        schoolInfoWindow?.SetStudentsCount(students.Count, maxStudentCount);
        if (maxStudentCount > 0 && students.Count == maxStudentCount) BeginClass();
    }

    private void BeginClass()
    {
        if (startClassCoroutine != null) return;
        currentClssTime = classTime;
        isWaitingStudent = false;
        StartClassRoutine();
    }

    // ---- the class ----

    private void StartClassRoutine()
    {
        StopClassRoutine();
        startClassCoroutine = StartRoutine(StartClass());
    }

    private void StopClassRoutine()
    {
        StopRoutine(ref startClassCoroutine);
    }

    public IEnumerator StartClass()
    {
        SetClassLook(true);
        schoolInfoWindow?.BegineClass();
        schoolInfoWindow?.SetCurrentClassTimer(currentClssTime);
        while (currentClssTime > 0 && worker != null)
        {
            yield return realSecond;
            currentClssTime--;
            schoolInfoWindow?.SetCurrentClassTimer(currentClssTime);
        }
        startClassCoroutine = null;
        EndClass();
    }

    /// <summary>A class run to its end with a teacher gives each pupil a bag place; either way the pupils go
    /// home and the wait for the next class begins.</summary>
    public void EndClass()
    {
        if (currentClssTime == 0 && worker != null)
            foreach (var s in students)
                if (s != null && s.IsAlive) s.maxBagCount += 1;
        students.Clear();
        maxStudentCount = 0;
        currentClssTime = classTime;
        SetClassLook(false);
        foreach (var home in homeList) home.CallChild();
        schoolInfoWindow?.ClassEnd();
        StartNextClassTimer();
    }

    private void SetClassLook(bool on)
    {
        if (anim != null && anim.IsAlive) anim.SetBool(ClassParam, on);
    }

    // ---- the wait for the next class ----

    private void StartNextClassTimer()
    {
        StopNextClassTimer();
        nextClassCoroutine = StartRoutine(NextClassTimer());
    }

    private void StopNextClassTimer()
    {
        StopRoutine(ref nextClassCoroutine);
    }

    public IEnumerator NextClassTimer()
    {
        yield return null;
        if (nextClassTime == 0) nextClassTime = SeasonLength - classTime;
        while (nextClassTime > 0)
        {
            nextClassTime--;
            schoolInfoWindow?.SetNextClassTimer(nextClassTime);
            yield return realSecond;
        }
        nextClassTime = 0;
        nextClassCoroutine = null;
        schoolInfoWindow?.SetNextClassTimer(0);
        schoolInfoWindow?.SetButtons();
    }

    private static int SeasonLength => SeasonController.instance?.changeSeasonsec ?? 300;

    /// <summary>The paid skip: the wait ends and the pupils are called at once.</summary>
    public void SpecialClassStart()
    {
        StopNextClassTimer();
        nextClassTime = 0;
        var window = schoolInfoWindow;
        if (window != null) window.OnClickStartClassButton();
        else CallStudent();
    }

    // ---- demolition and reuse ----

    public override void DemolishBuilding()
    {
        if (startClassCoroutine != null)
        {
            StopClassRoutine();
            SetClassLook(false);
            foreach (var home in homeList) home.CallChild();
        }
        StopNextClassTimer();
        // Out of the registry first, so the homes it served cannot find it again.
        var bm = BuildManager.instance;
        if (bm != null && bm.schoolList.Contains(this)) bm.RemoveBuildingList(this);
        foreach (var home in homeList.ToList())
        {
            if (home.mySchool == this) home.mySchool = null;
            if (home.IsAlive) home.SetSchool();
        }
        homeList.Clear();
        students.Clear();
        maxStudentCount = 0;
        isWaitingStudent = false;
        currentClssTime = 0;
        nextClassTime = 0;
        base.DemolishBuilding();
    }

    public override void SetDefault()
    {
        base.SetDefault();
        schoolData = null;
        homeList.Clear();
        students.Clear();
        maxStudentCount = 0;
        isWaitingStudent = false;
        currentClssTime = 0;
        nextClassTime = 0;
    }

    protected override void SyncWindow(BuildingInfoWindow window)
    {
        base.SyncWindow(window);
        if (isBuilt && window is SchoolInfoWindow w) w.ShowSchool();
    }
}
