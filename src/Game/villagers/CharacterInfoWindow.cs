using System.Globalization;
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Tweens;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Localization;
using Tobbins.Game.Shell.Windows;
using Tobbins.Game.World.Inventory;
using Tobbins.Game.World.Items;
using Tobbins.Game.World.Notices;

namespace Tobbins.Game.Villagers;

// The villager window: portrait and scarf, the identity lines, the three vitals bars, what it carries and its
// open needs, redrawn whenever the shown villager's record is refreshed.
/// <summary>The window a tap on a villager opens. One per game scene.</summary>
public sealed partial class CharacterInfoWindow : Window
{
    public static CharacterInfoWindow? instance;

    /// <summary>The villager shown; kept after the window closes, so its refreshes still redraw the hidden window.</summary>
    public Character? currentCharacter;
    public Text? nameText;
    public Image? characterImage;
    /// <summary>Portraits: [0] child, [1] man, [2] woman.</summary>
    public string?[] chararcterSprites = new string?[3];
    public Image? scarfImage;
    public Text? statusText;
    public Text? ageText;
    public Text? genderText;
    public Text? jobText;
    public RectTransform? healthProgressRect;
    public RectTransform? starveProgressRect;
    public RectTransform? happinessProgressRect;
    public RectTransform? inventoryParent;
    public readonly List<UICharacterInventoryCell> cells = new();
    /// <summary>Makes one more inventory cell under <see cref="inventoryParent"/>.</summary>
    public Func<SceneObject, UICharacterInventoryCell>? inventoryCellPrefab;
    public float maxStarveProgress, maxHealthProgress, maxHappinessProgress;
    public RectTransform? noticeParent;
    /// <summary>The notice table the need icons come from; the notice window's own when none is set.</summary>
    public NoticeInfoObject? noticeInfo;
    /// <summary>Makes one more need cell under <see cref="noticeParent"/>.</summary>
    public Func<SceneObject, UINoticeCell>? noticeCellPrefab;
    public readonly List<UINoticeCell> noticeCells = new();
    public RectTransform? noticeInfoPopup;

    /// <summary>The age, gender and job lines leave room for their labels, drawn in front of them.</summary>
    public const string LineFormat = "       :  {0}";

    private Tween? popupTween;
    private UIControllerFuction? popupCloser;

    protected override void Awake()
    {
        base.Awake();
        if (!SingleInstance.Claim(ref instance, this)) return;
        maxStarveProgress = starveProgressRect?.sizeDelta.X ?? 0f;
        maxHealthProgress = healthProgressRect?.sizeDelta.X ?? 0f;
        maxHappinessProgress = happinessProgressRect?.sizeDelta.X ?? 0f;
        if (inventoryParent != null)
            foreach (var child in inventoryParent.sceneObject.Children)
                if (child.GetComponent<UICharacterInventoryCell>() is { } cell) { cells.Add(cell); child.SetActive(false); }
        if (noticeParent != null)
            foreach (var child in noticeParent.sceneObject.Children)
                if (child.GetComponent<UINoticeCell>() is { } cell) { noticeCells.Add(cell); child.SetActive(false); }
    }

    protected override void OnDisable()
    {
        if (instance == this) instance = null;
    }

    private NoticeInfoObject Catalogue => noticeInfo ?? NoticeManager.instance?.noticeInfo ?? fallbackCatalogue;
    private static readonly NoticeInfoObject fallbackCatalogue = new();

    /// <summary>Opens the window on the villager.</summary>
    public void ShowCharacterInfoWindow(Character character)
    {
        ShowWindow();
        currentCharacter = character;
        var (tools, resources) = SplitBag(character);
        if (character.myInfo != null) UpdateCharacterInfo(character.myInfo, character.currentTool, tools, resources, character.needsList);
        UpdateLanguageEvent();
    }

    /// <summary>Redraws when the villager is the one shown (open or not).</summary>
    public void UpdateCurrentCharacterInfo(Character character)
    {
        if (currentCharacter == null || currentCharacter != character || character.myInfo == null) return;
        var (tools, resources) = SplitBag(character);
        UpdateCharacterInfo(character.myInfo, character.currentTool, tools, resources, character.needsList);
    }

