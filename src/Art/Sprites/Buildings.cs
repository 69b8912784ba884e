/*
 * Sizes the bitmap for a building and sends its kind name to the method that draws it. Paint looks
 * up the footprint n, then Begin bundles the canvas, an isometric origin and the snow flag into
 * one Build for that method. The flag travels inside the Build, so a building and its snow cover
 * take the same route from the same origin.
 */
using SkiaSharp;
using Tobbins.Art.Painting;
using static Tobbins.Art.Painting.Ink;

namespace Tobbins.Art.Sprites;

/// <summary>The buildings, their construction phases and snow covers, on an N x N cell footprint.</summary>
internal static partial class Buildings
{
    /// <summary>
    /// Two cells give 304 pixels and three give 432.
    /// </summary>
    public static int Width(int n) => n * 128 + 48;

    public static int Height(int n) => n == 2 ? 320 : 400;

    /// <summary>
    /// The y of the isometric origin, 16 pixels above the bitmap's bottom edge: 304 for n = 2,
    /// otherwise 384.
    /// </summary>
    public static int Foot(int n) => Height(n) - 16;

    private static readonly SKColor Wood = C(0xB07B4A), DarkWood = C(0x7A5234), Stone = C(0xC4BBAA), Plinth = C(0xA89C8A),
        Frame = C(0x6A4630), Canvas = C(0xEADBB4);

    private static Build Begin(SKCanvas c, int n, bool snow) => new(c, new Iso(Width(n) / 2f, Foot(n)), snow);

    /// <summary>Paints a building kind, or only its snow cover.</summary>
    public static void Paint(SKCanvas c, string kind, bool snow)
    {
        int n = SpriteKeys.BuildingFootprint[kind];
        var b = Begin(c, n, snow);
        switch (kind)
        {
            case "WOOD_HOUSE": WoodHouse(b); break;
            case "STONE_HOUSE": StoneHouse(b); break;
            case "STORAGE": Storage(b); break;
            case "CRAFTHOUSE": CraftHouse(b); break;
            case "BLACKSMITH_HOUSE": Blacksmith(b); break;
            case "SAWMILL": Sawmill(b); break;
            case "CROP_FIELD": CropField(b); break;
            case "HERBALIST_HOUSE": Herbalist(b); break;
            case "TAILOR_SHOP": Tailor(b); break;
            case "TAVERN": Tavern(b); break;
            case "CHURCH": Church(b); break;
            case "SCHOOL": School(b); break;
            case "MARKET": Market(b); break;
            case "DEER_PASTURE": Pasture(b, false); break;
            case "TENT": Tent(b); break;
            case "SHEEP_PASTURE": Pasture(b, true); break;
            default: Statue(b); break;
        }
    }

    private static void Icon(SKCanvas c, float x, float y, float size, Action<SKCanvas> paint)
    {
        c.Save();
        // Translating before scaling keeps this offset in the caller's units, so the middle of a
        // 100 x 100 drawing lands on (x, y); size 50 halves the drawing.
        c.Translate(x - size / 2, y - size / 2);
        c.Scale(size / 100f);
        paint(c);
        c.Restore();
    }
}
