/*
 * Mirrors one ProductiveBuilding and keeps no production state of its own. SetMyBuilding links the
 * two; clicks then call the building's methods, and the building calls back AssignWorker and
 * UpdateResourceCount when its worker or stock changes. BuildComplete fills the whole window once,
 * and the refresh methods later redraw from the building's current values. The worker's state
 * label is polled in Update instead. Stock cells register themselves by kind through
 * SetSavedReousrceCell, so a count reaches the right one.
 */
using System.Collections;
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Localization;
using Tobbins.Game.Shell.Windows;
using Tobbins.Game.Villagers;
using Tobbins.Game.World.Inventory;

namespace Tobbins.Game.Buildings;

// The workshop window: the worker panel, the product buttons, the current product with its bar, the reserve
// slots and the stock cells. It shows the building's production and passes the player's choices on.
/// <summary>The window of a workshop.</summary>
public partial class ProductiveBuildingInfoWindow : BuildingInfoWindow
{
    public ProductiveBuilding? productiveBuilding;
    public SceneObject? unassginedInfoPannel;
    public SceneObject? workerObj;
    public Image? scarfImage;
    public Text? workerNameText;
    public UILocalizationText? workerStateText;
    public Image? currentProductImage;
    public Text? currentProductPercentText;
    public RectTransform? currentProductProgressBar;
    public float maxProgressWidth;
    public SceneObject? reserveButtonsLockPannel;
    /// <summary>The reserve slots, in order; each shows its product's picture.</summary>
    public readonly List<Image> reserveSlots = new();
    public readonly List<ProductButton> myButtons = new();
    public readonly Dictionary<ResourceValue, ProductiveBuildingSavedReousrceCell> savedResourceCell = new();
    public bool assignedWorker;
    public Text? accelateText;
    public Button? accelateButton;
    /// <summary>
    /// The localization row last written to the state label; int.MinValue means none, which forces
    /// the next UpdateStateText to write.
    /// </summary>
    private int shownStateRow = int.MinValue;

    public override void Create()
    {
        base.Create();
        if (currentProductProgressBar != null)
        {
            // The laid-out width is the bar's 100 % mark, so it must be read before the next line
            // collapses the bar; the other way round it would be 0 and the bar would never grow.
            maxProgressWidth = currentProductProgressBar.sizeDelta.X;
            currentProductProgressBar.sizeDelta = new Vector2(0f, currentProductProgressBar.sizeDelta.Y);
        }
        if (currentProductPercentText != null) currentProductPercentText.text = "0 %";
    }

    public override void SetMyBuilding(Building building)
    {
        base.SetMyBuilding(building);
        // Null for a building of another kind; the methods below then return early or show empty
        // values.
        productiveBuilding = building as ProductiveBuilding;
    }

    public override void BuildComplete()
    {
        base.BuildComplete();
        SetProductButton();
        AssignWorker(productiveBuilding?.worker != null);
        // Cells may have registered before the stock reached its present state, so each is set
        // again; a kind without an entry shows 0.
        foreach (var (kind, cell) in savedResourceCell) cell.Init(productiveBuilding?.savedResourceCount.GetValueOrDefault(kind) ?? 0);
        RefreshProduction();
        UpdateAccelerate();
    }

    /// <summary>Fills every product button from the catalogue entry of its product.</summary>
    public virtual void SetProductButton()
    {
        var b = productiveBuilding;
        if (b == null) return;
        foreach (var button in myButtons) button.Init(b.ProductInfo(button.productNum));
    }

    /// <summary>
    /// The building calls this with true after it has set its worker, and with false before it
    /// clears the field. The false case therefore returns after switching the panels, without
    /// reading the worker who is leaving.
    /// </summary>
    public virtual void AssignWorker(bool isAssign)
    {
        assignedWorker = isAssign;
        unassginedInfoPannel?.SetActive(!isAssign);
        if (workerObj == null) return;
        workerObj.SetActive(isAssign);
        var w = productiveBuilding?.worker;
        if (!isAssign || w == null) return;
        if (scarfImage != null) scarfImage.color = JobManager.GetJobColor(productiveBuilding!.workerJob);
        if (workerNameText != null) workerNameText.text = $"{w.myInfo?.myName} : ";
        PlaceScarf();
        // A new worker may be in the same state as the last one; without this reset the label
        // would count as already shown.
        shownStateRow = int.MinValue;
        UpdateStateText();
    }

