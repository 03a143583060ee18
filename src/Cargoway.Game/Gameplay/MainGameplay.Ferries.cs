using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Audio;

namespace Cargoway.Game.Gameplay;

// The ferries: the screen fades to black, the rig crosses, and it stands at the far landing with its trailer
// at the hitch when the picture comes back.
public sealed partial class MainGameplay
{
    /// <summary>The crossing lasts this long behind the black screen.</summary>
    public const float FerrySeconds = 3f;

    public const float FerryFadeSeconds = 1f;

    public const string FerryLondonName = "ferrypoint_london";
    public const string FerryFranceName = "ferrypoint_france";

    public bool ferrycrossing;
    public float ferrytimer;
    public Transform? ferrypoint_london;
    public Transform? ferrypoint_france;
    public AudioSource? ferry_horn;

    /// <summary>The truck drove onto the ferry: the crossing starts behind a black screen.</summary>
    public void FerryToLondon() => StartFerry();

    /// <summary>The truck drove onto the ferry back; the crossings are alike, each lands at the other pier.</summary>
    public void FerryToFrance() => StartFerry();

    private void StartFerry()
    {
        if (ferrycrossing)
        {
            return;
        }
        FadeBlack(true, FerryFadeSeconds);
        ferrytimer = World.Clock.Time;
        ferrycrossing = true;
        ferry_horn?.Play();
        // The rig waits on board, off the controls, until it lands.
        isSlowedDown = true;
        anypanel_open = true;
        StopTruck();
    }

    /// <summary>After the crossing's seconds: the rig stands at the other landing and the picture comes back.</summary>
    private void CompleteFerryCrossing(float now)
    {
        if (!ferrycrossing || now - ferrytimer <= FerrySeconds)
        {
            return;
        }
        ferrycrossing = false;
        FindFerryLandings();
        if (CurrentTruck is { } truck && ferrypoint_london is { } london && ferrypoint_france is { } france)
        {
            var position = truck.Transform.Position;
            var landing = Vector3.DistanceSquared(position, france.Position) < Vector3.DistanceSquared(position, london.Position) ? london : france;
            if (!truck.PlaceRig(landing.Position, HeadingOf(landing.Rotation), straighten: true))
            {
                Log.Warning($"No ground at the ferry landing {landing.Owner.Name}; the rig stays where it was.");
            }
            MinimapScript?.SnapToTruck(truck.Transform);
            if (truck.trailer is not null)
            {
                RouteToDestination();
            }
            if (!driver_mode)
            {
                CameraRig?.UpdateTargets();
                CameraRig?.cam_topdown?.RescueRefresh();
            }
        }
        FadeBlack(false, FerryFadeSeconds);
        isSlowedDown = false;
        anypanel_open = false;
        StopTruck();
    }

    private void FindFerryLandings()
    {
        ferrypoint_london ??= World.Find(FerryLondonName)?.Transform;
        ferrypoint_france ??= World.Find(FerryFranceName)?.Transform;
    }

    /// <summary>A rotation's turn about the vertical, degrees.</summary>
    private static float HeadingOf(Quaternion rotation) => EulerMath.ToEuler(rotation).Y;
}
