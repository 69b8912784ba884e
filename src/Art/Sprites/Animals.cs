/*
 * Draws a deer or a sheep, adult or young, in one of six poses, from vector shapes on a Skia
 * canvas. Paint moves the origin to the ground under the animal, turns the frame number into a
 * stride phase, a bob and a grazing flag, and hands them to Deer or Sheep. Both work from back to
 * front: far legs, body, near legs, then head, with Legs and Leg placing the joints. Nothing is
 * kept between calls, but the canvas comes back moved and scaled, so a caller that goes on drawing
 * must save and restore it.
 */
using SkiaSharp;
using Tobbins.Art.Painting;
using static Tobbins.Art.Painting.Ink;

namespace Tobbins.Art.Sprites;

/// <summary>Deer and sheep seen from the side, facing left (a positive x scale faces left), idle and walk frames.</summary>
internal static class Animals
{
    /// <summary>
    /// The foot value is the ground line, in pixels from the top. An adult deer's antler tips, 112
    /// units up plus 2.5 of bob, take 114.5 * 0.8 = 91.6 of the 96 pixels above it.
    /// </summary>
    public const int AdultW = 104, AdultH = 104, AdultFoot = 96;
    public const int YoungW = 72, YoungH = 64, YoungFoot = 58;
    /// <summary>
    /// Paint compares with a literal 2 rather than IdleFrames, so the two must change together.
    /// </summary>
    public const int WalkFrames = 4, IdleFrames = 2;

    /// <summary>frame: 0..1 idle (1 = grazing), 2..5 walk.</summary>
    public static void Paint(SKCanvas c, bool sheep, bool young, int frame)
    {
        // From here on y = 0 is the ground and up is negative. Hip height equals leg length in
        // both animals, so a straight leg ends on the ground.
        if (young)
        {
            c.Translate(YoungW / 2f, YoungFoot);
            c.Scale(0.56f);
        }
        else
        {
            c.Translate(AdultW / 2f, AdultFoot);
            c.Scale(0.8f);
        }
        bool walk = frame >= 2;
        // Frames 2 to 5 give 0, 1/4, 1/2 and 3/4 of a turn, so the bob below runs 0, -2.5, 0,
        // -2.5: highest when the legs are furthest apart.
        float phase = walk ? (frame - 2) / (float)WalkFrames * MathF.Tau : 0f;
        bool graze = frame == 1;
        float bob = walk ? MathF.Abs(MathF.Sin(phase)) * -2.5f : 0f;
        if (sheep)
            Sheep(c, phase, walk, graze, bob, young);
        else
            Deer(c, phase, walk, graze, bob, young);
    }

    /// <summary>A two-segment leg; lift bends the knee so the foot swings back off the ground.</summary>
    private static void Leg(SKCanvas c, float hx, float hy, float len, float angle, float lift, SKColor col, SKColor hoof, float w)
    {
        // Angles are measured from straight down, so sine gives x and cosine y. With length 34,
        // angle 0 and lift 0.8, the knee is 17 below the hip and the foot about 28.8, some 5 units
        // off the ground.
        float kx = hx + MathF.Sin(angle) * len * 0.5f, ky = hy + MathF.Cos(angle) * len * 0.5f;
        float fa = angle * 0.4f + lift;
        float fx = kx + MathF.Sin(fa) * len * 0.5f, fy = ky + MathF.Cos(fa) * len * 0.5f;
        using var p = new SKPath();
        p.MoveTo(hx, hy);
        p.LineTo(kx, ky);
        p.LineTo(fx, fy);
        Stroke(c, p, OutlineOf(col), w + 3);
        Stroke(c, p, col, w);
        Line2(c, fx, fy - 2, fx, fy + 1, hoof, w + 0.5f);
    }

    private static void Legs(SKCanvas c, float phase, bool walk, float frontX, float backX, float hipY, float len, SKColor col, SKColor hoof, float w, bool far)
    {
        // Idle frames have phase 0, whose cosine is 1, so without the walk test on the lifts a
        // standing animal would hold two feet up.
        float swing = walk ? 0.45f : 0f;
        float a = MathF.Sin(phase) * swing, b = -a;
        // The pair that swings forward lifts its feet; the other pair carries the body.
        float la = walk ? MathF.Max(0, MathF.Cos(phase)) * 0.8f : 0, lb = walk ? MathF.Max(0, -MathF.Cos(phase)) * 0.8f : 0;
        var shade = far ? Shade(col, 0.75f) : col;
        if (far)
        {
            // The far side swaps a and b, so each front leg moves together with the back leg of
            // the other side.
            Leg(c, frontX + 4, hipY, len, b, lb, shade, hoof, w);
            Leg(c, backX + 4, hipY, len, a, la, shade, hoof, w);
        }
        else
        {
            Leg(c, frontX, hipY, len, a, la, shade, hoof, w);
            Leg(c, backX, hipY, len, b, lb, shade, hoof, w);
        }
    }