    /// <summary>The bag's tools and resources, each list in bag order from the top.</summary>
    private static (List<ToolValue> tools, List<ResourceValue> resources) SplitBag(Character character)
    {
        var tools = new List<ToolValue>();
        var resources = new List<ResourceValue>();
        foreach (var item in character.myBag)
        {
            if (item is ResourceObject r) resources.Add(r.value);
            else if (item is Tool t) tools.Add(t.value);
        }
        return (tools, resources);
    }

    public void UpdateCharacterInfo(CharacterInfo info, Tool? currentTool, List<ToolValue> toolInBag, List<ResourceValue> resourceInBag, List<Needs> needs)
    {
        if (nameText != null) nameText.text = info.myName + " : ";
        bool child = info.age < 10;
        if (characterImage != null) characterImage.sprite = chararcterSprites[child ? 0 : info.gender == Gender.MALE ? 1 : 2];
        if (scarfImage != null) scarfImage.color = child ? Color.clear : JobManager.GetJobColor(info.job);

        var loc = LocalizationManager.instance;
        SetRowLine(statusText, GetLocalizationIndexByState(info.state), null);
        PlaceStatus();
        if (ageText != null)
        {
            if (loc != null) ageText.font = loc.GetFont();
            ageText.text = string.Format(CultureInfo.InvariantCulture, LineFormat, info.age);
        }
        SetRowLine(genderText, GetLocalizationIndexByGender(info.gender), LineFormat);
        SetRowLine(jobText, GetLocalizationIndexByJob(info.job), LineFormat);

        SetBar(starveProgressRect, maxStarveProgress, info.starveValue);
        SetBar(healthProgressRect, maxHealthProgress, info.healthValue);
        SetBar(happinessProgressRect, maxHappinessProgress, info.happinessValue);

        FillInventory(info, currentTool, toolInBag, resourceInBag);
        FillNeeds(needs);
    }

    /// <summary>The state stands just after the name, however long the name is.</summary>
    private void PlaceStatus()
    {
        if (nameText == null || statusText == null) return;
        var name = nameText.rectTransform;
        var status = statusText.rectTransform;
        float left = name.anchoredPosition.X + MathF.Min(nameText.preferredWidth, name.sizeDelta.X) + StatusGap;
        status.anchoredPosition = new Vector2(left, status.anchoredPosition.Y);
    }

    public const float StatusGap = 10f;

    /// <summary>A row's text (and font) in the current language, optionally put into a format.</summary>
    private static void SetRowLine(Text? text, int row, string? format)
    {
        if (text == null) return;
        var loc = LocalizationManager.instance;
        if (loc == null) return;
        var info = loc.GetLocalizationInfo(row);
        text.font = info.font;
        text.text = format == null ? info.text : string.Format(CultureInfo.InvariantCulture, format, info.text);
    }

    private static void SetBar(RectTransform? bar, float full, float value)
    {
        if (bar != null) bar.sizeDelta = new Vector2(full * value / 100f, bar.sizeDelta.Y);
    }

    private void FillInventory(CharacterInfo info, Tool? currentTool, List<ToolValue> toolInBag, List<ResourceValue> resourceInBag)
    {
        var inventory = ResourceManager.instance;
        int index = 0;
        if (currentTool != null && currentTool.IsAlive && ToolSprite(inventory, currentTool.value) is { } held)
            SetInvetoryCell(ref index, held, string.Format(CultureInfo.InvariantCulture, "{0}%", currentTool.durability));
        foreach (var (kind, count) in CountInOrder(resourceInBag))
            SetInvetoryCell(ref index, inventory?.GetResourceSprite(kind) ?? AssetKeys.Item(kind), count.ToString(CultureInfo.InvariantCulture));
        foreach (var (kind, count) in CountInOrder(toolInBag))
            SetInvetoryCell(ref index, ToolSprite(inventory, kind) ?? AssetKeys.Tool(kind), count.ToString(CultureInfo.InvariantCulture));
        if (info.clothState != ClothState.NOTHING)
            SetInvetoryCell(ref index, inventory?.GetClothSprite(info.clothState) ?? ClothSprite(info.clothState),
                string.Format(CultureInfo.InvariantCulture, "{0}%", info.clothValue));
        for (int i = index; i < cells.Count; i++) cells[i].sceneObject.SetActive(false);
    }

