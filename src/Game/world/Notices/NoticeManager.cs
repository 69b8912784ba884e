using Tobbins.Engine.Core;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Localization;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.World.Notices;

// The village's need counts per kind, with their rows in the notice window.
/// <summary>The notice window: how many villagers have each need, the death and departure banners and the
/// population pyramid. One per game scene.</summary>
public sealed partial class NoticeManager : Window
{
    public static NoticeManager? instance;

    public NoticeInfoObject noticeInfo = new();

    /// <summary>Makes one row of the window for a kind; none in a scene without the window.</summary>
    public Func<NoticeInfo, UINoticeCell?>? noticeCellFactory;

    public readonly Dictionary<Needs, UINoticeCell?> noticeCells = new();
    public readonly Dictionary<Needs, int> noticeCount = new();

    protected override void Awake()
    {
        if (instance != null) return;
        instance = this;
        rect ??= GetComponent<RectTransform>();
        BuildRows();
        InitPopulationGraph();
    }

    protected override void OnDisable()
    {
        if (instance == this) instance = null;
    }

    /// <summary>One hidden row per kind of the table, in table order, each at count 0.</summary>
    public void BuildRows()
    {
        noticeCells.Clear();
        noticeCount.Clear();
        foreach (var info in noticeInfo.notices)
        {
            if (noticeCount.ContainsKey(info.noticeValue)) continue;
            var cell = noticeCellFactory?.Invoke(info);
            cell?.SetNoticeInfo(info.noticeSprite, 0, info.localizationIndex_singular);
            cell?.sceneObject.SetActive(false);
            noticeCells[info.noticeValue] = cell;
            noticeCount[info.noticeValue] = 0;
        }
    }

    public int CountOf(Needs need) => noticeCount.GetValueOrDefault(need);

    /// <summary>One more villager with the need. Kinds the table does not list are not counted.</summary>
    public void AddNotcie(Needs need)
    {
        if (!noticeCount.TryGetValue(need, out int count)) return;
        count++;
        noticeCount[need] = count;
        var cell = noticeCells.GetValueOrDefault(need);
        cell?.sceneObject.SetActive(true);
        MainNoticeManager.instance?.ShowNotice(need);
        if (cell == null) return;
        var info = noticeInfo.GetNoticeInfo(need);
        if (count == 1) cell.SetNoticeInfo(1, info.localizationIndex_singular);
        else if (count == 2) cell.SetNoticeInfo(2, info.localizationIndex_plural);
        else cell.UpdateNoticeCount(count);
    }

    /// <summary>One villager fewer with the need; a count already at 0 stays there.</summary>
    public void ClearNotice(Needs need)
    {
        if (!noticeCount.TryGetValue(need, out int count) || count == 0) return;
        count--;
        noticeCount[need] = count;
        var cell = noticeCells.GetValueOrDefault(need);
        var info = noticeInfo.GetNoticeInfo(need);
        if (count > 1) cell?.UpdateNoticeCount(count);
        else if (count == 1) cell?.SetNoticeInfo(1, info.localizationIndex_singular);
        else
        {
            cell?.sceneObject.SetActive(false);
            MainNoticeManager.instance?.ClearNotice(need);
        }
    }
}

/// <summary>One row of the notice window: the need's icon and its text with the count.</summary>
public sealed class UINoticeCell : Component
{
    public Image? noticeImage;
    public UILocalizationText? noticeText;

    public void SetNoticeInfo(string? sprite, int count, int row)
    {
        if (noticeImage != null) noticeImage.sprite = sprite;
        SetNoticeInfo(count, row);
    }

    public void SetNoticeInfo(int count, int row) => noticeText?.SetIndex(row, count);

    public void UpdateNoticeCount(int count) => noticeText?.UpdateCount(count);
}
