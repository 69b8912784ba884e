/*
 * Keeps a strip of need balloons in step with the village's need counts. NoticeManager calls
 * ShowNotice whenever a count rises and ClearNotice when one falls to 0. The needs list holds the
 * order, and its first entries map one to one onto the cells; kinds beyond the last cell are just
 * listed, with etcImageObj shown for them. The strip slides in with the first need and out with
 * the last, while each cell slides within its own slot.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Engine.Tweens;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Hud;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.World.Notices;

/// <summary>The strip of balloons on the main screen: one per need kind some villager has, in the order the kinds arose.</summary>
public sealed class MainNoticeManager : Window
{
    public static MainNoticeManager? instance;

    public readonly List<Needs> needs = new();
    public SceneObject? etcImageObj;
    public readonly List<UIMainNoticeCell> cells = new();
    public RectTransform? noticeParent, noticeText;
    /// <summary>
    /// Index of the next free balloon: with two balloons in use it is 2.
    /// </summary>
    public int lastNeedIndex;

    public const float SlideSeconds = 0.5f;

    protected override void Awake()
    {
        // A second manager leaves the registered one in place and collects no cells.
        if (instance != null) return;
        instance = this;
        if (noticeParent != null)
            foreach (var cell in noticeParent.sceneObject.GetComponentsInChildren<UIMainNoticeCell>(false)) cells.Add(cell);
        // Without a duration, Slide places the strip at once: a strip 300 wide starts at x = -300,
        // just left of its shown position 0.
        Slide(noticeParent, -Width(noticeParent));
        Slide(noticeText, -Width(noticeText));
    }

    protected override void Start()
    {
        // Done in Start because DisableCell needs the rect and hidden position that each cell
        // works out in its own Awake.
        foreach (var cell in cells) cell.DisableCell();
        etcImageObj?.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (instance == this) instance = null;
    }

    private static float Width(RectTransform? r) => r?.sizeDelta.X ?? 0f;

    private static void Slide(RectTransform? r, float x, float seconds = 0f)
    {
        if (r == null) return;
        var to = new Vector2(x, r.anchoredPosition.Y);
        if (seconds <= 0f) { r.anchoredPosition = to; return; }
        // Stops an earlier slide of the same rect; the new one starts from wherever that left it,
        // so a quick reversal does not jump.
        Tween.Kill(r);
        Tween.To(() => r.anchoredPosition, v => r.anchoredPosition = v, to, seconds).SetTarget(r);
    }

    public void ShowNotice(Needs need)
    {
        // NoticeManager calls this for each further villager with the need, so a kind already
        // listed is ignored.
        if (needs.Contains(need)) return;
        if (needs.Count < cells.Count)
        {
            var cell = cells[lastNeedIndex];
            cell.sceneObject.SetActive(true);
            cell.EnableCell(need);
            lastNeedIndex++;
        }
        else etcImageObj?.SetActive(true);
        // The new kind is not in the list yet, so 0 here means it is the first. Adding it earlier
        // would keep the strip from sliding in.
        if (needs.Count == 0)
        {
            UpdateLanguageEvent();
            Slide(noticeParent, 0f, SlideSeconds);
            Slide(noticeText, 0f, SlideSeconds);
        }
        needs.Add(need);
    }

    public void ClearNotice(Needs need)
    {
        int i = needs.IndexOf(need);
        if (i < 0) return;
        needs.RemoveAt(i);
        if (needs.Count == 0)
        {
            // The last balloon leaves with the whole strip, so it is not hidden by itself; the
            // index returns to 0 and the next need reuses the first cell.
            Slide(noticeParent, -Width(noticeParent), SlideSeconds);
            Slide(noticeText, -Width(noticeText), SlideSeconds);
            lastNeedIndex = 0;
            return;
        }
        try
        {
            // Later kinds move forward one balloon; the first balloon left without a kind is freed.
            for (int k = i; k < cells.Count; k++)
            {
                // With kinds A, B, C in five cells, clearing B gives cell 1 the kind C; cell 2
                // then has no kind, is hidden, and lastNeedIndex drops from 3 to 2.
                if (k < needs.Count) { cells[k].SetCellData(needs[k]); continue; }
                cells[k].DisableCell();
                etcImageObj?.SetActive(false);
                lastNeedIndex--;
                break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"** {e}");
        }
    }

    public void OnClickMainNotice() => UIController.instance?.OnClickNoticeButton();
}

/// <summary>One balloon of the main-screen strip.</summary>
public sealed class UIMainNoticeCell : Component
{
    public Image? bg, needImage;
    public string? yellowBalloon = "UI/Notice/BalloonYellow", redBalloon = "UI/Notice/BalloonRed";
    public Needs value = Needs.NOTHING;
    public float hidePosX;
    private RectTransform? rect;

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>();
        // Each balloon sits at 0 in its own slot of the strip; hidden, it is past the strip's left edge.
        var slot = sceneObject.Parent?.GetComponent<RectTransform>();
        // A balloon 60 wide in a slot at x = 120 hides at -180, which puts its right edge at the
        // strip's left edge.
        hidePosX = -(rect?.sizeDelta.X ?? 0f) - (slot?.anchoredPosition.X ?? 0f);
    }

    public bool IsEquals(Needs need) => value == need;

    public void SetCellData(Needs need)
    {
        value = need;
        // A kind missing from the table, or no NoticeManager, gives priority 0 and no icon, hence
        // an empty red balloon.
        var info = NoticeManager.instance?.noticeInfo.GetNoticeInfo(need) ?? default;
        if (bg != null) bg.sprite = info.priority < 2 ? redBalloon : yellowBalloon;
        if (needImage != null) needImage.sprite = info.noticeSprite;
    }

    public void EnableCell(Needs need)
    {
        SetCellData(need);
        MoveTo(0f, null);
    }

    public void DisableCell()
    {
        value = Needs.NOTHING;
        // Switched off after the slide, so the balloon stays visible on its way out.
        MoveTo(hidePosX, () => sceneObject.SetActive(false));
    }

    private void MoveTo(float x, Action? done)
    {
        // Without a rect nothing can slide, but the callback still runs, so DisableCell switches
        // the cell off all the same.
        if (rect == null) { done?.Invoke(); return; }
        var r = rect;
        Tween.Kill(r);
        var t = Tween.To(() => r.anchoredPosition, v => r.anchoredPosition = v, new Vector2(x, r.anchoredPosition.Y), MainNoticeManager.SlideSeconds).SetTarget(r);
        if (done != null) t.OnComplete(done);
    }
}
