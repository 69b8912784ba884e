using System.Numerics;
using Tobbins.Desktop.World;

namespace Tobbins.Desktop.Tests;

public sealed class DrawOrderTests
{
    /// <summary>Frame after frame the list comes in another order, a few renderers move, some come and go, and now
    /// and then everything changes at once; each frame's order must be the one a full sort gives.</summary>
    [Fact]
    public void Each_frame_comes_out_as_a_full_sort_would_order_it()
    {
        var random = new Random(3);
        const int N = 600;
        var keys = Enumerable.Range(0, N).Select(i => (layer: random.Next(3), order: random.Next(-40, 40), y: (float)random.Next(-50, 50) / 4)).ToArray();
        var order = new DrawOrder();
        var present = new List<int>();
        for (int frame = 0; frame < 120; frame++)
        {
            switch (frame % 30)
            {
                case 0:
                    // A new view: most of the list is new, or gone.
                    present = Enumerable.Range(0, N).Where(_ => random.Next(3) > 0).ToList();
                    break;
                case 15:
                    // Everything turned around.
                    for (int i = 0; i < N; i++) keys[i] = keys[i] with { order = -keys[i].order, y = -keys[i].y };
                    break;
                default:
                    for (int k = 0; k < 5; k++)
                    {
                        int i = random.Next(N);
                        keys[i] = keys[i] with { y = keys[i].y + random.Next(-8, 9) / 4f };
                    }
                    // Some leave (the last one takes the place), some come.
                    for (int k = 0; k < 3 && present.Count > 0; k++)
                    {
                        int at = random.Next(present.Count);
                        present[at] = present[^1];
                        present.RemoveAt(present.Count - 1);
                    }
                    for (int k = 0; k < 3; k++)
                        if (random.Next(N) is var i && !present.Contains(i)) present.Add(i);
                    break;
            }
            int n = present.Count;
            order.Fit(n);
            var entries = order.Entries;
            for (int j = 0; j < n; j++)
            {
                int i = present[j];
                entries[j] = new DrawEntry { layer = keys[i].layer, order = keys[i].order, position = new Vector3(0, keys[i].y, 0), serial = i, slot = i, at = j };
            }
            var expected = entries.Take(n).Order(Comparer<DrawEntry>.Create((a, b) => DrawEntry.Compare(a, b))).Select(e => (e.serial, e.at)).ToList();
            order.Sort(n);
            Assert.Equal(expected, order.Entries.Take(n).Select(e => (e.serial, e.at)).ToList());
        }
    }
}
