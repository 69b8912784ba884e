using System.Collections;
using Tobbins.Engine.Coroutines;
using Tobbins.Game.Core;
using Tobbins.Game.World.Inventory;

namespace Tobbins.Game.Buildings;

// The production: the current product and its seconds, the reserve, the one production routine, the missing
// inputs and the input demand of a finished workshop.
public partial class ProductiveBuilding
{
    public const int StartReserveCount = 4, AddedReserveSlots = 4;
    /// <summary>A demand is five of the largest count a recipe asks, but never more than this.</summary>
    public const int MaxDemandPerKind = 100;

    /// <summary>The product in production; 0 none.</summary>
    public int currentProduct;
    /// <summary>Production seconds done on the current product; kept while production waits.</summary>
    public float currentProducingTime;
    public readonly List<int> reserveProduct = new();
    public int maxReserveCount = StartReserveCount;
    public bool currentProducingCancel;
    /// <summary>The recipe of each product number: the catalogue's own records, never changed here.</summary>
    public readonly Dictionary<int, List<RequireResourceInfo>> productRequireResources = new();
    /// <summary>The missing input units last computed, one entry per unit.</summary>
    public readonly Queue<ResourceValue> requireResourcesValue = new();
    private Routine? productionRoutine;

    public bool IsProductionRunning => productionRoutine != null;

    private static readonly List<RequireResourceInfo> NoRecipe = new();

    // ---- the kind's products ----

    /// <summary>One product of a kind: the item it makes and the seconds it takes.</summary>
    public readonly record struct ProductRow(ResourceValue resource, ToolValue tool, float seconds);

    private static readonly ProductRow[] NoProducts = [];

    /// <summary>The kind's products; product number n is row n - 1.</summary>
    protected virtual ProductRow[] ProductTable => NoProducts;

    public int ProductCount => ProductTable.Length;

    private bool Makes(int productNum) => productNum >= 1 && productNum <= ProductTable.Length;

    /// <summary>What a product number makes; both EMPTY for a number the kind does not make.</summary>
    public (ResourceValue resource, ToolValue tool) ProductItem(int productNum) =>
        Makes(productNum) ? (ProductTable[productNum - 1].resource, ProductTable[productNum - 1].tool) : (ResourceValue.EMPTY, ToolValue.EMPTY);

    /// <summary>Seconds a product number takes; 0 for one the kind does not make.</summary>
    public float ProductTime(int productNum) => Makes(productNum) ? ProductTable[productNum - 1].seconds : 0f;

    public float GetCompleteTime() => ProductTime(currentProduct);

    public ResourceValue GetResourceProductValue(int num) => ProductItem(num).resource;

    public ToolValue GetToolProductValue(int num) => ProductItem(num).tool;

    /// <summary>The catalogue entry of a product number; an empty entry when the catalogue lacks it.</summary>
    public Products.ProdcutInfo ProductInfo(int productNum)
    {
        var (resource, tool) = ProductItem(productNum);
        var catalogue = ResourceManager.instance?.productInfo;
        if (catalogue == null) return new Products.ProdcutInfo();
        return resource != ResourceValue.EMPTY ? catalogue.GetProdcutInfo(resource) : catalogue.GetProdcutInfo(tool);
    }

    /// <summary>Registers each product's recipe from the catalogue, replacing what was there.</summary>
    public void SetProductRecipes()
    {
        productRequireResources.Clear();
        for (int n = 1; n <= ProductCount; n++) productRequireResources[n] = ProductInfo(n).requireResource;
    }

    public List<RequireResourceInfo> RecipeOf(int productNum)
    {
        if (productRequireResources.Count == 0 && ProductCount > 0) SetProductRecipes();
        return productRequireResources.TryGetValue(productNum, out var recipe) ? recipe : NoRecipe;
    }

    // ---- choosing ----

    /// <summary>The product becomes current, or joins the reserve; false when the reserve is full or the kind
    /// does not make it.</summary>
    public bool AddProdcut(int productNum)
    {
        if (productNum < 1 || productNum > ProductCount) return false;
        if (reserveProduct.Count >= maxReserveCount) return false;
        if (currentProduct != 0)
        {
            reserveProduct.Add(productNum);
            productiveBuildingInfoWindow?.RefreshProduction();
            return true;
        }
        StartWorking();
        currentProduct = productNum;
        StartProductionRoutine();
        productiveBuildingInfoWindow?.RefreshProduction();
        return true;
    }

    private void StartProductionRoutine()
    {
        if (productionRoutine != null) StopRoutine(productionRoutine);
        productionRoutine = StartRoutine(Producing());
    }

    /// <summary>The worker is inside: the current product goes on, or the worker fetches what it lacks.</summary>
    public void StartProducing()
    {
        var w = worker;
        if (!stayWorker || w == null) return;
        if (currentProduct == 0) { JustStayWorker(); return; }
        // A routine already under way carries on; a second one would count the seconds twice.
        if (productionRoutine != null) return;
        bool ready = true;
        var inventory = ResourceManager.instance;
        foreach (var entry in RecipeOf(currentProduct))
        {
            if (ready && (HasEnoughReources(entry.resource, entry.count) || inventory?.CheckEnoughResource(entry.resource, entry.count) == true)) continue;
            ready = false;
            for (int i = 0; i < entry.count; i++) w.requireResource.Add(entry.resource);
        }
        if (!ready) { WorkerWaitResource(); return; }
        StartProductionRoutine();
    }

    private bool WorkerInside => worker != null && stayWorker && currentProduct != 0;

    private bool StockCovers(List<RequireResourceInfo> recipe)
    {
        foreach (var entry in recipe)
            if (!HasEnoughReources(entry.resource, entry.count)) return false;
        return true;
    }

