/*
 * Links families and members both ways: after a member's count changes, ResourceManager finds its
 * family with FamilyOf and sums Members afresh, so a kind added to an array must be added to
 * FamilyOf too, or the total goes stale.
 */
using Tobbins.Game.Core;
namespace Tobbins.Game.World.Inventory;

/// <summary>The family totals: FOOD, POTION and CLOTH are sums of their members and are carried by no item.</summary>
public static class ResourceFamilies
{
    private static readonly ResourceValue[] food = { ResourceValue.MEAT, ResourceValue.FRUIT, ResourceValue.CROPS };
    private static readonly ResourceValue[] potion = { ResourceValue.POTION_SMALL, ResourceValue.POTION_MEDIUM, ResourceValue.POTION_LARGE };
    private static readonly ResourceValue[] cloth = { ResourceValue.CLOTH_NORMAL, ResourceValue.CLOTH_GOOD, ResourceValue.CLOTH_BEST };

    /// <summary>
    /// AddResource and SubResource turn these kinds away, so neither moves a total apart from its
    /// members.
    /// </summary>
    public static bool IsFamily(ResourceValue kind) => kind is ResourceValue.FOOD or ResourceValue.POTION or ResourceValue.CLOTH;

    /// <summary>The family a kind belongs to, or EMPTY.</summary>
    public static ResourceValue FamilyOf(ResourceValue kind) => kind switch
    {
        ResourceValue.MEAT or ResourceValue.FRUIT or ResourceValue.CROPS => ResourceValue.FOOD,
        ResourceValue.POTION_SMALL or ResourceValue.POTION_MEDIUM or ResourceValue.POTION_LARGE => ResourceValue.POTION,
        ResourceValue.CLOTH_NORMAL or ResourceValue.CLOTH_GOOD or ResourceValue.CLOTH_BEST => ResourceValue.CLOTH,
        _ => ResourceValue.EMPTY,
    };

    /// <summary>
    /// With 3 MEAT, 2 FRUIT and 0 CROPS the sum over FOOD is 5; a kind that is no family gets an
    /// empty list.
    /// </summary>
    public static IReadOnlyList<ResourceValue> Members(ResourceValue family) => family switch
    {
        ResourceValue.FOOD => food,
        ResourceValue.POTION => potion,
        ResourceValue.CLOTH => cloth,
        _ => Array.Empty<ResourceValue>(),
    };
}
