using System.Buffers;

namespace Cargoway.Game.Content.Maps;

/// <summary>
/// A growable list whose storage comes from an array pool, so that the many vertex lists of a section
/// build reuse each other's buffers instead of allocating at every growth. The build owns its pools,
/// so their buffers are garbage with it rather than kept by a process-wide pool.
/// </summary>
internal sealed class PooledList<T>(ArrayPool<T> pool)
{
    private T[] items = pool.Rent(256);

    public int Count { get; private set; }

    public void Add(T item)
    {
        if (Count == items.Length)
        {
            var larger = pool.Rent(items.Length * 2);
            Array.Copy(items, larger, Count);
            pool.Return(items);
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

    /// <summary>
    /// The items in an array of their own; the list is empty after. Its buffer goes to the collector, not back to
    /// the pool: releasing comes when the build is done, and buffers kept for nobody would double the section's
    /// memory while its meshes are made.
    /// </summary>
    public T[] Release()
    {
        var result = items.AsSpan(0, Count).ToArray();
        items = [];
        Count = 0;
        return result;
    }
}
