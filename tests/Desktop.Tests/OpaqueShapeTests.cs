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
            int pw = random.Next(8, 60), ph = random.Next(8, 60);
            // A blob: opaque inside an ellipse with a ragged edge.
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
}
