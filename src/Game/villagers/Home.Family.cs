/*
 * Drives a couple from a shared meal to a newborn. EatingEnd sends the first parent into a timed
 * wait, the second one's arrival starts LoveTime, and a successful roll there makes the mother
 * pregnant; GiveBirth later runs the labour timer that ends in Newborn. The steps are held
 * together by loveTimeFlag, pregnancyFlag and isGivingBirth, while waitPartnerTime, loveTimer and
 * giveBirthValue hold the progress of each phase. Each exit has to reset its own progress, since a
 * leftover value would be read as a phase still under way.
 */
using System.Collections;
using Tobbins.Engine.Coroutines;
using Tobbins.Engine.Core;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.World;
using Tobbins.Game.World.Season;

namespace Tobbins.Game.Villagers;

// The family's cycle: the partner wait after a meal, love time, the pregnancy and the birth, once a season.
public partial class Home
{
    public const float PartnerWaitSeconds = 90f;
    public const int LoveSeconds = 5;
    /// <summary>
    /// Progress per second of labour, on a scale from 0 to 1: after 60 steps the bar stands at
    /// about half.
    /// </summary>
    public const float BirthStep = 1f / 120f;

    private SeasonFuction? changeSeasonStep;
    /// <summary>
    /// One delegate is kept, so that adding, looking up and removing the season step all use the
    /// same instance.
    /// </summary>
    private SeasonFuction ChangeSeasonStep => changeSeasonStep ??= ChangeSeason;
    private Routine? loveRoutine;
    private readonly List<SceneObject> loveEffects = new();

    /// <summary>
    /// False for null as well, so callers may use the parent without a further null check.
    /// </summary>
    private static bool Present(Character? c) => c != null && c.IsAlive && c.myInfo != null && c.CurrentState is not (State.DYING or State.LEAVING);

    private void SubscribeSeason()
    {
        var season = SeasonController.instance;
        // The lookup keeps a repeated call from subscribing twice, which would run the step twice
        // a season.
        if (season != null && !season.SeasonChangeEvent.Contains(ChangeSeasonStep)) season.SeasonChangeEvent.Add(ChangeSeasonStep);
    }

    private void UnsubscribeSeason() => SeasonController.instance?.SeasonChangeEvent.Remove(ChangeSeasonStep);

    /// <summary>A new season arms love time again, unless a baby is on its way.</summary>
    public void ChangeSeason()
    {
        if (pregnancyFlag || isGivingBirth) return;
        loveTimeFlag = true;
    }

    // ---- the partner wait ----

    /// <summary>The end of a meal at home: false when the eater now waits for its partner.</summary>
    public bool EatingEnd(Character character)
    {
        if (!isGivingBirth) HideBalloon();
        // Every condition must hold. A child of 9 goes on as usual while a parent of 10 can wait;
        // a missing record counts as age 0.
        bool wait = (character.myInfo?.age ?? 0) >= 10 && childrenList.Count < MaxChildren && father != null && mother != null
            && loveTimeFlag && !pregnancyFlag && !isGivingBirth && character.Job != JobValue.CHILD;
        if (!wait) return true;
        CharacterWaitPartner(character);
        return false;
    }

    /// <summary>The partner of a villager of that gender is at home, waiting.</summary>
    public bool IsWaitingMyPartner(Gender gender)
    {
        var partner = gender == Gender.MALE ? mother : father;
        return partner != null && partner.CurrentState == State.WAIT_PARTNER;
    }

    /// <summary>The first parent starts the wait and calls the other home; the second one's arrival starts love time.</summary>
    public void CharacterWaitPartner(Character character)
    {
        // A time other than 0 means that a parent is already waiting: WaitPartnerTimer adds its
        // first second before its first pause.
        if (waitPartnerTime != 0f)
        {
            StopRoutine(waitPartnerTimerCoroutine);
            // Comes before StartLove because it hides the balloon, which the love routine then
            // shows again with its own sprite.
            EndWaitPartner();
            StartLove();
            return;
        }
        character.SetState(State.WAIT_PARTNER);
        character.HideMyCharacter(true);
        if (character.Job == JobValue.BUILDER) character.SetCurrentTarget(null);
        Notices?.AddNotcie(Needs.WAIT_PARTNER);
        waitPartnerTimerCoroutine = StartRoutine(WaitPartnerTimer());
        SetParentStates();
        var partner = character == father ? mother : father;
        if (partner != null && partner.IsAlive && partner.sceneObject.activeInHierarchy) partner.ReturnToHome();
    }

