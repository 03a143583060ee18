using System.Globalization;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Vehicles;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Truck;

// Coupling and uncoupling the job's trailer, and a remote truck's trailer.
public sealed partial class Vehicle
{
    public const string TrailerAttachTag = "Trailer_Attach";
    public const string TrailerModelPath = "Trailers/trailer";

    public const float CouplingSwing = 120f;
    public const float CouplingTwist = 20f;
    public const float UncoupledLift = 0.2f;

    /// <summary>The layer of the fifth wheel's sensor and of the trailers' coupling triggers; it meets only itself.</summary>
    public const int LayerCoupling = 24;

    /// <summary>The coupled trailer, or null.</summary>
    [NotCopied] public Trailer? trailer;
    [NotCopied] public CharacterJoint? trailer_joint;

    [NotCopied] private HostLink<ITrailerHost>? trailerHost;
    [NotCopied] private List<CharacterJoint>? jointScratch;

    /// <summary>The gameplay controller's trailer side; found on "Main" when not set.</summary>
    public ITrailerHost? TrailerHost
    {
        get => (trailerHost ??= new()).Get(this);
        set => (trailerHost ??= new()).Set(value);
    }

    /// <summary>Keeps the coupling layer to itself: the fifth wheel's sensor then finds coupling triggers and no
    /// road trigger, and the trailer's trigger is found by the sensor alone, not by the chassis or by traffic.</summary>
    public static void IsolateCouplingLayer(PhysicsWorld physics)
    {
        ArgumentNullException.ThrowIfNull(physics);
        for (var layer = 0; layer < CollisionMatrix.LayerCount; layer++)
        {
            physics.Layers.SetCollide(LayerCoupling, layer, layer == LayerCoupling);
        }
    }

    private static bool MultiplayerMode => Level.multiplayer != 0;

    /// <summary>Couples <see cref="trailer"/>; running it again while coupled forms the coupling anew.</summary>
    public void AttachTrailer()
    {
        if (trailer is null || trailer.IsDestroyed || ref_trailer_attach is null)
        {
            return;
        }
        var host = TrailerHost;
        if (host?.isDoubleTrailer() ?? false)
        {
            AttachDoubleTrailer();
        }
        else
        {
            SetDynamic(trailer);
            MoveToHitch(trailer);
        }
        if (trailer.rigidbody is not { } trailerBody)
        {
            return;
        }
        var set = trailer.Owner.GetComponentInParent<Trailers>();
        trailerLamps = (ITrailerLamps?)set ?? trailer;

        var joint = Owner.AddComponent<CharacterJoint>();
        DestroyJoints(except: joint);
        // The trailer was just moved: the joint must see where it is now.
        World.Physics.SyncTransforms();
        joint.Anchor = ref_trailer_attach.LocalPosition;
        joint.Axis = Vector3.UnitX;
        joint.AutoConfigureConnectedAnchor = true;
        joint.SwingAxis = Vector3.UnitY;
        joint.ConnectedBody = trailerBody;
        joint.Swing1Limit = CouplingSwing;
        joint.Swing2Limit = 0f;
        joint.HighTwistLimit = CouplingTwist;
        joint.LowTwistLimit = -CouplingTwist;
        // The trailer's body meets the cab and chassis: a fold stops where they touch.
        joint.EnableCollision = true;

        BrakeWithTrailer(Members(set, trailer));
        foreach (var member in Members(set, trailer))
        {
            if (headlight_phase > 0)
            {
                member.RearPositionLamps(true);
            }
            member.Foot(true);
        }
        if (MultiplayerMode)
        {
            trailer.AttachedTrailer();
        }
        host?.ZoomTrailer(true);
        host?.UpdateDashbaord();
    }

    /// <summary>A double-trailer set couples by its first trailer; a trailer outside a set couples alone.</summary>
    public void AttachDoubleTrailer()
    {
        if (trailer is null)
        {
            return;
        }
        if (trailer.Owner.GetComponentInParent<Trailers>() is { } set)
        {
            foreach (var member in set.trailers)
            {
                SetDynamic(member);
            }
            if (set.firstTrailer?.GetComponent<Trailer>() is { } first)
            {
                trailer = first;
            }
        }
        else
        {
            SetDynamic(trailer);
        }
        MoveToHitch(trailer);
    }

    /// <summary>Leaves the trailer standing where it is, for good: it cannot be coupled again.</summary>
    public void DetachTrailer()
    {
        if (trailer is not { } detached)
        {
            return;
        }
        if (detached.rigidbody is { } body)
        {
            body.Freeze = BodyFreeze.All;
            detached.Transform.Position += new Vector3(0f, UncoupledLift, 0f);
        }
        detached.trailer_attach?.Destroy();
        detached.trailer_attach = null;
        TrailerHost?.ZoomTrailer(false);
        var set = detached.Owner.GetComponentInParent<Trailers>();
        DestroyJoints(except: null);
        BrakeWithTrailer([]);
        foreach (var member in Members(set, detached))
        {
            member.RearPositionLamps(false);
            member.Foot(false);
        }
        detached.vehicle = null;
        if (MultiplayerMode)
        {
            ModelRoot(detached).Destroy();
        }
        trailer = null;
        trailerLamps = null;
    }

