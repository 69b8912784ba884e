using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;

namespace Tobbins.Engine.UI;

/// <summary>Shows the chosen option; a press opens a list built from an item template (one item per option)
/// in the template panel, drawn above everything; choosing an item or pressing outside closes it.</summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    public sealed record OptionData(string text, string? sprite = null);

    public readonly List<OptionData> options = new();
    public Text? captionText;
    /// <summary>The list panel, kept inactive while closed.</summary>
    public RectTransform? template;
    /// <summary>Where items go inside the panel (the panel itself when not set).</summary>
    public RectTransform? itemParent;
    /// <summary>Builds one item; its first text shows the option.</summary>
    public Template? itemTemplate;
    public readonly UiEvent<int> onValueChanged = new();
    /// <summary>Told of each item as the list is opened, with its option's label (a font per label, say).</summary>
    public Action<Text, string>? itemLabelMade;
    /// <summary>Sorting order of the open list.</summary>
    public int listSortingOrder = 30000;

    private int valueNow;
    private readonly List<SceneObject> items = new();
    private SceneObject? blocker;

    public int value
    {
        get => valueNow;
        set => Set(value, true);
    }

    public bool IsExpanded => template != null && template.sceneObject.activeSelfFlag;

    public IReadOnlyList<SceneObject> Items => items;

    public void SetValueWithoutNotify(int v) => Set(v, false);

    private void Set(int v, bool notify)
    {
        v = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);
        bool changed = v != valueNow;
        valueNow = v;
        RefreshShownValue();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    public void RefreshShownValue()
    {
        if (captionText == null) return;
        captionText.text = options.Count > 0 ? options[Math.Clamp(valueNow, 0, options.Count - 1)].text : "";
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) options.Add(new OptionData(t));
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        valueNow = 0;
        RefreshShownValue();
    }

    protected override void Awake()
    {
        base.Awake();
        if (template != null) template.sceneObject.SetActive(false);
    }

    protected override void OnEnable() => RefreshShownValue();

    // A window closes by scaling to nothing, not by deactivating: an open list must go with it.
    protected override void LateUpdate()
    {
        if (IsExpanded && transform.lossyScale.X == 0f) Hide();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        if (IsExpanded) Hide(); else Show();
    }

    public void Show()
    {
        if (template == null || itemTemplate == null || IsExpanded) return;
        var panel = template.sceneObject;
        var canvas = panel.GetComponent<Canvas>() ?? panel.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingOrder = listSortingOrder;
        MakeBlocker();
        var parent = (itemParent ?? template).sceneObject;
        ClearItems();
        for (int i = 0; i < options.Count; i++)
        {
            var item = SceneObject.Instantiate(itemTemplate, parent);
            item.name = $"Item {i}: {options[i].text}";
            if (item.GetComponentInChildren<Text>(true) is { } label)
            {
                label.text = options[i].text;
                itemLabelMade?.Invoke(label, options[i].text);
            }
            if (item.GetComponentInChildren<Toggle>(true) is { } toggle) toggle.SetIsOnWithoutNotify(i == valueNow);
            var button = item.GetComponent<Button>() ?? item.AddComponent<Button>();
            int index = i;
            button.onClick.AddListener(() => { value = index; Hide(); });
            items.Add(item);
        }
        panel.SetActive(true);
    }

    public void Hide()
    {
        if (template != null && template.IsAlive) template.sceneObject.SetActive(false);
        ClearItems();
        if (blocker != null) { SceneObject.Destroy(blocker); blocker = null; }
    }

    private void ClearItems()
    {
        foreach (var it in items) SceneObject.Destroy(it);
        items.Clear();
    }

    /// <summary>A clear full-window layer under the list that closes it when pressed.</summary>
    private void MakeBlocker()
    {
        Canvas? root = null;
        for (var o = sceneObject; o != null; o = o.Parent)
            if (o.GetComponent<Canvas>() is { } c && c.IsRoot) { root = c; break; }
        if (root == null) return;
        blocker = new SceneObject("Blocker");
        blocker.SetParent(root.sceneObject, false);
        var rt = blocker.AddComponent<RectTransform>();
        rt.Stretch();
        var canvas = blocker.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingOrder = listSortingOrder - 1;
        blocker.AddComponent<Image>().color = Color.clear;
        blocker.AddComponent<Button>().onClick.AddListener(Hide);
    }

    protected override void OnDestroy() => Hide();
}
