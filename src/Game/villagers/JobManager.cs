using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Game.Core;

namespace Tobbins.Game.Villagers;

/// <summary>The village's job registry: the queue of unassigned villagers, the workers of each job, the
/// homeless list and the scarf colour of every job.</summary>
public class JobManager : Component
{
    public static JobManager? instance;

    public readonly Queue<Character> unassignedCharacters = new();
    public readonly List<Character> homelessCharacters = new();

    /// <summary>The workers of each job, in the order they joined it.</summary>
    private readonly Dictionary<JobValue, List<Character>> workers = new();

    private static readonly Color DefaultJobColor = Hex("#4C8040");

    protected override void Awake()
    {
        if (instance == null || !instance.IsAlive) instance = this;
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
    public void SetUnassignedCharacter(Character character)
    {
        if (character.Job != JobValue.UNASSIGNED || unassignedCharacters.Contains(character)) return;
        unassignedCharacters.Enqueue(character);
    }

    /// <summary>The queued villager that suits the job best: the first that holds its tool and is free, else
    /// the one waiting longest.</summary>
    public Character? GetUnassignedCharacter(JobValue job)
    {
        if (unassignedCharacters.Count == 0) return null;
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

    public void SetWorker(Character character)
    {
        if (!workers.TryGetValue(character.Job, out var list)) workers[character.Job] = list = new List<Character>();
        if (!list.Contains(character)) list.Add(character);
    }

    public List<Character>? GetWorkers(JobValue job) => workers.TryGetValue(job, out var list) ? list : null;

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
            for (int i = 0; i < n; i++)
            {
                var c = unassignedCharacters.Dequeue();
                if (c == character) break;
                unassignedCharacters.Enqueue(c);
            }
        }
        else if (workers.TryGetValue(character.Job, out var list)) list.Remove(character);
    }

    public void AddHomlessCharacter(Character character)
    {
        if (!homelessCharacters.Contains(character)) homelessCharacters.Add(character);
    }

    public void RemoveHomlessCharacter(Character character) => homelessCharacters.Remove(character);
}
