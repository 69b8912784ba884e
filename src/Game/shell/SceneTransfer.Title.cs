/*
 * Carries the player from the title prompt to a chosen world, with currentPhase as the shared
 * state: SetTitle puts it at 0, a touch moves it to 1 and brings in the slot panel, and the mode
 * panel raises and lowers it from there. ShowCutScene then shows its pictures one press at a time
 * and ends in GameStart, which uses the selectedSlotNum stored on the way. PlaySlot reaches
 * GameStart or LoadGame without the panels. SaveData works at the other end, writing the summary
 * and picture of a running world that UpdateSaveSlot shows when the title is next set up.
 */
using System.Globalization;
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;
using Tobbins.Engine.Tweens;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Windows;
using Tobbins.Game.World;
using Tobbins.Game.World.Season;

namespace Tobbins.Game.Shell;

// The title screen's phases: the touch prompt, the slot panel, the mode panel and the cut scene; and the slot
// summary written whenever a running game pauses or goes back to the title.
public sealed partial class SceneTransfer
{
    public const string TryCountKey = "TryCount";
    public const string RecentlyWorldKey = "RecentlyWorld";

    /// <summary>
    /// Runs from Start and again whenever the opening scene is loaded, so it puts everything back
    /// to a known start instead of moving it from where it stands. OnSceneLoaded kills all tweens
    /// before calling it; the other order would stop the blink and the message started here.
    /// </summary>
    public void SetTitle()
    {
        UpdateLanguageEvent();
        BlockInput(false);
        mainBackGound?.SetActive(true);
        currentPhase = 0;
        // One full height of this window is the panel's hidden position. ShowPhase2 slides the
        // panel from here to 0, and LoadGame and ShowCutScene send it back, so the value must be
        // set before any of them runs.
        if (rect != null) hidePosY = rect.rect.height;
        if (saveSlotPannel != null) saveSlotPannel.anchoredPosition = new Vector2(saveSlotPannel.anchoredPosition.X, hidePosY);
        // Takes back the upward slide of TouchToPhase1, using the position recorded in Awake.
        if (titleImageRect != null) titleImageRect.anchoredPosition = titleImageRectOriginPos;
        if (touchToStartText != null)
        {
            var text = touchToStartText;
            text.outline = true;
            text.outlineColor = Color.black;
            text.color = Color.white;
            // An earlier blink loops without end, so it is killed first; otherwise two loops would
            // drive the same colours.
            touchToStartTextSequence?.Kill();
            // One blink lasts 2.1 seconds: 1 to fade down to 0.2, 0.1 held, 0.5 to come back and
            // 0.5 held.
            var blink = new Sequence();
            blink.Append(text.TweenAlpha(0.2f, 1f).SetEase(Ease.Linear));
            blink.Join(OutlineAlpha(text, 0.2f, 1f));
            blink.AppendInterval(0.1f);
            blink.Append(text.TweenAlpha(1f, 0.5f).SetEase(Ease.Linear));
            blink.Join(OutlineAlpha(text, 1f, 0.5f));
            blink.AppendInterval(0.5f);
            touchToStartTextSequence = blink.SetLoops(-1).SetRealTime();
        }
        UpdateSaveSlot();
        ShowPendingMessage();
    }

    /// <summary>
    /// The outline has its own colour, so it needs a tween beside the text's. SetTarget ties it to
    /// the text, since a getter and setter alone name no object.
    /// </summary>
    private static Tween OutlineAlpha(Text text, float to, float duration) =>
        Tween.ToAlpha(() => text.outlineColor, c => text.outlineColor = c, to, duration).SetEase(Ease.Linear).SetTarget(text);

    /// <summary>
    /// LoadFailed raises pendingMessage before the title loads. The flag is cleared as the message
    /// is shown, so the next SetTitle hides the text again.
    /// </summary>
    private void ShowPendingMessage()
    {
        if (messageText == null) return;
        messageText.sceneObject.SetActive(pendingMessage);
        if (!pendingMessage) return;
        pendingMessage = false;
        var msg = messageText;
        // The fade of an earlier showing leaves the alpha at 0, so it is restored before the new 4
        // second wait and half second fade.
        msg.color = msg.color with { a = 1f };
        var seq = new Sequence();
        seq.AppendInterval(4f);
        seq.Append(msg.TweenAlpha(0f, 0.5f));
        seq.AppendCallback(() => msg.sceneObject.SetActive(false));
        seq.SetRealTime();
    }

