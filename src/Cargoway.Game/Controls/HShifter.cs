using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.UI;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Controls;

/// <summary>
/// The H-pattern shifter of driving mode 3: a knob dragged into the gates of gears 1 to 6 and
/// reverse. A gear is only taken with the clutch pressed; otherwise, or outside every gate, the
/// knob goes back to neutral. The gates and the gate area are widgets beside the knob.
/// </summary>
public sealed class HShifter : Behaviour
{
    public MainGameplay? main;
    public Widget? container_collider;
    public Widget? gear_1;
    public Widget? gear_2;
    public Widget? gear_3;
    public Widget? gear_4;
    public Widget? gear_5;
    public Widget? gear_6;
    public Widget? gear_r;
    public Widget? gear_n;

    /// <summary>The point of the knob that is tested against the gates.</summary>
    public Transform? pointer;

    /// <summary>The knob the player drags.</summary>
    public DragItem? knob;

    private VehicleController? Controls => main?.CurrentTruck?.vehicleController;

    /// <summary>The gates in the order they are tested, with the gear index each selects.</summary>
    private IEnumerable<(Widget? Gate, int Gear)> Gates =>
    [
        (gear_1, 2), (gear_2, 3), (gear_3, 4), (gear_4, 5), (gear_5, 6), (gear_6, 7), (gear_r, VehicleController.GearIndexReverse),
    ];

    /// <summary>The knob was let go: the gate it is in, with the clutch pressed, or neutral.</summary>
    public void DragEnded()
    {
        if (Controls is not { } controls || controls.clutch <= 0f)
        {
            Log.Info("No clutch, return to N");
            Neutral();
        }
        else if (Gates.FirstOrDefault(g => Contains(g.Gate)) is { Gate: { } gate } selected)
        {
            MoveKnob(gate);
            controls.gear_to_change = selected.Gear;
        }
        else
        {
            Neutral();
        }
        if (knob is not null)
        {
            knob.Enabled = true;
        }
    }

    /// <summary>The engine stalled: neutral, with the clutch let in and out around the change.</summary>
    public void ReturnToN()
    {
        MoveKnob(gear_n);
        if (Controls is not { } controls)
        {
            return;
        }
        controls.clutch = 1f;
        controls.gear_to_change = VehicleController.GearIndexNeutral;
        if (controls.Drivetrain is { } drivetrain)
        {
            drivetrain.Gear = VehicleController.GearIndexNeutral;
        }
        controls.clutch = 0f;
    }

    protected override void OnCreated()
    {
        main ??= World.Find(MainGameplay.ObjectName)?.GetComponent<MainGameplay>();
    }

    protected override void OnFrame()
    {
        if (knob is { IsDragging: true } && container_collider is not null && !Contains(container_collider))
        {
            // Disabling the knob ends the drag, which lets go of it in neutral.
            knob.Enabled = false;
            Neutral();
        }
    }

    private void Neutral()
    {
        MoveKnob(gear_n);
        if (Controls is { } controls)
        {
            controls.gear_to_change = VehicleController.GearIndexNeutral;
        }
    }

    private void MoveKnob(Widget? gate)
    {
        if (knob is not null && gate is not null)
        {
            knob.Transform.LocalPosition = gate.Transform.LocalPosition;
        }
    }

    /// <summary>Whether the pointer lies in <paramref name="area"/>; both are placed in the shifter's own space.</summary>
    private bool Contains(Widget? area)
    {
        if (area is null || pointer is null)
        {
            return false;
        }
        var p = Local(pointer);
        var centre = Local(area.Transform);
        var half = area.Size * 0.5f;
        return MathF.Abs(p.X - centre.X) <= half.X && MathF.Abs(p.Y - centre.Y) <= half.Y;
    }

    private Vector2 Local(Transform t)
    {
        var position = Vector3.Zero;
        for (var node = t; node is not null && node != Transform; node = node.Parent)
        {
            position = node.LocalPosition + (position * node.LocalScale);
        }
        return new Vector2(position.X, position.Y);
    }
}
