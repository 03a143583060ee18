using Cargoway.Engine;
using Cargoway.Engine.Physics;

namespace Cargoway.Game.Traffic;

// The road items a vehicle obeys while it is in their trigger: a pedestrian crossing in use, a traffic light, a
// level crossing (and lanes to yield to); each holds it until it lets it go. The lights and the crossing are read
// through their own state (the light's isOn, the crossing's traffic_go): the road runs them, the vehicle obeys.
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

    /// <summary>The traffic light whose stop line the vehicle entered, until it shows passable.</summary>
    [NotCopied] private SemaforPart? semafor;

    /// <summary>The level crossing whose stop line the vehicle entered, until it is past the stop line and open.</summary>
    [NotCopied] private CaleFerata? caleferata;

    /// <summary>Still inside the crossing's stop line: a crossing closing now holds the vehicle.</summary>
    [NotCopied] private bool in_stop_line;

    /// <summary>The traffic light the vehicle obeys now, if any.</summary>
    public SemaforPart? Semafor => semafor;

    /// <summary>The first remembered road item decides: a pedestrian crossing, then a lane to yield to.</summary>
    protected RoadItemVerdict RoadItemsSay()
    {
        holder = "";
        var verdict = Say(CrossingSays(), HeldByPedestrianCrossing);
        if (verdict == RoadItemVerdict.None)
        {
            verdict = Say(LightSays(), HeldByRedLight);
        }
        if (verdict == RoadItemVerdict.None)
        {
            verdict = Say(LevelCrossingSays(), HeldByLevelCrossing);
        }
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

    /// <summary>Red holds the vehicle at the stop line; once passable the light is forgotten and it drives on.</summary>
    private RoadItemVerdict LightSays()
    {
        if (semafor is null)
        {
            return RoadItemVerdict.None;
        }
        if (semafor.IsDestroyed || semafor.isOn)
        {
            // Released as the other rules stand: a car behind another still waits for it.
            semafor = null;
            return RoadItemVerdict.None;
        }
        return RoadItemVerdict.Stop;
    }

    /// <summary>
    /// A closed crossing holds a vehicle that entered its stop line (also one still inside the line when it closes)
    /// until traffic may go; one already past the line and the crossing open is not held again.
    /// </summary>
    private RoadItemVerdict LevelCrossingSays()
    {
        if (caleferata is null)
        {
            return RoadItemVerdict.None;
        }
        if (!caleferata.IsDestroyed && !caleferata.traffic_go)
        {
            return RoadItemVerdict.Stop;
        }
        if (!in_stop_line || caleferata.IsDestroyed)
        {
            caleferata = null;
        }
        return RoadItemVerdict.None;
    }

    /// <summary>A lane to yield to (cars only).</summary>
    protected virtual RoadItemVerdict LaneSays() => RoadItemVerdict.None;

    /// <summary>Whether a road item holds the vehicle this step.</summary>
    protected virtual void RoadStopped(bool stopped)
    {
    }

    /// <summary>Forgets every road item it obeys.</summary>
    protected virtual void ForgetRoadItems()
    {
        trecere_pietoni = null;
        semafor = null;
        caleferata = null;
        in_stop_line = false;
    }

    /// <summary>The road items both kinds of vehicle remember on entering their trigger; true when it was one.</summary>
    protected bool RoadItemEntered(Collider other)
    {
        if (other.Tag == CrossingInUseTag)
        {
            trecere_pietoni = other.Owner;
            return true;
        }
        if (other.Tag is SemaforPart.PassableTag or SemaforPart.StopTag && other.GetComponent<SemaforPart>() is { } light && Arriving(light.Owner.Transform))
        {
            semafor = light;
            return true;
        }
        if (StopLineOf(other) is { } crossing)
        {
            caleferata = crossing;
            in_stop_line = true;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Whether the vehicle heads the way a stop line faces (within 60°): a car leaving a junction across another
    /// approach's line is not held by that approach's light.
    /// </summary>
    private bool Arriving(Transform line)
    {
        var heading = Owner.Transform.Forward;
        var facing = line.Forward;
        return (heading.X * facing.X) + (heading.Z * facing.Z) > 0.5f;
    }

    /// <summary>The level crossing whose stop line this trigger is (tagged or not: it is untagged while open).</summary>
    private static CaleFerata? StopLineOf(Collider trigger) =>
        trigger.Owner.Parent?.GetComponent<CaleFerata>() is { } crossing && (crossing.dont_cross0 == trigger || crossing.dont_cross1 == trigger) ? crossing : null;

    /// <summary>The road items both forget on leaving their trigger; true when it was one.</summary>
    protected bool RoadItemExited(Collider other)
    {
        if (other.Owner == trecere_pietoni)
        {
            trecere_pietoni = null;
            return true;
        }
        if (semafor is not null && other.Owner == semafor.Owner)
        {
            semafor = null;
            return true;
        }
        if (caleferata is not null && StopLineOf(other) == caleferata)
        {
            in_stop_line = false;
            if (caleferata.traffic_go)
            {
                caleferata = null;
            }
            return true;
        }
        if (other.Tag == Barrier.TriggerTag && other.GetComponent<Barrier>() is { } barrier)
        {
            // As the truck does: asked to close, the barrier waits for whatever still holds it (a trailer behind).
            barrier.Close();
            return true;
        }
        if (caleferata is not null && other.Tag == CaleFerata.GoTag)
        {
            // Past the tracks: the crossing is behind.
            caleferata = null;
            return true;
        }
        return false;
    }
}
