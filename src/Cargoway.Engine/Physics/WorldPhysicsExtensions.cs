namespace Cargoway.Engine.Physics;

/// <summary>Access to a world's physics.</summary>
public static class WorldPhysicsExtensions
{
    extension(World world)
    {
        /// <summary>The physics of the world, made on first use.</summary>
        public PhysicsWorld Physics => world.Service(PhysicsWorld.Create);
    }
}