    /// <summary>The countdown of a partner wait: 90 s of game time, or what is left of it after a load.</summary>
    public IEnumerator WaitPartnerTimer()
    {
        ShowBalloon(waitPartnerSprite);
        // The time is not reset here, so a wait resumed at 60 runs for 30 more seconds.
        while (waitPartnerTime < PartnerWaitSeconds)
        {
            waitPartnerTime += 1f;
            yield return wait1_0;
            // On the load road the family enters again only after the homes are started.
            if (Shell.SaveManager.LoadRoadRunning) continue;
            // With a parent gone there is nobody to wait for; the break leads to the same release
            // as a full countdown.
            if (father == null || mother == null) break;
        }
        // Cleared first, so that EndWaitPartner below does not stop the routine it is called from.
        waitPartnerTimerCoroutine = null;
        foreach (var parent in new[] { father, mother })
        {
            // A parent that never came home is in another state and keeps doing what it was doing.
            if (parent == null || parent.CurrentState != State.WAIT_PARTNER) continue;
            parent.HideMyCharacter(false);
            parent.SetState(State.NOTHING);
            parent.KeepWorking();
        }
        EndWaitPartner();
    }

    public void EndWaitPartner()
    {
        if (waitPartnerTimerCoroutine != null)
        {
            var running = waitPartnerTimerCoroutine;
            waitPartnerTimerCoroutine = null;
            StopRoutine(running);
        }
        // Read before the reset, since it decides whether there is a notice to clear.
        bool waited = waitPartnerTime != 0f;
        waitPartnerTime = 0f;
        if (waited) Notices?.ClearNotice(Needs.WAIT_PARTNER);
        SetParentStates();
        HideBalloon();
    }

    private void SetParentStates()
    {
        if (father?.myInfo != null) Window?.SetState(Gender.MALE, father.myInfo.state);
        if (mother?.myInfo != null) Window?.SetState(Gender.FEMALE, mother.myInfo.state);
    }

    /// <summary>A parent's cell follows its state.</summary>
    public void SetParentState(CharacterInfo info) => Window?.SetState(info.gender, info.state);

    // ---- love time ----

    public void StartLove()
    {
        // Spent at the start, so whatever the outcome, the couple needs a new season to try again.
        loveTimeFlag = false;
        foreach (var parent in new[] { father, mother })
        {
            if (parent == null) continue;
            parent.SetState(State.LOVE_TIME);
            parent.HideMyCharacter(true);
        }
        // A second routine would advance loveTimer twice a second, so a running one is left to
        // finish.
        if (loveRoutine is { IsDone: false }) return;
        loveRoutine = StartRoutine(LoveTime());
    }

    public IEnumerator LoveTime()
    {
        PlayLoveEffects();
        ShowBalloon(lovingSprite);
        while (loveTimer < LoveSeconds)
        {
            yield return wait1_0;
            // Checked after each second, as either parent may die or leave meanwhile. The one
            // still present is shown again and sent back to work, and no roll is made.
            if (!Present(father) || !Present(mother))
            {
                var left = Present(father) ? father : Present(mother) ? mother : null;
                if (left != null)
                {
                    left.HideMyCharacter(false);
                    left.SetState(State.NOTHING);
                    left.KeepWorking();
                }
                HideBalloon();
                loveTimer = 0;
                StopLoveEffects();
                loveRoutine = null;
                yield break;
            }
            loveTimer++;
        }
        HideBalloon();
        loveTimer = 0;
        StopLoveEffects();
        loveRoutine = null;
        // If loveTimer already stands at 5 on entry, the loop and its check are skipped, so the
        // parents are tested here before being used.
        if (!Present(father) || !Present(mother)) yield break;
        var dad = father!;
        var mum = mother!;
        mum.HideMyCharacter(false);
        dad.HideMyCharacter(false);
        mum.SetState(State.NOTHING);
        dad.SetState(State.NOTHING);
        if (Rng.Value <= pregnancyProbability)
        {
            mum.GetPregnant();
            // Stays set until the birth ends or is cancelled, and keeps ChangeSeason from arming
            // love time meanwhile.
            pregnancyFlag = true;
            mum.KeepWorking();
            dad.KeepWorking();
            yield break;
        }
        foreach (var parent in new[] { mum, dad })
        {
            parent.IsUnHappy(parent.happiness_NoPregnancyRate);
            // Lost happiness may change a parent's state, so it is tested again before it gets
            // something to do.
            if (!Present(parent)) continue;
            if (parent.IsNeedHappiness()) parent.BeginHappyTime();
            else parent.KeepWorking();
        }
    }

    private void PlayLoveEffects()
    {
        StopLoveEffects();
        // Two effects at most, fewer when fewer positions are set.
        for (int i = 0; i < 2 && i < loveingParticlePos.Length; i++)
        {
            var at = transform.position + new System.Numerics.Vector3(loveingParticlePos[i], 0f);
            var effect = Pool?.DequeueParticle(ParticleValue.LOVING, sceneObject, at);
            if (effect == null) continue;
            effect.GetComponent<ParticleModule>()?.PlayParticle();
            loveEffects.Add(effect);
        }
    }

