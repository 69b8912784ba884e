using Tobbins.Game.Shell.Pooling;
namespace Tobbins.Game.Scenes.Templates;

/// <summary>Hands the pool manager the templates of nature objects, carried items, tools and effects. Call it
/// before the manager's object is activated (its creation reads the lists).</summary>
public static class PoolTemplates
{
    public static void Fill(PoolingManager pool)
    {
        pool.naturePrefabs.AddRange(NatureTemplates.All());
        pool.resourcePrefabs.AddRange(ItemTemplates.All());
        pool.toolPrefabs.AddRange(ToolTemplates.All());
        pool.toolPrefabs.Add(CartTemplate.Entry());
        pool.particlePrefabs.AddRange(EffectTemplates.All());
    }
}
