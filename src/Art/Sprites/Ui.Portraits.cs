// The villager portraits of the villager and home windows, their scarf, and the family's state icons.
using SkiaSharp;
using Tobbins.Art.Painting;
using static Tobbins.Art.Painting.Ink;

namespace Tobbins.Art.Sprites;

internal static partial class Ui
{
    /// <summary>Where a portrait of size s puts the neck, and how much it enlarges the rig's parts.</summary>
    private static (float x, float y, float k) PortraitNeck(int s, Villagers.Look l)
    {
        // A child's smaller parts are drawn larger, so every face fills the frame alike.
        float k = s / 76f / (l.S < 1f ? 0.84f : 1f);
        return (s * 0.52f, s * 0.6f, k);
    }

    /// <summary>A bust of the rig's look on a round meadow medallion, facing left as the villagers walk.</summary>
    public static void Portrait(SKCanvas c, int s, Villagers.Look l)
    {
        float r = s / 2f - 6;
        using var disc = Ink.Circle(s / 2f, s / 2f, r);
        FillV(c, disc, C(0xCFEAF6), C(0xF4F0D8));
        c.Save();
        c.ClipPath(disc, SKClipOperation.Intersect, true);
        // Rolling hills behind the shoulders.
        using var far = Ink.Oval(s * 0.2f, s * 0.92f, s * 0.55f, s * 0.3f);
        Fill(c, far, C(0xA8D488));
        using var near = Ink.Oval(s * 0.85f, s * 0.98f, s * 0.6f, s * 0.32f);
        Fill(c, near, C(0x8CC46A));
        Fill(c, Ink.Circle(s * 0.8f, s * 0.22f, s * 0.07f), C(0xFFF2B0));
        var (nx, ny, k) = PortraitNeck(s, l);
        c.Save();
        c.Translate(nx + 1 * l.S * k, ny + 24.5f * l.S * k);
        c.Scale(k);
        c.Translate(-Villagers.BodyPx, -Villagers.BodyPy);
        Villagers.Body(c, l);
        c.Restore();
        c.Save();
        c.Translate(nx, ny);
        c.Scale(k);
        c.Translate(-Villagers.HeadPx, -Villagers.HeadPy);
        Villagers.Head(c, l, false);
        c.Restore();
        c.Restore();
        using var rim = Ink.Circle(s / 2f, s / 2f, r);
        Stroke(c, rim, C(0xFFFBF0), 10f);
        Stroke(c, Ink.Circle(s / 2f, s / 2f, r + 5), C(0x9A6A3E), 4f);
    }

    /// <summary>The adult portraits' scarf alone, white to take the job's colour, on the portraits' own canvas.</summary>
    public static void PortraitScarf(SKCanvas c, int s)
    {
        var (nx, ny, k) = PortraitNeck(s, Villagers.Man);
        c.Translate(nx, ny);
        c.Scale(k);
        c.Translate(-Villagers.ScarfPx, -Villagers.ScarfPy);
        Villagers.Scarf(c);
    }

    /// <summary>What a parent is doing, as a small round badge: at work, at home, with the partner, a birth, at the storage.</summary>
    public static void OccupantState(SKCanvas c, string state)
    {
        using var disc = Ink.Circle(50, 50, 44);
        FillV(c, disc, C(0xFFFBF0), C(0xF2E4C8));
        Stroke(c, disc, C(0x9A6A3E), 4f);
        c.Save();
        c.Translate(50, 50);
        c.Scale(0.74f);
        c.Translate(-50, -50);
        switch (state)
        {
            case "WORK":
                Items.Tool(c, "STONE_HAMMER", Items.Metal.Iron);
                break;
            case "HOME": House(c, C(0xF2E6CC), C(0xC0583E)); break;
            case "LOVE":
                HeartIcon(c, C(0xF08AB0), 36, 48, 22);
                HeartIcon(c, C(0xE0504A), 64, 58, 22);
                break;
            case "BIRTH": Baby(c); break;
            default: Crate(c, C(0xC89A5E)); break;
        }
        c.Restore();
    }
}
