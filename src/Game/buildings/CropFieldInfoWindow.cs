/*
 * Displays what the field pushes into it: the crop's name, the stage and the stage pictures.
 * SetCropFieldState moves the light from the previous cell to the new one and remembers both stage
 * and cell, so a repeated stage costs nothing. SetWaitSpring switches between the cells and the
 * waiting notice, relighting the remembered cell. SetDefault forgets the stage before the panel is
 * used again.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Localization;

namespace Tobbins.Game.Buildings;

/// <summary>The crop field's panel: the worker, the crop's name, and six stage cells with the current one
/// lit, or the notice that the field waits for spring.</summary>
public sealed class CropFieldInfoWindow : ProductiveBuildingInfoWindow
{
    public const int WaitSpringRow = 878;

    public SceneObject? waitSpring;
    public UILocalizationText? cropNameText;
    public UILocalizationText? currentStateText;
    /// <summary>
    /// The stage last shown, -1 for none; SetCropFieldState compares against it.
    /// </summary>
    public int currentState = -1;
    public CropFieldStateCell? currentCell;
    public SceneObject? cellParent;
    /// <summary>One cell per stage, in stage order.</summary>
    public readonly List<CropFieldStateCell> cells = new();

    /// <summary>The name row of each crop kind; DEFAULT names no crop.</summary>
    public static int CropNameRow(CropsValue kind) => kind switch
    {
        CropsValue.CARROT => 376,
        CropsValue.CORN => 377,
        CropsValue.EGGPLANT => 378,
        CropsValue.PUMKIN => 379,
        CropsValue.WHEAT => 380,
        CropsValue.DEFAULT => 381,
        _ => -1,
    };

    /// <summary>The name row of each stage; stages 3 and 4 share one.</summary>
    public static int StageRow(int stage) => stage switch
    {
        0 => 382,
        1 => 383,
        2 => 384,
        3 or 4 => 385,
        5 => 386,
        _ => -1,
    };

    public void SetWaitSpring(bool isSpring)
    {
        // Each cell is set afresh, so only the current one is lit. If no stage has been shown yet,
        // they all stay dark.
        if (isSpring)
            foreach (var cell in cells)
            {
                if (cell == currentCell) cell.EnableCell();
                else cell.DisableCell();
            }
        cellParent?.SetActive(isSpring);
        waitSpring?.SetActive(!isSpring);
    }

    public void SetCurrentCropName(CropsValue cropsValue)
    {
        int row = CropNameRow(cropsValue);
        // A kind without a row leaves the name already shown.
        if (row < 0) return;
        cropNameText?.SetIndex(row, -1);
    }

    public void SetCropFieldState(int state)
    {
        // A negative stage means no cycle has begun and changes nothing. A repeated stage also
        // returns before the notice is touched.
        if (state < 0 || state == currentState) return;
        waitSpring?.SetActive(false);
        cellParent?.SetActive(true);
        currentState = state;
        // Stages end at 5. Anything higher darkens the last cell and leaves its text standing.
        if (state > 5)
        {
            currentCell?.DisableCell();
            return;
        }
        currentStateText?.SetIndex(StageRow(state), -1);
        currentCell?.DisableCell();
        if (state < cells.Count)
        {
            currentCell = cells[state];
            currentCell.EnableCell();
        }
    }

    public void SetCropImage(int growingLevel, string? sprite, Vector2 pos, Vector2 size)
    {
        // Pictures 1 and 2 land in cells 3 and 4; a picture without a cell is dropped.
        int at = growingLevel + 2;
        if (at >= 0 && at < cells.Count) cells[at].SetTargetImage(sprite, pos, size);
    }

    public override void SetDefault()
    {
        base.SetDefault();
        // Back to -1, or the next field's first stage could pass for a repeat and not be drawn.
        currentState = -1;
        currentCell?.DisableCell();
        currentCell = null;
    }
}

/// <summary>One stage cell of the crop field's panel.</summary>
public sealed class CropFieldStateCell : Component
{
    public Image? cellBG;
    public Image? targetImage;
    public SceneObject? offImage;

    public void EnableCell()
    {
        if (cellBG != null) cellBG.color = Color.white;
        offImage?.SetActive(false);
    }

    public void DisableCell()
    {
        if (cellBG != null) cellBG.color = Color.clear;
        offImage?.SetActive(true);
    }

    public void SetTargetImage(string? sprite, Vector2 pos, Vector2 size)
    {
        if (targetImage == null) return;
        targetImage.rectTransform.anchoredPosition = pos;
        targetImage.rectTransform.sizeDelta = size;
        targetImage.sprite = sprite;
    }
}
