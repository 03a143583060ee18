using Cargoway.Engine;
using Cargoway.Engine.Physics;

namespace Cargoway.Game.Traffic;

// The road items the car's body drives through, by the tag of their trigger, and the player hitting it.
public sealed partial class AI_Car
{
    public const string BlinkLeftTag = "traffic_blinkL";
    public const string BlinkRightTag = "traffic_blinkR";
    public const string BlinkStopTag = "traffic_blinkStop";

    /// <summary>Enters a road item's trigger.</summary>
    protected override void OnTriggerEntered(Collider other)
    {
        if (!go)
        {
            return;
        }
        if (RoadItemEntered(other))
        {
            return;
        }
        switch (other.Tag)
        {
            case BlinkLeftTag:
                BlinkLeft();
                break;
            case BlinkRightTag:
                BlinkRight();
                break;
            case BlinkStopTag:
                StartBlinkerStop();
                break;
            case CheckLane.StartTag:
                if (other.Owner.GetComponent<CheckLane>() is { lane: { } toYield })
                {
                    lane = toYield;
                    checking_lane = true;
                }
                break;
            case CheckLane.EndTag:
                if (checking_lane)
                {
                    checking_lane = false;
                    lane = null;
                }
                break;
        }
    }

    /// <summary>Leaves a road item's trigger.</summary>
    protected override void OnTriggerExited(Collider other)
    {
        if (RoadItemExited(other))
        {
            return;
        }
        if (other.Tag == CheckLane.EndTag)
        {
            lane = null;
        }
    }

    /// <summary>Hit by the player's truck or trailer: the hazards flash for the rest of this life.</summary>
    protected override void OnCollided(Collision collision)
    {
        if (go && collision.Other.Tag is "Car" or "Trailer")
        {
            avarii = true;
        }
    }

    /// <inheritdoc/>
    protected override void ForgetRoadItems()
    {
        base.ForgetRoadItems();
        lane = null;
        checking_lane = false;
    }

    /// <inheritdoc/>
    protected override RoadItemVerdict LaneSays()
    {
        if (lane is null)
        {
            return RoadItemVerdict.None;
        }
        if (!lane.occupied)
        {
            lane = null;
            return RoadItemVerdict.Go;
        }
        return RoadItemVerdict.Stop;
    }

    /// <inheritdoc/>
    protected override void RoadStopped(bool stopped) => NoteRoadStop(stopped);
}