    /// <summary>A remote truck's trailer of <paramref name="cargo"/>, standing at its coupling point.</summary>
    public void SpawnTrailer(int cargo)
    {
        if (ref_trailer_attach is null)
        {
            return;
        }
        var path = TrailerModelPath + cargo.ToString(CultureInfo.InvariantCulture);
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Level.GetTrailerRot().Y * MathF.PI / 180f);
        var spawned = World.Resources.Instantiate(path, ref_trailer_attach.Position, heading);
        if (spawned is null)
        {
            Log.Warning($"{Owner.Path}: no trailer model '{path}'");
            return;
        }
        if (spawned.GetComponent<Trailers>() is { } set)
        {
            trailer = set.firstTrailer?.GetComponent<Trailer>() ?? set.GetTrailers();
            foreach (var member in set.trailers)
            {
                FollowAsRemote(member);
                if (member != trailer && trailer is not null)
                {
                    member.FollowBehind(trailer);
                }
            }
        }
        else if (spawned.GetComponent<Trailer>() is { } single)
        {
            FollowAsRemote(single);
            trailer = single;
        }
    }

    /// <summary>Removes the remote trailer, the whole set for a double trailer.</summary>
    public void DestroyTrailer()
    {
        if (trailer is { IsDestroyed: false } current)
        {
            ModelRoot(current).Destroy();
        }
        trailer = null;
        trailerLamps = null;
    }

    public void ChangeTrailer(int cargo)
    {
        DestroyTrailer();
        SpawnTrailer(cargo);
    }

    /// <summary>The trailer from the trigger <paramref name="coupling"/>: its grandparent's; another player's trailer never couples.</summary>
    private void CouplingEntered(SceneObject coupling)
    {
        if (coupling.Parent?.Parent?.GetComponent<Trailer>() is { multiplayer: false } found)
        {
            trailer = found;
            AttachTrailer();
        }
    }

    /// <summary>The coupled trailer was destroyed without uncoupling: the truck lets go of it.</summary>
    internal void TrailerGone(Trailer gone)
    {
        if (trailer != gone)
        {
            return;
        }
        trailer = null;
        trailerLamps = null;
        DestroyJoints(except: null);
        BrakeWithTrailer([]);
    }

    /// <summary>The brake pedal works the brakes of the coupled trailers; of none once uncoupled.</summary>
    private void BrakeWithTrailer(Trailer[] coupled)
    {
        if (vehicleController is not { } controls)
        {
            return;
        }
        foreach (var axles in controls.TowedAxles)
        {
            axles.ReleaseBrakes();
        }
        controls.TowedAxles.Clear();
        foreach (var member in coupled)
        {
            if (member.GetComponent<Axles>() is { } axles)
            {
                controls.TowedAxles.Add(axles);
            }
        }
    }

    /// <summary>The spawned model a trailer belongs to: its double-trailer set, or the trailer itself.</summary>
    private static SceneObject ModelRoot(Trailer member) => member.Owner.GetComponentInParent<Trailers>()?.Owner ?? member.Owner;

    private void FollowAsRemote(Trailer remote)
    {
        remote.Init(true);
        remote.vehicle = this;
        remote.syncPosition = ref_trailer_attach!.Position;
        remote.syncRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Transform.EulerAngles.Y * MathF.PI / 180f);
    }

    private void MoveToHitch(Trailer coupled)
    {
        coupled.Transform.Position = PhysicsHitch();
        coupled.vehicle = this;
    }

    /// <summary>
    /// The fifth wheel where the physics has the truck now; the drawn truck lags it by part of a step, and a
    /// kingpin put at the drawn one would stay that far off the fifth wheel for as long as it is coupled.
    /// </summary>
    private Vector3 PhysicsHitch()
    {
        var hitch = ref_trailer_attach!.Position;
        if (rigidbody is not { } body
            || (Vector3.DistanceSquared(body.Position, Transform.Position) < 1e-8f && MathF.Abs(Quaternion.Dot(body.Rotation, Transform.Rotation)) > 0.9999999f))
        {
            return hitch;
        }
        return body.Position + Vector3.Transform(Transform.InverseTransformPoint(hitch), body.Rotation);
    }

    /// <summary>Every trailer of <paramref name="single"/>'s set, or the trailer alone.</summary>
    private static Trailer[] Members(Trailers? set, Trailer single) => set?.trailers ?? [single];

    private static void SetDynamic(Trailer member)
    {
        if (member.rigidbody is { } body)
        {
            body.IsKinematic = false;
        }
    }

    /// <summary>Takes every character joint but <paramref name="except"/> off the truck at once, not only at the frame's end.</summary>
    private void DestroyJoints(CharacterJoint? except)
    {
        var joints = jointScratch ??= [];
        joints.Clear();
        Owner.GetComponents(joints);
        foreach (var joint in joints)
        {
            if (joint != except)
            {
                joint.Enabled = false;
                joint.Destroy();
            }
        }
        joints.Clear();
        trailer_joint = except;
    }
}