    /// <summary>The scarf stands just before the name, however long the name is (the name is drawn flush right).</summary>
    private void PlaceScarf()
    {
        if (scarfImage == null || workerNameText == null) return;
        var name = workerNameText.rectTransform;
        var scarf = scarfImage.rectTransform;
        // The text is flush right, so its left edge is the box's right edge less the drawn width.
        // With the box at 300, 200 wide, and a name 120 wide, the edge is 380, and a scarf 30 wide
        // goes to 380 - 30 - 6 = 344. A name 290 wide would give 174, which is raised to
        // ScarfMinX.
        float nameLeft = name.anchoredPosition.X + name.sizeDelta.X - workerNameText.preferredWidth;
        scarf.anchoredPosition = new Vector2(MathF.Max(nameLeft - scarf.sizeDelta.X - 6f, ScarfMinX), scarf.anchoredPosition.Y);
    }

    /// <summary>Left of this the worker row's own label stands.</summary>
    public const float ScarfMinX = 200f;

    private void UpdateStateText()
    {
        var w = productiveBuilding?.worker;
        if (w == null || workerStateText == null) return;
        int row = CharacterInfoWindow.GetLocalizationIndexByState(w.CurrentState);
        // Update comes here continually, so the label is written only when the row changes.
        if (row == shownStateRow) return;
        shownStateRow = row;
        workerStateText.SetIndex(row, -1);
    }

    protected override void Update()
    {
        base.Update();
        if (workerObj != null && assignedWorker) UpdateStateText();
    }

    // ---- production ----

    public void RefreshProduction()
    {
        var b = productiveBuilding;
        if (b == null) return;
        if (currentProductImage != null)
        {
            // Product 0 means nothing is being made: there is no sprite, and the clear colour
            // keeps an empty image from showing as a white box.
            currentProductImage.sprite = ProductSprite(b, b.currentProduct);
            currentProductImage.color = b.currentProduct != 0 ? Color.white : Color.clear;
        }
        // Slots follow the reserve queue by position: with three slots and two products waiting,
        // slots 0 and 1 get pictures and slot 2 is blanked. Products beyond the last slot are not
        // drawn.
        for (int i = 0; i < reserveSlots.Count; i++)
        {
            var slot = reserveSlots[i];
            bool used = i < b.reserveProduct.Count;
            slot.sprite = used ? ProductSprite(b, b.reserveProduct[i]) : null;
            slot.color = used ? Color.white : Color.clear;
        }
        // The lock uses the same threshold as the slot offer in ShowPopupWindow, so it disappears
        // just when that offer stops opening.
        reserveButtonsLockPannel?.SetActive(b.maxReserveCount <= ProductiveBuilding.StartReserveCount);
        UpdateProductProgress();
        shownStateRow = int.MinValue;
    }

    /// <summary>
    /// The picture for a product number: a resource is tried before a tool, and null is returned
    /// when the product is neither.
    /// </summary>
    public static string? ProductSprite(ProductiveBuilding b, int productNum)
    {
        var (resource, tool) = b.ProductItem(productNum);
        if (resource != ResourceValue.EMPTY) return AssetKeys.Item(resource);
        if (tool != ToolValue.EMPTY) return AssetKeys.Tool(tool);
        return null;
    }

    public void UpdateProductProgress()
    {
        var b = productiveBuilding;
        if (b == null) return;
        float complete = b.GetCompleteTime();
        // A complete time of 0 counts as no progress, which avoids dividing by zero. At 45 of 120
        // the fraction is 0.375: the label cuts it to 37 %, while the bar takes 0.375 of
        // maxProgressWidth.
        float fraction = complete > 0f ? Math.Clamp(b.currentProducingTime / complete, 0f, 1f) : 0f;
        if (currentProductPercentText != null) currentProductPercentText.text = $"{(int)(fraction * 100f)} %";
        if (currentProductProgressBar != null)
            currentProductProgressBar.sizeDelta = new Vector2(maxProgressWidth * fraction, currentProductProgressBar.sizeDelta.Y);
    }

