using Tobbins.Art.Atlas;
using Tobbins.Desktop.World;

namespace Tobbins.Desktop.Tests;

public sealed class OpaqueShapeTests
{
    /// <summary>Whatever part of the screen a sprite's shape says it holds, every pixel there is drawn (below the
    /// cutoff) and reads only opaque texels, the filter's margin round its sample point included, mirrored or not.</summary>
    [Fact]
    public void A_held_piece_reads_only_opaque_texels()
    {
        var random = new Random(8);
        int held = 0;
        for (int n = 0; n < 200; n++)
        {
            var (shape, opaque) = Blob(random);
            int pw = shape.pw, ph = shape.ph, margin = shape.margin;
            for (int k = 0; k < 400; k++)
            {
                float x0 = random.Next(-25, 70), y0 = random.Next(-25, 70);
                var piece = new ScreenRect(x0, y0, x0 + random.Next(1, 12), y0 + random.Next(1, 12));
                if (!shape.Holds(piece)) continue;
                held++;
                for (float y = piece.y0 + 0.5f; y < piece.y1; y++)
                    for (float x = piece.x0 + 0.5f; x < piece.x1; x++)
                    {
                        float u = (x - shape.left) / shape.px, v = (y - shape.top) / shape.py;
                        if (shape.flipX) u = pw - u;
                        Assert.True(v >= shape.firstRow, $"case {n}: pixel {x},{y} above the cutoff");
                        for (int ty = (int)MathF.Floor(v - margin); ty < v + margin; ty++)
                            for (int tx = (int)MathF.Floor(u - margin); tx < u + margin; tx++)
                                Assert.True(tx >= 0 && ty >= 0 && tx < pw && ty < ph && opaque[ty, tx], $"case {n}: pixel {x},{y} reads texel {tx},{ty}, which is not opaque");
                    }
            }
        }
        // Enough pieces held to mean something.
        Assert.True(held > 800, $"only {held} pieces held");
    }

    /// <summary>A tile's list of covers passes over one whose box there does not hold the piece: every piece a
    /// shape holds in a row of the screen lies inside the box it gives for that row.</summary>
    [Fact]
    public void A_held_piece_lies_in_the_box_held_in_its_row()
    {
        var random = new Random(9);
        int held = 0;
        for (int n = 0; n < 300; n++)
        {
            var (shape, _) = Blob(random);
            for (int r = 0; r < 20; r++)
            {
                float ry = random.Next(-30, 70) + (random.Next(2) == 0 ? 0f : 0.5f);
                var row = new ScreenRect(-40, ry, 120, ry + random.Next(1, 40));
                var box = shape.Holdable(row);
                for (int k = 0; k < 100; k++)
                {
                    float x0 = random.Next(-25, 70), y0 = row.y0 + random.Next(0, (int)(row.y1 - row.y0));
                    var piece = new ScreenRect(x0, y0, x0 + random.Next(1, 12), Math.Min(row.y1, y0 + random.Next(1, 12)));
                    if (!shape.Holds(piece)) continue;
                    held++;
                    Assert.True(piece.x0 >= box.x0 && piece.x1 <= box.x1 && piece.y0 >= box.y0 && piece.y1 <= box.y1,
                        $"case {n}: {piece} is held but not inside {box}");
                }
            }
        }
        Assert.True(held > 2000, $"only {held} pieces held");
    }

    /// <summary>A random sprite's shape: opaque inside an ellipse with a ragged edge, at a random place, scale,
    /// margin and cutoff, mirrored or not; with which of its texels are opaque.</summary>
    private static (OpaqueShape shape, bool[,] opaque) Blob(Random random)
    {
        int pw = random.Next(8, 60), ph = random.Next(8, 60);
        var opaque = new bool[ph, pw];
        var core = new OpaqueCore(pw, ph);
        var row = new byte[pw * 4];
        for (int y = 0; y < ph; y++)
        {
            for (int x = 0; x < pw; x++)
            {
                float dx = (x + 0.5f) / pw - 0.5f, dy = (y + 0.5f) / ph - 0.5f;
                opaque[y, x] = dx * dx + dy * dy < 0.2f + 0.05f * (float)random.NextDouble();
                row[x * 4 + 3] = opaque[y, x] ? (byte)255 : (byte)random.Next(255);
            }
            core.Row(row);
        }
        var c = core.Largest;
        int margin = random.Next(1, 5);
        var shape = new OpaqueShape
        {
            runs = core.Runs, left = random.Next(-20, 20) + 0.25f, top = random.Next(-20, 20) + 0.5f,
            px = 0.5f + (float)random.NextDouble(), py = 0.5f + (float)random.NextDouble(),
            firstRow = random.Next(3) == 0 ? random.Next(ph / 2) + 1 : 0, pw = pw, ph = ph, margin = margin, flipX = random.Next(2) == 0,
        };
        if (c.X1 - c.X0 > 2 * margin && c.Y1 - c.Y0 > 2 * margin && shape.firstRow == 0)
        {
            float u0 = c.X0 + margin, u1 = c.X1 - margin;
            if (shape.flipX) (u0, u1) = (pw - u1, pw - u0);
            shape.core = new ScreenRect(shape.left + u0 * shape.px, shape.top + (c.Y0 + margin) * shape.py,
                shape.left + u1 * shape.px, shape.top + (c.Y1 - margin) * shape.py);
        }
        return (shape, opaque);
    }
}
