/*
 * Keeps the list of a villager's open needs and shows one of them in its balloon. ShowNeed opens a
 * need, ClearNeeds closes one, and CheckSatisfiedNeeds tests the whole list against the present
 * state. A notice is added when a need enters needsList and cleared when it leaves, so the two
 * must change together. A smaller priority number is more urgent, and currentNeeds with
 * currentNeedsPriority describe what the balloon shows. When the shown need closes, PickShownNeed
 * chooses the next; when the list is empty, HideNeeds resets everything.
 */
using Tobbins.Engine.Rendering;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.World;
using Tobbins.Game.World.Inventory;
using Tobbins.Game.World.Notices;
using Tobbins.Game.World.Season;

namespace Tobbins.Game.Villagers;

// The open needs and the balloon that shows the most urgent one; the village counts follow every change.
public partial class Character
{
    public Needs currentNeeds = Needs.NOTHING;
    /// <summary>
    /// 99 stands for an empty balloon, so a need with a number up to 99 may take it.
    /// </summary>
    public int currentNeedsPriority = 99;
    public readonly List<Needs> needsList = new();

    public static readonly Color yellowBallon = new(1f, 0.9f, 0.45f), redBallon = new(1f, 0.55f, 0.48f);

    /// <summary>
    /// The fallback lets priorities be looked up when there is no notice manager or it has no
    /// catalogue.
    /// </summary>
    private static NoticeInfoObject Catalogue => NoticeManager.instance?.noticeInfo ?? fallbackCatalogue;
    private static readonly NoticeInfoObject fallbackCatalogue = new();

    /// <summary>The need TOOL names the job's own tool.</summary>
    private Needs ToolNeed(Needs need)
    {
        // A job whose tool is STONE_AXE turns TOOL into NEED_AXE, and other needs pass unchanged.
        // Opening and closing both go through here, so callers can say TOOL in either case.
        if (need != Needs.TOOL) return need;
        return GetStoneToolValueAboutJob(Job) switch
        {
            ToolValue.STONE_AXE or ToolValue.IRON_AXE => Needs.NEED_AXE,
            ToolValue.STONE_PICKAXE or ToolValue.IRON_PICKAXE => Needs.NEED_PICKAXE,
            ToolValue.STONE_BOW or ToolValue.IRON_BOW => Needs.NEED_BOW,
            ToolValue.STONE_HAMMER or ToolValue.IRON_HAMMER => Needs.NEED_HAMMER,
            ToolValue.BASCKET => Needs.NEED_BASCKET,
            _ => Needs.TOOL,
        };
    }

    /// <summary>Opens a need and shows it unless a more urgent one is shown. A newcomer shows none.</summary>
    public void ShowNeed(Needs _needs)
    {
        // A dying or leaving villager is counted out of the village: a need opened now would never close.
        if (!isJoined || CurrentState is State.DYING or State.LEAVING) return;
        needsBallon?.sceneObject.SetActive(true);
        var need = ToolNeed(_needs);
        // A need that is already open is not announced again, so the notice and the resource event
        // go out once per opening.
        if (!needsList.Contains(need))
        {
            needsList.Add(need);
            NoticeManager.instance?.AddNotcie(need);
            if (need == Needs.NO_RESOURCE) SendNoResourceEvent();
        }
        var info = Catalogue.GetNoticeInfo(need);
        // A less urgent need is listed but not shown: with 1 in the balloon, a need of 3 waits. An
        // equal number replaces the icon.
        if (currentNeedsPriority < info.priority) return;
        ShowInBalloon(need, info);
    }

    public void ClearNeeds(Needs _needs)
    {
        var need = ToolNeed(_needs);
        // Remove reports whether the need was open, so closing one that was not leaves the notices
        // alone.
        if (needsList.Remove(need)) NoticeManager.instance?.ClearNotice(need);
        if (needsList.Count == 0) { HideNeeds(); return; }
        // Another need is in the balloon, and closing this one does not change what it should
        // show.
        if (need != currentNeeds) return;
        var pick = PickShownNeed();
        ShowInBalloon(pick, Catalogue.GetNoticeInfo(pick));
    }

    // The first need of the smallest number below the table's bound; with none below it, the last need.
    private Needs PickShownNeed()
    {
        var catalogue = Catalogue;
        int bound = catalogue.maxPriorityValue;
        // Reads the last entry, so the list must not be empty; both callers test that first.
        var pick = needsList[^1];
        foreach (var n in needsList)
        {
            int p = catalogue.GetNoticePriorityNum(n);
            // Strictly smaller, so the earlier need wins a tie: with a bound of 10 and priorities
            // 4, 2, 2 the second entry is picked.
            if (p < bound) { pick = n; bound = p; }
        }
        return pick;
    }

    public void HideNeeds()
    {
        currentNeeds = Needs.NOTHING;
        currentNeedsPriority = 99;
        if (needsImage != null) needsImage.sprite = null;
        if (needsBallon != null)
        {
            // The alpha is kept here and in ShowInBalloon, so a colour change does not reveal the
            // balloon of a hidden villager.
            needsBallon.color = yellowBallon.WithAlpha(needsBallon.color.a);
            needsBallon.sceneObject.SetActive(false);
        }
    }

