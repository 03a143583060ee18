using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Physics;
using Cargoway.Game.Gameplay;

namespace Cargoway.Game.Truck;

// The road's trigger volumes, by the tag of the other collider, handed to the gameplay rules.
public sealed partial class Vehicle
{
    public const float RadarTolerance = 3f;
    public const float GreenLightGrace = 5f;
    public const int PoliceEvasionFine = 2500;
    public const string PoliceEvasionText = "拒绝警察检查\n-2500C";

    public bool ifOppositePoliceCheck;
    public float last_update_semafor;

    protected override void OnTriggerEntered(Collider other) => TriggerEntered(other.Owner);

    protected override void OnTriggerExited(Collider other) => TriggerExited(other.Owner);

    /// <summary>Entry into the trigger volume <paramref name="obj"/>, by its tag.</summary>
    internal void TriggerEntered(SceneObject obj)
    {
        if (Kind != KindDriven)
        {
            return;
        }
        var host = DrivingHost;
        switch (obj.Tag)
        {
            case TrailerAttachTag:
                CouplingEntered(obj);
                break;
            case "radar":
                if (obj.GetComponent<Radar>() is { } radar && (vehicleController?.vehicleSpeed_Km ?? 0f) > radar.GetSpeedLimit() + RadarTolerance)
                {
                    host?.Radar();
                }
                break;
            case "switch_map":
                if (obj.Parent is { } mapObject)
                {
                    host?.SwitchMap(mapObject);
                }
                break;
            case "opposite_police":
                ifOppositePoliceCheck = true;
                break;
            case "police_trigger":
                if (!ifOppositePoliceCheck)
                {
                    FinePoliceEvasion(obj.Parent?.Parent);
                }
                ifOppositePoliceCheck = false;
                break;
        }
    }

    /// <summary>Exit from the trigger volume <paramref name="obj"/>, by its tag.</summary>
    internal void TriggerExited(SceneObject obj)
    {
        if (Kind != KindDriven)
        {
            return;
        }
        switch (obj.Tag)
        {
            case "semaforOff":
                if (Now - last_update_semafor > GreenLightGrace)
                {
                    DrivingHost?.SemaforRosu();
                    last_update_semafor = Now;
                }
                break;
            case "semaforOn":
                last_update_semafor = Now;
                break;
        }
    }

    private void FinePoliceEvasion(SceneObject? check)
    {
        check?.GetComponent<Police>()?.HideThings();
        DrivingHost?.Charge(PoliceEvasionFine, PoliceEvasionText);
        if (check?.GetComponent<AudioSource>() is { IsPlaying: false } siren)
        {
            siren.Play();
        }
    }
}
