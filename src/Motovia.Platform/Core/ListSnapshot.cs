using System.Buffers;

namespace Motovia.Platform.Core;

/// <summary>
/// A copy of a list to walk while the callbacks it runs may add to it or take from it (a component disabled or
/// enabled, a child moved), taken from the shared array pool so that switching objects on and off, which lights and
/// cars do all through play, makes no garbage. Dispose gives the array back; each walk has its own, so walks may nest.
/// </summary>
internal readonly struct ListSnapshot<T> : IDisposable
{
    readonly T[] items;
    readonly int count;

    public ListSnapshot(List<T> list)
    {
        count = list.Count;
        items = count == 0 ? Array.Empty<T>() : ArrayPool<T>.Shared.Rent(count);
        list.CopyTo(items);
    }

    public ReadOnlySpan<T> Items => items.AsSpan(0, count);

    public void Dispose()
    {
        if (count > 0) ArrayPool<T>.Shared.Return(items, clearArray: true);
    }
}
