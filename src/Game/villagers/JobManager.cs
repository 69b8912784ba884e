using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Localization;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.Villagers;

/// <summary>The village's job registry: the queue of unassigned villagers, the workers of each job, the
/// homeless list and the scarf colour of every job.</summary>
public partial class JobManager : Window
{
    public static JobManager? instance;

    public readonly Queue<Character> unassignedCharacters = new();
    public readonly List<Character> homelessCharacters = new();

    /// <summary>The workers of each job, in the order they joined it; a job window row shows its job's list.</summary>
    private readonly Dictionary<JobValue, List<Character>> workers = new();

    public delegate void UnassignValueChangeFuction(int count);

    /// <summary>Raised with the queue's length after every change of the queue.</summary>
    public readonly CallbackList<UnassignValueChangeFuction> UnassignValueChangeEvnet = new();
    public UILocalizationText? unassignedCharacterCountText;

    private static readonly Color DefaultJobColor = Hex("#4C8040");

    protected override void Awake()
    {
        base.Awake();
        if (instance == null || !instance.IsAlive) instance = this;
        AwakeCall();
    }

    protected override void OnDisable()
    {
        if (instance == this) instance = null;
    }

    public static Color GetJobColor(JobValue job) => job switch
    {
        JobValue.UNASSIGNED or JobValue.CHILD or JobValue.HERBALIST or JobValue.STUDENT => Color.white,
        JobValue.BUILDER => Hex("#71C9CE"),
        JobValue.CRAFTSMAN or JobValue.BLACKSMITH => Hex("#424242"),
        JobValue.WOODCUTTER => Hex("#C5A880"),
        JobValue.FARMER or JobValue.HERDSMAN => Hex("#8bC04E"),
        JobValue.TAILOR => Hex("#FFC85C"),
        JobValue.BREWER => Hex("#A9294F"),
        JobValue.CLERIC => Hex("#A20A0A"),
        JobValue.TEACHER => Hex("#1374A8"),
        JobValue.DELIVERYMAN => Hex("#a247ba"),
        >= JobValue.UNASSIGNED and <= JobValue.DELIVERYMAN => DefaultJobColor,
        _ => Color.clear,
    };

    private static Color Hex(string text) => Color.TryParseHex(text, out var c) ? c : Color.white;

    /// <summary>Queues a villager whose job is UNASSIGNED.</summary>
    /// <summary>Queues a villager whose job is UNASSIGNED. A villager already waiting is not queued twice: it
    /// would be handed out twice.</summary>
    public void SetUnassignedCharacter(Character character)
    {
        if (character.Job != JobValue.UNASSIGNED || unassignedCharacters.Contains(character)) return;
        unassignedCharacters.Enqueue(character);
        QueueChanged();
    }

    private void QueueChanged()
    {
        UpdateUnassignedCharacterCountText();
        int count = unassignedCharacters.Count;
        UnassignValueChangeEvnet.RaiseAndKeep(f => f(count));
    }

    private Engine.Tweens.Tween? countFlash;

    /// <summary>Flashes the unassigned count: a workshop asked for a worker and nobody waits for a job.</summary>
    public void HighlightUnassignedCharacterCount()
    {
        var t = unassignedCharacterCountText?.text;
        if (t == null) return;
        if (countFlash != null && countFlash.IsActive) countFlash.Kill();
        countFlash = CountFlash.Play(t, 0.2f, this, () => countFlash = null);
    }

    /// <summary>The count text follows the queue; no change is raised.</summary>
    public void UpdateUnassignedCharacterCountText() => unassignedCharacterCountText?.UpdateCount(unassignedCharacters.Count);

    /// <summary>The queued villager that suits the job best: the first that holds its tool and is free, else
    /// the one waiting longest.</summary>
    public Character? GetUnassignedCharacter(JobValue job)
    {
        if (unassignedCharacters.Count == 0) return null;
        var picked = PickForJob(job);
        QueueChanged();
        return picked;
    }

