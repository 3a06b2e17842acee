using System.Buffers;

namespace Orvanto.Engine;

/// <summary>
/// A copy of a list, to walk while the callbacks it runs change the list, in an array from a shared pool, so that
/// objects coming and going in play make no garbage of their own. Dispose it when the walk is done.
/// </summary>
internal readonly struct Snapshot<T> : IDisposable
    where T : class
{
    private readonly T[] items;

    public Snapshot(List<T> list)
    {
        Count = list.Count;
        items = ArrayPool<T>.Shared.Rent(Math.Max(1, Count));
        list.CopyTo(items);
    }

    public int Count { get; }

    public T this[int index] => items[index];

    public void Dispose()
    {
        Array.Clear(items, 0, Count);
        ArrayPool<T>.Shared.Return(items);
    }
}
