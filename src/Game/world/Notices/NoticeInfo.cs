using Tobbins.Game.Core;

namespace Tobbins.Game.World.Notices;

/// <summary>One need kind of the notice table: its icon, its texts for one villager and for several, and how urgent it is.</summary>
public struct NoticeInfo
{
    public Needs noticeValue;
    public string? noticeSprite;
    public int localizationIndex_singular;
    public int localizationIndex_plural;
    /// <summary>Smaller is more urgent; below 2 the balloon is red.</summary>
    public int priority;

    public NoticeInfo(Needs value, int singular, int plural, int priority)
    {
        noticeValue = value;
        noticeSprite = AssetKeys.NeedIcon(value);
        localizationIndex_singular = singular;
        localizationIndex_plural = plural;
        this.priority = priority;
    }
}

/// <summary>The notice table the villagers' balloons and the notice window read.</summary>
public sealed class NoticeInfoObject
{
    public int maxPriorityValue = 3;
    public NoticeInfo[] notices = Defaults();

    /// <summary>The kind's entry; an all-zero entry (priority 0, no icon) for a kind the table does not list.</summary>
    public NoticeInfo GetNoticeInfo(Needs need)
    {
        foreach (var n in notices)
            if (n.noticeValue == need) return n;
        return default;
    }

    /// <summary>The kind's priority; 99 for a kind the table does not list.</summary>
    public int GetNoticePriorityNum(Needs need)
    {
        foreach (var n in notices)
            if (n.noticeValue == need) return n.priority;
        return 99;
    }

    // The notice texts sit at 560 + kind (one villager) and 580 + kind (several); the death and leave marks
    // are only balloon icons and have no text.
    public static NoticeInfo[] Defaults()
    {
        (Needs kind, int priority)[] table =
        [
            (Needs.FOOD, 0), (Needs.HEALTH, 0), (Needs.DISEASE, 1), (Needs.COLD, 1), (Needs.HAPPINESS, 1),
            (Needs.HOME, 2), (Needs.NO_RESOURCE, 2), (Needs.STORAGE_FULL, 2), (Needs.TOOL, 2), (Needs.NEED_AXE, 2),
            (Needs.NEED_PICKAXE, 2), (Needs.NEED_BOW, 2), (Needs.NEED_HAMMER, 2), (Needs.NEED_BASCKET, 2),
            (Needs.NO_TARGET, 3), (Needs.PREGNANCY, 3), (Needs.GIVE_BIRTH, 3), (Needs.WAIT_PARTNER, 3),
            (Needs.DIE, 0), (Needs.LEAVE, 0),
        ];
        var result = new NoticeInfo[table.Length];
        for (int i = 0; i < table.Length; i++)
        {
            var (kind, priority) = table[i];
            bool texted = kind is not (Needs.DIE or Needs.LEAVE);
            result[i] = new NoticeInfo(kind, texted ? SingularRows + (int)kind : 0, texted ? PluralRows + (int)kind : 0, priority);
        }
        return result;
    }

    public const int SingularRows = 560, PluralRows = 580;
}
