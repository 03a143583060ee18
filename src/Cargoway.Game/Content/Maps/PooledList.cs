using System.Buffers;

namespace Cargoway.Game.Content.Maps;

/// <summary>
/// A growable list whose storage comes from the shared array pool, so that the many short-lived vertex
/// lists of a section build reuse each other's buffers instead of allocating at every growth.
/// </summary>
internal sealed class PooledList<T>
{
    private T[] items = ArrayPool<T>.Shared.Rent(256);

    public int Count { get; private set; }

    public void Add(T item)
    {
        if (Count == items.Length)
        {
            var larger = ArrayPool<T>.Shared.Rent(items.Length * 2);
            Array.Copy(items, larger, Count);
            ArrayPool<T>.Shared.Return(items);
            items = larger;
        }
        items[Count++] = item;
    }

    public ReadOnlySpan<T> AsSpan() => items.AsSpan(0, Count);

    public void AddRange(ReadOnlySpan<T> values)
    {
        foreach (var value in values)
        {
            Add(value);
        }
    }

    /// <summary>The items in an array of their own; the list gives its buffer back to the pool and is empty after.</summary>
    public T[] Release()
    {
        var result = items.AsSpan(0, Count).ToArray();
        ArrayPool<T>.Shared.Return(items);
        items = [];
        Count = 0;
        return result;
    }
}