    private Character? PickForJob(JobValue job)
    {
        int n = unassignedCharacters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = unassignedCharacters.Dequeue();
            if (!c.IsAlive) continue;
            if (c.HasTool(job) && c.IsFree()) return c;
            unassignedCharacters.Enqueue(c);
        }
        return unassignedCharacters.Count > 0 ? unassignedCharacters.Dequeue() : null;
    }

    /// <summary>Gives a queued villager the job, as the job window's plus button does; false when nobody waits.</summary>
    public bool AssignJob(JobValue job)
    {
        var villager = GetUnassignedCharacter(job);
        if (villager == null) return false;
        villager.SetNewJob(job, null);
        SetWorker(villager);
        return true;
    }

    /// <summary>Takes a worker of the job back into the queue, as the minus button does; false when the job has none.</summary>
    public bool UnassignJob(JobValue job)
    {
        if (!workers.TryGetValue(job, out var list) || list.Count == 0) return false;
        var villager = AssignFreeWorker(null, job) ?? list[0];
        list.Remove(villager);
        RowsChanged(job);
        villager.SetNewJob(JobValue.UNASSIGNED, null);
        SetUnassignedCharacter(villager);
        return true;
    }

    /// <summary>A workshop's job button: a queued villager takes the job and goes to that building.</summary>
    public void DirectlyAssign(JobValue job, Engine.Core.SceneObject? target)
    {
        if (!HasRow(job)) return;
        var villager = GetUnassignedCharacter(job);
        if (villager == null) { RowsChanged(job); return; }
        villager.SetNewJob(job, target);
        SetWorker(villager);
    }

    public void DirectlyUnassign(Character character)
    {
        if (workers.TryGetValue(character.Job, out var list) && list.Remove(character)) RowsChanged(character.Job);
        character.SetNewJob(JobValue.UNASSIGNED, null);
        SetUnassignedCharacter(character);
    }

    // Children and pupils belong to no row.
    private static bool HasRow(JobValue job) => job is not (JobValue.CHILD or JobValue.STUDENT or JobValue.UNASSIGNED);

    public void SetWorker(Character character)
    {
        if (!HasRow(character.Job)) return;
        if (!workers.TryGetValue(character.Job, out var list)) workers[character.Job] = list = new List<Character>();
        if (!list.Contains(character)) list.Add(character);
        RowsChanged(character.Job);
    }

    public List<Character>? GetWorkers(JobValue job) => workers.TryGetValue(job, out var list) ? list : null;

    /// <summary>The live list of the job's workers, made when the job has none yet.</summary>
    internal List<Character> WorkersOf(JobValue job)
    {
        if (!workers.TryGetValue(job, out var list)) workers[job] = list = new List<Character>();
        return list;
    }

    /// <summary>A worker of the job to lend to a site or building: the first one without a target when the
    /// job needs a tool, else the last free one.</summary>
    public Character? AssignFreeWorker(SceneObject? target, JobValue job)
    {
        if (!workers.TryGetValue(job, out var list)) return null;
        bool needsTool = Character.GetStoneTool(job) != ToolValue.NEEDLESS;
        Character? candidate = null;
        foreach (var w in list)
        {
            if (!w.IsAlive || !w.sceneObject.activeInHierarchy) continue;
            if (needsTool && w.currentTarget == null) return w;
            if (w.IsFree()) candidate = w;
        }
        return candidate;
    }

    /// <summary>A villager gone for good leaves the homeless list, the queue and its job's workers.</summary>
    public void RemoveCharacter(Character character)
    {
        if (character.CurrentState == State.DYING) World.Notices.NoticeManager.instance?.ShowDyingNotice();
        homelessCharacters.Remove(character);
        if (character.Job == JobValue.UNASSIGNED)
        {
            int n = unassignedCharacters.Count;
            bool found = false;
            for (int i = 0; i < n; i++)
            {
                var c = unassignedCharacters.Dequeue();
                if (c == character) { found = true; break; }
                unassignedCharacters.Enqueue(c);
            }
            if (found) QueueChanged();
        }
        else if (workers.TryGetValue(character.Job, out var list) && list.Remove(character)) RowsChanged(character.Job);
    }

    public void AddHomlessCharacter(Character character)
    {
        if (!homelessCharacters.Contains(character)) homelessCharacters.Add(character);
    }

    public void RemoveHomlessCharacter(Character character) => homelessCharacters.Remove(character);

    /// <summary>The first homeless villager of the gender old enough to head a home, taken off the list.</summary>
    public Character? GetHomelessCharacter(Gender _gender) =>
        TakeHomeless(c => c.myInfo != null && c.myInfo.gender == _gender && c.myInfo.age > 9);

    /// <summary>The first homeless child, taken off the list.</summary>
    public Character? GetHomelessChild() => TakeHomeless(c => c.myInfo != null && c.myInfo.age <= 9);

    private Character? TakeHomeless(Func<Character, bool> fits)
    {
        int i = homelessCharacters.FindIndex(c => fits(c));
        if (i < 0) return null;
        var c = homelessCharacters[i];
        homelessCharacters.RemoveAt(i);
        return c;
    }
}
