using System.Numerics;
using Tobbins.Engine.Animation;
using Tobbins.Engine.Coroutines;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Tweens;
using Tobbins.Game.Core;
using Tobbins.Game.Villagers;
using Tobbins.Game.World.Inventory;
using Tobbins.Game.World.Items;

namespace Tobbins.Game.Buildings;

/// <summary>The delivery cart: a tool a deliveryman pushes from storage to storage, evening out their stock.
/// Its body is five sprites; the kinds it carries show as small icons in its cargo sockets.</summary>
public partial class Cart : Tool
{
    public CartData cartData = new();
    /// <summary>The animated body; its first five children are the body sprites.</summary>
    public SceneObject? cartAnimTrans;
    public SceneObject? itemSocketParent;
    public Animator? anim;
    public readonly List<SpriteRenderer> cartSprites = new();
    public readonly List<int> cartSortingOrder = new();
    public readonly List<SpriteRenderer> itemSockets = new();
    public readonly List<int> itemSocketsSortingOrder = new();
    public Character? deliveryMan;
    /// <summary>The cargo, in the order the kinds were first loaded.</summary>
    public Dictionary<ResourceValue, int> cart_ResourceCount = new();
    /// <summary>Most units of one kind the first loading pass fills up to.</summary>
    public int cart_ResourceMaxCount = 50;
    public Vector2 socketSize = Vector2.One;
    public int cart_MaxTotalCount = 200;
    public int cart_CurrentTotalCount;

    private readonly WaitSeconds wait0_1 = new(0.1f), wait0_5 = new(0.5f);
    // Sockets shrinking away still show their icon until the shrink ends; a second removal must skip them.
    private readonly HashSet<SpriteRenderer> leaving = new();
    private readonly Dictionary<SpriteRenderer, Tween> socketMotion = new();

    public const int BodySpriteCount = 5;

    public Cart() { value = ToolValue.CART; }

    // The tool's own set-up is left out: the cart has no single sprite and never turns gold.
    protected override void Awake()
    {
        type = ItemType.TOOL;
        value = ToolValue.CART;
        if (cartAnimTrans != null)
        {
            anim = cartAnimTrans.GetComponent<Animator>();
            for (int i = 0; i < BodySpriteCount && i < cartAnimTrans.Children.Count; i++)
            {
                var r = cartAnimTrans.Children[i].GetComponent<SpriteRenderer>();
                if (r == null) continue;
                cartSprites.Add(r);
                cartSortingOrder.Add(r.sortingOrder);
            }
        }
        if (itemSocketParent != null)
        {
            foreach (var socket in itemSocketParent.GetComponentsInChildren<SpriteRenderer>(true))
            {
                itemSockets.Add(socket);
                itemSocketsSortingOrder.Add(socket.sortingOrder);
                var s = socket.sceneObject.localScale;
                socketSize = new Vector2(s.X, s.Y);
                socket.sceneObject.localScale = Vector3.Zero;
            }
        }
    }

    /// <summary>Draws the cart with its villager: every part at the villager's order plus its own.</summary>
    public void SetSortingOrder(int characterSorting)
    {
        for (int i = 0; i < cartSprites.Count; i++) cartSprites[i].sortingOrder = characterSorting + cartSortingOrder[i];
        for (int i = 0; i < itemSockets.Count; i++) itemSockets[i].sortingOrder = characterSorting + itemSocketsSortingOrder[i];
    }

    /// <summary>Shows the kind's icon in the first free socket, or takes one of its icons away.</summary>
    public void SetResourceSocket(ResourceValue resource, bool add)
    {
        var icon = ResourceManager.instance?.GetResourceSprite(resource) ?? AssetKeys.Item(resource);
        if (add)
        {
            var free = itemSockets.FirstOrDefault(s => s.sprite == null);
            if (free == null) return;
            free.sprite = icon;
            Animate(free, free.sceneObject.TweenScale(new Vector3(socketSize.X, socketSize.Y, 1f), 0.2f).SetEase(Ease.OutBack));
            return;
        }
        var shown = itemSockets.FirstOrDefault(s => s.sprite == icon && !leaving.Contains(s));
        if (shown == null) return;
        leaving.Add(shown);
        Animate(shown, shown.sceneObject.TweenScale(Vector3.Zero, 0.1f).SetEase(Ease.InBack).OnComplete(() =>
        {
            leaving.Remove(shown);
            shown.sprite = null;
        }));
    }