    /// <summary>Cells 0 to 6 set empty, then filled from the slot folders: a world with its summary and picture,
    /// or a summary that cannot be trusted.</summary>
    public void UpdateSaveSlot()
    {
        if (saveSlotParent == null) { Log.Error("## No Slot Parent ##"); return; }
        var cells = saveSlotParent.Children;
        // Every cell is cleared first because the second loop skips empty slots; without this a
        // deleted world would stay on its cell. Slot n belongs to child n, so sibling order
        // decides which cell shows which slot.
        for (int i = 0; i < SaveManager.SlotCount && i < cells.Count; i++)
        {
            var cell = cells[i].GetComponent<SaveSlot>();
            cells[i].SetActive(true);
            if (cell == null) { Log.Error("## No Slot - 1 ##"); continue; }
            cell.InitSlot();
        }
        if (SaveManager.intance == null) { Log.Error("## No SaveManager ##"); return; }
        for (int n = 0; n < SaveManager.SlotCount; n++)
        {
            var (state, data) = SaveManager.ReadSlot(n);
            if (state == SlotState.Empty) continue;
            var cell = n < cells.Count ? cells[n].GetComponent<SaveSlot>() : null;
            if (cell == null) { Log.Error("## No Slot - 2"); continue; }
            // Damaged slots leave here, so the line below can rely on data being present.
            if (state == SlotState.Damaged) { cell.InitDamaged(); continue; }
            cell.InitSlot(data!, WorldPictureSprite(n));
        }
    }

    /// <summary>The slot's picture as a sprite key, or none when it is missing or does not decode.</summary>
    private static string? WorldPictureSprite(int slot)
    {
        // The key is fixed for each slot, so a missing picture must remove its entry, or the
        // picture of an earlier world would stay registered under it.
        string key = "Slot/WorldImage/" + slot;
        var picture = SaveManager.ReadWorldPicture(slot);
        if (picture == null) { Pictures.Remove(key); return null; }
        var (w, h, rgba) = picture.Value;
        Pictures.Set(key, w, h, rgba, w, h);
        return key;
    }

    /// <summary>
    /// Makes a single pass over neighbouring cells, moving an empty one a place down when the cell
    /// after it holds a saved world. A child without a SaveSlot takes part in no move.
    /// </summary>
    public void SortSaveSlots()
    {
        if (saveSlotParent == null) return;
        var children = saveSlotParent.Children;
        for (int i = 0; i < children.Count - 1; i++)
        {
            var a = children[i].GetComponent<SaveSlot>();
            var b = children[i + 1].GetComponent<SaveSlot>();
            if (a != null && b != null && !a.isSavedData && b.isSavedData) a.sceneObject.SetSiblingIndex(i + 1);
        }
    }

    /// <summary>Opens the slot from the command line as its cell would: its world when it holds one, else a new
    /// world in the mode. The title is left first, so its logo and prompt do not stay over the world.</summary>
    public void PlaySlot(int slot, int mode)
    {
        if (slot is < 0 or >= SaveManager.SlotCount) { Log.Warn($"No slot {slot}: the title stays open"); return; }
        if (mode is < 0 or > 4) { Log.Warn($"No game mode {mode}; the basic mode is used"); mode = 0; }
        var (state, _) = SaveManager.ReadSlot(slot);
        if (state == SlotState.Damaged) { Log.Warn($"Slot {slot} is damaged: the title stays open"); return; }
        // The title is left only after every refusal above, so a bad or damaged slot leaves it
        // untouched. A saved world ignores the mode argument.
        SkipTitle();
        if (state == SlotState.World) { LoadGame(slot); return; }
        // Must be set before GameStart, whose callback reads the slot number two seconds later.
        selectedSlotNum = slot;
        modeNum = mode;
        GameStart();
    }

    private void SkipTitle()
    {
        // Keeps Start from calling SetTitle when the slot is opened before Start has run; killing
        // the blink below covers the case where it already has.
        titleSkipped = true;
        touchToStartTextSequence?.Kill();
        touchToStartTextSequence = null;
        // Leaving phase 0 makes TouchToPhase1 return at once, so a touch can no longer start the
        // title's slide.
        currentPhase = 1;
        phase1Object?.SetActive(false);
    }

    private bool titleSkipped;

    public void TouchToPhase1()
    {
        if (currentPhase != 0) return;
        touchToStartTextSequence?.Kill();
        touchToStartTextSequence = null;
        // Set before the animation, so a second touch during the 1.3 second slide is ignored.
        currentPhase = 1;
        touchToStartText?.TweenAlpha(0f, 1f).SetRealTime();
        var seq = NewSequence();
        seq.AppendInterval(0.3f);
        if (titleImageRect != null)
            seq.Append(titleImageRect.TweenAnchorPos(new Vector2(0f, 2000f), 1f).SetRelative().SetEase(Ease.InBack));
        seq.OnComplete(() =>
        {
            phase1Object?.SetActive(false);
            ShowPhase2();
        });
    }

