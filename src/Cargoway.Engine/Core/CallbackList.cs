namespace Cargoway.Engine;

/// <summary>
/// The behaviours that receive one kind of callback, in registration order. Removal leaves a
/// hole that is compacted at the end of the frame, so the list can be walked while it changes.
/// </summary>
internal sealed class CallbackList(CallbackList.SlotAccessor slotOf)
{
    public delegate ref int SlotAccessor(Behaviour behaviour);

    private Behaviour?[] items = new Behaviour?[64];
    private int holes;

    public int Count { get; private set; }

    public Behaviour? this[int index] => items[index];

    public void Add(Behaviour behaviour)
    {
        ref var slot = ref slotOf(behaviour);
        if (slot >= 0)
        {
            return;
        }
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }
        items[Count] = behaviour;
        slot = Count++;
    }

    public void Remove(Behaviour behaviour)
    {
        ref var slot = ref slotOf(behaviour);
        if (slot < 0)
        {
            return;
        }
        items[slot] = null;
        slot = -1;
        holes++;
    }

    /// <summary>Closes the holes; never call while the list is walked.</summary>
    public void Compact()
    {
        if (holes == 0)
        {
            return;
        }
        var write = 0;
        for (var read = 0; read < Count; read++)
        {
            var b = items[read];
            if (b is null)
            {
                continue;
            }
            items[write] = b;
            slotOf(b) = write;
            write++;
        }
        Array.Clear(items, write, Count - write);
        Count = write;
        holes = 0;
    }
}