    // Without the inventory window (a test scene) the keys the art paints stand in for the window's icons.
    private static string? ToolSprite(ResourceManager? inventory, ToolValue tool) =>
        inventory != null ? inventory.GetToolSprite(tool) : tool == ToolValue.EMPTY ? null : AssetKeys.Tool(tool);

    private static string? ClothSprite(ClothState cloth) => cloth switch
    {
        ClothState.BEST => AssetKeys.Item(ResourceValue.CLOTH_BEST),
        ClothState.GOOD => AssetKeys.Item(ResourceValue.CLOTH_GOOD),
        ClothState.NORMAL => AssetKeys.Item(ResourceValue.CLOTH_NORMAL),
        _ => null,
    };

    /// <summary>Counts per kind, the kinds in the order they first appear.</summary>
    public static List<(T kind, int count)> CountInOrder<T>(List<T> items) where T : struct, Enum
    {
        var result = new List<(T kind, int count)>();
        foreach (var item in items)
        {
            int at = result.FindIndex(e => EqualityComparer<T>.Default.Equals(e.kind, item));
            if (at < 0) result.Add((item, 1));
            else result[at] = (item, result[at].count + 1);
        }
        return result;
    }

    /// <summary>Fills the cell at the index (made when the list is shorter) and moves the index on.</summary>
    public void SetInvetoryCell(ref int index, string? itemSprite, string itemString)
    {
        if (index >= cells.Count)
        {
            if (inventoryParent == null || inventoryCellPrefab == null) { index++; return; }
            cells.Add(inventoryCellPrefab(inventoryParent.sceneObject));
        }
        cells[index].SetCharacterInventory(itemSprite, itemString);
        index++;
    }

    private void FillNeeds(List<Needs> needs)
    {
        var catalogue = Catalogue;
        int i = 0;
        foreach (var need in needs)
        {
            if (i >= noticeCells.Count)
            {
                if (noticeParent == null || noticeCellPrefab == null) break;
                noticeCells.Add(noticeCellPrefab(noticeParent.sceneObject));
            }
            var cell = noticeCells[i++];
            cell.sceneObject.SetActive(true);
            cell.SetNoticeInfo(catalogue.GetNoticeInfo(need).noticeSprite, 0, GetLocalizationIndexByNeeds(need));
        }
        for (int c = i; c < noticeCells.Count; c++) noticeCells[c].sceneObject.SetActive(false);
    }

    // ---- buttons ----

    public void OnClickCloseButton()
    {
        CloseNoticeInfoPopup();
        CloseWindow();
    }

    public void OnClickNoticePopupButton()
    {
        if (noticeInfoPopup == null) return;
        WindowSounds.Play(SoundValue.PopupWindowOpen);
        popupTween?.Kill();
        popupTween = noticeInfoPopup.sceneObject.TweenScale(Vector3.One, AnimationSeconds).SetRealTime();
        IsNoticePopupOpen = true;
        var host = WindowHost.Current;
        host.currentWindow = noticeInfoPopup;
        if (popupCloser == null) popupCloser = CloseNoticeInfoPopup;
        host.CloseCurrentWindowEvent.Remove(popupCloser);
        host.CloseCurrentWindowEvent.Add(popupCloser);
    }

    /// <summary>Closes the pop-up; the window under it becomes the current one again.</summary>
    public void CloseNoticeInfoPopup()
    {
        var host = WindowHost.Current;
        if (popupCloser != null) host.CloseCurrentWindowEvent.Remove(popupCloser);
        if (host.currentWindow == noticeInfoPopup && noticeInfoPopup != null) host.currentWindow = rect;
        if (noticeInfoPopup == null) return;
        popupTween?.Kill();
        popupTween = noticeInfoPopup.sceneObject.TweenScale(Vector3.Zero, AnimationSeconds).SetRealTime();
        IsNoticePopupOpen = false;
    }

    /// <summary>The pop-up is open or opening.</summary>
    public bool IsNoticePopupOpen { get; private set; }

    public void OnClickCharacterBox() { }

    public void OnClickCharacterName() { }
}
