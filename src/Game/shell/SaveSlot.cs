/*
 * Drives one title cell through four views by switching scene objects on and off. One of the two
 * InitSlot overloads or InitDamaged fills the cell and sets isSavedData, isDamaged and
 * totalTobbinCount, which later decide what a click does. OnClickSlot hands slotNum to
 * SceneTransfer to start or load a world. Deleting takes two steps: the delete button shows the
 * confirmation, then OK or cancel leaves it.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;
using Tobbins.Engine.Tweens;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Localization;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.Shell;

/// <summary>One cell of the title's slot panel: an empty slot, a saved world with its summary and picture, the
/// delete confirmation, or a summary that cannot be read (only deleting is offered then).</summary>
public sealed class SaveSlot : Component
{
    /// <summary>
    /// Must be set before OK is clicked, because DeleteSavedData takes -1 to mean the current slot.
    /// </summary>
    public int slotNum = -1;
    public bool isSavedData;
    public SceneObject? slotInfo;
    public SceneObject? emptySlot;
    public Image? worldImage;
    public Text? dateText;
    public Text? characterCountText;
    public Text? seasonCountText;
    public SceneObject? deleteInfo;
    public SceneObject? damagedInfo;
    public Button? button;
    public SceneObject? recentlyObj;
    /// <summary>
    /// -1 means no count is known, as in an empty or damaged cell; 0 is a saved world that a click
    /// refuses to load.
    /// </summary>
    public int totalTobbinCount = -1;
    /// <summary>
    /// Non-null while the refusal animation holds the cell, so repeated clicks don't stack a second
    /// one.
    /// </summary>
    public Sequence? noTobbinSequence;

    public bool isDamaged { get; private set; }

    public void InitSlot()
    {
        isSavedData = false;
        isDamaged = false;
        noTobbinSequence = null;
        totalTobbinCount = -1;
        slotInfo?.SetActive(false);
        deleteInfo?.SetActive(false);
        damagedInfo?.SetActive(false);
        emptySlot?.SetActive(true);
        if (button != null) button.interactable = true;
    }

    public void InitSlot(OpeningData data, string? worldSprite)
    {
        isSavedData = true;
        isDamaged = false;
        slotInfo?.SetActive(true);
        emptySlot?.SetActive(false);
        damagedInfo?.SetActive(false);
        deleteInfo?.SetActive(false);
        if (dateText != null) dateText.text = CountTexts.Date(data.saveDate);
        totalTobbinCount = data.totalCharacter;
        if (characterCountText != null)
            characterCountText.text = CountTexts.Tobbins(totalTobbinCount);
        if (seasonCountText != null) seasonCountText.text = CountTexts.Season(data.totalSeason);
        if (worldImage != null)
        {
            worldImage.sprite = worldSprite;
            // Without a picture the frame shows its plain backing.
            worldImage.color = worldSprite != null ? Color.white : new Color(0.55f, 0.72f, 0.5f);
        }
        // ReadSlot sets worldNum to the folder number, 0 or more, so the default of -1 marks no
        // such world.
        recentlyObj?.SetActive(Preferences.GetInt(SceneTransfer.RecentlyWorldKey, -1) == data.worldNum);
    }

    /// <summary>A folder whose summary is unreadable or not to be trusted: it keeps its files until deleted.</summary>
    public void InitDamaged()
    {
        // Must come first: it clears both flags and shows the empty view, which the lines below
        // then override.
        InitSlot();
        isSavedData = true;
        isDamaged = true;
        emptySlot?.SetActive(false);
        damagedInfo?.SetActive(true);
    }

    public void OnClickSlot()
    {
        var flow = SceneTransfer.instance;
        // A damaged cell has isSavedData true and a count of -1, so without this test it would
        // reach LoadGame.
        if (flow == null || isDamaged) return;
        if (totalTobbinCount != 0)
        {
            if (!isSavedData) flow.ShowPhase3(slotNum);
            else
            {
                Log.Info("On Click Slot " + slotNum);
                flow.LoadGame(slotNum);
            }
            return;
        }
        // A world without villagers cannot be played: its count shakes red.
        if (noTobbinSequence != null || characterCountText == null) return;
        var text = characterCountText;
        var seq = new Sequence();
        seq.Append(text.sceneObject.TweenScale(1.2f, 0.3f));
        // Join runs beside the step before it, so growing and reddening share 0.3 s; with the 1 s
        // hold and 0.2 s return the whole takes 1.5 s.
        seq.Join(text.TweenColor(new Color(0.85f, 0.15f, 0.1f), 0.3f));
        seq.AppendInterval(1f);
        seq.Append(text.sceneObject.TweenScale(1f, 0.2f));
        seq.Join(text.TweenColor(Color.black, 0.2f));
        seq.OnKill(() => noTobbinSequence = null);
        noTobbinSequence = seq.SetRealTime();
    }

    public void OnClickDeletButton()
    {
        // Keeps the cell's button from taking clicks during the confirmation; OK and cancel both
        // turn it back on.
        if (button != null) button.interactable = false;
        WindowSounds.Play(SoundValue.WindowButton);
        slotInfo?.SetActive(false);
        damagedInfo?.SetActive(false);
        deleteInfo?.SetActive(true);
    }

    public void OnClickDeletOK()
    {
        if (button != null) button.interactable = true;
        SaveManager.intance?.DeleteSavedData(slotNum);
        InitSlot();
    }

    public void OnClickDeletCancel()
    {
        if (button != null) button.interactable = true;
        deleteInfo?.SetActive(false);
        // isDamaged is untouched by the delete button, so it still tells which view was hidden.
        if (isDamaged) damagedInfo?.SetActive(true);
        else slotInfo?.SetActive(true);
    }
}