    private void ShowInBalloon(Needs need, NoticeInfo info)
    {
        currentNeeds = need;
        currentNeedsPriority = info.priority;
        if (needsImage != null) needsImage.sprite = info.noticeSprite;
        if (needsBallon == null) return;
        needsBallon.sceneObject.SetActive(true);
        // Priorities 0 and 1 get the red balloon, 2 and above the yellow one.
        needsBallon.color = (info.priority < 2 ? redBallon : yellowBallon).WithAlpha(needsBallon.color.a);
    }

    private void SendNoResourceEvent()
    {
        var kinds = new List<string>();
        foreach (var r in requireResource)
        {
            var name = r.ToString();
            // Each kind is named once, in the order first met: CUTLOG, CUTLOG, WINE is sent as
            // CUTLOG_WINE.
            if (!kinds.Contains(name)) kinds.Add(name);
        }
        EventsManager.LogCustomEvent("No_Resource", new Dictionary<string, string> { ["Resource"] = string.Join("_", kinds) });
    }

    /// <summary>Re-tests every open need and closes those that are met.</summary>
    public void CheckSatisfiedNeeds()
    {
        var inventory = ResourceManager.instance;
        // A copy: a need shown again, or a home found, may change the list while it is walked.
        foreach (var need in needsList.ToArray())
        {
            if (need == Needs.NOTHING) return;
            bool open;
            // A need shown again competes for the balloon anew; one that is open without this just
            // stays in the list.
            bool showAgain = false;
            switch (need)
            {
                case Needs.HOME:
                    // FindHome is a search and not only a test: when it succeeds, the need closes
                    // in the same pass.
                    open = !FindHome();
                    showAgain = open;
                    if (open) JobManager.instance?.AddHomlessCharacter(this);
                    break;
                case Needs.FOOD:
                    // The same condition as in IsNeedMealTime, so the need closes when a meal is
                    // no longer due.
                    open = isHungry || currentStarveValue < maxStarveValue * 0.5f;
                    showAgain = true;
                    break;
                case Needs.HEALTH:
                    open = isRecovery || currentHealthValue < maxHealthValue * 0.5f;
                    showAgain = true;
                    break;
                case Needs.HAPPINESS:
                    open = isHappyTime || currentHappinessValue < maxHappinessValue * 0.3f;
                    showAgain = true;
                    break;
                case Needs.TOOL or Needs.NEED_AXE or Needs.NEED_PICKAXE or Needs.NEED_BOW or Needs.NEED_HAMMER or Needs.NEED_BASCKET:
                    open = Job != JobValue.UNASSIGNED && !(inventory?.CheckEnoughTool(GetStoneToolValueAboutJob(Job)) == true && HasTool(Job));
                    showAgain = true;
                    break;
                case Needs.NO_TARGET:
                    // Without a job there is nothing to aim at, so losing the job closes this
                    // need.
                    open = Job != JobValue.UNASSIGNED && currentTarget == null;
                    showAgain = true;
                    break;
                case Needs.NO_RESOURCE:
                    // Closes once a unit of the first required resource is in stock, or when the
                    // job, the target or the requirement is gone. A missing inventory counts as no
                    // stock.
                    open = Job != JobValue.UNASSIGNED && currentTarget != null && requireResource.Count > 0
                        && inventory?.CheckEnoughResource(requireResource[0], 1) != true;
                    showAgain = true;
                    break;
                case Needs.PREGNANCY or Needs.GIVE_BIRTH:
                    open = isPregnancy;
                    break;
                case Needs.DISEASE:
                    open = hasDisease && vaccineCount <= 0;
                    break;
                case Needs.COLD:
                    // Only winter keeps this open. With a home the cut logs stored there decide;
                    // without one, whether the villager wears anything.
                    open = SeasonController.instance?.currentSeason == Seasons.WINTER && (LiveHome != null
                        ? !LiveHome.HasEnoughReources(ResourceValue.CUTLOG, 1)
                        : currentClothState == ClothState.NOTHING);
                    break;
                case Needs.WAIT_PARTNER:
                    open = CurrentState == State.WAIT_PARTNER;
                    break;
                default:
                    // Needs without a test here stay open until ClearNeeds is called for them.
                    open = true;
                    break;
            }
            if (!open)
            {
                // Taken out directly instead of through ClearNeeds, so the balloon is settled once
                // after the loop. If the need has already left the list during the walk, its
                // notice is not cleared twice.
                if (needsList.Remove(need)) NoticeManager.instance?.ClearNotice(need);
            }
            else if (showAgain) ShowNeed(need);
        }
        if (needsList.Count == 0) { HideNeeds(); return; }
        // The balloon must not keep the icon of a need that has just closed.
        if (!needsList.Contains(currentNeeds))
        {
            var pick = PickShownNeed();
            ShowInBalloon(pick, Catalogue.GetNoticeInfo(pick));
        }
    }
}
