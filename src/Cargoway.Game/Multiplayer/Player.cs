using System.Numerics;
using Cargoway.Engine;

namespace Cargoway.Game.Multiplayer;

/// <summary>A connected participant: connection and truck, name, where the truck is, experience and money as the peer says.</summary>
public sealed class Player : Component
{
    public uint conn_id;
    public uint truck_id;
    public string username = "";
    public Vector3 position;
    public int xp;

    /// <summary>What the peer says it has; shown, never added to anyone's balance.</summary>
    public int money;

    public string fb_id = "";

    /// <summary>The player's entry in the lobby list.</summary>
    public UIPlayer? ui_player;

    public void Initiate(uint connection, uint truck, string name, Vector3 at)
    {
        conn_id = connection;
        truck_id = truck;
        username = name ?? "";
        position = at;
    }
}
