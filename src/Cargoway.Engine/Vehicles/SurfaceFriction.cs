using Cargoway.Engine.Physics;

namespace Cargoway.Engine.Vehicles;

/// <summary>
/// Per-surface grip of a vehicle's tyres: a ground material's friction times the factor listed here for it
/// (1 for a material that is not listed).
/// </summary>
public sealed class SurfaceFriction : Behaviour
{
    private Dictionary<PhysicsMaterial, float> factors = [];

    public void SetGrip(PhysicsMaterial material, float factor) => factors[material] = MathF.Max(0f, factor);

    protected override void OnCopied(Component original) =>
        factors = new Dictionary<PhysicsMaterial, float>(((SurfaceFriction)original).factors);

    /// <summary>The friction coefficient a tyre of this vehicle has on <paramref name="material"/>.</summary>
    public float GripOn(PhysicsMaterial material) => material.Friction * factors.GetValueOrDefault(material, 1f);
}