    /// <summary>
    /// The panel drops in while stretched for 0.5 seconds and settles in 0.2 more; only then does
    /// cpObject appear.
    /// </summary>
    public void ShowPhase2()
    {
        if (phase2Object == null) return;
        phase2Object.SetActive(true);
        phase2Object.GetComponent<Image>()?.TweenAlpha(0.5f, 0.2f).SetRealTime();
        var seq = NewSequence();
        if (saveSlotPannel != null)
        {
            seq.Append(saveSlotPannel.TweenAnchorPos(new Vector2(saveSlotPannel.anchoredPosition.X, 0f), 0.5f).SetEase(Ease.InQuart));
            seq.Join(saveSlotPannel.sceneObject.TweenScale(new Vector3(0.8f, 1.2f, 1f), 0.5f));
            seq.Append(saveSlotPannel.sceneObject.TweenScale(Vector3.One, 0.2f));
        }
        seq.OnComplete(() => cpObject?.SetActive(true));
    }

    public void ShowPhase3(int slotNum)
    {
        selectedSlotNum = slotNum;
        currentPhase++;
        if (phase3BG == null || phase3Object == null) return;
        // Scaled to zero before it is activated, so the panel does not flash at full size before
        // growing.
        phase3BG.sceneObject.localScale = Vector3.Zero;
        phase3Object.SetActive(true);
        WindowSounds.Play(SoundValue.PopupWindowOpen);
        phase3BG.sceneObject.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).SetRealTime();
    }

    public void ClosePhase3()
    {
        currentPhase--;
        WindowSounds.Play(SoundValue.CloseWindow);
        if (phase3BG == null) return;
        // The panel is switched off only once it has shrunk, or the closing would not be seen.
        phase3BG.sceneObject.TweenScale(0f, 0.1f).SetRealTime().OnComplete(() => phase3Object?.SetActive(false));
    }

    public void ShowCutScene(int _modeNum)
    {
        cpObject?.SetActive(false);
        modeNum = _modeNum;
        currentCutSceneIndex = 0;
        if (cutSceneImage != null)
        {
            cutSceneImage.sprite = cutSceneSprites.Length > 0 ? cutSceneSprites[0] : null;
            cutSceneImage.color = Color.clear;
        }
        if (nextImage != null) nextImage.color = Color.clear;
        if (cutSeceneSkipButton != null) cutSeceneSkipButton.interactable = true;
        if (cutSceneSkipText != null)
        {
            cutSceneSkipText.color = cutSceneSkipText.color with { a = 0f };
            cutSceneSkipText.outlineColor = cutSceneSkipText.outlineColor with { a = 0f };
        }
        // Stays off until the opening animation ends at 2.8 seconds, so a press cannot advance a
        // picture that is still fading in. The skip button works from the start.
        if (cutSceneButton != null) cutSceneButton.interactable = false;
        cutSceneTextArea?.SetActive(false);
        cutSceneObject?.SetActive(true);

        // Timeline in seconds: the mode panel shrinks until 0.1, the slot panel slides away from
        // 0.3 to 0.8, the picture fades in until 1.8 and the arrow until 2.8.
        var seq = NewSequence();
        if (phase3BG != null) seq.Insert(0f, phase3BG.sceneObject.TweenScale(0f, 0.1f));
        seq.InsertCallback(0.1f, () => phase3Object?.SetActive(false));
        if (saveSlotPannel != null)
        {
            seq.Insert(0.1f, saveSlotPannel.sceneObject.TweenScale(new Vector3(0.8f, 1.2f, 1f), 0.2f));
            seq.Insert(0.3f, saveSlotPannel.sceneObject.TweenScale(Vector3.One, 0.5f));
            seq.Insert(0.3f, saveSlotPannel.TweenAnchorPos(new Vector2(saveSlotPannel.anchoredPosition.X, hidePosY), 0.5f));
        }
        if (cutSceneImage != null) seq.Insert(0.8f, cutSceneImage.TweenColor(Color.white, 1f).SetEase(Ease.Linear));
        if (nextImage != null) seq.Insert(1.8f, nextImage.TweenColor(Color.white, 1f).SetEase(Ease.Linear));
        seq.InsertCallback(2.8f, () =>
        {
            if (cutSceneSkipText != null)
            {
                cutSceneSkipText.TweenColor(Color.white, 0.5f).SetEase(Ease.Linear).SetRealTime();
                var skip = cutSceneSkipText;
                Tween.To(() => skip.outlineColor, c => skip.outlineColor = c, Color.black, 0.5f).SetEase(Ease.Linear).SetTarget(skip).SetRealTime();
            }
            if (nextImage != null)
            {
                var arrow = nextImage.rectTransform;
                // Swings without end, so its target is set to the arrow's transform, by which
                // StopArrow finds and kills it.
                Tween.To(() => arrow.anchoredPosition.X, x => arrow.anchoredPosition = new Vector2(x, arrow.anchoredPosition.Y), -20f, 1f)
                    .SetEase(Ease.Linear).SetLoops(-1, LoopKind.Yoyo).SetTarget(arrow).SetRealTime();
            }
            if (cutSceneButton != null) cutSceneButton.interactable = true;
        });
    }

    /// <summary>
    /// With three pictures the first is already up, presses one and two show the others, and the
    /// third press brings the index to 3 and starts the game.
    /// </summary>
    public void OnClickCutScene()
    {
        PlayHatic();
        currentCutSceneIndex++;
        if (cutSceneButton != null) cutSceneButton.interactable = false;
        if (currentCutSceneIndex < cutSceneSprites.Length && cutSceneImage != null)
        {
            var image = cutSceneImage;
            // Copied because the callback runs half a second later and should use the index of
            // this press.
            int index = currentCutSceneIndex;
            var seq = NewSequence();
            seq.Append(image.TweenColor(Color.black, 0.5f).SetEase(Ease.Linear));
            seq.AppendCallback(() =>
            {
                // Swapped while the image is black, so the change is not seen. The text area comes
                // only with the last picture.
                image.sprite = cutSceneSprites[index];
                if (index == cutSceneSprites.Length - 1) cutSceneTextArea?.SetActive(true);
            });
            seq.Append(image.TweenColor(Color.white, 0.5f).SetEase(Ease.Linear));
            seq.AppendInterval(1f);
            seq.AppendCallback(() => { if (cutSceneButton != null) cutSceneButton.interactable = true; });
            return;
        }
        StopArrow();
        GameStart();
    }

    public void SkipCutScene()
    {
        // GameStart raises the try count on each call, so both buttons are turned off before it.
        if (cutSeceneSkipButton != null) cutSeceneSkipButton.interactable = false;
        if (cutSceneButton != null) cutSceneButton.interactable = false;
        StopArrow();
        GameStart();
    }

    private void StopArrow()
    {
        if (nextImage != null) Tween.Kill(nextImage.rectTransform);
    }

    /// <summary>A selection tap where the setting allows; the desktop has no haptics, so nothing is felt.</summary>
    public void PlayHatic()
    {
        // The key must match SettingManager.IsHapticKey, under which the switch is stored; a
        // missing value counts as on.
        if (Preferences.GetInt("IsHaptic", 1) == 1) Haptics?.Invoke();
    }

    /// <summary>The haptic feedback service's selection tap, where the platform has one.</summary>
    public static Action? Haptics;

    /// <summary>Writes the slot summary with the world picture and remembers the slot as the most recent.</summary>
    public void SaveData()
    {
        // GoTitle calls this before its clouds start to close, which keeps them out of the
        // captured picture. A missing season or game controller is recorded as 0.
        var save = SaveManager.intance;
        if (save == null) { Log.Warn("No SaveManager: the slot summary is not saved"); return; }
        var data = new OpeningData();
        string date = GetCurrentDate();
        int seasons = SeasonController.instance?.currentSeasonCount ?? 0;
        int villagers = GameController.instance?.GetTotalCharacterCount() ?? 0;
        save.CaptureCurrentScreen();
        int worldNum = save.currentDataNum;
        data.SaveOpeningData(worldNum, date, seasons, villagers);
        save.SaveData(Json.Serialize(data), SaveValue.Opening);
        // Written only when the slot changes; the fallback -1 is no slot number.
        if (Preferences.GetInt(RecentlyWorldKey, -1) != worldNum) Preferences.SetInt(RecentlyWorldKey, worldNum);
    }

    /// <summary>The save time as the slot cells show it: "7/3月/2025 14:05".</summary>
    public static string GetCurrentDate() => FormatDate(Clock.Now);

    /// <summary>
    /// The month text becomes part of the format string, so it must hold no braces. Only hour and
    /// minute are padded: day 2 of month 11 at 9:05 begins "2/11月/" and ends "09:05".
    /// </summary>
    public static string FormatDate(DateTime now) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/" + GetMonthByAlphabet(now.Month) + "/{1} {2:00}:{3:00}", now.Day, now.Year, now.Hour, now.Minute);

    public static string GetMonthByAlphabet(int month) => month is >= 1 and <= 12 ? month.ToString(CultureInfo.InvariantCulture) + "月" : "";

    /// <summary>
    /// Adds to the stored count instead of replacing it: 4 with an argument of 1 becomes 5. Awake
    /// passes 0, which writes the count back unchanged.
    /// </summary>
    public static void SetTryCount(int setTry) => Preferences.SetInt(TryCountKey, Preferences.GetInt(TryCountKey) + setTry);
}
