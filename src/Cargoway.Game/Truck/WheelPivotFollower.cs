using Cargoway.Engine;
using Cargoway.Engine.Vehicles;

namespace Cargoway.Game.Truck;

/// <summary>Moves the driven truck's wheel pivots with its physics wheels: suspension travel, steering and spin.</summary>
public sealed class WheelPivotFollower : Behaviour
{
    public Transform[] pivots = [];
    public Wheel[] wheels = [];

    /// <summary>Pairs the front pivots with the front axle's wheels and the rear pivots with the other axles', left before right.</summary>
    public void Bind(Transform[] front, Transform[] rear, Axles axles)
    {
        var pivotList = new List<Transform>();
        var wheelList = new List<Wheel>();
        Pair(front, 0, 1, axles, pivotList, wheelList);
        Pair(rear, 1, axles.Count, axles, pivotList, wheelList);
        pivots = [.. pivotList];
        wheels = [.. wheelList];
    }

    protected override void OnAfterFrame()
    {
        for (var i = 0; i < pivots.Length; i++)
        {
            wheels[i].GetWorldPose(out var position, out var rotation);
            pivots[i].SetPose(position, rotation);
        }
    }

    private static void Pair(Transform[] side, int firstAxle, int endAxle, Axles axles, List<Transform> pivotList, List<Wheel> wheelList)
    {
        var next = 0;
        for (var a = firstAxle; a < endAxle; a++)
        {
            foreach (var wheel in axles[a].Wheels)
            {
                if (next < side.Length)
                {
                    pivotList.Add(side[next++]);
                    wheelList.Add(wheel);
                }
            }
        }
    }
}
