using System.Globalization;
using System.Numerics;
using System.Text;
using Cargoway.Engine.Physics;

namespace Cargoway.Engine.Tests.Physics;

/// <summary>
/// Jitter keeps its contacts in an order that follows its pair set's hashing, which is seeded anew in every process,
/// so two runs of one headless script met the same contacts in different orders. Here the order is shuffled within
/// one process by making other shapes first (their ids move the pairs to other slots of that set).
/// </summary>
public class RepeatabilityTests
{
    [Fact]
    public void WhatBodiesTouchAndWhereTheyComeToRestDoNotDependOnTheOrderJitterKeepsItsContactsIn()
    {
        var first = Drop(shapesMadeBefore: 0);
        for (int before = 1; before <= 12; before++)
        {
            Assert.Equal(first, Drop(before));
        }
    }

    /// <summary>Two tilted boxes dropped onto a floor of small triangles, each landing on several at once.</summary>
    private static string Drop(int shapesMadeBefore)
    {
        using var scene = new PhysicsScene(ground: false);
        for (int i = 0; i < shapesMadeBefore * 37; i++)
        {
            scene.StaticBox("far" + i.ToString(CultureInfo.InvariantCulture), new Vector3(5000f + (i * 3f), 0f, 5000f), Vector3.One);
        }
        TriangleFloor(scene.World, cells: 12, cellSize: 0.5f);
        var log = new StringBuilder();
        var boxes = new[]
        {
            Tilted(scene, "a", new Vector3(1.6f, 0.9f, 2.1f), 9f, 4f),
            Tilted(scene, "b", new Vector3(4.3f, 1.1f, 3.9f), -6f, 11f),
        };
        foreach (var box in boxes)
        {
            box.Owner.AddComponent<TouchLog>().Into = log;
        }
        scene.Run(1.5f, () => log.Append('|'));
        foreach (var box in boxes)
        {
            log.Append(CultureInfo.InvariantCulture, $"{box.Owner.Name} at {box.Position.X:R},{box.Position.Y:R},{box.Position.Z:R} turned {box.Rotation.X:R},{box.Rotation.Y:R},{box.Rotation.Z:R};");
        }
        return log.ToString();
    }

    private static Body Tilted(PhysicsScene scene, string name, Vector3 at, float pitch, float roll)
    {
        var body = scene.DynamicBox(name, at, new Vector3(1.7f, 0.5f, 1.3f), mass: 50f);
        body.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, pitch * MathF.PI / 180f, roll * MathF.PI / 180f);
        return body;
    }

    private static void TriangleFloor(World world, int cells, float cellSize)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        for (int z = 0; z <= cells; z++)
        {
            for (int x = 0; x <= cells; x++)
            {
                vertices.Add(new Vector3(x * cellSize, 0f, z * cellSize));
            }
        }
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                int corner = (z * (cells + 1)) + x;
                int above = corner + cells + 1;
                // Solid side up: Cross(b - a, c - a) points up.
                indices.AddRange([corner, above, corner + 1, corner + 1, above, above + 1]);
            }
        }
        new SceneObject("floor").AddComponent<MeshCollider>().SetTriangles(vertices.ToArray(), indices.ToArray());
    }

    /// <summary>Writes every collision its object hears, with the contact points it was given.</summary>
    private sealed class TouchLog : Behaviour
    {
        public StringBuilder Into { get; set; } = new();

        protected override void OnCollided(Collision collision)
        {
            Into.Append(CultureInfo.InvariantCulture, $"{Owner.Name} hit {collision.Other.Name} with {collision.ContactCount}");
            foreach (var contact in collision.Contacts)
            {
                Into.Append(CultureInfo.InvariantCulture, $" {contact.Point.X:R},{contact.Point.Y:R},{contact.Point.Z:R}");
            }
            Into.Append(';');
        }
    }
}
