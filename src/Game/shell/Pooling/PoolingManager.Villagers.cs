/*
 * Hands out and takes back villagers and job badges. Each of these pools is a single queue rather
 * than a dictionary of queues by kind, so the take methods skip destroyed entries themselves
 * instead of using TakeIdle. Whatever leaves a queue must also leave the parked set, which Park
 * fills on return; an object left in the set would be refused when it next comes back.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Game.Core;
using Tobbins.Game.Villagers;

namespace Tobbins.Game.Shell.Pooling;

// The villager family and the four job badges.
public partial class PoolingManager
{
    /// <summary>An idle villager (reset) or a fresh one, under <paramref name="parent"/> at the given position, active.</summary>
    public SceneObject? DequeueCharacter(SceneObject? parent, Vector3 position)
    {
        // Destroyed villagers are dropped until a live one turns up or the queue is empty; only
        // then is a fresh one built.
        SceneObject? node = null;
        while (node == null && characterPool.Count > 0)
        {
            var next = characterPool.Dequeue();
            parked.Remove(next);
            if (next.IsAlive) node = next;
        }
        // Villagers placed in advance entered the queue without passing EnqueueCharacter, so this
        // is where they get their reset.
        if (node != null) node.GetComponent<Character>()?.SetDefault();
        else if (characterPrefab == null) { Log.Error("No villager template"); return null; }
        else node = Build(characterPrefab);

        // PlaceAt keeps the caller's Z, where PlaceTaken would set it to 0.
        PlaceAt(node, parent, position);
        return node;
    }

    /// <summary>Resets the villager, then parks it.</summary>
    public void EnqueueCharacter(Character character)
    {
        // Checked before SetDefault, because Park would refuse a second return only after the
        // reset had already run.
        if (IsParked(character.sceneObject)) { Log.Warn($"{character.name} is already in the villager pool; second return ignored"); return; }
        character.SetDefault();
        // Park also refuses a villager that is destroyed or sits under an object being destroyed,
        // so neither enters the queue.
        if (!Park(character.sceneObject, characterParent, "villager")) return;
        characterPool.Enqueue(character.sceneObject);
    }

    /// <summary>The badge of a job (herbalist icon, brewer wine, cleric hat, teacher hat), or none for any other job.
    /// A fresh badge has no parent; a reused one is only activated. The caller attaches it.</summary>
    public SceneObject? DequeueJobItem(JobValue job) => job switch
    {
        JobValue.HERBALIST => DequeueHerbalistIcon(),
        JobValue.BREWER => DequeueBrewerWine(),
        JobValue.CLERIC => DequeueClericHat(),
        JobValue.TEACHER => DequeueTeacherHat(),
        _ => null,
    };

    /// <summary>
    /// For a job without a badge nothing happens, and the object stays where it is.
    /// </summary>
    public void EnqueueJobItem(JobValue job, SceneObject badge)
    {
        switch (job)
        {
            case JobValue.HERBALIST: EnqueueHerbalistIcon(badge); break;
            case JobValue.BREWER: EnqueueBrewerWine(badge); break;
            case JobValue.CLERIC: EnqueueClericHat(badge); break;
            case JobValue.TEACHER: EnqueueTeacherHat(badge); break;
        }
    }

    public SceneObject? DequeueHerbalistIcon() => TakeBadge(herbalistIconPool, herbalistIconPrefab, "herbalist icon");
    public SceneObject? DequeueBrewerWine() => TakeBadge(brewerWinePool, brewerWinePrefab, "brewer wine");
    public SceneObject? DequeueClericHat() => TakeBadge(clericHatPool, clericHatPrefab, "cleric hat");
    public SceneObject? DequeueTeacherHat() => TakeBadge(teacherHatPool, teacherHatPrefab, "teacher hat");

    public void EnqueueHerbalistIcon(SceneObject badge) => ParkBadge(herbalistIconPool, badge, "herbalist icon");
    public void EnqueueBrewerWine(SceneObject badge) => ParkBadge(brewerWinePool, badge, "brewer wine");
    public void EnqueueClericHat(SceneObject badge) => ParkBadge(clericHatPool, badge, "cleric hat");
    public void EnqueueTeacherHat(SceneObject badge) => ParkBadge(teacherHatPool, badge, "teacher hat");

    /// <summary>
    /// A reused badge is still under the job item holder when it is returned, until the caller
    /// attaches it.
    /// </summary>
    private SceneObject? TakeBadge(Queue<SceneObject> pool, Template? template, string what)
    {
        while (pool.Count > 0)
        {
            var badge = pool.Dequeue();
            parked.Remove(badge);
            if (!badge.IsAlive) continue;
            badge.SetActive(true);
            return badge;
        }
        // The template is needed only when no idle badge is left, so a missing one goes unnoticed
        // until then.
        if (template == null) { Log.Error($"No {what} template"); return null; }
        return SceneObject.Instantiate(template);
    }

    private void ParkBadge(Queue<SceneObject> pool, SceneObject badge, string what)
    {
        if (!Park(badge, jobItemsParent, what)) return;
        pool.Enqueue(badge);
    }
}