    private void StopLoveEffects()
    {
        // Effects already gone or switched off are skipped; the list is emptied either way.
        foreach (var effect in loveEffects)
            if (effect.IsAlive && effect.activeInHierarchy) effect.GetComponent<ParticleModule>()?.StopParticle();
        loveEffects.Clear();
    }

    // ---- the birth ----

    /// <summary>The mother's time has come: 120 s of labour, then a newborn of this home. A resumed birth keeps its progress.</summary>
    public void GiveBirth()
    {
        isGivingBirth = true;
        HideBalloon();
        if (mother != null)
        {
            mother.SetState(State.GIVE_BIRTH);
            mother.HideMyCharacter(true);
        }
        Notices?.AddNotcie(Needs.GIVE_BIRTH);
        // A negative value starts from 0, while a birth resumed at 0.5 has about 60 s left.
        if (giveBirthValue < 0f) giveBirthValue = 0f;
        ShowBirthBar();
        // Two timers would fill the bar at double speed, so the old one is stopped first.
        if (giveBirthTimerCoroutine != null) StopRoutine(giveBirthTimerCoroutine);
        giveBirthTimerCoroutine = StartRoutine(GiveBirthTimer());
    }

    private void ShowBirthBar()
    {
        buildProgressBG?.sceneObject.SetActive(true);
        if (progressTarget != null) progressTarget.sprite = givingBirthSprite;
        SetBuildProgress(giveBirthValue);
    }

    public IEnumerator GiveBirthTimer()
    {
        yield return null;
        // Clearing isGivingBirth from outside also ends the loop, and then no child is born.
        while (giveBirthValue < 1f && isGivingBirth)
        {
            yield return wait1_0;
            if (!Present(mother))
            {
                CancelBirth();
                yield break;
            }
            giveBirthValue += BirthStep;
            SetBuildProgress(giveBirthValue);
        }
        if (!isGivingBirth) yield break;
        // A birth resumed with a full bar skips the loop, so the mother is checked here too.
        if (!Present(mother)) { CancelBirth(); yield break; }
        buildProgressBG?.sceneObject.SetActive(false);
        giveBirthTimerCoroutine = null;
        pregnancyFlag = false;
        isGivingBirth = false;
        HideBalloon();
        Notices?.ClearNotice(Needs.GIVE_BIRTH);
        giveBirthValue = 0f;
        // The father is optional: without him the birth goes on and only his happiness gain is
        // left out.
        if (Present(father)) father!.GetHappiness(father.happiness_GivingBirthRate);
        var mum = mother!;
        mum.GetHappiness(mum.happiness_GivingBirthRate);
        mum.SetState(State.NOTHING);
        mum.EndPregant();
        Newborn();
    }

    /// <summary>The birth ends without a child: the mother is gone or the home is pulled down.</summary>
    private void CancelBirth()
    {
        // GiveBirthTimer can be the caller, in which case this is the running routine itself; it
        // leaves by yield break right after the call.
        if (giveBirthTimerCoroutine != null)
        {
            var running = giveBirthTimerCoroutine;
            giveBirthTimerCoroutine = null;
            StopRoutine(running);
        }
        // Remembered before the flags are cleared, so the notice is removed only if labour had
        // begun.
        bool wasGiving = isGivingBirth;
        pregnancyFlag = false;
        isGivingBirth = false;
        HideBalloon();
        if (wasGiving) Notices?.ClearNotice(Needs.GIVE_BIRTH);
        buildProgressBG?.sceneObject.SetActive(false);
        giveBirthValue = 0f;
    }

    private void Newborn()
    {
        var gc = GameController.instance;
        // Without a spawn point the child appears at the home's own position.
        var spawn = childSpawnTrans?.position ?? transform.position;
        var node = Pool?.DequeueCharacter(gc?.charactersParent, new System.Numerics.Vector3(spawn.X, spawn.Y, 0.13f));
        var baby = node?.GetComponent<Character>();
        // Without a pooled character there is no child, and the home's demand stays as it was.
        if (node == null || baby == null) return;
        node.SetActive(true);
        var gender = Rng.RangeInclusive(0, 1) == 0 ? Gender.MALE : Gender.FEMALE;
        baby.Init(gc?.GetName(gender) ?? "Tobbin", gender, 0);
        baby.SetMyHome(this);
        // Whole-number average, rounded down: 5 and 6 give 5. With a parent missing, the bag size
        // is left alone.
        if (father != null && mother != null) baby.maxBagCount = (father.maxBagCount + mother.maxBagCount) / 2;
        // One more resident raises the home's demand for each of these three kinds by one step.
        AddDemandResourcesWithStorage(ResourceValue.FOOD, DemandStep);
        AddDemandResourcesWithStorage(ResourceValue.CLOTH, DemandStep);
        AddDemandResourcesWithStorage(ResourceValue.CUTLOG, DemandStep);
    }
}
