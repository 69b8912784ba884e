using Tobbins.Engine.UI;
using Tobbins.Game.Buildings.Products;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.World.Inventory;

// Fields and creation of the village inventory: the count tables and the window's cells.
public partial class ResourceManager : Window
{
    public static ResourceManager? instance;

    /// <summary>Raised after every <see cref="AddResource"/>.</summary>
    public readonly CallbackList<AddResourceFuction> AddResourceEvent = new();

    /// <summary>The window's scrollable tabs; every active cell under them is the window's cell of its kind.</summary>
    public ScrollRect[] myTabs = Array.Empty<ScrollRect>();

    public readonly Dictionary<ResourceValue, ResourceCell> resourceCells = new();
    public readonly Dictionary<ToolValue, ToolCell> toolCells = new();

    /// <summary>Units of each kind in all storages together, family totals included.</summary>
    public readonly Dictionary<ResourceValue, int> resourceCount = new();

    /// <summary>Tools of each kind in all storages together.</summary>
    public readonly Dictionary<ToolValue, int> toolCount = new();

    public ProductInfoObject productInfo = new();

    /// <summary>Units of each kind that buildings still demand.</summary>
    public readonly Dictionary<ResourceValue, int> totalRealDemandResources = new();

    /// <summary>Told of stock gains made with mission credit; none until the survivor pass runs.</summary>
    public IMissionCounter? missionCounter;

    // A second inventory in the scene stays inert: it takes no instance and sets nothing up.
    private bool inert;

    protected override void Awake()
    {
        inert = !SingleInstance.Claim(ref instance, this);
        if (inert) return;
        base.Awake();
        InitResourceCount(resourceCount);
        InitToolCount(toolCount);
        RegisterCells();
        LoadProductCatalogue();
    }

    protected override void OnDisable() => SingleInstance.Release(ref instance, this);

    public bool IsInert => inert;

    /// <summary>Takes every active cell under the tabs (the first cell of a kind wins) and hides it until its count is above 0.</summary>
    public void RegisterCells()
    {
        foreach (var tab in myTabs)
        {
            if (tab == null || !tab.IsAlive) continue;
            foreach (var cell in tab.sceneObject.GetComponentsInChildren<ResourceCell>())
            {
                if (!resourceCells.TryAdd(cell.value, cell)) continue;
                cell.SetResourceCountText(resourceCount.GetValueOrDefault(cell.value));
            }
            foreach (var cell in tab.sceneObject.GetComponentsInChildren<ToolCell>())
            {
                if (!toolCells.TryAdd(cell.value, cell)) continue;
                cell.SetToolCountText(toolCount.GetValueOrDefault(cell.value));
            }
        }
    }

    /// <summary>Every resource kind but EMPTY at 0, in ascending kind order; also used for buildings' stock tables.</summary>
    public void InitResourceCount(Dictionary<ResourceValue, int> table)
    {
        foreach (var kind in Enum.GetValues<ResourceValue>())
            if (kind != ResourceValue.EMPTY) table[kind] = 0;
    }

    /// <summary>Every tool kind a storage holds at 0 (all but EMPTY, NEEDLESS and the arrows).</summary>
    public void InitToolCount(Dictionary<ToolValue, int> table)
    {
        foreach (var kind in Enum.GetValues<ToolValue>())
            if (kind is not (ToolValue.EMPTY or ToolValue.NEEDLESS or ToolValue.STONE_ARROW or ToolValue.IRON_ARROW))
                table[kind] = 0;
    }
}
