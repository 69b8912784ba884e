/*
 * Composes one fixed village scene of 1400 by 900 pixels and writes it as a PNG. Cell indices
 * become world units, and world units become pixels around an origin set by the zoom and the focus
 * point. The local helpers At and Villager work out positions and depth and hand them to Draw,
 * which paints nothing itself: it adds an action with a sort key to a shared list. When the whole
 * scene is queued, the list is sorted and played onto the canvas, so call order matters only
 * between equal keys.
 */
using SkiaSharp;
using Tobbins.Art;

namespace Tobbins.ArtSheet;

/// <summary>Draws a small village corner from the painted sprites, placed by their pivots, to check the set together.</summary>
internal static class Corner
{
    public static void Render(IReadOnlyDictionary<string, PaintedSprite> sprites, string output, string season, float zoom = 1f, float focusX = 0, float focusY = -0.9f)
    {
        const int w = 1400, h = 900;
        // Pixels per world unit on this canvas; sprites are rescaled from their own PixelsPerUnit
        // to this one.
        float Ppu = 128f * zoom;
        using var bmp = new SKBitmap(w, h);
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(new SKColor(0x3E, 0x6A, 0x8E));
        // Chosen so that the world point (focusX, focusY) lands on the canvas centre: Screen
        // subtracts focusY * Ppu again, because world y grows upwards and screen y downwards.
        var origin = new SKPoint(w / 2f - focusX * Ppu, h / 2f + focusY * Ppu);
        var draws = new List<(float order, Action act)>();

        SKPoint Screen(float wx, float wy) => new(origin.X + wx * Ppu, origin.Y - wy * Ppu);
        (float x, float y) Cell(int i, int j) => ((i - j) * 0.5f, -(i + j) * 0.25f);

        // Lower orders are painted first. sx = -1 mirrors the sprite around its pivot, and degrees
        // turns it around the same point.
        void Draw(string key, float wx, float wy, float order, float sx = 1f, byte alpha = 255, SKColor? tint = null, float degrees = 0)
        {
            // Checked while queuing, so a missing key stops the run before the output file is
            // created.
            if (!sprites.TryGetValue(key, out var s))
                throw new InvalidOperationException("missing sprite " + key);
            draws.Add((order, () =>
            {
                var p = Screen(wx, wy);
                var info = new SKImageInfo(s.Width, s.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
                using var img = SKImage.FromPixelCopy(info, s.Rgba);
                // World size is pixels divided by PixelsPerUnit, so a sprite of 256 pixels at 128
                // per unit covers 2 units, or 256 canvas pixels at zoom 1.
                float pw = s.Width * Ppu / s.PixelsPerUnit, ph = s.Height * Ppu / s.PixelsPerUnit;
                canvas.Save();
                // Canvas transforms apply to the image in reverse order: it is rotated, then
                // mirrored, then moved. A mirrored sprite therefore also turns the opposite way on
                // screen.
                canvas.Translate(p.X, p.Y);
                canvas.Scale(sx, 1);
                canvas.RotateDegrees(degrees);
                using var paint = new SKPaint { Color = SKColors.White.WithAlpha(alpha) };
                if (tint is { } t)
                    paint.ColorFilter = SKColorFilter.CreateBlendMode(t, SKBlendMode.Modulate);
                // The rectangle is offset so that the pivot falls on (0, 0). PivotY counts from
                // the bottom edge: 0 puts the whole image above the point, 1 below it.
                canvas.DrawImage(img, SKRect.Create(-s.PivotX * pw, -(1 - s.PivotY) * ph, pw, ph), new SKSamplingOptions(SKFilterMode.Linear), paint);
                canvas.Restore();
            }
            ));
        }

        // Ground: 7 x 7 cells, water along one edge with a sandy shore.
        const int n = 7;
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                // The first matching test wins. Cell (0, 0) passes the modulo 5 test and gets tile
                // 2; cell (2, 0) fails both modulo tests and gets 4.
                int tile = j == n - 1 ? (i > 3 ? 7 : 11) : j == n - 2 ? 5 : (i + j * 3) % 5 == 0 ? 2 : (i * 7 + j) % 4 == 0 ? 1 : i == 2 ? 4 : 0;
                var (x, y) = Cell(i, j);
                // The highest ground order is -100000 + 120 = -99880, still far below the shadows,
                // so no tile covers anything standing on it.
                Draw($"Tiles/{season}/{tile:00}", x, y, -100000 + (i + j) * 10);
            }
        // Things lower on the screen are nearer and get a higher order: y = -0.75 gives 150, y =
        // -1.25 gives 250.
        float Order(float wy) => (int)(wy * -200);
        // Depth comes from cy alone; dy shifts the picture without changing what it stands in
        // front of.
        void At(string key, float cx, float cy, float dy = 0, float sx = 1, SKColor? tint = null, float orderBias = 0)
        {
            float wy = cy + dy;
            Draw(key, cx, wy, Order(cy) + orderBias, sx, 255, tint);
        }
        (float, float) Centre(int i, int j) { var (x, y) = Cell(i, j); return (x, y + 0.25f); }

        bool winter = season == "Winter";
        string treeSeason = season;
        // A wooden house on a 2x2 footprint whose lower vertex is cell (3,1)'s lower vertex.
        var (hx, hy) = Cell(3, 0);
        At("Building/WOOD_HOUSE", hx, hy);
        // A bias of 1 lays the snow straight over its own building, yet below anything standing
        // clearly nearer.
        if (winter) At("Building/WOOD_HOUSE/Snow", hx, hy, 0, 1, null, 1);
        var (sx2, sy2) = Cell(0, 2);
        At("Building/STORAGE/Phase2", sx2 - 0.0f, sy2 - 0.5f);
        foreach (var (i, j, k) in new[] { (5, 1, 1), (6, 3, 2), (0, 0, 3), (0, 4, 1) })
        {
            var (x, y) = Centre(i, j);
            // The bias of -2000 puts shadows under all standing sprites but above the ground
            // tiles.
            At($"Nature/TREE{k}/Shadow", x, y, 0, 1, null, 2000 * -1);
            At($"Nature/TREE{k}/{treeSeason}", x, y);
        }
        foreach (var (i, j, k) in new[] { (4, 3, "ROCK1"), (1, 4, "IRON_ORE1") })
        {
            var (x, y) = Centre(i, j);
            At($"Nature/{k}/Shadow", x, y, 0, 1, null, -2000);
            At($"Nature/{k}", x, y);
            if (winter) At($"Nature/{k}/Snow", x, y, 0, 1, null, 1);
        }
        if (!winter)
            foreach (var (i, j, k) in new[] { (3, 3, 1), (2, 4, 3), (4, 4, 2) })
            {
                var (x, y) = Centre(i, j);
                At($"Nature/GRASS{k}/{season}", x, y);
            }
        var (dx, dy) = Centre(5, 3);
        At("Animal/Shadow", dx, dy, 0, 1, null, -2000);
        At("Animal/DEER/Adult/Walk1", dx, dy);
        var (shx, shy) = Centre(3, 4);
        At("Animal/SHEEP/Adult/Idle1", shx + 0.2f, shy - 0.05f, 0, -1);
        // Placed slightly lower than the adult, so the young sheep sorts in front of it.
        At("Animal/SHEEP/Young/Idle0", shx - 0.25f, shy - 0.1f);

        // Villagers assembled from their rig parts.
        // A pose: degrees for the near arm, far arm, near leg, far leg, and the body's lean.
        void Villager(VillagerRig rig, float x, float y, SKColor scarf, string? tool, bool faceRight, float armL = 0, float armR = 0, float legL = 0, float legR = 0, string head = "head")
        {
            // The rig parts face left as painted; facing right negates both the sprite scale and
            // each joint's x offset, so the parts stay joined.
            float f = faceRight ? -1 : 1;
            string r = "Villager/" + rig.Name + "/";
            // Taken from the feet, before y is raised to the hips below. All parts sort around
            // this one value, from o - 3 to o + 5, so a villager stays together against the
            // scenery.
            float o = Order(y);
            Draw("Villager/Shadow", x, y, o - 2000);
            y += rig.HipHeight;
            Draw(r + "armR", x + rig.ShoulderR.X * f, y + rig.ShoulderR.Y, o - 3, f, 255, null, armR);
            Draw(r + "legR", x + rig.HipR.X * f, y + rig.HipR.Y, o - 2, f, 255, null, legR);
            if (rig.Name == "Woman") Draw(r + "hairBack", x + rig.Neck.X * f, y + rig.Neck.Y, o - 1, f);
            Draw(r + "body", x, y, o, f);
            // The woman's near leg goes behind her body, the other rigs' in front. It shares o - 1
            // with hairBack and is queued later, so it covers the hair.
            Draw(r + "legL", x + rig.HipL.X * f, y + rig.HipL.Y, rig.Name == "Woman" ? o - 1 : o + 1, f, 255, null, legL);
            Draw(r + head, x + rig.Neck.X * f, y + rig.Neck.Y, o + 2, f);
            // The scarf colour multiplies the painted one, so white leaves it as it is.
            if (rig.HasScarf) Draw(r + "scarf", x + rig.Neck.X * f, y + rig.Neck.Y, o + 3, f, 255, scarf);
            // The hand swings with the near arm around the shoulder (screen rotation is clockwise, y up in the world).
            float a = armL * MathF.PI / 180f;
            var hand = new SKPoint(x + rig.ShoulderL.X * f + MathF.Sin(a) * rig.ArmLength * f, y + rig.ShoulderL.Y - MathF.Cos(a) * rig.ArmLength);
            if (tool != null) Draw(tool, hand.X, hand.Y, o + 4, f, 255, null, armL);
            Draw(r + "armL", x + rig.ShoulderL.X * f, y + rig.ShoulderL.Y, o + 5, f, 255, null, armL);
        }
        var (v1x, v1y) = Centre(3, 2);
        Villager(VillagerRig.Man, v1x, v1y, new SKColor(0xE0, 0x60, 0x4A), "Tool/STONE_AXE", false, 140, -20, 15, -15);
        var (v2x, v2y) = Centre(2, 3);
        Villager(VillagerRig.Woman, v2x + 0.1f, v2y, new SKColor(0x5A, 0xB0, 0x7A), "Tool/BASCKET", true);
        var (v3x, v3y) = Centre(1, 3);
        Villager(VillagerRig.Child, v3x, v3y + 0.05f, SKColors.White, null, true, -30, 30, -20, 20);
        var (v4x, v4y) = Centre(4, 2);
        Villager(VillagerRig.Man, v4x + 0.1f, v4y, new SKColor(0x5A, 0x8A, 0xD0), "Tool/IRON_PICKAXE", true, 100, 10, 0, 0, "headDying");
        var (bx, by) = Cell(3, 0);
        // Order 90000 keeps balloons above everything else in the scene.
        Draw("Building/Balloon/StorageFull", hx + 0.3f, hy + 2.0f, 90000);
        Draw("Villager/Balloon", v1x, v1y + 0.85f, 90000);

        // OrderBy is stable, so equal orders keep the sequence in which they were queued.
        foreach (var (_, act) in draws.OrderBy(d => d.order))
            act();
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 90);
        using var file = File.Create(output);
        data.SaveTo(file);
        Console.WriteLine($"wrote {output}");
    }
}
