using Cargoway.Engine.Physics;

namespace Cargoway.Engine.Vehicles;

/// <summary>
/// Per-surface grip of a vehicle's tyres: a ground material's friction times the factor listed here for it
/// (1 for a material that is not listed).
/// </summary>
public sealed class SurfaceFriction : Behaviour
{
    private Dictionary<PhysicsMaterial, float> factors = [];

    /// <summary>Sets the grip factor of this vehicle's tyres on <paramref name="material"/> (negative counts as 0).</summary>
    public void SetGrip(PhysicsMaterial material, float factor) => factors[material] = MathF.Max(0f, factor);

    /// <summary>Gives the copy a table of its own.</summary>
    protected override void OnCopied(Component original) =>
        factors = new Dictionary<PhysicsMaterial, float>(((SurfaceFriction)original).factors);

    /// <summary>The friction coefficient a tyre of this vehicle has on <paramref name="material"/>.</summary>
    public float GripOn(PhysicsMaterial material) => material.Friction * factors.GetValueOrDefault(material, 1f);
}