    /// <summary>Pauses production: the seconds done stay and a later worker starts it again.</summary>
    private void PauseProduction()
    {
        productionRoutine = null;
        IsProducing(false);
    }

    public IEnumerator Producing()
    {
        float completeTime = GetCompleteTime();
        var recipe = RecipeOf(currentProduct);
        bool covered = StockCovers(recipe);
        yield return null;
        if (!covered) { FetchMissing(); yield break; }
        IsProducing(true);
        currentProducingCancel = false;
        while (currentProducingTime < completeTime)
        {
            yield return wait1_0;
            if (currentProducingCancel) yield break;
            if (!WorkerInside) { PauseProduction(); yield break; }
            currentProducingTime = MathF.Min(currentProducingTime + isAccelate, completeTime);
            productiveBuildingInfoWindow?.UpdateProductProgress();
        }
        // Nobody is there to make it, or the inputs went: nothing is made and nothing is spent.
        if (!WorkerInside) { PauseProduction(); yield break; }
        if (!StockCovers(recipe)) { IsProducing(false); FetchMissing(); yield break; }
        currentProducingTime = completeTime;
        foreach (var entry in recipe) SpendResources(entry.resource, entry.count);
        currentProducingTime = 0f;
        productionRoutine = null;
        currentProducingCancel = false;
        IsProducing(false);
        SetNextProducing();
        yield return null;
    }

    private void FetchMissing()
    {
        productionRoutine = null;
        WorkerGoStorageForResouces(GetProductRequireResources());
    }

    private void TakeUpReserved()
    {
        currentProduct = reserveProduct[0];
        reserveProduct.RemoveAt(0);
        productiveBuildingInfoWindow?.RefreshProduction();
    }

    /// <summary>The next reserved product is taken up and the finished one handed to the building.</summary>
    public void SetNextProducing()
    {
        int finished = currentProduct;
        if (worker == null) return;
        if (reserveProduct.Count > 0)
        {
            currentProduct = reserveProduct[0];
            reserveProduct.RemoveAt(0);
        }
        else
        {
            currentProduct = 0;
            currentProducingTime = 0f;
            JustStayWorker();
        }
        productiveBuildingInfoWindow?.RefreshProduction();
        if (finished != 0) SaveProduct(finished);
        else StartProducing();
    }

    /// <summary>The player cancels the current product; no input was spent yet.</summary>
    public void CancelCurrentProduct()
    {
        if (productionRoutine != null)
        {
            StopRoutine(productionRoutine);
            productionRoutine = null;
            currentProducingCancel = true;
        }
        IsProducing(false);
        currentProduct = 0;
        currentProducingTime = 0f;
        productiveBuildingInfoWindow?.RefreshProduction();
        SetNextProducing();
    }

    public void CancelReserve(int index)
    {
        if (index < 0 || index >= reserveProduct.Count) return;
        reserveProduct.RemoveAt(index);
        productiveBuildingInfoWindow?.RefreshProduction();
    }

    /// <summary>The input units still missing for the current and reserved products; sums are made on copies.</summary>
    public Queue<ResourceValue> GetProductRequireResources()
    {
        if (currentProduct == 0) return requireResourcesValue;
        var working = new List<RequireResourceInfo>();
        foreach (var e in RecipeOf(currentProduct)) working.Add(new RequireResourceInfo(e));
        requireResourcesValue.Clear();
        foreach (int reserved in reserveProduct)
        {
            foreach (var e in RecipeOf(reserved))
            {
                int at = working.FindIndex(w => w.resource == e.resource);
                if (at >= 0) working[at].count += e.count;
                else working.Add(new RequireResourceInfo(e));
            }
        }
        foreach (var w in working)
        {
            int missing = w.count - savedResourceCount.GetValueOrDefault(w.resource);
            for (int i = 0; i < missing; i++) requireResourcesValue.Enqueue(w.resource);
        }
        return requireResourcesValue;
    }

    /// <summary>A finished workshop asks its nearest storage for its inputs: five of the largest count a recipe
    /// asks of a kind, at most 100.</summary>
    private void CompleteProduction()
    {
        SetProductRecipes();
        var largest = new Dictionary<ResourceValue, int>();
        foreach (var recipe in productRequireResources.Values)
            foreach (var e in recipe)
                largest[e.resource] = Math.Max(largest.GetValueOrDefault(e.resource), e.count);
        if (largest.Count == 0) return;
        foreach (var (kind, n) in largest) AddDemandResources(kind, Math.Min(5 * n, MaxDemandPerKind));
        SetDemandResources(true);
    }

    private void StopProduction()
    {
        if (productionRoutine != null) { StopRoutine(productionRoutine); productionRoutine = null; }
        StopAccelerate();
    }

    /// <summary>A pooled workshop taken again starts with nothing chosen.</summary>
    private void ResetProduction()
    {
        StopProduction();
        currentProduct = 0;
        currentProducingTime = 0f;
        reserveProduct.Clear();
        isAccelate = 1;
        currentAccelateTime = 0;
        maxReserveCount = StartReserveCount;
        IsProducing(false);
    }

    /// <summary>Restores the production of a loaded building; numbers the kind does not make are dropped.</summary>
    public void InitLoadData(int _currentProduct, float _currentProducingTime, List<int> _reserveProduct, int accelateTime, int _maxReserveCount)
    {
        SetProductRecipes();
        currentProducingTime = _currentProducingTime;
        maxReserveCount = _maxReserveCount > 0 ? _maxReserveCount : StartReserveCount;
        if (_currentProduct != 0) AddProdcut(_currentProduct);
        foreach (int n in _reserveProduct) AddProdcut(n);
        if (worker != null) StartProducing();
        currentAccelateTime = accelateTime;
        if (currentAccelateTime > 0) StartAccelate();
    }
}