    private static void Deer(SKCanvas c, float phase, bool walk, bool graze, float bob, bool young)
    {
        var coat = C(0xB9773F);
        var belly = C(0xF1DDB8);
        var hoof = C(0x3A2A20);
        float hipY = -34;
        Legs(c, phase, walk, -20, 18, hipY + bob, 34, coat, hoof, 5.5f, true);
        c.Translate(0, bob);
        // Tail and body.
        using (var tail = Ink.Oval(34, -50, 6, 8))
            Shape(c, tail, C(0xF6EEDF), 2f);
        using var body = Ink.Blob(-34, -44, -26, -62, 6, -64, 32, -60, 38, -44, 24, -30, -10, -28, -30, -32);
        Shape(c, body, coat, Line, 0.2f);
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        Fill(c, Ink.Oval(0, -26, 34, 9), belly);
        if (young)
        {
            var rng = new Rng(3);
            for (int i = 0; i < 9; i++)
                Fill(c, Ink.Circle(rng.Range(-22, 26), rng.Range(-58, -44), rng.Range(1.8f, 2.8f)), C(0xFFF6E4));
        }
        c.Restore();
        // The belly and spots have covered the inner half of the outline, so it is stroked again.
        Stroke(c, body, OutlineOf(coat));
        // The hip height given to Legs already includes the bob; left in place, this shift would
        // count it twice.
        c.Translate(0, -bob);
        Legs(c, phase, walk, -20, 18, hipY + bob, 34, coat, hoof, 5.5f, false);
        c.Translate(0, bob);
        // Neck and head.
        float hx = graze ? -44 : -34, hy = graze ? -16 : -82;
        using (var neck = new SKPath())
        {
            neck.MoveTo(-30, -56);
            // The neck's base is fixed on the body while its top follows hx and hy, so one path
            // serves both the raised and the grazing head.
            neck.QuadTo(hx + 4, (hy - 56) / 2 - 6, hx + 6, hy + 4);
            neck.LineTo(hx + 14, hy + 6);
            neck.QuadTo(-14, (hy - 46) / 2, -18, -46);
            neck.Close();
            Shape(c, neck, coat, Line, 0.15f);
        }
        if (!young)
            Antlers(c, hx + 4, hy - 6);
        using (var ear = Ink.Blob(hx + 6, hy - 4, hx + 18, hy - 14, hx + 20, hy - 6))
            Shape(c, ear, Shade(coat, 0.95f), 2f);
        using var head = Ink.Blob(hx + 10, hy - 8, hx - 4, hy - 10, hx - 16, hy + 2, hx - 10, hy + 8, hx + 8, hy + 6);
        Shape(c, head, coat, Line, 0.15f);
        Fill(c, Ink.Circle(hx - 14, hy + 2, 2.4f), C(0x2A1C14));
        Fill(c, Ink.Circle(hx - 1, hy - 3, 2.6f), C(0x1E1410));
        Fill(c, Ink.Circle(hx - 1.8f, hy - 4, 0.9f), C(0xFFFFFF));
        Fill(c, Ink.Oval(hx + 4, hy + 2, 3, 2), C(0xE89A8A, 120));
    }

    private static void Antlers(SKCanvas c, float x, float y)
    {
        var horn = C(0xE9D6B0);
        using var p = new SKPath();
        p.MoveTo(x, y);
        p.QuadTo(x + 2, y - 12, x + 10, y - 20);
        p.MoveTo(x + 3, y - 10);
        p.LineTo(x - 4, y - 16);
        p.MoveTo(x + 7, y - 17);
        p.LineTo(x + 6, y - 24);
        p.MoveTo(x + 4, y);
        p.QuadTo(x + 10, y - 8, x + 18, y - 12);
        p.MoveTo(x + 12, y - 9);
        p.LineTo(x + 14, y - 17);
        // Both antlers share one path, so the whole dark edge lies under the horn and no outline
        // crosses a fork.
        Stroke(c, p, OutlineOf(horn), 5.5f);
        Stroke(c, p, horn, 3f);
    }

    private static void Sheep(SKCanvas c, float phase, bool walk, bool graze, float bob, bool young)
    {
        var wool = C(0xF4EEE2);
        var skin = C(0x4A3C36);
        float hipY = -20;
        Legs(c, phase, walk, -16, 16, hipY + bob, 20, skin, C(0x2A201C), 4f, true);
        // The extra 7 lowers wool and head over the hips without moving the feet; the same sum is
        // taken off again before the near legs.
        c.Translate(0, bob + 7);
        var blobs = new List<(float, float, float)>
        {
            (-20, -42, 15), (0, -48, 17), (20, -42, 15), (-8, -32, 14), (12, -32, 14), (28, -36, 10), (-28, -36, 10), (6, -56, 11), (-12, -54, 10),
        };
        Clump(c, blobs, wool, Line, 0.12f, C(0x8A7C70));
        var rng = new Rng(9);
        using (var curl = StrokePaint(C(0xD8CEBE), 1.6f))
            for (int i = 0; i < 10; i++)
            {
                float x = rng.Range(-26, 26), y = rng.Range(-54, -30);
                c.DrawArc(new SKRect(x - 3, y - 3, x + 3, y + 3), 20, 220, false, curl);
            }
        c.Translate(0, -bob - 7);
        Legs(c, phase, walk, -16, 16, hipY + bob, 20, skin, C(0x2A201C), 4f, false);
        c.Translate(0, bob + 7);
        float hx = graze ? -38 : -34, hy = graze ? -20 : -50;
        using (var ear = Ink.Oval(hx + 10, hy - 4, 7, 3.5f))
            Shape(c, ear, skin, 2f);
        using var head = Ink.Blob(hx + 8, hy - 8, hx - 8, hy - 9, hx - 14, hy + 4, hx - 6, hy + 10, hx + 8, hy + 6);
        Shape(c, head, skin, Line, 0.2f);
        Clump(c, new List<(float, float, float)> { (hx + 2, hy - 9, 6), (hx + 8, hy - 7, 5) }, wool, 2f, 0.1f, C(0x8A7C70));
        Fill(c, Ink.Circle(hx - 4, hy - 1, 2.4f), C(0xFFF8EC));
        Fill(c, Ink.Circle(hx - 4.6f, hy - 1, 1.4f), C(0x120C0A));
        Fill(c, Ink.Oval(hx - 4, hy + 6, 3, 1.6f), C(0xE89A8A, 140));
        if (young)
            Fill(c, Ink.Circle(hx + 4, hy - 12, 3.5f), wool);
    }
}
