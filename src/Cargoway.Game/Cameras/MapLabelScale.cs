using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Cameras;

/// <summary>
/// Keeps the map's labels readable on the zoomed-out route map: while that camera draws, its object
/// grows with the camera's orthographic size beyond <see cref="referenceSize"/>; otherwise it is at
/// its own size, as the HUD minimap shows it.
/// </summary>
public sealed class MapLabelScale : Behaviour
{
    public Camera? routeMap;
    public float referenceSize = 1000f;

    protected override void OnAfterFrame()
    {
        var scale = routeMap is { IsActiveAndEnabled: true } map ? MathF.Max(1f, map.OrthographicSize / referenceSize) : 1f;
        var labels = Owner.Children;
        for (var i = 0; i < labels.Count; i++)
        {
            labels[i].Transform.LocalScale = new Vector3(scale, scale, scale);
        }
    }
}
