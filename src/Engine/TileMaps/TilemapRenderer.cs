using Tobbins.Engine.Rendering;
namespace Tobbins.Engine.TileMaps;

/// <summary>Draws the tile map on its object. Sorted with every other renderer by layer and order;
/// the map's and each cell's colour are multiplied into <see cref="Renderer.color"/>.</summary>
public sealed class TilemapRenderer : Renderer
{
    public Tilemap? tilemap { get; private set; }

    protected override void Awake() => tilemap = GetComponent<Tilemap>();

    protected override void OnEnable()
    {
        base.OnEnable();
        tilemap ??= GetComponent<Tilemap>();
    }
}
