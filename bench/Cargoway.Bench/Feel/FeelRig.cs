using System.Globalization;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Vehicles;
using Cargoway.Game.Content.Trailers;
using Cargoway.Game.Content.Trucks;
using Cargoway.Game.Controls;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Profile;
using Cargoway.Game.Truck;

namespace Cargoway.Bench.Feel;

/// <summary>
/// A catalogue truck, and on request a job trailer coupled to it, on a flat asphalt plain, driven as the player
/// drives it: keys go through the input bindings to the input controller, which writes the truck's controls.
/// Frames last 1/60 s and the physics steps 0.03 s, as in the game.
/// </summary>
internal sealed class FeelRig : IDisposable
{
    public const float FrameTime = 1f / 60f;
    public const float PhysicsStep = 0.03f;

    private readonly InputBindings bindings;

    public FeelRig(int truckIndex, int? cargo, Vector3? at = null)
    {
        World = new World(seed: 1);
        World.MakeCurrent();
        Level.loadGame = 0;
        Level.multiplayer = 0;
        World.Clock.FixedStep = PhysicsStep;
        TruckContent.Register(World);
        TrailerContent.Register(World);
        VehicleResources.Create();
        Vehicle.IsolateCouplingLayer(World.Physics);
        bindings = InputBindings.Load(Path.Combine(AppContext.BaseDirectory, "assets", "input-bindings.json"));

        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(0f, -1f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20000f, 2f, 20000f);

        var mainObject = new SceneObject(MainGameplay.ObjectName);
        Main = mainObject.AddComponent<MainGameplay>();
        // Only the controller's operations are wanted, not its start-up.
        mainObject.SetActive(false);
        var model = World.Resources.Instantiate(TruckContent.ModelPath + truckIndex.ToString(CultureInfo.InvariantCulture), at ?? Vector3.Zero, Quaternion.Identity)
            ?? throw new ArgumentOutOfRangeException(nameof(truckIndex), truckIndex, "The catalogue has no such truck.");
        Truck = model.GetComponent<Vehicle>()!;
        Truck.DrivingHost = Main;
        Truck.TrailerHost = new YardHost(cargo == Job.DoubleTrailerCargo);
        Truck.InitVehicle(Vehicle.KindDriven);
        Main.vehicles = [Truck];
        Main.go = true;
        Main.doneOnce = true;
        Controller = new SceneObject("Input").AddComponent<InputController>();
        Controller.main = Main;
        Main.AutoGearSwitch(1);
        Frames(1);
        if (cargo is { } c)
        {
            Couple(c);
        }
    }

    public World World { get; }

    public MainGameplay Main { get; }

    public Vehicle Truck { get; }

    public InputController Controller { get; }

    public VehicleController Controls => Truck.vehicleController!;

    public Drivetrain Drivetrain => Controls.Drivetrain!;

    public Body Body => Truck.rigidbody!;

    public Trailer? Trailer => Truck.trailer;

    public float Time => World.Clock.Time;

    /// <summary>Speed along the tractor's axis, km/h (negative backwards).</summary>
    public float SpeedKmh => Drivetrain.VehicleSpeed * 3.6f;

    /// <summary>Heading about the vertical axis, degrees, positive to the right.</summary>
    public static float Heading(Transform t)
    {
        var f = t.Forward;
        return MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
    }

    public float TruckHeading => Heading(Body.Transform);

    /// <summary>The trailer's heading against the tractor's, degrees, signed and wrapped to ±180.</summary>
    public float Fold => Trailer is { } t ? Wrap(Heading(t.Transform) - TruckHeading) : 0f;