    private void Animate(SpriteRenderer socket, Tween tween)
    {
        if (socketMotion.TryGetValue(socket, out var running) && running.IsActive) running.Kill();
        socketMotion[socket] = tween;
    }

    public void SetDeliveryMan(Character? character) => deliveryMan = character;

    public ResourceValue GetMostFoodValue()
    {
        Listed(ResourceValue.MEAT);
        Listed(ResourceValue.FRUIT);
        Listed(ResourceValue.CROPS);
        var pick = Held(ResourceValue.MEAT) >= Held(ResourceValue.FRUIT) ? ResourceValue.MEAT : ResourceValue.FRUIT;
        return Held(ResourceValue.CROPS) >= Held(pick) ? ResourceValue.CROPS : pick;
    }

    public ResourceValue GetMostPotionValue() =>
        FirstHeld(ResourceValue.POTION_LARGE, ResourceValue.POTION_MEDIUM, ResourceValue.POTION_SMALL);

    public ResourceValue GetMostClothValue() =>
        FirstHeld(ResourceValue.CLOTH_BEST, ResourceValue.CLOTH_GOOD, ResourceValue.CLOTH_NORMAL);

    private ResourceValue FirstHeld(ResourceValue a, ResourceValue b, ResourceValue c)
    {
        Listed(a);
        Listed(b);
        Listed(c);
        return Held(a) > 0 ? a : Held(b) > 0 ? b : Held(c) > 0 ? c : ResourceValue.EMPTY;
    }

    private void Listed(ResourceValue kind) => cart_ResourceCount.TryAdd(kind, 0);

    private int Held(ResourceValue kind) => cart_ResourceCount.GetValueOrDefault(kind);

    /// <summary>The cart's record with its villager's name and the live cargo (not a copy).</summary>
    public CartData SaveCartData()
    {
        cartData.SaveCartData(deliveryMan?.myInfo?.myName ?? "", cart_ResourceCount);
        return cartData;
    }

    /// <summary>A cart fresh from the pool gets its villager and its saved cargo back, sockets shown.</summary>
    public void SetLoadedCartData(Character character, CartData loadedCartData)
    {
        deliveryMan = character;
        foreach (var (kind, count) in loadedCartData.cart_ResourceCount)
        {
            cart_ResourceCount[kind] = cart_ResourceCount.GetValueOrDefault(kind) + count;
            if (count > 0) SetResourceSocket(kind, true);
            cart_CurrentTotalCount += count;
        }
    }

    public override void HideTool(bool isHide)
    {
        if (cartAnimTrans == null) return;
        foreach (var r in cartAnimTrans.GetComponentsInChildren<SpriteRenderer>(true))
            r.color = r.color.WithAlpha(isHide ? 0f : 1f);
    }

    public override void SavedItem(SceneObject target) => FlyTo(target, 0.2f, ReturnToPool);

    // A cart back in its pool is empty and pushed by nobody, so the next one taken out starts clean.
    public override void ReturnToPool()
    {
        ClearCargo();
        deliveryMan = null;
        // A cart gone back to its pool (its villager died or left with it) is no longer in use.
        World.GameController.instance?.RemoveMyCart(this);
        if (anim != null && anim.IsAlive) anim.SetBool("Move", false);
        base.ReturnToPool();
    }

    private void ClearCargo()
    {
        cart_ResourceCount = new Dictionary<ResourceValue, int>();
        cart_CurrentTotalCount = 0;
        foreach (var tween in socketMotion.Values)
            if (tween.IsActive) tween.Kill();
        socketMotion.Clear();
        leaving.Clear();
        foreach (var socket in itemSockets)
        {
            socket.sprite = null;
            socket.sceneObject.localScale = Vector3.Zero;
        }
    }

    /// <summary>Shows or hides the wheels' turning.</summary>
    public void SetMoving(bool moving)
    {
        if (anim != null && anim.IsAlive) anim.SetBool("Move", moving);
    }
}
