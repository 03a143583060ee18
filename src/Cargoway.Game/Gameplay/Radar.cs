using Cargoway.Engine;

namespace Cargoway.Game.Gameplay;

/// <summary>A speed radar by the road; the truck is fined above its limit plus 3 km/h.</summary>
public sealed class Radar : Behaviour
{
    public int speed_limit = 90;

    public int GetSpeedLimit() => speed_limit;

    /// <summary>The camera flashes at a truck going too fast: its own sound, heard from where it stands.</summary>
    public void Flash()
    {
        if (GetComponent<Engine.Audio.AudioSource>() is { } shutter)
        {
            shutter.Play();
        }
    }
}