    public static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }

    /// <summary>Holds a key down (a letter or an arrow) until <see cref="Release"/>.</summary>
    public void Press(Key key) => World.Input.InjectKey(key, true);

    public void Release(Key key) => World.Input.InjectKey(key, false);

    /// <summary>Steps <paramref name="count"/> frames; <paramref name="watch"/> runs after each.</summary>
    public void Frames(int count, Action? watch = null)
    {
        for (var i = 0; i < count; i++)
        {
            bindings.Apply(World.Input, FrameTime);
            World.Input.BeginFrame();
            World.Step(FrameTime);
            watch?.Invoke();
        }
    }

    public void Run(float seconds, Action? watch = null) => Frames((int)MathF.Round(seconds / FrameTime), watch);

    /// <summary>Frames until <paramref name="done"/> holds or <paramref name="limit"/> seconds pass; the seconds taken.</summary>
    public float RunUntil(Func<bool> done, float limit, Action? watch = null)
    {
        var start = Time;
        while (!done() && Time - start < limit)
        {
            Frames(1, watch);
        }
        return Time - start;
    }

    /// <summary>The throttle and brake that hold a speed, as a driver's foot would, written to the controls directly.</summary>
    public void HoldSpeed(float kmh)
    {
        var error = (kmh - SpeedKmh) * MathF.Sign(kmh == 0f ? 1f : kmh);
        Controls.gas = Math.Clamp(error * 0.25f, 0f, 1f);
        Controls.brakeValue = Math.Clamp(-error * 0.1f, 0f, 1f);
    }

    /// <summary>
    /// Stands job trailer <paramref name="cargo"/> as the yard does, its kingpin <paramref name="behind"/> metres
    /// behind the fifth wheel, and backs the truck under it at walking pace until it couples; the seconds taken.
    /// </summary>
    public float BackUnder(int cargo, float behind)
    {
        Truck.TrailerHost = new YardHost(cargo == Job.DoubleTrailerCargo);
        var hitch = Truck.ref_trailer_attach!.Position;
        var model = World.Resources.Instantiate(TrailerContent.ModelPath + cargo.ToString(CultureInfo.InvariantCulture), new Vector3(hitch.X, TrailerDesign.KingpinHeight, hitch.Z - behind), Quaternion.Identity)
            ?? throw new InvalidOperationException($"no trailer {cargo}");
        if (model.GetComponent<Trailers>() is { } set)
        {
            set.Init(false);
        }
        else
        {
            model.GetComponent<Trailer>()!.Init(false);
        }
        Main.AutoGearSwitch(-1);
        var time = RunUntil(() => Truck.trailer is not null, 30f, () => HoldSpeed(-3f));
        Controls.gas = 0f;
        Controls.brakeValue = 1f;
        Run(1f);
        Controls.brakeValue = 0f;
        return time;
    }

    /// <summary>How far the trailer's kingpin is from the tractor's fifth wheel, in the physics poses, metres.</summary>
    public float KingpinOffset()
    {
        if (Trailer?.rigidbody is not { } trailerBody || Truck.ref_trailer_attach is not { } hitch)
        {
            return 0f;
        }
        var local = Body.Transform.InverseTransformPoint(hitch.Position);
        var fifthWheel = Body.Position + Vector3.Transform(local, Body.Rotation);
        return Vector3.Distance(trailerBody.Position, fifthWheel);
    }

    private void Couple(int cargo)
    {
        var hitch = Truck.ref_trailer_attach!.Position;
        var model = World.Resources.Instantiate(TrailerContent.ModelPath + cargo.ToString(CultureInfo.InvariantCulture), hitch with { Y = TrailerDesign.KingpinHeight }, Quaternion.Identity)
            ?? throw new InvalidOperationException($"no trailer {cargo}");
        Trailer trailer;
        if (model.GetComponent<Trailers>() is { } set)
        {
            set.Init(false);
            trailer = set.firstTrailer!.GetComponent<Trailer>()!;
        }
        else
        {
            trailer = model.GetComponent<Trailer>()!;
            trailer.Init(false);
        }
        Truck.trailer = trailer;
        Truck.AttachTrailer();
        Frames(1);
    }

    /// <summary>The coupling's side of the gameplay without a job: it only says whether the trailer is the double set.</summary>
    private sealed class YardHost(bool doubleTrailer) : ITrailerHost
    {
        public bool isDoubleTrailer() => doubleTrailer;

        public void ZoomTrailer(bool zoomout)
        {
        }

        public void UpdateDashbaord()
        {
        }

        public void JobComplete(bool autopark)
        {
        }
    }

    public void Dispose()
    {
        MainGameplay.paused = false;
        MainGameplay.anypanel_open = false;
        World.Dispose();
    }
}
