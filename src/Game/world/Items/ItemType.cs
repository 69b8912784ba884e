namespace Tobbins.Game.World.Items;

/// <summary>What a carried item is; a villager unloading at a site tells resources from tools by it.</summary>
public enum ItemType
{
    NONE = 0,
    RESOURCE = 1,
    TOOL = 2,
}
