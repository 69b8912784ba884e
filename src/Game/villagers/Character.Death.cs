using System.Collections;
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.World;
using Tobbins.Game.World.Notices;

namespace Tobbins.Game.Villagers;

// The end of a villager's life in the village: death, leaving, and the way back into the pool.
public partial class Character
{
    public const float ReturnToPoolSeconds = 30f;
    private readonly Engine.Coroutines.WaitSeconds waitReturnToPool = new(ReturnToPoolSeconds);

    private bool IsGone => CurrentState is State.DYING or State.LEAVING || !sceneObject.activeInHierarchy;

    public void Die()
    {
        if (IsGone) return;
        HideMyCharacter(false);
        StopAllRoutines();
        currentCoroutine = null;
        diseaseCoroutine = null;
        StopGiveBirthCounter();
        ClearEvnet();
        ReturnToStorage();
        SendDieEvnet();
        StartRoutine(DelayDie());
    }

    private IEnumerator DelayDie()
    {
        SetState(State.DYING);
        yield return wait1_0;
        RemoveCharacterInfo();
        // The walk to the storage that the death set off must end here: the state is DYING already, and a dying
        // villager's walks are otherwise left alone, so the body would slide on to the storage.
        Halt();
        SetAnimBool(currentAnimParam, false);
        SetAnimBool(AnimParam.Walk, false);
        var gc = GameController.instance;
        if (gc != null && gc.RemoveCharacter(this) && anim != null) anim.speed = 0.5f;
        ShowMark(Needs.DIE);
        currentAnimParam = AnimParam.Dying;
        SetAnimBool(AnimParam.Dying, true);
    }

    // The death and leave marks show in the balloon without opening a need.
    private void ShowMark(Needs mark)
    {
        if (needsBallon == null) return;
        needsBallon.sceneObject.SetActive(true);
        if (needsImage != null) needsImage.sprite = Catalogue.GetNoticeInfo(mark).noticeSprite ?? AssetKeys.NeedIcon(mark);
    }

    /// <summary>The end of the dying animation: the body goes back to the pool a while later, unless the game is over.</summary>
    public void DyingAnimEnd()
    {
        if (GameController.instance?.isGameOver == true) return;
        StartRoutine(DelayReturnToPool());
    }

    private IEnumerator DelayReturnToPool()
    {
        yield return waitReturnToPool;
        CharacterEnqueueToPool();
    }

    /// <summary>Happiness ran out: the villager leaves the village.</summary>
    public void LeaveGroup()
    {
        if (IsGone) return;
        NoticeManager.instance?.ShowLeavingNotice();
        // The record is refreshed first so the event tells this villager's own last values.
        UpdateMyInfo();
        RemoveCharacterInfo();
        SendDieEvnet();
        StartRoutine(IsLeaving());
    }

    private IEnumerator IsLeaving()
    {
        ShowMark(Needs.LEAVE);
        SetState(State.LEAVING);
        NaviAgentSetTartget(Vector3.Zero);
        yield return null;
        var gc = GameController.instance;
        if (gc != null && gc.RemoveCharacter(this))
        {
            if (anim != null) anim.speed = 0.5f;
            yield break;
        }
        var corner = gc?.GetRandomCorner() ?? transform.position;
        yield return WalkOff(new Vector3(corner.X * 2f, corner.Y * 2f, transform.position.Z));
        CharacterEnqueueToPool();
    }

    /// <summary>Sends "Die" with its cause read from the record's copies of the vitals; no cause, no event.</summary>
    public void SendDieEvnet()
    {
        var cause = DieCause(myInfo);
        if (cause == null) return;
        EventsManager.LogCustomEvent("Die", new Dictionary<string, string>
        {
            ["cause"] = cause,
            ["TryCount"] = string.Format("{0}", Preferences.GetInt(Shell.SceneTransfer.TryCountKey, 0)),
        });
    }

    public string? DieCause(CharacterInfo? info)
    {
        if (info == null) return null;
        if (info.starveValue == 0f) return "starve";
        if (info.healthValue != 0f)
        {
            if (info.age >= OldAge) return "naturalDie";
            return info.happinessValue == 0f ? "happines" : null;
        }
        return hasDisease ? "disease" : "health";
    }

    private void RemoveCharacterInfo()
    {
        HideMyCharacter(false);
        JobManager.instance?.RemoveCharacter(this);
        SetCurrentTarget(null);
        ClearEvnet();
        StopCurrentCoroutine();
        StopAllRoutines();
        StopGiveBirthCounter();
        diseaseCoroutine = null;
        if (myInfo != null) NoticeManager.instance?.RemoveCharacter(myInfo.age, myInfo.gender);
        var home = myHome;
        myHome = null;
        if (home != null && home.IsAlive) home.DieOccupants(this);
        var notices = NoticeManager.instance;
        if (notices != null)
            foreach (var need in needsList) notices.ClearNotice(need);
    }

    /// <summary>Empties the villager's hands and bag and hands it to the villager pool.</summary>
    public void CharacterEnqueueToPool()
    {
        NaviAgentSetTartget(Vector3.Zero);
        if (agent != null) agent.enabled = false;
        while (myBag.Count > 0)
        {
            var item = myBag.Pop();
            if (item.IsAlive) item.ReturnToPool();
        }
        currentBagCount = 0;
        var tool = currentTool;
        currentTool = null;
        if (tool != null && tool.IsAlive) tool.ReturnToPool();
        PoolingManager.instance?.EnqueueCharacter(this);
    }
}
