using Cargoway.Engine;
using Cargoway.Engine.Physics;

namespace Cargoway.Game.Traffic;

// The road items a vehicle obeys while it is in their trigger: a pedestrian crossing in use (and lights,
// level crossings and lanes to yield to); each holds it until it lets it go.
public abstract partial class AI_Vehicle
{
    /// <summary>Tag of a pedestrian crossing's approach while someone is on the crossing.</summary>
    public const string CrossingInUseTag = "traffic_stop_trecere";

    /// <summary>What the road items say about driving on.</summary>
    protected enum RoadItemVerdict
    {
        /// <summary>No road item holds the vehicle.</summary>
        None,

        /// <summary>The item that held it lets it go (it is forgotten).</summary>
        Go,

        /// <summary>It must stop here.</summary>
        Stop,
    }

    public const string HeldByRedLight = "red light";
    public const string HeldByLevelCrossing = "level crossing";
    public const string HeldByPedestrianCrossing = "pedestrian crossing";
    public const string HeldByLane = "lane";
    public const string HeldByTraffic = "traffic ahead";

    /// <summary>What holds the vehicle now, in a census's words; "" when nothing does.</summary>
    public string HeldBy => holder;

    private string holder = "";

    /// <summary>The first remembered road item decides: a pedestrian crossing, then a lane to yield to.</summary>
    protected RoadItemVerdict RoadItemsSay()
    {
        holder = "";
        var verdict = Say(CrossingSays(), HeldByPedestrianCrossing);
        if (verdict == RoadItemVerdict.None)
        {
            verdict = Say(LaneSays(), HeldByLane);
        }
        if (verdict == RoadItemVerdict.None && obstacle)
        {
            holder = HeldByTraffic;
        }
        RoadStopped(verdict == RoadItemVerdict.Stop);
        return verdict;
    }

    private RoadItemVerdict Say(RoadItemVerdict verdict, string what)
    {
        if (verdict == RoadItemVerdict.Stop)
        {
            holder = what;
        }
        return verdict;
    }

    private RoadItemVerdict CrossingSays()
    {
        if (trecere_pietoni is null)
        {
            return RoadItemVerdict.None;
        }
        if (!trecere_pietoni.CompareTag(CrossingInUseTag))
        {
            trecere_pietoni = null;
            return RoadItemVerdict.Go;
        }
        return RoadItemVerdict.Stop;
    }

    /// <summary>A lane to yield to (cars only).</summary>
    protected virtual RoadItemVerdict LaneSays() => RoadItemVerdict.None;

    /// <summary>Whether a road item holds the vehicle this step.</summary>
    protected virtual void RoadStopped(bool stopped)
    {
    }

    /// <summary>Forgets every road item it obeys.</summary>
    protected virtual void ForgetRoadItems() => trecere_pietoni = null;

    /// <summary>The road items both kinds of vehicle remember on entering their trigger; true when it was one.</summary>
    protected bool RoadItemEntered(Collider other)
    {
        if (other.Tag == CrossingInUseTag)
        {
            trecere_pietoni = other.Owner;
            return true;
        }
        return false;
    }

    /// <summary>The road items both forget on leaving their trigger; true when it was one.</summary>
    protected bool RoadItemExited(Collider other)
    {
        if (other.Owner == trecere_pietoni)
        {
            trecere_pietoni = null;
            return true;
        }
        return false;
    }
}
