using System.Numerics;
using Tobbins.Engine.Rendering;

namespace Tobbins.Desktop.World;

/// <summary>A renderer's sort key this frame, taken once: comparing world positions inside the sort walked every
/// renderer's parent chain a dozen times a frame.</summary>
internal struct DrawEntry
{
    public int layer, order, serial, slot, at;
    public Vector3 position;
    public Renderer renderer;

    /// <summary>Layer, then order; equal orders keep a stable look by drawing the higher object first. Renderers
    /// that sort alike keep one order frame after frame (by serial), so the kept picture can be drawn in parts.</summary>
    public static int Compare(in DrawEntry a, in DrawEntry b)
    {
        int c = a.layer.CompareTo(b.layer);
        if (c != 0) return c;
        c = a.order.CompareTo(b.order);
        if (c != 0) return c;
        c = b.position.Y.CompareTo(a.position.Y);
        return c != 0 ? c : a.serial.CompareTo(b.serial);
    }
}

/// <summary>The frame's renderers in drawing order. From one frame to the next few of them change places: they are
/// laid out in the last frame's order and moved the little way they must, and the newcomers are sorted apart and
/// merged in. Serials are unique, so the order is the one a full sort gives.</summary>
internal sealed class DrawOrder
{
    private sealed class ByKey : IComparer<DrawEntry>
    {
        public int Compare(DrawEntry a, DrawEntry b) => DrawEntry.Compare(a, b);
    }

    private static readonly ByKey byKey = new();

    private DrawEntry[] entries = new DrawEntry[1024], sorting = new DrawEntry[1024];
    // Where each slot stood in the last order, and in which sort that was.
    private int[] rankOf = new int[1024], rankSort = new int[1024];
    private int[] byRank = new int[1024];
    private int sorts, lastCount;

    /// <summary>The entries: filled in any order before <see cref="Sort"/>, in drawing order after it.</summary>
    public DrawEntry[] Entries => entries;

    /// <summary>Makes room for <paramref name="n"/> entries (it may replace <see cref="Entries"/>).</summary>
    public void Fit(int n)
    {
        if (entries.Length >= n) return;
        int size = Math.Max(n, entries.Length * 2);
        entries = new DrawEntry[size];
        sorting = new DrawEntry[size];
    }

    public void Sort(int n)
    {
        sorts++;
        int slots = 0;
        for (int i = 0; i < n; i++) slots = Math.Max(slots, entries[i].slot + 1);
        if (rankOf.Length < slots)
        {
            Array.Resize(ref rankOf, Math.Max(slots, rankOf.Length * 2));
            Array.Resize(ref rankSort, rankOf.Length);
        }
        if (byRank.Length < lastCount) byRank = new int[Math.Max(lastCount, byRank.Length * 2)];
        Array.Fill(byRank, -1, 0, lastCount);
        int fresh = n;
        for (int i = 0; i < n; i++)
        {
            int s = entries[i].slot;
            if (rankSort[s] == sorts - 1 && rankOf[s] < lastCount && byRank[rankOf[s]] < 0) byRank[rankOf[s]] = i;
            else sorting[--fresh] = entries[i];
        }
        int known = 0;
        for (int k = 0; k < lastCount; k++)
            if (byRank[k] >= 0) sorting[known++] = entries[byRank[k]];
        if (InsertionSort(sorting, known, 8 * known + 64))
        {
            if (known < n) Array.Sort(sorting, known, n - known, byKey);
            Merge(sorting, known, n, entries);
        }
        else
        {
            // Too much changed (a new view, a first frame): sorted whole.
            Array.Sort(sorting, 0, n, byKey);
            (entries, sorting) = (sorting, entries);
        }
        for (int i = 0; i < n; i++)
        {
            sorting[i].renderer = null!;
            int s = entries[i].slot;
            rankOf[s] = i;
            rankSort[s] = sorts;
        }
        lastCount = n;
    }

    /// <summary>Sorts the first <paramref name="count"/> entries in place; false when that would take more than
    /// <paramref name="budget"/> moves (they are then left part-sorted).</summary>
    private static bool InsertionSort(DrawEntry[] a, int count, int budget)
    {
        for (int i = 1; i < count; i++)
        {
            if (DrawEntry.Compare(a[i - 1], a[i]) < 0) continue;
            var x = a[i];
            int j = i - 1;
            while (j >= 0 && DrawEntry.Compare(x, a[j]) < 0)
            {
                a[j + 1] = a[j];
                j--;
                if (--budget < 0)
                {
                    a[j + 1] = x;
                    return false;
                }
            }
            a[j + 1] = x;
        }
        return true;
    }

    /// <summary>Merges the sorted runs [0, mid) and [mid, n) of <paramref name="from"/> into <paramref name="into"/>.</summary>
    private static void Merge(DrawEntry[] from, int mid, int n, DrawEntry[] into)
    {
        int a = 0, b = mid, o = 0;
        while (a < mid && b < n) into[o++] = DrawEntry.Compare(from[b], from[a]) < 0 ? from[b++] : from[a++];
        while (a < mid) into[o++] = from[a++];
        while (b < n) into[o++] = from[b++];
    }
}