    public void UpdateAccelerate()
    {
        var b = productiveBuilding;
        if (b == null) return;
        bool running = b.IsAccelerating;
        // The button is locked while a speed-up runs, and its label switches from the offer to the
        // running time.
        if (accelateButton != null) accelateButton.interactable = !running;
        if (accelateText != null) accelateText.text = running ? ProductiveBuilding.AccelerateText(b.currentAccelateTime) : CountTexts.Accelerate();
    }

    // The idle label follows a language chosen since the window last showed.
    public override IEnumerator DelayShowWiondow()
    {
        // There is no yield here, so the label is updated as soon as this is called, before the
        // returned routine takes its first step.
        UpdateAccelerate();
        return base.DelayShowWiondow();
    }

    public void OnClickProductButton(int productNum)
    {
        WindowSounds.Play(SoundValue.SubMenuButton);
        productiveBuilding?.AddProdcut(productNum);
    }

    public void OnClickCurrentProductButton()
    {
        // A click on the empty product picture ends here, before the sound.
        if (productiveBuilding == null || productiveBuilding.currentProduct == 0) return;
        WindowSounds.Play(SoundValue.SubMenuButton);
        productiveBuilding.CancelCurrentProduct();
    }

    public void OnClickResrveProductButton(int index)
    {
        WindowSounds.Play(SoundValue.SubMenuButton);
        productiveBuilding?.CancelReserve(index);
    }

    // ---- stock cells ----

    public void SetSavedReousrceCell(ProductiveBuildingSavedReousrceCell cell)
    {
        // A second cell of the same kind replaces the first, and only the latest gets later
        // updates. Init then shows the present stock, so a cell may register before or after the
        // building is complete.
        savedResourceCell[cell.value] = cell;
        cell.Init(productiveBuilding?.savedResourceCount.GetValueOrDefault(cell.value) ?? 0);
    }

    public void UpdateResourceCount(ResourceValue resource, int count)
    {
        // Kinds this window has no cell for are ignored, so the building can report every change.
        if (savedResourceCell.TryGetValue(resource, out var cell)) cell.SetResourceCount(count);
    }

    // ---- the job button ----

    /// <summary>With nobody waiting for a job the jobs panel opens; otherwise a waiting villager becomes this
    /// building's worker and walks over.</summary>
    public void OnClickJobButton()
    {
        var b = productiveBuilding;
        var jobs = JobManager.instance;
        if (b == null || jobs == null) return;
        WindowSounds.Play(SoundValue.SubMenuButton);
        // An empty waiting list and a null answer from the job manager both lead to the jobs
        // panel.
        var villager = jobs.unassignedCharacters.Count > 0 ? jobs.GetUnassignedCharacter(b.workerJob) : null;
        if (villager == null)
        {
            // The window gives way at once, so the jobs panel can open while it fades.
            OnClickCloseButton();
            // The host's current window is cleared only if it is still this one, so another window
            // that has taken its place stays.
            if (WindowHost.Current.currentWindow == backgroundRect) WindowHost.Current.SetCurrentWindow(null);
            isOpen = false;
            Shell.Hud.UIController.instance?.OnClickJobButton();
            jobs.HighlightUnassignedCharacterCount();
            return;
        }
        // The building takes the villager first, which fills the worker panel through
        // AssignWorker(true). If SetNewJob then changes the villager's state, Update corrects the
        // label.
        b.AssignWorker(villager);
        villager.SetNewJob(b.workerJob, b.sceneObject);
        jobs.SetWorker(villager);
    }

    public override void SetDefault()
    {
        base.SetDefault();
        // Drops an open offer and returns the popup to zero scale before the production display is
        // redrawn from the building.
        ClosePopupWindow();
        RefreshProduction();
    }
}

/// <summary>A cell of the workshop window that shows the building's stock of one kind.</summary>
public sealed class ProductiveBuildingSavedReousrceCell : Component
{
    public ProductiveBuildingInfoWindow? infoWindow;
    public ResourceValue value;
    public Image? requireImage;
    public Text? countText;

    public void Init(int count)
    {
        // Without a resource manager, or when it has no sprite for the kind, the item's asset key
        // is used.
        if (requireImage != null) requireImage.sprite = ResourceManager.instance?.GetResourceSprite(value) ?? AssetKeys.Item(value);
        SetResourceCount(count);
    }

    public void SetResourceCount(int count)
    {
        if (countText != null) countText.text = $"{count}";
    }
}
