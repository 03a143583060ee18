namespace Cargoway.Engine.Vehicles;

/// <summary>A pair of wheels with what they share: steering, drive, brakes and handbrake.</summary>
public sealed class Axle
{
    private readonly List<Wheel> wheels = [];

    /// <summary>An axle with the given wheels; either side may be filled in later.</summary>
    public Axle(Wheel? leftWheel = null, Wheel? rightWheel = null)
    {
        LeftWheel = leftWheel;
        RightWheel = rightWheel;
    }

    /// <summary>The wheel on the left, if any.</summary>
    public Wheel? LeftWheel
    {
        get;
        set
        {
            field = value;
            Refresh();
        }
    }

    /// <summary>The wheel on the right, if any.</summary>
    public Wheel? RightWheel
    {
        get;
        set
        {
            field = value;
            Refresh();
        }
    }

    /// <summary>The axle's wheels, left then right.</summary>
    public IReadOnlyList<Wheel> Wheels => wheels;

    /// <summary>Steering angle of the wheels at full lock, degrees; negative steers against the front (rear steering).</summary>
    public float MaxSteerAngle { get; set; }

    /// <summary>Share of the drive torque this axle takes; 0 for an axle that only rolls.</summary>
    public float PowerShare { get; set; }

    /// <summary>Brake torque of each wheel at full pedal, N·m.</summary>
    public float BrakeTorque { get; set; } = 8000f;

    /// <summary>Brake torque of each wheel with the handbrake pulled, N·m.</summary>
    public float HandbrakeTorque { get; set; }

    private void Refresh()
    {
        wheels.Clear();
        if (LeftWheel != null)
        {
            wheels.Add(LeftWheel);
        }
        if (RightWheel != null)
        {
            wheels.Add(RightWheel);
        }
    }
}
