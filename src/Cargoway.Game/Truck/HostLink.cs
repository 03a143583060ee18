namespace Cargoway.Game.Truck;

/// <summary>
/// A truck's link to one side of the gameplay controller: the one set, else the truck's host or the
/// object "Main" that implements it, looked up once (a truck outside the gameplay has none).
/// </summary>
internal sealed class HostLink<T> where T : class
{
    private T? host;
    private bool looked;

    public T? Get(Vehicle truck)
    {
        if (host is null && !looked)
        {
            looked = true;
            host = truck.main as T ?? truck.World.Find(Gameplay.MainGameplay.ObjectName)?.GetComponent<T>();
        }
        return host;
    }

    public void Set(T? value) => host = value;
}
