using Cargoway.Engine;

namespace Cargoway.Game.Multiplayer;

/// <summary>A player of the lobby list: participant id, name, truck and whether the player hosts.</summary>
public sealed class UIPlayer : Behaviour
{
    public string p_id = "";
    public string val_name = "";
    public string veh_id = "";
    public int isHost;

    public void Setup(string participantId, string name, string truck, int host)
    {
        p_id = participantId ?? "";
        val_name = name ?? "";
        veh_id = truck ?? "";
        isHost = host;
    }
}
