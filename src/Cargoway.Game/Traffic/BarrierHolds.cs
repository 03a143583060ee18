namespace Cargoway.Game.Traffic;

/// <summary>
/// The barriers one body holds open, counted by its colliders inside each: the first collider in
/// holds the barrier (<see cref="Barrier.HoldTrailer"/>), the last one out lets it go (<see cref="Barrier.CloseTrailer"/>).
/// </summary>
public sealed class BarrierHolds
{
    private readonly List<(Barrier Barrier, int Colliders)> held = [];

    /// <summary>Barriers held now.</summary>
    public int Count => held.Count;

    public void Hold(Barrier? barrier)
    {
        if (barrier is null)
        {
            return;
        }
        var i = IndexOf(barrier);
        if (i >= 0)
        {
            held[i] = (barrier, held[i].Colliders + 1);
            return;
        }
        held.Add((barrier, 1));
        barrier.HoldTrailer();
    }

    public void Release(Barrier? barrier)
    {
        var i = barrier is null ? -1 : IndexOf(barrier);
        if (i < 0)
        {
            return;
        }
        if (held[i].Colliders > 1)
        {
            held[i] = (held[i].Barrier, held[i].Colliders - 1);
            return;
        }
        held.RemoveAt(i);
        if (!barrier!.IsDestroyed)
        {
            barrier.CloseTrailer();
        }
    }

    /// <summary>Lets every held barrier go (the body is leaving the world).</summary>
    public void ReleaseAll()
    {
        for (var i = held.Count - 1; i >= 0; i--)
        {
            var barrier = held[i].Barrier;
            held.RemoveAt(i);
            if (!barrier.IsDestroyed)
            {
                barrier.CloseTrailer();
            }
        }
    }

    private int IndexOf(Barrier barrier)
    {
        for (var i = 0; i < held.Count; i++)
        {
            if (held[i].Barrier == barrier)
            {
                return i;
            }
        }
        return -1;
    }
}
