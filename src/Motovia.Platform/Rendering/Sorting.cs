using System.Runtime.InteropServices;

namespace Motovia.Platform.Rendering;

/// <summary>
/// An in-place sort of a list by a struct comparer that allocates nothing (the framework's sort makes a delegate of
/// a comparer on every call, which the per-frame lists of the renderer cannot afford): insertion sort for short runs
/// inside a quicksort on the median of three. Not stable.
/// </summary>
internal static class Sorting
{
    public static void Sort<T, TComparer>(List<T> list, TComparer comparer) where TComparer : struct, IComparer<T>
    {
        var span = CollectionsMarshal.AsSpan(list);
        QuickSort(span, comparer);
    }

    static void QuickSort<T, TComparer>(Span<T> s, TComparer c) where TComparer : struct, IComparer<T>
    {
        while (s.Length > 16)
        {
            int mid = s.Length / 2, last = s.Length - 1;
            if (c.Compare(s[mid], s[0]) < 0) (s[mid], s[0]) = (s[0], s[mid]);
            if (c.Compare(s[last], s[0]) < 0) (s[last], s[0]) = (s[0], s[last]);
            if (c.Compare(s[last], s[mid]) < 0) (s[last], s[mid]) = (s[mid], s[last]);
            var pivot = s[mid];
            int i = 0, j = last;
            while (i <= j)
            {
                while (c.Compare(s[i], pivot) < 0) i++;
                while (c.Compare(pivot, s[j]) < 0) j--;
                if (i > j) break;
                (s[i], s[j]) = (s[j], s[i]);
                i++;
                j--;
            }
            // recurse into the smaller side, loop on the larger, so the stack stays shallow
            if (j + 1 < s.Length - i)
            {
                QuickSort(s[..(j + 1)], c);
                s = s[i..];
            }
            else
            {
                QuickSort(s[i..], c);
                s = s[..(j + 1)];
            }
        }
        for (int a = 1; a < s.Length; a++)
        {
            var v = s[a];
            int b = a - 1;
            while (b >= 0 && c.Compare(v, s[b]) < 0)
            {
                s[b + 1] = s[b];
                b--;
            }
            s[b + 1] = v;
        }
    }
}
