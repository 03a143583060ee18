namespace Cargoway.Engine.Physics;

public static class WorldPhysicsExtensions
{
    /// <summary>The physics of a world, created and registered on first use.</summary>
    public static PhysicsWorld Physics(this World world) => PhysicsWorld.Of(world);
}
