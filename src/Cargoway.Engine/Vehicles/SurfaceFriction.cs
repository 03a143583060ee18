using Cargoway.Engine.Physics;

namespace Cargoway.Engine.Vehicles;

/// <summary>
/// Per-surface grip of a vehicle's tyres: a ground material's friction times the factor listed here for it
/// (1 for a material that is not listed).
/// </summary>
public sealed class SurfaceFriction : Behaviour
{
    private readonly Dictionary<PhysicsMaterial, float> factors = [];

    public void SetGrip(PhysicsMaterial material, float factor) => factors[material] = MathF.Max(0f, factor);

    /// <summary>The friction coefficient a tyre of this vehicle has on <paramref name="material"/>.</summary>
    public float GripOn(PhysicsMaterial material) => material.Friction * factors.GetValueOrDefault(material, 1f);
}
