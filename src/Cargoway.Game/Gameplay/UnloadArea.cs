using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;

namespace Cargoway.Game.Gameplay;

/// <summary>The unload marker's parking area: its trigger volume and ground drawing fitted to a company's area.</summary>
public sealed class UnloadArea : Component
{
    public BoxCollider? volume;

    /// <summary>The ground fill, a unit square scaled to the area.</summary>
    public Transform? ground;

    /// <summary>The edges: left, right, front, back; unit boxes scaled along the area's sides.</summary>
    public Transform[] edges = [];

    /// <summary>Width, height and depth of the area the trailer must be parked in.</summary>
    public void Fit(Vector3 size)
    {
        if (volume is not null)
        {
            volume.Size = size;
            volume.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        }
        if (ground is not null)
        {
            ground.LocalScale = new Vector3(size.X, 1f, size.Z);
        }
        FitOutline(edges, size.X, size.Z);
    }

    public const float EdgeWidth = 0.35f;

    /// <summary>Lays four unit edges (left, right, front, back) around a width x depth rectangle.</summary>
    public static void FitOutline(Transform[] edges, float width, float depth)
    {
        if (edges.Length != 4)
        {
            return;
        }
        var hx = width * 0.5f;
        var hz = depth * 0.5f;
        Place(edges[0], new Vector3(-hx, 0f, 0f), new Vector3(EdgeWidth, 1f, depth + EdgeWidth));
        Place(edges[1], new Vector3(hx, 0f, 0f), new Vector3(EdgeWidth, 1f, depth + EdgeWidth));
        Place(edges[2], new Vector3(0f, 0f, hz), new Vector3(width + EdgeWidth, 1f, EdgeWidth));
        Place(edges[3], new Vector3(0f, 0f, -hz), new Vector3(width + EdgeWidth, 1f, EdgeWidth));
    }

    private static void Place(Transform edge, Vector3 at, Vector3 scale)
    {
        edge.LocalPosition = at with { Y = edge.LocalPosition.Y };
        edge.LocalScale = scale;
    }
}
