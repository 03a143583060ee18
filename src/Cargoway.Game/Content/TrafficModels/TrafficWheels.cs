using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Content.Trucks;

namespace Cargoway.Game.Content.TrafficModels;

/// <summary>
/// The wheels of the traffic, one mesh per size and rim, drawn the same from both sides: a tyre, a rim and a hub,
/// centred on the axle (X). <see cref="Into"/> adds a wheel to a bigger mesh (the far model's wheels).
/// </summary>
internal static class TrafficWheels
{
    private static readonly Color Rubber = new(0.07f, 0.07f, 0.075f);
    private static readonly Color Wall = new(0.12f, 0.12f, 0.13f);

    /// <summary>A wheel of <paramref name="radius"/> and <paramref name="width"/> with a rim of colour <paramref name="rim"/>.</summary>
    public static Mesh Mesh(string name, float radius, float width, Color rim, int spokes)
    {
        var s = new ShapeBuilder();
        Into(s, Vector3.Zero, radius, width, rim, spokes);
        return s.Build(name);
    }

    /// <summary>Adds a wheel centred at <paramref name="center"/> to <paramref name="s"/>; with no spokes, a plain far-away one.</summary>
    public static void Into(ShapeBuilder s, Vector3 center, float radius, float width, Color rim, int spokes)
    {
        var segments = spokes > 0 ? 16 : 10;
        s.With(Rubber).Cylinder(center, Vector3.UnitX, radius, width, segments);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var face = center + new Vector3(side * ((width * 0.5f) + 0.004f), 0f, 0f);
            s.With(rim * 0.8f).Cylinder(face, Vector3.UnitX, radius * 0.62f, 0.01f, segments - 4);
            if (spokes == 0)
            {
                continue;
            }
            s.With(rim * 0.5f).Cylinder(face + new Vector3(side * 0.012f, 0f, 0f), Vector3.UnitX, radius * 0.2f, 0.02f, 6);
            for (var i = 0; i < spokes; i++)
            {
                var angle = MathF.Tau * i / spokes;
                var arm = Vector3.Transform(new Vector3(0f, radius * 0.4f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle));
                var turn = Matrix4x4.CreateRotationX(angle);
                s.Placement = turn * Matrix4x4.CreateTranslation(face + new Vector3(side * 0.01f, 0f, 0f) + arm - Vector3.Transform(Vector3.Zero, turn));
                s.With(rim).Box(Vector3.Zero, new Vector3(0.012f, radius * 0.4f, radius * 0.13f));
                s.Placement = Matrix4x4.Identity;
            }
        }
    }
}
