using System.Collections;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Game.Gameplay;

namespace Cargoway.Game.Truck;

/// <summary>
/// Deep water stops the driven truck: once its cab goes below a water surface the engine drowns, the HUD says so,
/// and a moment later the rig is brought back to the last place it stood on a road (<see cref="Vehicle.ReturnToRoad"/>).
/// Shallower water it wades through.
/// </summary>
public sealed class WaterStall : Behaviour
{
    /// <summary>Seconds from the stall until the rig is back on the road.</summary>
    public const float ReturnDelay = 2.5f;

    /// <summary>The cab's lowest part: the collider named so on the truck model.</summary>
    public const string CabColliderName = "col_cab";

    [NotCopied] private readonly List<Collider> inside = [];
    [NotCopied] private Vehicle? vehicle;
    [NotCopied] private BoxCollider? cab;

    /// <summary>The truck is in some water, deep or not.</summary>
    public bool InWater => inside.Count > 0;

    /// <summary>The engine has drowned and the rig waits to be brought back.</summary>
    public bool Stalled { get; private set; }

    /// <summary>How far the water's surface lies above the bottom of the cab, metres (negative: below it).</summary>
    public float CabDepth
    {
        get
        {
            if (cab is null || inside.Count == 0)
            {
                return float.NegativeInfinity;
            }
            var bottom = cab.Transform.TransformPoint(cab.Center - new System.Numerics.Vector3(0f, cab.Size.Y * 0.5f, 0f)).Y;
            var surface = float.NegativeInfinity;
            foreach (var water in inside)
            {
                if (water.Owner.GetComponentInParent<WaterVolume>() is { } volume)
                {
                    surface = MathF.Max(surface, volume.surface_height);
                }
            }
            return surface - bottom;
        }
    }

    protected override void OnStarted()
    {
        vehicle = GetComponent<Vehicle>();
        cab = Owner.FindDeep(CabColliderName)?.GetComponent<BoxCollider>();
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Owner.CompareTag(WaterVolume.Tag) && !inside.Contains(other))
        {
            inside.Add(other);
        }
    }

    protected override void OnTriggerExited(Collider other) => inside.Remove(other);

    protected override void OnFrame()
    {
        if (!Stalled && CabDepth > 0f)
        {
            Stall();
        }
    }

    private void Stall()
    {
        Stalled = true;
        var host = vehicle?.DrivingHost;
        host?.StartStopEngine(false);
        host?.ShowInWaterPanel();
        StartRoutine(BringBack());
    }

    private IEnumerator BringBack()
    {
        yield return Wait.Seconds(ReturnDelay);
        vehicle?.ReturnToRoad();
        Stalled = false;
    }
}
