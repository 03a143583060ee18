namespace Cargoway.Engine.Vehicles;

/// <summary>The axles of a vehicle: front, rear and any further ones, in order from front to back.</summary>
public sealed class Axles : Behaviour
{
    public Axle FrontAxle { get; set; } = new();

    public Axle RearAxle { get; set; } = new();

    /// <summary>Axles beyond front and rear (double rear axles, trailer axles).</summary>
    public List<Axle> OtherAxles { get; } = [];

    /// <summary>Number of axles including front and rear.</summary>
    public int Count => 2 + OtherAxles.Count;

    /// <summary>The axle at <paramref name="index"/>: 0 front, 1 rear, then the others.</summary>
    public Axle this[int index] => index switch
    {
        0 => FrontAxle,
        1 => RearAxle,
        _ => OtherAxles[index - 2],
    };

    /// <summary>Switches every wheel on or off (display and remote vehicles roll on nothing).</summary>
    public void SetWheelsEnabled(bool enabled)
    {
        for (int i = 0; i < Count; i++)
        {
            foreach (var wheel in this[i].Wheels)
            {
                wheel.Enabled = enabled;
            }
        }
    }
}
