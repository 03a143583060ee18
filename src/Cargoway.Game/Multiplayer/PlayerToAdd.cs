using Cargoway.Engine;

namespace Cargoway.Game.Multiplayer;

/// <summary>A player joining a session: who, in which truck, fitted how. Kept in memory, never sent as it is.</summary>
public sealed class PlayerToAdd : Component
{
    public string participant_id = "";
    public int truck_id;
    public string username = "";
    public int antenna_id = -1;
    public int beacon_id = -1;
    public int bullbar_id = -1;
    public int exhaust_id = -1;
    public int grillleds_id = -1;
    public int toprollbar_id = -1;
    public int framecover_id = -1;
    public int wheelsf_id;
    public int wheelsr_id;
    public int paint_id;
    public string nameplate_id = "";
}
