namespace Cargoway.Game.Truck;

// Stand-in for the coupling code of the trailer branch, removed when that branch is merged.
public sealed partial class Vehicle
{
    public Trailer? trailer;

    public void DetachTrailer()
    {
        if (trailer?.trailer_attach is { } attach)
        {
            attach.Destroy();
        }
        trailer = null;
    }
}

public sealed partial class Trailer
{
    public int damage;
}
