using System.Collections;
using Tobbins.Engine.Core;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.Shell.Localization;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.Buildings;

/// <summary>The school's window: the teacher, and one of four panels: start a class, waiting for the pupils,
/// the class under way, or the wait for the next class with its two paid skips.</summary>
public sealed class SchoolInfoWindow : ProductiveBuildingInfoWindow
{
    public const int StartClassRow = 241, NoChildrenRow = 411;
    public const string StudentsFormat = "<color=#473CD1>( {0} / {1} )</color>";
    public const string ClassTimeFormat = "<color=#473CD1>{0:00}:{1:00}</color>";

    public School? school;
    public string? disableButtonImage, enableButtonImage;
    /// <summary>The school's own part of the window, shown while a teacher is assigned.</summary>
    public SceneObject? infoObject;
    public SceneObject? startClassObject;
    public Button? startClassButton;
    public Image? startClassButtonImage;
    public UILocalizationText? startClassText;
    public SceneObject? startClassText2;
    public SceneObject? waitStudentsObject;
    public Text? studentsCountText;
    public SceneObject? inClassObject;
    public Text? inClassText;
    public SceneObject? waitClassObject;
    public UILocalizationText? nextClassTimeText;
    /// <summary>The class seconds last shown; 0 at reset.</summary>
    public int currentTime;
    /// <summary>The wait seconds last shown; 0 at reset.</summary>
    public int waitTime;

    public override void SetMyBuilding(Building building)
    {
        base.SetMyBuilding(building);
        school = building as School;
    }

    public void IsChildrenExist(bool isExist)
    {
        if (startClassButton != null) startClassButton.interactable = isExist;
        if (startClassButtonImage != null) startClassButtonImage.sprite = isExist ? enableButtonImage : disableButtonImage;
        startClassText?.SetIndex(isExist ? StartClassRow : NoChildrenRow, -1);
        startClassText2?.SetActive(isExist);
    }

    public void OnClickStartClassButton()
    {
        WindowSounds.Play(SoundValue.SubMenuButton);
        ShowWaitStudents();
        school?.CallStudent();
    }

    private void ShowOnly(SceneObject? panel)
    {
        foreach (var p in new[] { startClassObject, waitStudentsObject, inClassObject, waitClassObject })
            p?.SetActive(p == panel);
    }

    public void SetStudentsCount(int current, int max)
    {
        ShowOnly(waitStudentsObject);
        if (studentsCountText != null) studentsCountText.text = StudentsText(current, max);
    }

    public static string StudentsText(int current, int max) => string.Format(StudentsFormat, current, max);

    public static string ClassText(int seconds) => string.Format(ClassTimeFormat, seconds / 60, seconds % 60);

    public void ShowWaitStudents()
    {
        ShowOnly(waitStudentsObject);
        if (school != null && studentsCountText != null) studentsCountText.text = StudentsText(school.students.Count, school.maxStudentCount);
    }

    public void BegineClass() => ShowOnly(inClassObject);

    public void SetCurrentClassTimer(int _currentTime)
    {
        currentTime = _currentTime;
        if (inClassText != null) inClassText.text = ClassText(_currentTime);
    }

    public void ClassEnd() => ShowOnly(waitClassObject);

    public void SetNextClassTimer(int _waitTime)
    {
        waitTime = _waitTime;
        nextClassTimeText?.UpdateCount(_waitTime / 60, _waitTime % 60);
    }

    /// <summary>The start panel while no wait runs, the class or the wait otherwise; the call panel is left as it is.</summary>
    public void SetButtons()
    {
        startClassObject?.SetActive(waitTime == 0);
        inClassObject?.SetActive(currentTime != 0);
        waitClassObject?.SetActive(waitTime != 0);
    }

    /// <summary>Brings a window made after the school's class cycle began up to it.</summary>
    public void ShowSchool()
    {
        var s = school;
        if (s == null) return;
        AssignWorker(s.worker != null);
        IsChildrenExist(s.HasChildren);
        if (s.IsInClass)
        {
            BegineClass();
            SetCurrentClassTimer(s.currentClssTime);
        }
        else if (s.isWaitingStudent || s.maxStudentCount > 0) SetStudentsCount(s.students.Count, s.maxStudentCount);
        else if (s.nextClassTime > 0)
        {
            currentTime = 0;
            ClassEnd();
            SetNextClassTimer(s.nextClassTime);
        }
        else
        {
            currentTime = 0;
            waitTime = 0;
            SetButtons();
        }
    }

    public override void BuildComplete()
    {
        base.BuildComplete();
        ShowOnly(null);
        unassginedInfoPannel?.SetActive(true);
        if (school != null) ShowSchool();
    }

    public override void AssignWorker(bool isAssign)
    {
        base.AssignWorker(isAssign);
        infoObject?.SetActive(isAssign);
        SetButtons();
    }

    public override IEnumerator DelayShowWiondow()
    {
        // The children may have come home since the button last changed.
        if (school != null && school.isBuilt) IsChildrenExist(school.HasChildren);
        return base.DelayShowWiondow();
    }

    /// <summary>A site's speed-up while under construction; a skip of the wait once built.</summary>
    public override void OnClickRVButton()
    {
        if (school == null || !school.isBuilt) { base.OnClickRVButton(); return; }
        AdsManager.instance?.ShowRewardedVideo(school.SpecialClassStart, RV_Value.SCHOOL, "RV");
    }

    public override void OnClickUseButton()
    {
        if (school == null || !school.isBuilt) { base.OnClickUseButton(); return; }
        // Nothing is bought while nobody serves here.
        if (school.worker == null) return;
        var cash = CashManager.instance;
        if (cash == null || !cash.HasCoin(1))
        {
            OnClickCloseButton();
            StoreManager.OpenFromHud();
            return;
        }
        cash.UseCoin(SpendCoinType.School, 1);
        school.SpecialClassStart();
    }

    public override void SetDefault()
    {
        base.SetDefault();
        currentTime = 0;
        waitTime = 0;
    }
}
