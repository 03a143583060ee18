namespace Cargoway.Engine.Vehicles;

/// <summary>The axles of a vehicle: front, rear and any further ones, in order from front to back.</summary>
public sealed class Axles : Behaviour
{
    /// <summary>The steering axle.</summary>
    public Axle FrontAxle { get; set; } = new();

    /// <summary>The first axle behind the front one.</summary>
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

    /// <summary>A copy of a vehicle gets axles of its own, holding its own wheels (found by their place in the copy).</summary>
    protected override void OnCopied(Component original)
    {
        var source = (Axles)original;
        FrontAxle = CopyAxle(source.FrontAxle, source.Owner);
        RearAxle = CopyAxle(source.RearAxle, source.Owner);
        OtherAxles.Clear();
        foreach (var axle in source.OtherAxles)
        {
            OtherAxles.Add(CopyAxle(axle, source.Owner));
        }
    }

    private Axle CopyAxle(Axle axle, SceneObject sourceRoot) => new(CopyWheel(axle.LeftWheel, sourceRoot), CopyWheel(axle.RightWheel, sourceRoot))
    {
        MaxSteerAngle = axle.MaxSteerAngle,
        PowerShare = axle.PowerShare,
        BrakeTorque = axle.BrakeTorque,
        HandbrakeTorque = axle.HandbrakeTorque,
    };

    private Wheel? CopyWheel(Wheel? wheel, SceneObject sourceRoot)
    {
        if (wheel == null)
        {
            return null;
        }
        // The same place in the copy, by child indices (names may repeat: every wheel pivot is "wheel").
        var indices = new Stack<int>();
        for (var o = wheel.Owner; o != sourceRoot; o = o.Parent)
        {
            if (o == null)
            {
                // A wheel outside the copied vehicle stays shared.
                return wheel;
            }
            indices.Push(o.Transform.SiblingIndex);
        }
        var copy = Transform;
        foreach (int index in indices)
        {
            if (index >= copy.ChildCount)
            {
                return null;
            }
            copy = copy.GetChild(index);
        }
        return copy.Owner.GetComponent<Wheel>();
    }

    /// <summary>Takes every brake off (a trailer left standing no longer hears the tractor's pedal).</summary>
    public void ReleaseBrakes()
    {
        for (int i = 0; i < Count; i++)
        {
            foreach (var wheel in this[i].Wheels)
            {
                wheel.BrakeTorque = 0f;
            }
        }
    }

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
